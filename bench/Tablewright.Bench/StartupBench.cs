using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tablewright.Bench;

/// <summary>
/// Time from process start to the first frame on screen, as the game reports it (its own process start time) and as
/// seen from here (launch to the report), over a few runs. Extra arguments go to the game.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        var reported = new List<double>();
        var observed = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var folder = BenchSupport.TempFolder();
            try
            {
                var launched = Stopwatch.StartNew();
                using var game = BenchSupport.StartGame(folder, ["--window", "1280x720", .. args]);
                var first = new TaskCompletionSource<double>();
                game.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && FirstFrame().Match(line) is { Success: true } m)
                    {
                        observed.Add(launched.Elapsed.TotalMilliseconds);
                        first.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    }
                };
                game.OutputDataReceived += (_, _) => { };
                game.BeginErrorReadLine();
                game.BeginOutputReadLine();
                if (!first.Task.Wait(TimeSpan.FromSeconds(60)))
                {
                    Console.Error.WriteLine("No first frame within 60 s.");
                    IdleBench.Stop(game);
                    return 1;
                }
                reported.Add(first.Task.Result);
                IdleBench.Stop(game);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        reported.Sort();
        observed.Sort();
        Console.WriteLine($"startup: {Runs} runs, first frame after process start: median {BenchSupport.Percentile(reported, 0.5):0} ms (min {reported[0]:0}, max {reported[^1]:0})");
        Console.WriteLine($"  launch to first-frame report, seen by the parent: median {BenchSupport.Percentile(observed, 0.5):0} ms");
        return 0;
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrame();
}
