using System.Diagnostics;

namespace Tablewright.Bench;

/// <summary>Shared bits: percentiles, the environment for windowed runs, locating the game executable.</summary>
internal static class BenchSupport
{
    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        var index = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }

    /// <summary>Renders without a display when there is none, and keeps OpenAL quiet.</summary>
    public static void PrepareEnvironment(IDictionary<string, string?> env)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            env["SDL_VIDEODRIVER"] = "offscreen";
        env["ALSOFT_DRIVERS"] = "null";
    }

    /// <summary>Starts the game executable (built next to this bench) with its data in a throw-away folder.</summary>
    public static Process StartGame(string dataRoot, params string[] gameArgs)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tablewright.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game executable was not built next to the bench.", dll);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        PrepareEnvironment(psi.Environment);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dataRoot, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dataRoot, "cache");
        return Process.Start(psi) ?? throw new InvalidOperationException("Could not start the game.");
    }

    public static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "tablewright-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>utime + stime of a process, in seconds, from /proc.</summary>
    public static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may contain spaces; fields are counted after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
        return ticks / (double)ClockTicksPerSecond;
    }

    private const int ClockTicksPerSecond = 100;
}
