using System.Diagnostics;

namespace Tablewright.Desktop;

/// <summary>
/// Whether the desktop asks for less motion, read once at start: <c>GTK_ENABLE_ANIMATIONS</c> when it is set, else
/// GNOME's <c>org.gnome.desktop.interface enable-animations</c> when gsettings is installed. A gsettings that does
/// not answer within <see cref="GSETTINGS_TIMEOUT_MS"/> counts as no wish.
/// </summary>
public static class DesktopMotion
{
    public const int GSETTINGS_TIMEOUT_MS = 300;

    public static bool AsksForLess(Func<string, string?> environment, Func<string?> readGsettings) =>
        FromEnvironment(environment("GTK_ENABLE_ANIMATIONS")) ?? FromGsettings(readGsettings()) ?? false;

    public static bool AsksForLess() => AsksForLess(Environment.GetEnvironmentVariable, ReadGsettings);

    /// <summary>GTK's reading of the variable: 0 or false switches animations off; null when unset or unclear.</summary>
    public static bool? FromEnvironment(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "0" or "false" or "no" or "off" => true,
        "1" or "true" or "yes" or "on" => false,
        _ => null,
    };

    /// <summary>gsettings prints the boolean as "true" or "false"; anything else (a missing schema's message) is no answer.</summary>
    public static bool? FromGsettings(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    private static string? ReadGsettings()
    {
        var program = FindOnPath("gsettings");
        if (program == null) return null;
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "get", "org.gnome.desktop.interface", "enable-animations" }) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(GSETTINGS_TIMEOUT_MS) || !output.Wait(GSETTINGS_TIMEOUT_MS))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
