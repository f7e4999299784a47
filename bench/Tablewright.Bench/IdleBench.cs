using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tablewright.Bench;

/// <summary>
/// CPU use of the game process sitting still, read from outside through /proc over ten seconds: on a dealt table
/// (`idle`, <c>--game klondike</c> unless a game is given) or on the main menu with its music playing (`menu-idle`).
/// The game runs with TABLEWRIGHT_TRACE=1: measuring starts once its once-a-second trace shows it settled (past the
/// splash and the deal, hardly drawing), and the trace lines of the measured seconds are summed up. Extra arguments
/// go to the game.
/// </summary>
internal static partial class IdleBench
{
    private const double DefaultMeasureSeconds = 10, SettleTimeoutSeconds = 40;
    /// <summary>A settled second draws at most this many frames (the table's clock ticks once a second).</summary>
    private const int SettledDraws = 2;
    private const double TargetPercent = 1;

    /// <remarks>An untouched table shows a hint about every 11 s; measure 22 s or more to average over whole cycles.</remarks>
    public static int Run(string[] args) =>
        Measure(args.Contains("--game") || args.Any(a => a.StartsWith("--game=", StringComparison.Ordinal)) ? args : ["--game", "klondike", .. args],
            "a dealt table");

    public static int RunMenu(string[] args) => Measure(args, "the main menu, music playing", returningPlayer: true);

    /// <param name="args">The game's arguments, and "--seconds N" to measure for N seconds instead of 10; "--exe PATH"
    /// runs that executable instead of the game built beside the bench, "--peer-exe PATH" runs a second one (an
    /// earlier build) in turn with it, "--rounds N" (1) rounds of both, and the medians come last.</param>
    /// <param name="returningPlayer">Start with a player's saves that have the privacy policy accepted (a first start's
    /// popup would cover the menu).</param>
    private static int Measure(string[] args, string what, bool returningPlayer = false)
    {
        var measureSeconds = BenchSupport.TakeOption(ref args, "--seconds") is { } text
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultMeasureSeconds;
        var rounds = BenchSupport.TakeOption(ref args, "--rounds") is { } r
            && int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out var rn) && rn > 0 ? rn : 1;
        var exe = BenchSupport.TakeOption(ref args, "--exe");
        var peerExe = BenchSupport.TakeOption(ref args, "--peer-exe");
        var builds = peerExe == null ? new[] { ("this build", exe) } : [("this build", exe), ("peer " + peerExe, peerExe)];
        var results = builds.ToDictionary(b => b.Item1, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (label, path) in round % 2 == 0 ? builds : builds.Reverse())
            {
                if (builds.Length > 1 || rounds > 1) Console.WriteLine($"round {round + 1}, {label}:");
                BenchSupport.GameExecutable = path;
                if (MeasureOnce(args, what, returningPlayer, measureSeconds) is not { } percent) return 1;
                results[label].Add(percent);
            }
        }
        if (builds.Length > 1 || rounds > 1)
            foreach (var (label, percents) in results)
                Console.WriteLine($"median idle on {what}, {label}: {Median(percents):0.00}% over {rounds} run(s) of {measureSeconds} s " +
                                  $"({string.Join(" ", percents.Select(p => p.ToString("0.00", CultureInfo.InvariantCulture)))})");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>One run of the game: the share of a core it used once settled, or null when it exited early.</summary>
    private static double? MeasureOnce(string[] args, string what, bool returningPlayer, double measureSeconds)
    {
        var folder = BenchSupport.TempFolder();
        try
        {
            if (returningPlayer) BenchSupport.WriteReturningPlayer(folder);
            using var game = BenchSupport.StartGame(folder, ["--window", "1280x720", .. args], ("TABLEWRIGHT_TRACE", "1"));
            var trace = new TraceLog();
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) trace.Add(e.Data); };
            game.OutputDataReceived += (_, e) => { if (e.Data != null) trace.Add(e.Data); };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();

            var launched = DateTime.UtcNow;
            var settled = trace.WaitForSettled(TimeSpan.FromSeconds(SettleTimeoutSeconds));
            var settleSeconds = (DateTime.UtcNow - launched).TotalSeconds;
            if (game.HasExited) { Console.Error.WriteLine($"The game exited early with code {game.ExitCode}."); return null; }

            var threadsBefore = BenchSupport.ThreadCpuSeconds(game.Id);
            var before = BenchSupport.CpuSeconds(game.Id);
            var from = trace.Count;
            var wallBefore = DateTime.UtcNow;
            var perSecond = new List<double>();
            var last = before;
            for (var i = 0; i < measureSeconds; i++)
            {
                Thread.Sleep(wallBefore.AddSeconds(i + 1) - DateTime.UtcNow is { Ticks: > 0 } wait ? wait : TimeSpan.Zero);
                var now = BenchSupport.CpuSeconds(game.Id);
                perSecond.Add((now - last) * 100);
                last = now;
            }
            var cpu = BenchSupport.CpuSeconds(game.Id) - before;
            var threadsAfter = BenchSupport.ThreadCpuSeconds(game.Id);
            var wall = (DateTime.UtcNow - wallBefore).TotalSeconds;
            var percent = cpu * 100 / wall;
            Stop(game);

            Console.WriteLine($"idle on {what}: {percent:0.00}% of one core over {wall:0.0} s ({cpu * 1000:0} ms CPU); target under {TargetPercent}%: {(percent < TargetPercent ? "met" : "NOT met")}");
            Console.WriteLine(settled
                ? $"  settled {settleSeconds:0.0} s after launch (first second with at most {SettledDraws} frames drawn after the main scene started)"
                : $"  did NOT settle within {SettleTimeoutSeconds} s; measured anyway");
            Console.WriteLine($"  CPU % second by second: {string.Join(" ", perSecond.Select(p => p.ToString("0", CultureInfo.InvariantCulture)))}");
            var seconds = trace.SecondsFrom(from);
            if (seconds.Count > 0)
                Console.WriteLine($"  frames drawn second by second: {string.Join(" ", seconds.Select(s => s.Drawn))}");
            if (seconds.Count > 0)
                Console.WriteLine($"  trace over the measured seconds: {seconds.Average(s => s.Passes):0} passes/s, {seconds.Average(s => s.Drawn):0.0} drawn/s, " +
                                  $"{seconds.Average(s => s.Busy):0.0} busy/s (tweens running), {seconds.Average(s => s.Input):0.0} with input/s");
            if (seconds.Count > 0 && seconds.MaxBy(s => s.Drawn) is { Drawn: > SettledDraws } busiest)
                Console.WriteLine($"  busiest second: {busiest.Drawn} drawn, {busiest.Busy} busy ({seconds.Count(s => s.Drawn > SettledDraws)} such seconds of {seconds.Count})");
            Console.WriteLine("  CPU by thread over the measured seconds:");
            foreach (var (name, threadCpu) in BenchSupport.ThreadDeltas(game.Id, threadsBefore, threadsAfter).Take(6))
                Console.WriteLine($"    {name,-24} {threadCpu * 100 / wall,6:0.00}%");
            return percent;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Asks the game to quit as a desktop session would (SIGTERM), and kills it only if it does not.</summary>
    public static void Stop(System.Diagnostics.Process game)
    {
        if (game.HasExited) return;
        _ = Kill(game.Id, 15);
        if (!game.WaitForExit(10_000)) game.Kill();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private readonly record struct TraceSecond(int Passes, int Drawn, int Busy, int Input);

    /// <summary>The game's stderr, with its trace seconds parsed as they arrive.</summary>
    private sealed partial class TraceLog
    {
        private readonly object m_lock = new();
        private readonly List<TraceSecond> m_seconds = new();
        private bool m_mainScene;
        private bool m_settled;

        public int Count { get { lock (m_lock) return m_seconds.Count; } }

        public void Add(string line)
        {
            lock (m_lock)
            {
                // The main scene logs its version as it starts; the splash before it is never "settled".
                if (line.StartsWith("Tablewright version", StringComparison.Ordinal)) m_mainScene = true;
                if (Second().Match(line) is not { Success: true } m) return;
                int G(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
                var second = new TraceSecond(G(1), G(2), G(3), G(4));
                m_seconds.Add(second);
                if (m_mainScene && second.Drawn <= SettledDraws && second.Busy == 0) m_settled = true;
                Monitor.PulseAll(m_lock);
            }
        }

        public bool WaitForSettled(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (m_lock)
            {
                while (!m_settled)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(m_lock, left);
                }
                return true;
            }
        }

        public List<TraceSecond> SecondsFrom(int index)
        {
            lock (m_lock) return m_seconds.Skip(index).ToList();
        }

        [GeneratedRegex(@"trace: (\d+) passes, (\d+) drawn, \d+ damaged, (\d+) busy, (\d+) with input")]
        private static partial Regex Second();
    }
}
