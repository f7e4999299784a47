namespace Tablewright.Tests.Desktop;

/// <summary>The real executable on an empty data folder: the privacy-policy notice lies over the menu.</summary>
[Collection(DesktopProcesses.Name)]
public sealed class FirstStartSmokeTests : IDisposable
{
    private static readonly Dictionary<string, string> s_noEnvironment = new();

    private readonly DesktopRun m_run = new(returningPlayer: false);

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void The_first_start_shows_the_privacy_notice_over_the_dimmed_menu()
    {
        // Past the splash (about 3.6 s) and the notice's entrance.
        var shot = m_run.Screenshot(s_noEnvironment, 6);

        var panel = shot.Region(0.3, 0.2, 0.7, 0.78);
        var accept = shot.Region(0.4, 0.66, 0.6, 0.73);
        var sides = shot.Region(0, 0, 0.2, 1);
        var report = $"{shot}\n  panel face {shot.ShareIn(panel, IsPanelFace):P0}, accept gold {shot.ShareIn(accept, IsGold):P0}, "
            + $"white tiles beside {shot.ShareIn(sides, ScreenshotAnalysis.ColourClass.CardWhite):P0}, sharp {shot.EdgePairs(panel)}";
        Assert.True(shot.ShareIn(panel, IsPanelFace) > 0.3, report);
        Assert.True(shot.ShareIn(accept, IsGold) > 0.5, report);
        Assert.True(shot.EdgePairs(panel) > 1500, report);
        // The menu's white tiles are seen only dimmed behind it.
        Assert.True(shot.ShareIn(sides, ScreenshotAnalysis.ColourClass.CardWhite) < 0.02, report);
        Assert.Contains("\"IsPrivacyPolicyAccepted\":false", File.ReadAllText(Path.Combine(m_run.Folder, "data", "tablewright", "GameState.json")), StringComparison.Ordinal);
    }

    private static bool IsGold(int r, int g, int b) => r >= 220 && g >= 160 && b < 110;
    private static bool IsPanelFace(int r, int g, int b) => r < 50 && g < 60 && b < 80 && b > r + 10;
}
