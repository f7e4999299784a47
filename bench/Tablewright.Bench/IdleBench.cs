using System.Runtime.InteropServices;

namespace Tablewright.Bench;

/// <summary>
/// CPU use of the game process on a still table: start it, let it settle, then read its /proc CPU time over ten
/// seconds. Extra arguments go to the game (e.g. --game klondike3), so it measures whatever app the executable hosts.
/// </summary>
internal static partial class IdleBench
{
    private const double SettleSeconds = 4, MeasureSeconds = 10;

    public static int Run(string[] args)
    {
        var folder = BenchSupport.TempFolder();
        try
        {
            using var game = BenchSupport.StartGame(folder, ["--window", "1280x720", .. args]);
            game.ErrorDataReceived += (_, _) => { };
            game.OutputDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (game.HasExited) { Console.Error.WriteLine($"The game exited early with code {game.ExitCode}."); return 1; }
            var before = BenchSupport.CpuSeconds(game.Id);
            var wallBefore = DateTime.UtcNow;
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            var cpu = BenchSupport.CpuSeconds(game.Id) - before;
            var wall = (DateTime.UtcNow - wallBefore).TotalSeconds;
            Console.WriteLine($"idle: {cpu * 100 / wall:0.00}% of one core over {wall:0.0} s ({cpu * 1000:0} ms CPU)");
            Stop(game);
            return 0;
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
}
