using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tablewright.Bench;

/// <summary>
/// Time from process start to the first frame on screen (the splash's), as the game reports it (its own process start
/// time) and as seen from here (launch to the report), over a few runs; and, seen from here, to the main scene's
/// start behind the splash (the menu's first frame). Extra arguments go to the game.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        var reported = new List<double>();
        var observed = new List<double>();
        var mainScene = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var folder = BenchSupport.TempFolder();
            try
            {
                var launched = Stopwatch.StartNew();
                using var game = BenchSupport.StartGame(folder, ["--window", "1280x720", .. args]);
                var first = new TaskCompletionSource<double>();
                var main = new TaskCompletionSource<double>();
                void Read(string? line)
                {
                    if (line is null) return;
                    if (FirstFrame().Match(line) is { Success: true } m)
                    {
                        observed.Add(launched.Elapsed.TotalMilliseconds);
                        first.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    }
                    // The main scene logs its version as it starts, in the frame that replaces the splash.
                    if (line.StartsWith("Tablewright version", StringComparison.Ordinal)) main.TrySetResult(launched.Elapsed.TotalMilliseconds);
                }
                game.ErrorDataReceived += (_, e) => Read(e.Data);
                game.OutputDataReceived += (_, e) => Read(e.Data);
                game.BeginErrorReadLine();
                game.BeginOutputReadLine();
                if (!first.Task.Wait(TimeSpan.FromSeconds(60)))
                {
                    Console.Error.WriteLine("No first frame within 60 s.");
                    IdleBench.Stop(game);
                    return 1;
                }
                reported.Add(first.Task.Result);
                if (main.Task.Wait(TimeSpan.FromSeconds(30))) mainScene.Add(main.Task.Result);
                IdleBench.Stop(game);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        reported.Sort();
        observed.Sort();
        mainScene.Sort();
        Console.WriteLine($"startup: {Runs} runs, first frame (the splash) after process start: median {BenchSupport.Percentile(reported, 0.5):0} ms (min {reported[0]:0}, max {reported[^1]:0})");
        Console.WriteLine($"  launch to first-frame report, seen by the parent: median {BenchSupport.Percentile(observed, 0.5):0} ms");
        if (mainScene.Count > 0)
            Console.WriteLine($"  launch to the main scene starting (the menu replacing the splash), seen by the parent: median {BenchSupport.Percentile(mainScene, 0.5):0} ms (min {mainScene[0]:0}, max {mainScene[^1]:0})");
        return 0;
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrame();
}
