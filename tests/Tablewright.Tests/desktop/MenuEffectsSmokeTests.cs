namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real executable's menu, judged from screenshots: a gold sheen crosses the game tiles in a wave soon after
/// the menu appears, and the tiles are plain again once it has passed.
/// </summary>
[Collection(DesktopProcesses.Name)]
public sealed class MenuEffectsSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void A_sheen_crosses_the_tiles_and_leaves_them_plain()
    {
        // The menu follows the splash at about 3.8 s of game time and the wave runs from 1.2 s to 3.2 s after it;
        // later times allow for a slower load.
        var sheen = 0;
        var report = "";
        foreach (var after in new[] { 5.6, 6.4, 7.2 })
        {
            var shot = m_run.Screenshot(new Dictionary<string, string>(), after);
            sheen = shot.Count(Tiles(shot), IsSheen);
            report += $"\n  at {after} s: {sheen} sheen pixels; {shot}";
            if (sheen > 800) break;
        }
        var rest = m_run.Screenshot(new Dictionary<string, string>(), 11);
        var plain = rest.Count(Tiles(rest), IsSheen);
        report += $"\n  at rest: {plain} sheen pixels";

        Assert.True(sheen > 800, report);
        Assert.True(plain < sheen / 10, report);
        // Resting, the tiles are their cream selves.
        Assert.True(rest.ShareIn(Tiles(rest), IsCream) > 0.3, report);
    }

    private static PixelRegion Tiles(ScreenshotAnalysis shot) => shot.Region(0.06, 0.39, 0.94, 0.79);

    // Cream laid over with gold: warm, light, more yellow than the cream (250, 248, 240).
    private static bool IsSheen(int r, int g, int b) => r > 220 && g > 190 && r - b > 25 && g - b > 15;
    private static bool IsCream(int r, int g, int b) => r > 235 && g > 232 && b > 222;
}
