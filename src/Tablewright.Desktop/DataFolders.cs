namespace Tablewright.Desktop;

/// <summary>
/// Where the game keeps its files, after the XDG base-directory rules. Never a relative folder: without an
/// absolute <c>$HOME</c> the password database's home is used, and without that there is no folder at all.
/// </summary>
public static class DataFolders
{
    private const string AppFolder = "tablewright";

    /// <summary><c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c>; null when there is no home to put it in.</summary>
    public static string? Data() => Data(Environment.GetEnvironmentVariable, PasswordDatabaseHome);

    /// <summary><c>$XDG_CACHE_HOME/tablewright</c>, or <c>~/.cache/tablewright</c>; null without a home.</summary>
    public static string? Cache() => Folder("XDG_CACHE_HOME", ".cache", Environment.GetEnvironmentVariable, PasswordDatabaseHome);

    /// <summary><c>$XDG_CONFIG_HOME/tablewright</c>, or <c>~/.config/tablewright</c>: the service settings; null without a home.</summary>
    public static string? Config() => Folder("XDG_CONFIG_HOME", ".config", Environment.GetEnvironmentVariable, PasswordDatabaseHome);

    public static string? Data(Func<string, string?> environment, Func<string?> passwordHome) =>
        Folder("XDG_DATA_HOME", ".local/share", environment, passwordHome);

    /// <summary>
    /// The home folder: <c>$HOME</c> when it is absolute, else the password database's entry for this user when
    /// it is an absolute folder that exists (a service account's "/nonexistent" is not made); else null.
    /// </summary>
    internal static string? Home(Func<string, string?> environment, Func<string?> passwordHome)
    {
        if (environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home)) return home;
        return passwordHome() is { Length: > 0 } entry && Path.IsPathRooted(entry) && Directory.Exists(entry) ? entry : null;
    }

    private static string? Folder(string variable, string homeRelative, Func<string, string?> environment, Func<string?> passwordHome)
    {
        // The rules say relative values are invalid and must be ignored.
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return Path.Combine(value, AppFolder);
        return Home(environment, passwordHome) is { } home ? Path.Combine(home, homeRelative, AppFolder) : null;
    }

    private static string? PasswordDatabaseHome() => Tablewright.Platform.UserAccount.Home();
}
