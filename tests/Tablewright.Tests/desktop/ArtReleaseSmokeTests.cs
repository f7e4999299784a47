namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real executable lets go of the CPU pixels of art once it is on the GPU: the table drawn afterwards, and a table
/// set up again with other looks after that, must show their art whole.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class ArtReleaseSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Another_theme_chosen_after_the_art_pixels_were_released_is_drawn_whole()
    {
        var png = Path.Combine(m_run.Folder, "theme.png");
        // Three seconds after the deal the pixels of the art on screen have been released; then the blue looks are chosen.
        var environment = new Dictionary<string, string> { ["TABLEWRIGHT_AUTOPLAY"] = "3:theme=1/1/1", ["TABLEWRIGHT_TRACE"] = "1" };
        var (exitCode, output) = m_run.Run(environment, "--game", "klondike", "--seed", "7", "--window", "1280x720", "--screenshot", png, "--after", "16");
        Assert.True(exitCode == 0 && File.Exists(png), $"exit code {exitCode}\n{output}");
        var released = output.IndexOf("trace: released", StringComparison.Ordinal);
        var chosen = output.IndexOf("autoplay: theme", StringComparison.Ordinal);
        Assert.True(released >= 0 && chosen > released, "the pixels were not released before the switch\n" + output);

        var shot = ScreenshotAnalysis.Load(png);
        var stock = shot.Region(0.9, 0.4, 0.98, 0.6);
        var felt = shot.Region(0.2, 0.5, 0.8, 0.9);
        var columns = shot.Region(0.15, 0.06, 0.85, 0.4);
        var report = $"{shot}\n  stock blue {shot.ShareIn(stock, IsBackBlue):P0}, felt blue {shot.ShareIn(felt, IsBlueFelt):P0}, paper in the columns {shot.ShareIn(columns, IsPaper):P0}";
        Assert.True(shot.ShareIn(stock, IsBackBlue) > 0.5, report);
        Assert.True(shot.ShareIn(felt, IsBlueFelt) > 0.9, report);
        Assert.True(shot.ShareIn(columns, IsPaper) > 0.25, report);
        Assert.True(shot.EdgePairs(columns) > 400, report);
    }

    private static bool IsBackBlue(int r, int g, int b) => b > 120 && b > r + 50;
    private static bool IsBlueFelt(int r, int g, int b) => b > g + 20 && b > r + 40;
    private static bool IsPaper(int r, int g, int b) => r > 225 && g > 220 && b > 205;
}
