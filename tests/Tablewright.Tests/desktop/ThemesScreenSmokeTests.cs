namespace Tablewright.Tests.Desktop;

/// <summary>The real executable's themes screen, judged from a screenshot: three rows of real art, the choice in the middle.</summary>
[Collection(DesktopProcesses.Name)]
public sealed class ThemesScreenSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Themes_screen_shows_the_faces_backs_and_backgrounds_with_the_choice_large_in_the_middle()
    {
        var environment = new Dictionary<string, string> { ["TABLEWRIGHT_OPEN"] = "ThemesScreen" };
        // The table is dealt at about 7.1 s of game time; the screen replaces it and its previews load behind.
        var shot = m_run.Screenshot(environment, 10, "--game", "klondike", "--seed", "7");

        var faces = shot.Region(0.42, 0.2, 0.58, 0.4);
        var sideFaces = shot.Region(0.64, 0.22, 0.78, 0.38);
        var back = shot.Region(0.475, 0.51, 0.525, 0.63);
        var sideBack = shot.Region(0.6, 0.52, 0.68, 0.62);
        var background = shot.Region(0.44, 0.77, 0.56, 0.89);
        var report = $"{shot}\n  faces white {shot.ShareIn(faces, IsPaper):P0}, beside {shot.ShareIn(sideFaces, IsPaper):P0}; "
            + $"back red {shot.ShareIn(back, IsBackRed):P0}, beside blue {shot.ShareIn(sideBack, IsBackBlue):P0}; "
            + $"background felt {shot.ShareIn(background, IsFelt):P0}; title {shot.Count(shot.Region(0.38, 0, 0.62, 0.12), IsLightInk)}";

        // The classic faces fanned in the middle, the next theme smaller beside them.
        Assert.True(shot.ShareIn(faces, IsPaper) > 0.35, report);
        Assert.True(shot.ShareIn(sideFaces, IsPaper) is > 0.08 and < 0.45, report);
        Assert.True(shot.EdgePairs(faces) > 400, report);
        // The first back (red) chosen, the second (blue) beside it.
        Assert.True(shot.ShareIn(back, IsBackRed) > 0.5, report);
        Assert.True(shot.ShareIn(sideBack, IsBackBlue) > 0.15, report);
        // The green felt's picture in the bottom row.
        Assert.True(shot.ShareIn(background, IsFelt) > 0.6, report);
        Assert.True(shot.Count(shot.Region(0.38, 0, 0.62, 0.12), IsLightInk) > 1500, report);
    }

    private static bool IsPaper(int r, int g, int b) => r > 225 && g > 220 && b > 205;
    private static bool IsBackRed(int r, int g, int b) => r > 140 && g < 110 && b < 110;
    private static bool IsBackBlue(int r, int g, int b) => b > 120 && b > r + 50;
    private static bool IsFelt(int r, int g, int b) => g > r + 15 && g > b + 10;
    private static bool IsLightInk(int r, int g, int b) => r >= 225 && g >= 215 && b >= 170;
}
