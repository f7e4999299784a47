/*
 * Checks the statistics popup by tapping through the running app: where it opens from, and that a
 * reset clears one mode only after the question is confirmed. The tests fill the stored records
 * with known figures before opening the popup, because it shows them at once, then compare the
 * records as text before and after. The question opens on top of the statistics popup, and
 * answering it must uncover the same popup instance.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Screens.Stats;
using Tablewright.Game.Common;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Stats;

public sealed class StatsResetTests
{
    /// <summary>
    /// The order is that of the popup's tabs: the reset test uses one index for both.
    /// </summary>
    private static readonly int[] Modes =
        [AllDefinitions.KLONDIKE_ONE_CARD, AllDefinitions.KLONDIKE_THREE_CARD, AllDefinitions.SPIDER_ONE_SUIT, AllDefinitions.TRIPEAKS];

    private static MainMenuScreenView Menu(ShellFixture t) => (MainMenuScreenView)t.Holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;

    /// <summary>Every mode with a record of its own, distinct figures in every field.</summary>
    private static void FillRecords(GameStateVO state)
    {
        for (var i = 0; i < Modes.Length; i++)
        {
            // Mode 0 gets 10 5 2 4 1000 90 3000 and mode 3 gets 13 8 5 7 1003 93 3003, so a reset
            // or a display of the wrong mode cannot pass unnoticed.
            var s = GameTypes.StatsOf(state, Modes[i])!;
            (s.StartedGames, s.WonGames, s.WinStreak, s.BestWinStreak, s.TopScore, s.BestTime, s.TotalTime) =
                (10 + i, 5 + i, 2 + i, 4 + i, 1000 + i, 90 + i, 3000 + i);
        }
    }

    /// <summary>
    /// All seven figures in one string, so that a single comparison covers a record and a failure
    /// shows which figure differs.
    /// </summary>
    private static string Figures(GameModeStats s) =>
        $"{s.StartedGames} {s.WonGames} {s.WinStreak} {s.BestWinStreak} {s.TopScore} {s.BestTime} {s.TotalTime}";

    private static StatsPopUpView OpenFromMenu(ShellFixture t)
    {
        t.Tap(Menu(t).StatsButton, settle: 0.6f);
        Assert.Equal(ScreenIds.StatsPopup, t.Holder.TopId);
        return (StatsPopUpView)t.Holder.TopPopup!.Screen!;
    }

    [Fact]
    public void The_menu_and_the_menu_s_settings_screen_open_the_statistics_on_the_first_mode_and_back_returns()
    {
        var t = new ShellFixture().Started();
        FillRecords(t.State);

        var popup = OpenFromMenu(t);
        Assert.Equal(AllDefinitions.KLONDIKE_ONE_CARD, popup.ShownGameType);
        Assert.Equal("10", popup.StartedGames.Text);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        t.Tap(popup.CloseButton);
        Assert.Null(t.Holder.TopPopup);

        t.Holder.ShowScreen(ScreenIds.SettingsScreen);
        t.Run(0.3f);
        t.Tap(SettingsScreenView.Instance!.StatsButton, settle: 0.6f);
        Assert.Equal(ScreenIds.StatsPopup, t.Holder.TopId);
        t.App.OnKey(Tablewright.Platform.HostKey.Back);
        Assert.Null(t.Holder.TopPopup);
        Assert.Equal(ScreenIds.SettingsScreen, t.Holder.CurrentScreenItem?.ScreenId);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reset_after_the_question_zeroes_that_mode_only_and_is_stored_at_once(int tab)
    {
        var t = new ShellFixture().Started();
        FillRecords(t.State);
        // ToArray takes the figures now; a lazy query would run after the reset and compare the
        // records with themselves.
        var before = Modes.Select(m => Figures(GameTypes.StatsOf(t.State, m)!)).ToArray();
        var popup = OpenFromMenu(t);
        t.Tap(popup.Tabs[tab]);

        t.Tap(popup.ResetButton, settle: 0.6f);
        var question = Assert.IsType<ResetStatsPopupView>(t.Holder.TopPopup?.Screen);
        Assert.Equal(Modes[tab], question.GameType);
        Assert.Contains(StatsPopUpView.TitleOf(Modes[tab])!, question.Body.Text);
        // The question alone changes nothing.
        Assert.Equal(before, Modes.Select(m => Figures(GameTypes.StatsOf(t.State, m)!)));

        // No settling time: only the tap's own two frames pass, so the text read next was written
        // by the reset and not by a later periodic save.
        t.Tap(question.ResetButton, settle: 0f);

        var stored = RecordJson.Deserialize<GameStateVO>(t.Store.Read(GameModel.GAME_STATE)!)!;
        // The live state and the stored copy must agree: seven zeros for the chosen tab, the
        // earlier figures for the other modes.
        foreach (var state in new[] { t.State, stored })
            for (var i = 0; i < Modes.Length; i++)
                Assert.Equal(i == tab ? "0 0 0 0 0 0 0" : before[i], Figures(GameTypes.StatsOf(state, Modes[i])!));
        Assert.Same(popup, t.Holder.TopPopup?.Screen);
        // With no games started there is no win rate to work out, and a best time of 0 means none,
        // so both show dashes.
        Assert.Equal(("0", "--%", "--:--"), (popup.StartedGames.Text, popup.Winrate.Text, popup.BestTime.Text));
    }

    [Fact]
    public void Keep_and_the_back_key_leave_every_record_as_it_was()
    {
        var t = new ShellFixture().Started();
        FillRecords(t.State);
        var before = Modes.Select(m => Figures(GameTypes.StatsOf(t.State, m)!)).ToArray();
        var popup = OpenFromMenu(t);

        t.Tap(popup.ResetButton, settle: 0.6f);
        t.Tap(((ResetStatsPopupView)t.Holder.TopPopup!.Screen!).KeepButton);
        Assert.Same(popup, t.Holder.TopPopup?.Screen);
        // The question is asked a second time, now to be left with the back key, which must close
        // the question alone and not the statistics under it.
        t.Tap(popup.ResetButton, settle: 0.6f);
        t.App.OnKey(Tablewright.Platform.HostKey.Back);
        t.Run(0.3f);

        Assert.Same(popup, t.Holder.TopPopup?.Screen);
        Assert.Equal(before, Modes.Select(m => Figures(GameTypes.StatsOf(t.State, m)!)));
        Assert.Equal("10", popup.StartedGames.Text);
    }
}
