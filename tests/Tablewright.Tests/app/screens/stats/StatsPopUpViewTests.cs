/*
 * Checks the statistics popup in two ways: its static text methods on bare records, and the opened
 * popup over a real table, reached through the settings popup. The popup reads its figures from
 * the player state, so the second test edits that state and then compares the texts on the page.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Stats;
using Tablewright.Tests.App.Screens.Level;
using Tablewright.Tests.App.Screens.Settings;

namespace Tablewright.Tests.App.Screens.Stats;

public sealed class StatsPopUpViewTests
{
    /// <summary>
    /// Rates and averages drop the fraction: 3 wins of 7 are 42.86 and show 42%, and 3 s over 4
    /// games give 0, which shows as dashes. 700 s over 7 games are 100 s, or 01:40. Hours appear
    /// from 3600 s on. A negative count of games is treated like none, though the total time still
    /// shows.
    /// </summary>
    [Theory]
    // started, won, best, total → win rate, best, average, total
    [InlineData(0, 0, 0, 0, "--%", "--:--", "--:--", "--:--")]
    [InlineData(7, 3, 95, 700, "42%", "01:35", "01:40", "11:40")]
    [InlineData(3, 3, 59, 3, "100%", "00:59", "00:01", "00:03")]
    [InlineData(4, 0, 0, 3, "0%", "--:--", "--:--", "00:03")]
    [InlineData(1, 1, 3600, 7322, "100%", "01:00:00", "02:02:02", "02:02:02")]
    [InlineData(-1, 0, 0, 10, "--%", "--:--", "--:--", "00:10")]
    public void Texts_of_a_record(int started, int won, int best, int total, string rate, string bestText, string average, string totalText)
    {
        var stats = new GameModeStats { StartedGames = started, WonGames = won, BestTime = best, TotalTime = total };
        Assert.Equal(
            (rate, bestText, average, totalText),
            (StatsPopUpView.WinRateText(stats), StatsPopUpView.BestTimeText(stats), StatsPopUpView.AverageTimeText(stats), StatsPopUpView.TotalTimeText(stats)));
    }

    [Fact]
    public void A_win_rate_of_a_huge_record_does_not_overflow()
    {
        var stats = new GameModeStats { StartedGames = int.MaxValue, WonGames = int.MaxValue - 1 };
        // Wins times 100 would not fit an int. The true rate is just under 100, and cutting it off
        // gives 99.
        Assert.Equal("99%", StatsPopUpView.WinRateText(stats));
    }

    [Fact]
    public void Opens_on_the_page_of_the_game_on_the_table_and_the_tabs_show_the_other_modes()
    {
        var t = new LevelFixture("Levels/Klondike3").Ready();
        var state = t.Model._GameState;
        // The expected texts follow from these: 2 of 5 is 40%, and 1000 s over 5 games are 200 s,
        // the same 03:20 as the best time.
        state.Klondike3CardStats = new GameModeStats { StartedGames = 5, WonGames = 2, WinStreak = 1, BestWinStreak = 2, TopScore = 1234, BestTime = 200, TotalTime = 1000 };
        state.SpiderStats = null;

        var settings = SettingsPopupTests.Open(t);
        t.Tap(settings.StatsButton);
        t.Run(0.7f);
        var popup = (StatsPopUpView)t.Holder.TopPopup!.Screen!;
        Assert.Equal(3, popup.ShownGameType);
        Assert.Equal(
            new[] { "Klondike: DRAW THREE", "5", "2", "40%", "1", "2", "1234", "03:20", "03:20", "16:40" },
            Texts(popup));
        Assert.True(popup.Tabs[1].Selected);

        // A record missing from an old player state is created empty.
        t.Tap(popup.Tabs[2]);
        Assert.Equal(new[] { "Spider Solitaire", "0", "0", "--%", "0", "0", "0", "--:--", "--:--", "--:--" }, Texts(popup));
        Assert.NotNull(state.SpiderStats);
        Assert.True(popup.Tabs[2].Selected && !popup.Tabs[1].Selected);

        // Each opening reads the records afresh and goes back to the table's game.
        t.Back();
        // Changed while the popup is closed, so 3 of 5, or 60%, can appear only if opening reads
        // the record again.
        state.Klondike3CardStats.WonGames = 3;
        t.Tap(settings.StatsButton);
        t.Run(0.7f);
        Assert.Equal(3, popup.ShownGameType);
        Assert.Equal("60%", popup.Winrate.Text);
        Assert.Equal(ScreenIds.StatsPopup, t.Top);
    }

    /// <summary>
    /// The order must match the expected arrays above.
    /// </summary>
    private static string[] Texts(StatsPopUpView p) =>
    [
        p.GameTypeText.Text, p.StartedGames.Text, p.WonGames.Text, p.Winrate.Text, p.WinStreak.Text, p.BestWinStreak.Text,
        p.TopScore.Text, p.BestTime.Text, p.AverageTime.Text, p.TotalTime.Text,
    ];
}
