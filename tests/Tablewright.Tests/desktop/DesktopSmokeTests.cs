namespace Tablewright.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable for real: it must open a window (offscreen when there is no display), draw,
/// write its screenshot and exit cleanly.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Theory]
    [InlineData("klondike", 1280, 720)]
    [InlineData("tripeaks", 1280, 720)]
    [InlineData("tripeaks", 540, 960)]
    public void Screenshot_run_exits_cleanly_with_a_drawn_table(string game, int width, int height)
    {
        var png = Path.Combine(m_run.Folder, "shot.png");
        var (exitCode, output) = m_run.Run("--game", game, "--screenshot", png, "--after", "9", "--window", $"{width}x{height}", "--seed", "7");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(png), "no screenshot written\n" + output);
        var shot = ScreenshotAnalysis.Load(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours >= 20, shot.ToString());
        Assert.True(shot.Share(shot.FeltGreen) > 0.3, shot.ToString());
        // a dealt table: white cards with red and black indices (the Klondike columns, the TriPeaks base row), and the card backs
        Assert.True(shot.Share(shot.CardWhite) > 0.05, shot.ToString());
        Assert.True(shot.RedInk > 500, shot.ToString());
        Assert.True(shot.BlackInk > 500, shot.ToString());
        Assert.False(File.Exists(png + ".tmp"));
    }

    [Theory]
    [InlineData(2, "--window", "12x")]
    [InlineData(2, "--bogus")]
    [InlineData(0, "--help")]
    public void Command_line_errors_and_help_exit_without_a_window(int expectedExit, params string[] args)
    {
        var (exitCode, output) = m_run.Run(args);
        Assert.True(exitCode == expectedExit, $"exit code {exitCode}\n{output}");
        Assert.Contains(expectedExit == 0 ? "Usage" : "tablewright:", output);
    }
}
