using System.Diagnostics;
using System.Runtime.InteropServices;
using Tablewright.Platform.Render;

namespace Tablewright.Bench;

/// <summary>Shared bits: percentiles, the environment for windowed runs, locating the game executable.</summary>
internal static partial class BenchSupport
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

    /// <summary>
    /// For a window in this process: offscreen unless SDL_VIDEODRIVER says otherwise (x11 under Xvfb presents
    /// for real), and OpenAL quiet. SDL reads the process environment, which Environment.SetEnvironmentVariable does
    /// not change.
    /// </summary>
    public static void PrepareInProcessWindow()
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == null) SetEnv("SDL_VIDEODRIVER", "offscreen", 1);
        SetEnv("ALSOFT_DRIVERS", "null", 1);
    }

    public static string VideoDriver()
    {
        var driver = Marshal.PtrToStringUTF8(GetEnv("SDL_VIDEODRIVER")) ?? "default";
        return driver == "offscreen" ? "offscreen SDL, software GL" : $"SDL {driver}";
    }

    /// <summary>Every pass drawn as fast as it can go: no vsync, no frame cap, no idle skip, no audio.</summary>
    public static DesktopGameOptions UnpacedOptions() => new()
    {
        WindowSize = (1280, 720),
        VSync = false,
        SaveIdlePower = false,
        MaxFramesPerSecond = 0,
        Audio = false,
        QuitOnSignals = false,
    };

    /// <summary>The player's loop (vsync, the 120 frames/s cap, unchanged frames skipped) at 1280x720, without audio.</summary>
    public static DesktopGameOptions PlayerOptions() => new()
    {
        WindowSize = (1280, 720),
        Audio = false,
        QuitOnSignals = false,
    };

    /// <summary>Sets a variable in the process environment itself (native libraries read it there) and for children.</summary>
    public static void SetProcessEnvironment(string name, string value)
    {
        _ = SetEnv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>Resident and proportional set sizes of a process, in megabytes, from /proc/PID/smaps_rollup.</summary>
    public static (double Rss, double Pss) Memory(int pid)
    {
        double rss = 0, pss = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            if (parts[0] == "Rss:") rss = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
            else if (parts[0] == "Pss:") pss = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        return (rss, pss);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    /// <summary>A native build of the game to run instead of the one built next to the bench (--exe PATH).</summary>
    public static string? GameExecutable { get; set; }

    /// <summary>Starts the game executable (built next to this bench, or <see cref="GameExecutable"/>) with its data in a throw-away folder.</summary>
    public static Process StartGame(string dataRoot, string[] gameArgs, params (string Name, string Value)[] environment)
    {
        ProcessStartInfo psi;
        if (GameExecutable is { } exe)
        {
            psi = new ProcessStartInfo(exe);
        }
        else
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "tablewright.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The game executable was not built next to the bench.", dll);
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(dll);
        }
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        PrepareEnvironment(psi.Environment);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(dataRoot, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dataRoot, "cache");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataRoot, "config");
        // Logs and analytics go to the state folder: a bench run writes nothing into the real home.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(dataRoot, "state");
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        return Process.Start(psi) ?? throw new InvalidOperationException("Could not start the game.");
    }

    /// <summary>A store of a player who has accepted the privacy policy, so that its popup does not cover the menu.</summary>
    public static Tablewright.Platform.MemoryKeyValueStore ReturningPlayerStore()
    {
        var store = new Tablewright.Platform.MemoryKeyValueStore();
        Tablewright.App.Model.SimpleLocalStorage.Init(store);
        Tablewright.App.Model.SimpleLocalStorage.Set(Tablewright.App.Model.GameModel.GAME_STATE,
            new Tablewright.App.Model.GameStateVO { ApplicationFirstTimeStart = DateTime.UtcNow, IsPrivacyPolicyAccepted = true });
        return store;
    }

    /// <summary>
    /// Writes <see cref="ReturningPlayerStore"/>'s game state into the saves of a game started with
    /// <see cref="StartGame"/> on <paramref name="dataRoot"/>, so that the privacy popup does not cover its menu.
    /// </summary>
    public static void WriteReturningPlayer(string dataRoot)
    {
        using var store = new Tablewright.Platform.FileKeyValueStore(Path.Combine(dataRoot, "data", "tablewright"));
        var memory = ReturningPlayerStore();
        foreach (var key in memory.Keys) store.Write(key, memory.Read(key)!);
        store.Flush();
    }

    /// <summary>Removes "--name VALUE" from <paramref name="args"/> and returns the value, or null when absent.</summary>
    public static string? TakeOption(ref string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return null;
        var value = args[i + 1];
        args = [.. args[..i], .. args[(i + 2)..]];
        return value;
    }

    /// <summary>Writes an image into <paramref name="folder"/> (made if missing) and says so.</summary>
    public static void WritePng(string folder, string name, Tablewright.Platform.RgbaImage image)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        ScreenshotPng.Write(path, image.Width, image.Height, image.Pixels);
        Console.WriteLine($"  wrote {path} ({image.Width}x{image.Height})");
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

    /// <summary>utime + stime of each thread of a process, in seconds, keyed by thread id, with the thread's name.</summary>
    public static Dictionary<int, (string Name, double Seconds)> ThreadCpuSeconds(int pid)
    {
        var result = new Dictionary<int, (string, double)>();
        foreach (var dir in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var tid = int.Parse(Path.GetFileName(dir), System.Globalization.CultureInfo.InvariantCulture);
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                result[tid] = (name, (long.Parse(fields[11]) + long.Parse(fields[12])) / (double)ClockTicksPerSecond);
            }
            catch (IOException)
            {
                // The thread ended while we looked.
            }
        }
        return result;
    }

    /// <summary>
    /// CPU seconds spent between two readings, summed over threads of one kind (numbered pools such as "llvmpipe-3"
    /// count as one, "llvmpipe-* (15)"), largest first. The main thread is the one whose id is the process id.
    /// </summary>
    public static List<(string Name, double Seconds)> ThreadDeltas(int pid, Dictionary<int, (string Name, double Seconds)> before,
        Dictionary<int, (string Name, double Seconds)> after) =>
        after.Select(kv => (Kind: kv.Key == pid ? "main thread" : PoolName().Replace(kv.Value.Name, "-*"),
                Seconds: kv.Value.Seconds - (before.TryGetValue(kv.Key, out var b) ? b.Seconds : 0)))
            .GroupBy(t => t.Kind, t => t.Seconds)
            .Select(g => (g.Count() > 1 ? $"{g.Key} ({g.Count()})" : g.Key, g.Sum()))
            .Where(t => t.Item2 > 0)
            .OrderByDescending(t => t.Item2)
            .ToList();

    [System.Text.RegularExpressions.GeneratedRegex(@"-\d+$")]
    private static partial System.Text.RegularExpressions.Regex PoolName();

    private const int ClockTicksPerSecond = 100;
}
