using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Tests.App.Screens.Level;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.App.Screens.Popups;

public sealed class AutoCompletePopupTests
{
    /// <summary>A game one automatic finish from a win: the table offers to finish as soon as it has settled.</summary>
    private static (LevelFixture T, AutoCompletePopUpView Popup) Offered()
    {
        var t = new LevelFixture(store: Store(NearlyWon(foundationTop: 10))).Ready();
        t.Run(0.6f);
        Assert.Equal(ScreenIds.AutoCompletePopup, t.Top);
        return (t, (AutoCompletePopUpView)t.Holder.TopPopup!.Screen!);
    }

    private static void PlayJackOfClubs(LevelFixture t)
    {
        var jack = t.Engine.DeckListRozdane[0].Cards[^1];
        Assert.Equal((11, CardSuit.Clubs), (jack.CardDefinition.Rank, jack.CardDefinition.CardsSuit));
        t.Tap(jack);
        t.Run(1.2f);
        Assert.Equal(11, t.Engine.APosition1.Cards.Count);
    }

    [Fact]
    public void Declining_swaps_undo_for_auto_complete_and_the_offer_does_not_come_again_on_this_table()
    {
        var (t, popup) = Offered();
        Assert.True(t.Bar.UndoButton.Active);
        Assert.False(t.Bar.AutoCompleteButton.Active);

        t.Tap(popup.CloseButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.True(t.Engine.dontComplete);
        Assert.False(t.Bar.UndoButton.Active);
        Assert.True(t.Bar.AutoCompleteButton.Active);

        PlayJackOfClubs(t);
        Assert.Empty(t.Holder.OpenedPopups);

        t.Tap(t.Bar.AutoCompleteButton);
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(LevelFixture.Frame);
        Assert.True(t.Engine.VictoryBool);
        Assert.Equal(new[] { "AutoCompletePopUpView/CloseButtonClick", "MenuBottomScript/AutoCompleteButtonClick" }, t.Reports);
    }

    [Fact]
    public void The_back_key_dismisses_the_offer_without_deciding_so_it_comes_again_after_the_next_move()
    {
        var (t, _) = Offered();
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.dontComplete);
        Assert.True(t.Bar.UndoButton.Active);
        Assert.False(t.Bar.AutoCompleteButton.Active);

        PlayJackOfClubs(t);
        Assert.Equal(ScreenIds.AutoCompletePopup, t.Top);
    }

    [Fact]
    public void Accepting_finishes_the_game()
    {
        var (t, popup) = Offered();
        t.Tap(popup.OkButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.True(t.Engine.AutoCompleteInProgress);
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(LevelFixture.Frame);
        Assert.True(t.Engine.IsWin());
        Assert.Equal(new[] { "AutoCompletePopUpView/YesButtonClick" }, t.Reports);
    }

    [Fact]
    public void An_offer_that_falls_due_while_the_game_is_paused_waits_for_the_next_move()
    {
        var t = new LevelFixture(store: Store(NearlyWon(foundationTop: 10)));
        t.Run(0.15f);
        // Pause as soon as the table takes input, before the offer's delay has run out.
        for (var i = 0; i < 120 && !t.Engine.CanClick(); i++) t.Scene.Step(LevelFixture.Frame);
        t.Bar.PauseButtonClick();
        t.Run(1f);
        Assert.Equal(ScreenIds.PausePopup, t.Top);
        Assert.Single(t.Holder.OpenedPopups);

        ((PausePopUpView)t.Holder.TopPopup!.Screen!).CloseButtonClick();
        PlayJackOfClubs(t);
        Assert.Equal(ScreenIds.AutoCompletePopup, t.Top);
    }

    /// <summary>
    /// The clock stands under the offer however it is closed: 20 s spent reading it add nothing to the game's time,
    /// and every second the game's time gains afterwards is one second of counted play time.
    /// </summary>
    [Theory]
    [InlineData("back key")]
    [InlineData("not now")]
    [InlineData("finish")]
    public void Time_on_the_offer_counts_neither_on_the_clock_nor_in_the_play_time(string close)
    {
        var (t, popup) = Offered();
        int Clock() => ((ICurrentGame)t.Record).Snapshot!.TimeDilation;
        var (clockBefore, totalBefore) = (Clock(), t.Stats.TotalTime);

        t.Run(20f);
        Assert.Equal((clockBefore, totalBefore), (Clock(), t.Stats.TotalTime));
        switch (close)
        {
            case "back key": t.Back(); break;
            case "not now": t.Tap(popup.CloseButton); break;
            default: t.Tap(popup.OkButton); break;
        }
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        t.Run(2.5f);
        for (var i = 0; i < 30 * 60 && close == "finish" && t.Top != ScreenIds.VictoryPopup; i++) t.Scene.Step(LevelFixture.Frame);

        var gained = Clock() - clockBefore;
        Assert.InRange(gained, close == "finish" ? 0 : 2, 10);
        Assert.Equal(gained, t.Stats.TotalTime - totalBefore);
        if (close == "finish") Assert.Equal(Clock(), t.Stats.BestTime);
    }
}
