namespace Tablewright.Tests.Desktop;

/// <summary>The real executable's in-game settings popup, judged from a screenshot: in the landscape window six rows (the
/// playing hand places only the portrait table), each with its chosen side lit.</summary>
[Collection(DesktopProcesses.Name)]
public sealed class SettingsPopupSmokeTests : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Fact]
    public void Settings_popup_shows_its_rows_with_the_stored_choices_over_the_dimmed_table()
    {
        var environment = new Dictionary<string, string> { ["TABLEWRIGHT_OPEN"] = "SettingsPopup" };
        // The table is dealt at about 7.1 s of game time; the popup's entrance takes 0.4 s.
        var shot = m_run.Screenshot(environment, 9, "--game", "klondike", "--seed", "7");

        // Rows top to bottom: music, sound, automatic hints (on), hint style (shake), only winnable deals (on), timed game (on),
        // spread over the room from the first row's place to the last's.
        bool[] rightChosen = [false, false, false, false, false, false];
        double[] rowCentres = [0.196, 0.307, 0.418, 0.529, 0.640, 0.751];
        var report = shot.ToString();
        for (var i = 0; i < rowCentres.Length; i++)
        {
            var left = shot.Region(0.51, rowCentres[i] - 0.025, 0.60, rowCentres[i] + 0.025);
            var right = shot.Region(0.625, rowCentres[i] - 0.025, 0.72, rowCentres[i] + 0.025);
            report += $"\n  row {i + 1}: gold left {shot.ShareIn(left, IsGold):P0} right {shot.ShareIn(right, IsGold):P0}";
        }
        for (var i = 0; i < rowCentres.Length; i++)
        {
            var left = shot.Region(0.51, rowCentres[i] - 0.025, 0.60, rowCentres[i] + 0.025);
            var right = shot.Region(0.625, rowCentres[i] - 0.025, 0.72, rowCentres[i] + 0.025);
            var (chosen, other) = rightChosen[i] ? (right, left) : (left, right);
            Assert.True(shot.ShareIn(chosen, IsGold) > 0.5, report);
            Assert.True(shot.ShareIn(other, IsGold) < 0.05, report);
        }

        var panel = shot.Region(0.3, 0.1, 0.7, 0.9);
        var captions = shot.Region(0.29, 0.17, 0.46, 0.77);
        var stats = shot.Region(0.31, 0.85, 0.48, 0.90);
        report += $"\n  panel face {shot.ShareIn(panel, IsPanelFace):P0}, captions sharp {shot.EdgePairs(captions)}, statistics blue {shot.ShareIn(stats, IsBlue):P0}";
        Assert.True(shot.ShareIn(panel, IsPanelFace) > 0.3, report);
        Assert.True(shot.EdgePairs(captions) > 800, report);
        Assert.True(shot.ShareIn(stats, IsBlue) > 0.5, report);
        // Beside the panel the table lies dimmed, not covered.
        Assert.True(shot.ShareIn(shot.Region(0, 0, 0.25, 1), IsDimFelt) > 0.3, report);
    }

    private static bool IsGold(int r, int g, int b) => r >= 220 && g >= 160 && b < 110;
    private static bool IsBlue(int r, int g, int b) => b > 150 && b > r + 60;
    private static bool IsPanelFace(int r, int g, int b) => r < 50 && g < 60 && b < 80 && b > r + 10;
    private static bool IsDimFelt(int r, int g, int b) => g > r + 8 && g > b && g < 110;
}
