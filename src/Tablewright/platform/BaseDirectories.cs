namespace Tablewright.Platform;

/// <summary>
/// The game's folders after the XDG base-directory rules. Never a relative folder: a relative variable is ignored
/// (the rules call it invalid), without an absolute <c>$HOME</c> the password database's home is used, and without
/// that there is no folder at all (null) rather than one under the working directory.
/// </summary>
public static class BaseDirectories
{
    public const string AppFolder = "tablewright";

    /// <summary><c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c>.</summary>
    public static string? Data(Func<string, string?> environment, Func<string?> passwordHome) =>
        Folder("XDG_DATA_HOME", ".local/share", environment, passwordHome);

    /// <summary><c>$XDG_STATE_HOME/tablewright</c>, or <c>~/.local/state/tablewright</c>: logs and analytics.</summary>
    public static string? State(Func<string, string?> environment, Func<string?> passwordHome) =>
        Folder("XDG_STATE_HOME", ".local/state", environment, passwordHome);

    /// <summary><c>$XDG_CACHE_HOME/tablewright</c>, or <c>~/.cache/tablewright</c>.</summary>
    public static string? Cache(Func<string, string?> environment, Func<string?> passwordHome) =>
        Folder("XDG_CACHE_HOME", ".cache", environment, passwordHome);

    /// <summary><c>$XDG_CONFIG_HOME/tablewright</c>, or <c>~/.config/tablewright</c>.</summary>
    public static string? Config(Func<string, string?> environment, Func<string?> passwordHome) =>
        Folder("XDG_CONFIG_HOME", ".config", environment, passwordHome);

    /// <summary>The folders of this process's environment and user.</summary>
    public static string? Data() => Data(Environment.GetEnvironmentVariable, UserAccount.Home);
    public static string? State() => State(Environment.GetEnvironmentVariable, UserAccount.Home);
    public static string? Cache() => Cache(Environment.GetEnvironmentVariable, UserAccount.Home);
    public static string? Config() => Config(Environment.GetEnvironmentVariable, UserAccount.Home);

    /// <summary>
    /// The home folder: <c>$HOME</c> when it is absolute, else the password database's entry for this user when
    /// it is an absolute folder that exists (a service account's "/nonexistent" is not made); else null.
    /// </summary>
    public static string? Home(Func<string, string?> environment, Func<string?> passwordHome)
    {
        if (environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home)) return home;
        return passwordHome() is { Length: > 0 } entry && Path.IsPathRooted(entry) && Directory.Exists(entry) ? entry : null;
    }

    private static string? Folder(string variable, string homeRelative, Func<string, string?> environment, Func<string?> passwordHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return Path.Combine(value, AppFolder);
        return Home(environment, passwordHome) is { } home ? Path.Combine(home, homeRelative, AppFolder) : null;
    }
}
