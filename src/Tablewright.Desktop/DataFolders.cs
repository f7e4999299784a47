namespace Tablewright.Desktop;

/// <summary>Where the game keeps its files, after the XDG base-directory rules.</summary>
public static class DataFolders
{
    private const string AppFolder = "tablewright";

    /// <summary><c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c>.</summary>
    public static string Data() => Path.Combine(Base("XDG_DATA_HOME", ".local/share"), AppFolder);

    /// <summary><c>$XDG_CACHE_HOME/tablewright</c>, or <c>~/.cache/tablewright</c>.</summary>
    public static string Cache() => Path.Combine(Base("XDG_CACHE_HOME", ".cache"), AppFolder);

    /// <summary><c>$XDG_CONFIG_HOME/tablewright</c>, or <c>~/.config/tablewright</c>: the service settings.</summary>
    public static string Config() => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppFolder);

    private static string Base(string variable, string homeRelative)
    {
        // The rules say relative values are invalid and must be ignored.
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }
}
