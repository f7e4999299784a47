/*
 * Drives the game's menu through xdotool while the game compares its own redraws, then judges the
 * run from what it printed. The output handlers fill a queue during the run, Terminate makes the
 * game quit and log its summary, and only then is the queue joined and matched by Summary. Without
 * a display or xdotool the test returns early and counts as passed.
 */
namespace Tablewright.Tests.Desktop;

public sealed partial class RedrawSmokeTests
{
    [Fact]
    public void Partly_redrawn_frames_equal_whole_redraws_while_the_menu_tiles_shine()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/xdotool")) return;

        using var game = m_run.Start(new Dictionary<string, string> { ["TABLEWRIGHT_CHECK_REDRAW"] = "1" }, "--window", "1280x720");
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Empty search output still splits into one empty string, so the assert below reports
            // it instead of an index error.
            var window = XdoTool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "no window\n" + string.Join("\n", output));
            // Past the splash and through the tiles' first wave of sheen.
            Thread.Sleep(8000);
            // Over the tiles one after another: each sweeps as the pointer comes over it.
            foreach (var x in new[] { 210, 500, 780, 1070 })
            {
                XdoTool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), "420");
                Thread.Sleep(700);
            }
            Thread.Sleep(1200);
        }
        finally
        {
            Terminate(game);
        }
        var log = string.Join("\n", output);
        var summary = Summary().Match(log);
        Assert.True(summary.Success, "no redraw check summary\n" + log);
        // Group 1 counts partly redrawn frames and group 3 differing ones; the minimum stops a run
        // that compared nothing from passing on zero differences.
        Assert.True(int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 3, "too few partly redrawn frames\n" + log);
        Assert.True(summary.Groups[3].Value == "0", string.Join("\n", output.Where(l => l.Contains("redraw check", StringComparison.Ordinal))));
    }
}
