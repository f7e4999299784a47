namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real executable lets go of the CPU pixels of art once it is on the GPU, and of the GPU copies of art no longer
/// shown: the table drawn afterwards, a table set up again with other looks after that, and the menu returned to after
/// its art left the GPU must show their art whole.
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

    [Fact]
    public void The_menu_returned_to_after_its_art_left_the_GPU_is_drawn_whole_and_redrawn_in_parts_exactly()
    {
        var png = Path.Combine(m_run.Folder, "menu.png");
        // A start with --game opens the table at once: the menu is drawn on the way back, left for the table again,
        // and its art goes five seconds after the table replaced it; ten seconds after the deal, back to the menu.
        var environment = new Dictionary<string, string>
        {
            ["TABLEWRIGHT_AUTOPLAY"] = "1:back,2:table,10:back", ["TABLEWRIGHT_TRACE"] = "1", ["TABLEWRIGHT_CHECK_REDRAW"] = "1",
        };
        var (exitCode, output) = m_run.Run(environment, "--game", "klondike", "--seed", "7", "--window", "1280x720", "--screenshot", png, "--after", "20");
        Assert.True(exitCode == 0 && File.Exists(png), $"exit code {exitCode}\n{output}");
        var letGo = output.IndexOf("trace: let go", StringComparison.Ordinal);
        var back = output.LastIndexOf("autoplay: back", StringComparison.Ordinal);
        Assert.True(letGo >= 0 && back > letGo, "the menu's art did not leave the GPU before the return\n" + output);
        Assert.Contains("redraw check:", output);
        Assert.DoesNotContain("differs from a whole redraw", output);

        var shot = ScreenshotAnalysis.Load(png);
        // The emblem's fanned cards, and each tile's picture on its paper (the spider's ink, the others' cards).
        var emblem = shot.Region(0.43, 0.06, 0.57, 0.22);
        var tiles = new[] { shot.Region(0.12, 0.43, 0.21, 0.63), shot.Region(0.32, 0.45, 0.46, 0.61), shot.Region(0.55, 0.43, 0.67, 0.63), shot.Region(0.76, 0.46, 0.91, 0.63) };
        var report = $"{shot}\n  emblem paper {shot.ShareIn(emblem, IsPaper):P0}, red ink {shot.ShareIn(emblem, ScreenshotAnalysis.ColourClass.RedInk):P0}; "
            + string.Join(", ", tiles.Select(t => $"tile ink {shot.ShareIn(t, IsInk):P0}, edges {shot.EdgePairs(t)}"));
        Assert.True(shot.ShareIn(emblem, IsPaper) > 0.15 && shot.ShareIn(emblem, ScreenshotAnalysis.ColourClass.RedInk) > 0.01, report);
        Assert.All(tiles, tile => Assert.True(shot.ShareIn(tile, IsInk) > 0.05 && shot.EdgePairs(tile) > 100, report));
    }

    private static bool IsInk(int r, int g, int b) => ScreenshotAnalysis.Classify(r, g, b) is ScreenshotAnalysis.ColourClass.RedInk or ScreenshotAnalysis.ColourClass.BlackInk;

    private static bool IsBackBlue(int r, int g, int b) => b > 120 && b > r + 50;
    private static bool IsBlueFelt(int r, int g, int b) => b > g + 20 && b > r + 40;
    private static bool IsPaper(int r, int g, int b) => r > 225 && g > 220 && b > 205;
}
