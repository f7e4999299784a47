using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>
/// Where the game keeps its files, after the XDG base-directory rules (<see cref="BaseDirectories"/>). Never a
/// relative folder: without an absolute <c>$HOME</c> the password database's home is used, and without that there
/// is no folder at all.
/// </summary>
public static class DataFolders
{
    /// <summary><c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c>; null when there is no home to put it in.</summary>
    public static string? Data() => BaseDirectories.Data();

    /// <summary><c>$XDG_STATE_HOME/tablewright</c>, or <c>~/.local/state/tablewright</c>: the log and analytics; null without a home.</summary>
    public static string? State() => BaseDirectories.State();

    /// <summary><c>$XDG_CACHE_HOME/tablewright</c>, or <c>~/.cache/tablewright</c>; null without a home.</summary>
    public static string? Cache() => BaseDirectories.Cache();

    /// <summary><c>$XDG_CONFIG_HOME/tablewright</c>, or <c>~/.config/tablewright</c>: the service settings; null without a home.</summary>
    public static string? Config() => BaseDirectories.Config();

    public static string? Data(Func<string, string?> environment, Func<string?> passwordHome) =>
        BaseDirectories.Data(environment, passwordHome);
}
