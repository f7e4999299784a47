using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real window under X, played through xdotool as a player would (a card drawn from the stock, an undo, a
/// click on a column, a hint, the pause popup, a turn to portrait and back, fullscreen and back), with every partly
/// redrawn frame compared pixel for pixel with a whole redraw of the same state. Needs a display and xdotool; without
/// them (a machine with no X) it passes without running.
/// </summary>
[Collection(DesktopInput.Name)]
public sealed partial class RedrawSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Partly_redrawn_frames_equal_whole_redraws_through_moves_undo_popups_resizes_and_fullscreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/xdotool")) return;

        using var game = m_run.Start(new Dictionary<string, string> { ["TABLEWRIGHT_CHECK_REDRAW"] = "1" },
            "--game", "klondike", "--seed", "7", "--window", "1280x720");
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = XdoTool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "no window\n" + string.Join("\n", output));
            // Past the splash and the deal.
            Thread.Sleep(9000);
            XdoTool("windowfocus", "--sync", window);

            void Click(double x, double y)
            {
                XdoTool("mousemove", "--window", window, ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture));
                XdoTool("click", "1");
                Thread.Sleep(900);
            }
            void Key(string key, int waitMs = 900) { XdoTool("key", "--window", window, key); Thread.Sleep(waitMs); }

            Click(1205, 360);            // the stock: a card turns onto the waste
            Click(1205, 360);
            Key("ctrl+z");               // undo
            Click(253, 120);             // a column's top card: moved or shaken
            Key("h", 2500);              // a hint
            Key("p", 1500);              // the pause popup over the blurred table
            Key("Escape", 1200);
            XdoTool("windowsize", "--sync", window, "600", "900");
            Thread.Sleep(1500);          // turned to portrait
            Click(300, 600);
            XdoTool("windowsize", "--sync", window, "1280", "720");
            Thread.Sleep(1500);
            Key("F11", 1500);            // fullscreen and back
            Key("F11", 1500);
        }
        finally
        {
            Terminate(game);
        }
        var log = string.Join("\n", output);
        var summary = Summary().Match(log);
        Assert.True(summary.Success, "no redraw check summary\n" + log);
        Assert.True(int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 10, "too few partly redrawn frames\n" + log);
        var findings = string.Join("\n", output.Where(l => l.Contains("redraw check", StringComparison.Ordinal)));
        Assert.True(summary.Groups[3].Value == "0", findings);
        Assert.DoesNotContain("differs from a whole redraw", log);
    }

    [GeneratedRegex(@"redraw check: (\d+) partly redrawn frames, (\d+) whole, (\d+) differing")]
    private static partial Regex Summary();

    private static string XdoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return text;
    }

    /// <summary>Asks the game to quit as a desktop session does, so it saves and logs its summary.</summary>
    private static void Terminate(Process game)
    {
        if (game.HasExited) return;
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!game.WaitForExit(15_000)) game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }
}
