/*
 * Checks which folders the state files, the art cache and the key-value store get from given
 * environment values. The two tables of cases feed a dictionary in as the variable lookup and a
 * delegate as the password database's home, so no test changes the process's own environment. An
 * absolute XDG folder comes first, then an absolute HOME, then the password database's home if it
 * exists. When none of them serves, the state and art folders are null.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class BaseDirectoriesTests
{
    /// <summary>
    /// Absolute but not there: a password database's home is used only if the directory exists, so
    /// the rows with this one expect null.
    /// </summary>
    private const string Missing = "/nonexistent-tablewright-home";

    public static TheoryData<string?, string?, string?, string?> StateCases()
    {
        // This home has to exist for its rows to pass. The trailing slash is cut because the
        // expected paths add their own.
        var existing = Path.GetTempPath().TrimEnd('/');
        return new()
        {
            // HOME, XDG_STATE_HOME, the password database's home, the state folder
            { "/home/ann", null, null, "/home/ann/.local/state/tablewright" },
            { "/home/ann", "", null, "/home/ann/.local/state/tablewright" },
            { "/home/ann", "/state", null, "/state/tablewright" },
            { null, "/state", null, "/state/tablewright" },
            { "/home/ann", "relative/state", null, "/home/ann/.local/state/tablewright" },
            { null, null, existing, existing + "/.local/state/tablewright" },
            { "relative", null, existing, existing + "/.local/state/tablewright" },
            // Never under the working directory: no home at all means no folder, so no log files.
            { null, null, null, null },
            { "relative", "also/relative", null, null },
            { null, null, Missing, null },
        };
    }

    [Theory]
    [MemberData(nameof(StateCases))]
    public void The_state_folder_is_absolute_or_there_is_none(string? home, string? stateHome, string? passwordHome, string? expected)
    {
        // GetValueOrDefault gives null both for a variable set to null here and for a name not
        // listed, so either reads as unset.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_STATE_HOME"] = stateHome };
        Assert.Equal(expected, BaseDirectories.State(name => environment.GetValueOrDefault(name), () => passwordHome));
    }

    /// <summary>
    /// An empty or relative value counts as unset: "" with "relative/cache" leaves nothing to build
    /// on and gives null.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> ArtCases()
    {
        var existing = Path.GetTempPath().TrimEnd('/');
        return new()
        {
            // HOME, XDG_CACHE_HOME, the password database's home, the art folder
            { "/home/ann", null, null, "/home/ann/.cache/tablewright/art" },
            { "/home/ann", "/cache", null, "/cache/tablewright/art" },
            { "relative", null, existing, existing + "/.cache/tablewright/art" },
            // No home: no disk cache rather than ".cache/tablewright/art" under the working directory.
            { null, null, null, null },
            { "", "relative/cache", null, null },
            { "relative", null, Missing, null },
        };
    }

    [Theory]
    [MemberData(nameof(ArtCases))]
    public void The_art_cache_is_absolute_or_there_is_none(string? home, string? cacheHome, string? passwordHome, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CACHE_HOME"] = cacheHome };
        Assert.Equal(expected, ArtCache.DirectoryFor(name => environment.GetValueOrDefault(name), () => passwordHome));
    }

    /// <summary>
    /// Where the state and art lookups answer null, the store's folder throws: a null and a
    /// relative path give it no absolute place to save in.
    /// </summary>
    [Fact]
    public void The_store_s_default_folder_is_never_relative() =>
        Assert.Throws<InvalidOperationException>(() => FileKeyValueStore.DefaultFolder(null, "relative"));
}
