/*
 * Checks how the data folder is chosen from HOME, XDG_DATA_HOME and the password database's home,
 * using a table of cases fed through delegates, then checks the real account lookup once.
 */
using Tablewright.Desktop;

namespace Tablewright.Tests.Desktop;

public sealed class DataFoldersTests
{
    /// <summary>
    /// An absolute path, so the row using it shows that a password home must also exist to count.
    /// </summary>
    private const string Missing = "/nonexistent-tablewright-home";

    public static TheoryData<string?, string?, string?, string?> Cases()
    {
        // The trailing slash is cut because the rows append "/.local/share/tablewright" by plain
        // concatenation.
        var existing = Path.GetTempPath().TrimEnd('/');
        return new()
        {
            // HOME, XDG_DATA_HOME, the password database's home, the data folder
            { "/home/ann", null, null, "/home/ann/.local/share/tablewright" },
            { "/home/ann", "/data", null, "/data/tablewright" },
            { null, "/data", null, "/data/tablewright" },
            { "/home/ann", "relative/data", null, "/home/ann/.local/share/tablewright" },
            { null, null, existing, existing + "/.local/share/tablewright" },
            { "", null, existing, existing + "/.local/share/tablewright" },
            { "relative", null, existing, existing + "/.local/share/tablewright" },
            // Never under the working directory: no home at all means no folder.
            { null, null, null, null },
            { "relative", "also/relative", null, null },
            { null, null, "relative", null },
            { null, null, Missing, null },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_absolute_or_there_is_none(string? home, string? dataHome, string? passwordHome, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome };
        // Both sources are passed in, so the machine's own environment plays no part. Any name
        // outside the two keys reads as null, as if unset.
        Assert.Equal(expected, DataFolders.Data(name => environment.GetValueOrDefault(name), () => passwordHome));
    }

    [Fact]
    public void The_password_database_knows_this_user_s_home()
    {
        var home = Tablewright.Platform.UserAccount.Home();
        Assert.NotNull(home);
        Assert.True(Path.IsPathRooted(home), home);
    }
}
