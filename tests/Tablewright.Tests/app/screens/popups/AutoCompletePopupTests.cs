/*
 * Drives the offer to finish a nearly won Klondike game automatically, through declining, the back
 * key, accepting, and pausing before it appears. Tests start from a stored position whose club
 * foundation ends at ten, so playing the jack is a legal move that can bring the offer back.
 * Declining sets a flag on the engine and adds a button to the bar, while the back key leaves both
 * alone, and later moves show the difference. The last test compares the game's clock with the
 * total play time across the offer.
 */
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Tests.App.Screens.Level;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.App.Screens.Popups;

public sealed class AutoCompletePopupTests
{
    /// <summary>A game one automatic finish from a win: the table offers to finish as soon as it has settled.</summary>
    private static (LevelFixture T, AutoCompletePopUpView Popup) Offered(int width = 1280, int height = 720)
    {
        // The store already holds the nearly won game, so the fixture resumes it instead of
        // dealing. The 0.6 s run then lets the offer's delay pass.
        var t = new LevelFixture(store: Store(NearlyWon(foundationTop: 10)), width: width, height: height).Ready();
        t.Run(0.6f);
        Assert.Equal(ScreenIds.AutoCompletePopup, t.Top);
        return (t, (AutoCompletePopUpView)t.Holder.TopPopup!.Screen!);
    }

    /// <summary>
    /// Makes one ordinary move, from ten clubs on the foundation to eleven. The 1.2 s run also
    /// leaves time for a new offer to open, so callers can check the top screen straight
    /// afterwards.
    /// </summary>
    private static void PlayJackOfClubs(LevelFixture t)
    {
        var jack = t.Engine.DeckListRozdane[0].Cards[^1];
        // Stops here if the stored position ever changes, before a tap on some other card gives a
        // confusing failure later.
        Assert.Equal((11, CardSuit.Clubs), (jack.CardDefinition.Rank, jack.CardDefinition.CardsSuit));
        t.Tap(jack);
        t.Run(1.2f);
        Assert.Equal(11, t.Engine.APosition1.Cards.Count);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(2560, 1440)]
    public void Declining_adds_auto_complete_beside_undo_and_the_offer_does_not_come_again_on_this_table(int width, int height)
    {
        var (t, popup) = Offered(width, height);
        Assert.True(t.Bar.UndoButton.Active);
        Assert.False(t.Bar.AutoCompleteButton.Active);

        t.Tap(popup.CloseButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        // This flag separates declining from the back key: with it set, the jack played below
        // brings no second offer.
        Assert.True(t.Engine.dontComplete);
        Assert.True(t.Bar.UndoButton.Active);
        Assert.True(t.Bar.AutoCompleteButton.Active);
        // Every button of the bar keeps a place of its own: none covers another.
        var buttons = new[] { t.Bar.UndoButton, t.Bar.HintsButton, t.Bar.PauseButton, t.Bar.SettingsButton, t.Bar.HomeButton, t.Bar.AutoCompleteButton };
        // Two buttons are apart when their centres differ, on at least one axis, by half the sum
        // of their hit sizes. Widths of 100 and 80, for example, need 90 between centres. Local
        // positions are compared, so the buttons must share one coordinate space.
        foreach (var a in buttons)
            foreach (var b in buttons)
                if (a != b)
                    Assert.True(MathF.Abs(a.LocalPosition.X - b.LocalPosition.X) >= (a.HitSize!.Value.X + b.HitSize!.Value.X) / 2
                                || MathF.Abs(a.LocalPosition.Y - b.LocalPosition.Y) >= (a.HitSize!.Value.Y + b.HitSize!.Value.Y) / 2,
                        $"{a.Name} and {b.Name} overlap");


        PlayJackOfClubs(t);
        Assert.Empty(t.Holder.OpenedPopups);

        t.Tap(t.Bar.AutoCompleteButton);
        // Stops at victory or after 600 steps, so a finish that stalls fails the next check
        // instead of hanging.
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(LevelFixture.Frame);
        Assert.True(t.Engine.VictoryBool);
        // The whole list is compared, so the order counts and an extra report, such as one from a
        // second offer, would fail.
        Assert.Equal(new[] { "AutoCompletePopUpView/CloseButtonClick", "MenuBottomScript/AutoCompleteButtonClick" }, t.Reports);
    }

    [Fact]
    public void The_back_key_dismisses_the_offer_without_deciding_so_it_comes_again_after_the_next_move()
    {
        var (t, _) = Offered();
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        // Back closes the popup but leaves the decision open, so the next move may raise the offer
        // again.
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
        // Accepting only starts the finish; the cards still need the frames stepped below to reach
        // the foundations.
        Assert.True(t.Engine.AutoCompleteInProgress);
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(LevelFixture.Frame);
        Assert.True(t.Engine.IsWin());
        Assert.Equal(new[] { "AutoCompletePopUpView/YesButtonClick" }, t.Reports);
    }

    [Fact]
    public void An_offer_that_falls_due_while_the_game_is_paused_waits_for_the_next_move()
    {
        // Ready is left out here on purpose of timing: the pause has to come after the table takes
        // input but before the offer is shown.
        var t = new LevelFixture(store: Store(NearlyWon(foundationTop: 10)));
        t.Run(0.15f);
        // Pause as soon as the table takes input, before the offer's delay has run out.
        for (var i = 0; i < 120 && !t.Engine.CanClick(); i++) t.Scene.Step(LevelFixture.Frame);
        t.Bar.PauseButtonClick();
        t.Run(1f);
        Assert.Equal(ScreenIds.PausePopup, t.Top);
        // One open popup means that the offer, due during this second, was neither stacked over
        // the pause popup nor placed under it.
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
        // Takes the snapshot afresh on each call, so values read before and after a run can be
        // compared.
        int Clock() => ((ICurrentGame)t.Record).Snapshot!.TimeDilation;
        var (clockBefore, totalBefore) = (Clock(), t.Stats.TotalTime);

        // Far longer than the 10 s allowed as gain at the end, so time leaking from the offer
        // could not hide within that range.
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
        // Only the finish case runs on to the victory popup, for at most 1800 steps; the other two
        // have already had their 2.5 s of play.
        for (var i = 0; i < 30 * 60 && close == "finish" && t.Top != ScreenIds.VictoryPopup; i++) t.Scene.Step(LevelFixture.Frame);

        var gained = Clock() - clockBefore;
        // Back and not now resume play, so 2.5 s must count at least two whole seconds. An
        // automatic finish may win before the clock ticks once, hence the lower bound of 0.
        Assert.InRange(gained, close == "finish" ? 0 : 2, 10);
        Assert.Equal(gained, t.Stats.TotalTime - totalBefore);
        // The win is recorded with the same clock value, so the best time leaves out the 20 s as
        // well.
        if (close == "finish") Assert.Equal(Clock(), t.Stats.BestTime);
    }
}
