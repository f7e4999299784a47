using System.Diagnostics;
using System.Globalization;

namespace Tablewright.Bench;

/// <summary>
/// Resident and proportional memory of the game on a Klondike table in an X window (1280x720, or --window WxH), 10 s
/// after start beside the trivial MonoGame window of the same size and Aisleriot (when installed), then over a long stretch of play: the game plays by itself (taps on cards and
/// the stock, undos, hints, the pause popup, new deals, other card themes) and its memory is sampled every
/// <c>--every</c> seconds. Prints MB at the start, the middle and the end and the slope in MB per 10 minutes (a
/// least-squares line through the samples after the first minute). Options: --minutes M of play (30), --every S (30),
/// --exe PATH to run a native build, --peer-exe PATH to play a second build (an earlier one) side by side,
/// --peer-env NAME=VALUE to play a second one with that variable set (both may be given), --seed N, --trivial-exe PATH
/// to take the floor from a native build of this bench (`dotnet publish bench/Tablewright.Bench -p:PublishAot=true`).
/// </summary>
internal static class MemorySoakBench
{
    private const double SettleSeconds = 10;

    private sealed record Run(string Name, Process Process, List<(double Minutes, double Rss, double Pss)> Samples);

    public static int Execute(string[] args)
    {
        var minutes = Number(BenchSupport.TakeOption(ref args, "--minutes"), 30, allowZero: true);
        var every = Number(BenchSupport.TakeOption(ref args, "--every"), 30);
        var seed = (int)Number(BenchSupport.TakeOption(ref args, "--seed"), 1);
        var window = BenchSupport.TakeOption(ref args, "--window") ?? "1280x720";
        _ = TrivialWindow.WindowSize(window);
        var trivialExe = BenchSupport.TakeOption(ref args, "--trivial-exe");
        BenchSupport.GameExecutable = BenchSupport.TakeOption(ref args, "--exe");
        var peerExe = BenchSupport.TakeOption(ref args, "--peer-exe");
        var peerEnv = BenchSupport.TakeOption(ref args, "--peer-env") is { } text && text.IndexOf('=', StringComparison.Ordinal) is > 0 and var eq
            ? (text[..eq], text[(eq + 1)..]) : ((string, string)?)null;
        using var display = XDisplay.Ensure();
        var folder = BenchSupport.TempFolder();
        var runs = new List<Run>();
        try
        {
            var trivial = StartTrivial(trivialExe, window);
            var aisleriot = File.Exists(AisleriotPath) ? StartAisleriot(folder) : null;
            runs.Add(new Run(Label(BenchSupport.GameExecutable), StartGame(folder, BenchSupport.GameExecutable, seed, null, window), new()));
            if (peerExe != null || peerEnv != null)
                runs.Add(new Run($"peer {Label(peerExe ?? BenchSupport.GameExecutable)}{(peerEnv is { } env ? $" with {env.Item1}={env.Item2}" : "")}",
                    StartGame(folder, peerExe ?? BenchSupport.GameExecutable, seed, peerEnv, window), new()));
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var floor = trivial.HasExited ? (double.NaN, double.NaN) : BenchSupport.Memory(trivial.Id);
            var gtk = aisleriot is { HasExited: false } ? BenchSupport.Memory(aisleriot.Id) : (double.NaN, double.NaN);
            IdleBench.Stop(trivial);
            trivial.Dispose();
            if (aisleriot != null) { IdleBench.Stop(aisleriot); aisleriot.Dispose(); }

            Console.WriteLine($"memory: the game playing by itself on a Klondike table, X display {display.Name}, {window}, for {minutes:0.#} min");
            Console.WriteLine(FormattableString.Invariant($"  trivial MonoGame window ({(trivialExe == null ? "dotnet" : "native")}) at {SettleSeconds:0} s: RSS {floor.Item1:0.0} MB, PSS {floor.Item2:0.0} MB"));
            if (aisleriot != null)
                Console.WriteLine(FormattableString.Invariant($"  Aisleriot at {SettleSeconds:0} s: RSS {gtk.Item1:0.0} MB, PSS {gtk.Item2:0.0} MB"));
            var end = minutes * 60 + SettleSeconds;
            while (true)
            {
                foreach (var run in runs.Where(r => !r.Process.HasExited))
                {
                    var (rss, pss) = BenchSupport.Memory(run.Process.Id);
                    run.Samples.Add(((clock.Elapsed.TotalSeconds - SettleSeconds) / 60, rss, pss));
                    if (run.Samples.Count == 1)
                        Console.WriteLine(FormattableString.Invariant(
                            $"  {run.Name} at {SettleSeconds:0} s: RSS {rss:0.0} MB ({rss / floor.Item1:0.00}× the trivial window, target at most 1.1; {rss / gtk.Item1:0.00}× Aisleriot's, at most 1.15), PSS {pss:0.0} MB ({pss / floor.Item2:0.00}×)"));
                }
                if (clock.Elapsed.TotalSeconds >= end || runs.All(r => r.Process.HasExited)) break;
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(every, Math.Max(0.1, end - clock.Elapsed.TotalSeconds))));
            }
            foreach (var run in runs) Report(run, floor);
            return runs.Any(r => r.Process.HasExited) ? 1 : 0;
        }
        finally
        {
            foreach (var run in runs) { IdleBench.Stop(run.Process); run.Process.Dispose(); }
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(Run run, (double Rss, double Pss) floor)
    {
        var samples = run.Samples;
        if (run.Process.HasExited) Console.WriteLine($"  {run.Name} exited early (code {run.Process.ExitCode}) after {samples.LastOrDefault().Minutes:0.0} min");
        if (samples.Count == 0) return;
        var (first, middle, last) = (samples[0], samples[samples.Count / 2], samples[^1]);
        var steady = samples.Where(s => s.Minutes >= 1).ToList();
        if (steady.Count < 2) steady = samples;
        Console.WriteLine($"  {run.Name}:");
        Console.WriteLine($"    {"",-8} {"minute",8} {"RSS MB",8} {"PSS MB",8} {"RSS ×",7} {"PSS ×",7}");
        foreach (var (label, s) in new[] { ("start", first), ("middle", middle), ("end", last) })
            Console.WriteLine(FormattableString.Invariant($"    {label,-8} {s.Minutes,8:0.0} {s.Rss,8:0.0} {s.Pss,8:0.0} {s.Rss / floor.Rss,7:0.00} {s.Pss / floor.Pss,7:0.00}"));
        Console.WriteLine(FormattableString.Invariant(
            $"    slope from minute 1: RSS {Slope(steady, s => s.Rss) * 10:+0.00;-0.00} MB per 10 min, PSS {Slope(steady, s => s.Pss) * 10:+0.00;-0.00} MB per 10 min; highest RSS {samples.Max(s => s.Rss):0.0} MB"));
    }

    /// <summary>Least-squares slope of <paramref name="value"/> per minute.</summary>
    private static double Slope(List<(double Minutes, double Rss, double Pss)> samples, Func<(double Minutes, double Rss, double Pss), double> value)
    {
        if (samples.Count < 2) return 0;
        var mx = samples.Average(s => s.Minutes);
        var my = samples.Average(value);
        var sxx = samples.Sum(s => (s.Minutes - mx) * (s.Minutes - mx));
        return sxx == 0 ? 0 : samples.Sum(s => (s.Minutes - mx) * (value(s) - my)) / sxx;
    }

    private static string Label(string? exe) => exe ?? "dotnet tablewright.dll";

    private const string AisleriotPath = "/usr/games/sol";

    private static Process StartGame(string folder, string? exe, int seed, (string Name, string Value)? extra, string window)
    {
        var own = BenchSupport.GameExecutable;
        BenchSupport.GameExecutable = exe;
        try
        {
            var root = Path.Combine(folder, "tw-" + Guid.NewGuid().ToString("N")[..6]);
            // A returning player: no first-start popup covers the table.
            var data = Path.Combine(root, "data", "tablewright");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "GameState.json"), "{\"IsPrivacyPolicyAccepted\":true}");
            (string, string)[] environment = [("TABLEWRIGHT_AUTOPLAY", "random:" + seed.ToString(CultureInfo.InvariantCulture)), ("TABLEWRIGHT_OFFLINE", "1")];
            var process = BenchSupport.StartGame(root, ["--game", "klondike", "--window", window], extra is { } e ? [.. environment, e] : environment);
            Drain(process);
            return process;
        }
        finally
        {
            BenchSupport.GameExecutable = own;
        }
    }

    private static Process StartTrivial(string? exe, string window)
    {
        var psi = new ProcessStartInfo(exe ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (exe == null) psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tablewright.Bench.dll"));
        psi.ArgumentList.Add("trivial-window");
        psi.ArgumentList.Add("--window");
        psi.ArgumentList.Add(window);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var process = Process.Start(psi) ?? throw new InvalidOperationException("The trivial window did not start.");
        Drain(process);
        return process;
    }

    /// <summary>Aisleriot's Klondike with a fresh home, sized by itself (it keeps no size of ours).</summary>
    private static Process StartAisleriot(string folder)
    {
        var psi = new ProcessStartInfo(AisleriotPath) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("--variation");
        psi.ArgumentList.Add("klondike");
        var home = Path.Combine(folder, "sol");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        var process = Process.Start(psi) ?? throw new InvalidOperationException("Aisleriot did not start.");
        Drain(process);
        return process;
    }

    // Read what it prints, so a full pipe never stalls it.
    private static void Drain(Process process)
    {
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>--minutes 0 measures the 10 s figure alone.</summary>
    private static double Number(string? text, double fallback, bool allowZero = false) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && (n > 0 || (allowZero && n == 0)) ? n : fallback;
}
