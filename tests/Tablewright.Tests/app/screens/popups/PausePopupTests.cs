/*
 * Exercises the pause popup on a running level: stopping and resuming the clock, replaying,
 * dealing anew, and input that arrives more than once. Open taps the bar's pause button and
 * returns the popup, and the tests go on through its buttons, the back key or raw pointer events.
 * They compare the game record, statistics, click reports and card layout before and after. Replay
 * and new deal load the level again, so Ready has to run once more before the new table is read.
 */
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Tests.App.Screens.Level;

namespace Tablewright.Tests.App.Screens.Popups;

public sealed class PausePopupTests
{
    private static PausePopUpView Open(LevelFixture t)
    {
        t.Tap(t.Bar.PauseButton);
        Assert.Equal(ScreenIds.PausePopup, t.Top);
        t.Run(0.5f);
        return (PausePopUpView)t.Holder.TopPopup!.Screen!;
    }

    [Fact]
    public void Pausing_stops_the_game_clock_and_resuming_restarts_it_where_it_stopped()
    {
        var t = new LevelFixture().Ready();
        t.Run(3f);
        var popup = Open(t);
        Assert.True(t.Engine.paused);
        var before = t.Record.PartickaKlondike!.TimeDilation;
        Assert.InRange(before, 3, 4);
        Assert.False(t.Level.Active);

        // Twenty seconds pass under the popup. If the clock stopped at 3, it must read 4 or 5
        // after 2.1 s of play; counting the pause would give more than 20.
        t.Run(20f);
        t.Tap(popup.CloseButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        t.Run(2.1f);
        Assert.InRange(t.Record.PartickaKlondike!.TimeDilation, before + 1, before + 2);
        Assert.Equal(new[] { "MenuBottomScript/PauseButtonClick", "PausePopUpView/CloseButtonClick" }, t.Reports);
    }

    [Fact]
    public void The_back_key_on_the_pause_popup_resumes_the_game()
    {
        var t = new LevelFixture().Ready();
        Open(t);
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        Assert.True(t.Level.Active);
    }

    [Fact]
    public void Replay_deals_the_same_cards_again_counts_a_started_game_and_breaks_the_streak()
    {
        var t = new LevelFixture().Ready();
        // Taken before the first move, since a replay must return to the cards as dealt and not to
        // the position that was left.
        var layout = t.Layout();
        t.Tap(t.Engine.DeckPosition1.Cards[^1]);
        t.Run(0.6f);
        t.Stats.WinStreak = 3;
        // Higher than the running streak, so the test can tell the two apart: the replay sets the
        // streak to 0 and must leave the best at 5.
        t.Stats.BestWinStreak = 5;
        var started = t.Stats.StartedGames;
        // Kept because t.Engine gives the new table's engine after the reload, and the old one
        // must be seen to be destroyed.
        var oldEngine = t.Engine;

        t.Tap(Open(t).RetryButton);
        Assert.True(t.Holder.IsLoading);
        t.Ready();
        Assert.True(oldEngine.IsDestroyed);
        Assert.NotSame(oldEngine, t.Engine);
        Assert.Equal(layout, t.Layout());
        Assert.Equal((started + 1, 0, 5), (t.Stats.StartedGames, t.Stats.WinStreak, t.Stats.BestWinStreak));
        // The retry flag marks a requested replay and must be down again once the cards are dealt.
        Assert.False(t.Model._GameState.retry);
        Assert.False(t.Engine.paused);
        Assert.Contains("PausePopUpView/RetryButtonClick", t.Reports);
        // Replay closes the popup by way of its close handler, so both clicks are reported; their
        // order is not checked.
        Assert.Contains("PausePopUpView/CloseButtonClick", t.Reports);
    }

    [Fact]
    public void New_deal_deals_afresh_so_the_abandoned_game_cannot_come_back_and_breaks_the_streak()
    {
        var t = new LevelFixture().Ready();
        var layout = t.Layout();
        t.Tap(t.Engine.DeckPosition1.Cards[^1]);
        t.Run(0.6f);
        // Confirms that the drawn card made this a game in progress. Without one there would be
        // nothing that could come back later.
        Assert.True(t.Record.JeRozohranaParticka);
        t.Stats.WinStreak = 2;
        var started = t.Stats.StartedGames;

        t.Tap(Open(t).NewGameButton);
        t.Ready();
        Assert.NotEqual(layout, t.Layout());
        // The card drawn earlier would still lie here if the abandoned game had been restored.
        Assert.Empty(t.Engine.DeckPosition2.Cards);
        Assert.Equal((started + 1, 0), (t.Stats.StartedGames, t.Stats.WinStreak));

        // Leaving and coming back resumes the new deal, not the abandoned one.
        var fresh = t.Layout();
        t.Tap(t.Bar.HomeButton);
        t.Holder.ShowScreen(ScreenIds.LevelScreen);
        t.Ready();
        Assert.Equal(fresh, t.Layout());
    }

    [Fact]
    public void Replay_on_a_draw_three_table_replays_draw_three()
    {
        var t = new LevelFixture("Levels/Klondike3").Ready();
        Assert.Equal(AllDefinitions.KLONDIKE_THREE_CARD, t.Engine.typParticky);
        var layout = t.Layout();
        t.Tap(Open(t).RetryButton);
        t.Ready();
        // A reload that lost the level's mode could fall back to another draw count, so the type
        // is checked as well as the layout.
        Assert.Equal(AllDefinitions.KLONDIKE_THREE_CARD, t.Engine.typParticky);
        Assert.Equal(layout, t.Layout());
    }

    [Fact]
    public void Fast_repeated_taps_on_the_bar_open_one_pause_popup_and_nothing_else()
    {
        var t = new LevelFixture().Ready();
        // Both positions are worked out before the first event, so the six pointer calls can
        // follow each other with no frame between them.
        var at = t.ScreenOf(t.Bar.PauseButton);
        var home = t.ScreenOf(t.Bar.HomeButton);
        // Two taps on pause and one on home, all queued within a single frame.
        t.Scene.PointerDown(at);
        t.Scene.PointerUp(at);
        t.Scene.PointerDown(at);
        t.Scene.PointerUp(at);
        t.Scene.PointerDown(home);
        t.Scene.PointerUp(home);
        t.Run(0.1f);
        // And the handlers called again directly, as keys would.
        t.Bar.PauseButtonClick();
        // Direct calls skip the hit test that a covering popup would win, so the handlers
        // themselves must refuse while the game is paused.
        t.Bar.HomeButtonClick();
        t.Bar.UndoButtonClick();
        t.Run(0.1f);

        Assert.Single(t.Holder.OpenedPopups);
        Assert.Equal(ScreenIds.PausePopup, t.Top);
        Assert.Equal(ScreenIds.LevelScreen, t.Holder.CurrentScreenItem!.ScreenId);
        Assert.True(t.Engine.paused);
        // Of three pause attempts, two home attempts and one undo, a single click may be reported.
        Assert.Equal(new[] { "MenuBottomScript/PauseButtonClick" }, t.Reports);
    }

    [Fact]
    public void Resume_tapped_twice_resumes_once_and_leaves_no_popup_behind()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        var at = t.ScreenOf(popup.CloseButton);
        t.Scene.PointerDown(at);
        t.Scene.PointerUp(at);
        t.Scene.PointerDown(at);
        t.Scene.PointerUp(at);
        t.Run(0.1f);
        // Calls the handler on a popup that has already closed; it must neither resume nor report
        // again.
        popup.CloseButtonClick();
        Assert.Empty(t.Holder.OpenedPopups);
        Assert.False(t.Engine.paused);
        // Counts close reports alone, because Open has already added one for the pause button.
        Assert.Single(t.Reports, r => r == "PausePopUpView/CloseButtonClick");
    }
}
