namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real executable's main menu and a popup over a game, judged from screenshots: what a player would see on
/// opening the game, and on pausing it.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class ScreenSmokeTests : IDisposable
{
    private static readonly Dictionary<string, string> s_noEnvironment = new();

    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Main_menu_shows_felt_four_game_tiles_and_the_title()
    {
        // Past the splash (about 3.6 s) and the menu's first frame.
        var shot = m_run.Screenshot(s_noEnvironment, 6);
        var report = shot + Figures(shot);

        Assert.True(shot.Share(shot.FeltGreen) > 0.3, report);
        Assert.True(shot.Share(shot.CardWhite) > 0.15, report);
        // One white tile in each quarter of the tiles' band.
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var band = shot.Region(quarter * 0.25, 0.42, (quarter + 1) * 0.25, 0.74);
            Assert.True(shot.ShareIn(band, ScreenshotAnalysis.ColourClass.CardWhite) > 0.4, $"tile {quarter + 1}: {report}");
        }
        // The title: light letters over a dark drop shadow, above the tiles and not the splash's backdrop.
        var title = TitleBand(shot);
        Assert.True(shot.Count(title, IsLightInk) > 2000, report);
        Assert.True(shot.Count(title, IsDarkShadow) > 150, report);
        Assert.True(shot.EdgePairs(title) > 500, report);
    }

    [Fact]
    public void Pause_popup_opens_over_a_blurred_table()
    {
        var environment = new Dictionary<string, string> { ["TABLEWRIGHT_OPEN"] = "PausePopup" };
        // The table is dealt at about 7.1 s of game time; the popup's entrance takes 0.4 s.
        var shot = m_run.Screenshot(environment, 9, "--game", "klondike", "--seed", "7");
        var report = shot + Figures(shot);

        // Left and right of the panel lie the foundations, the columns' edges, the stock and the bar, seen through a
        // 200-pixel snapshot. Blurred, it changes by less than 6 levels from one window pixel to the next; without
        // the blur, the snapshot drawn 6.4 times larger still steps by 10 to 35 levels across every card edge.
        var left = shot.Region(0, 0, 0.27, 1);
        var right = shot.Region(0.73, 0, 1, 1);
        var tableSteps = shot.EdgePairs(left, SoftStep) + shot.EdgePairs(right, SoftStep);
        Assert.True(tableSteps < (left.Area + right.Area) / 2000, report);
        // ... but the table is there: dimmed felt and the light blur of the cards, not a flat backdrop.
        Assert.True(shot.ShareIn(left, IsDimFelt) + shot.ShareIn(right, IsDimFelt) > 0.5, report);
        Assert.True(shot.Count(shot.Region(0, 0, 1, 0.4), IsGreyedCard) > 20000, report);

        // The panel in the middle is sharp: dark face, gold title, labelled buttons.
        var panel = shot.Region(0.33, 0.2, 0.67, 0.8);
        Assert.True(shot.ShareIn(panel, IsPanelFace) > 0.25, report);
        Assert.True(shot.Count(panel, IsGold) > 5000, report);
        Assert.True(shot.EdgePairs(panel) > 3000, report);
    }

    /// <summary>A step between neighbouring pixels that a blurred, enlarged snapshot never makes.</summary>
    private const int SoftStep = 8;

    private static PixelRegion TitleBand(ScreenshotAnalysis shot) => shot.Region(0.3, 0.22, 0.7, 0.33);

    private static string Figures(ScreenshotAnalysis shot)
    {
        var title = TitleBand(shot);
        var left = shot.Region(0, 0, 0.27, 1);
        var right = shot.Region(0.73, 0, 1, 1);
        var panel = shot.Region(0.33, 0.2, 0.67, 0.8);
        var quarters = string.Join(" ", Enumerable.Range(0, 4).Select(q =>
            shot.ShareIn(shot.Region(q * 0.25, 0.42, (q + 1) * 0.25, 0.74), ScreenshotAnalysis.ColourClass.CardWhite).ToString("P0")));
        return $"\n  tiles white {quarters}; title light {shot.Count(title, IsLightInk)} dark {shot.Count(title, IsDarkShadow)} sharp {shot.EdgePairs(title)}"
            + $"\n  sides stepping by {SoftStep}+ {shot.EdgePairs(left, SoftStep) + shot.EdgePairs(right, SoftStep)} of {left.Area + right.Area} px, dim felt {shot.ShareIn(left, IsDimFelt):P0}/{shot.ShareIn(right, IsDimFelt):P0}, greyed cards {shot.Count(shot.Region(0, 0, 1, 0.4), IsGreyedCard)}"
            + $"\n  panel face {shot.ShareIn(panel, IsPanelFace):P0}, gold {shot.Count(panel, IsGold)}, sharp {shot.EdgePairs(panel)}";
    }

    private static bool IsLightInk(int r, int g, int b) => r >= 225 && g >= 215 && b >= 170;
    private static bool IsDarkShadow(int r, int g, int b) => r + g + b < 150;
    /// <summary>The felt seen through the popup's shade and dimmed snapshot.</summary>
    private static bool IsDimFelt(int r, int g, int b) => g > r + 8 && g > b && g < 110;
    /// <summary>A white card after blurring and dimming: a light neutral grey.</summary>
    private static bool IsGreyedCard(int r, int g, int b) => r > 70 && Math.Abs(r - g) < 20 && Math.Abs(g - b) < 20;
    private static bool IsPanelFace(int r, int g, int b) => r < 50 && g < 60 && b < 80 && b > r + 10;
    private static bool IsGold(int r, int g, int b) => r >= 200 && g >= 150 && b < 140 && r - b > 80;
}
