namespace Tablewright.Platform.Render;

/// <summary>
/// Points OpenAL Soft at the settings shipped beside the program (alsoft.conf: a longer mixing update, so a still
/// table with music wakes the mixer less often). The library reads the file after the system's and the user's own,
/// so only the keys it sets change. A player's own ALSOFT_CONF is left alone.
/// </summary>
internal static class OpenAlSettings
{
    private const string Variable = "ALSOFT_CONF";
    public const string FileName = "alsoft.conf";

    /// <summary>Before the audio device opens (it reads the variable once).</summary>
    public static void UseShipped()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (File.Exists(path)) NativeEnvironment.TrySetDefault(Variable, path);
    }
}
