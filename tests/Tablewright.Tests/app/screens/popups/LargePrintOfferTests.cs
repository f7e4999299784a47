/*
 * Checks when a table offers the large-print card faces and what each answer leaves behind. The
 * fixture is told to allow the offer, and the window size decides whether the classic ranks are
 * small enough to trigger it. The timing tests step through the deal or cover the table with
 * another popup; the answer tests read the stored game state as well as the live one. Spider at
 * 540 × 960 serves wherever an offer must be possible.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Tests.App.Screens.Level;

namespace Tablewright.Tests.App.Screens.Popups;

/// <summary>The one-time offer of the large-print faces over a table whose classic corner ranks are too small to read.</summary>
public sealed class LargePrintOfferTests
{
    private static TableEngine Table(LevelFixture t) => (TableEngine)t.Level.CurrentEngine!;

    /// <summary>
    /// Works only while the offer is the top popup; anything else fails on the cast or on the
    /// missing popup.
    /// </summary>
    private static LargePrintPopupView Offer(LevelFixture t) => (LargePrintPopupView)t.Holder.TopPopup!.Screen!;

    /// <summary>
    /// Klondike decides the limit from below, its 11.6 px being just under twelve, and TriPeaks at
    /// 14.3 px is the closest case above it.
    /// </summary>
    [Theory]
    // Upright at 540 × 960 Spider draws its ranks 8 px tall, TriPeaks 8.4 px, Klondike 11.6 px; at 1280 × 720
    // Spider 15.5 px, TriPeaks 14.3 px, Klondike 19.3 px.
    [InlineData(Prefabs.LevelSpider, 540, 960, true)]
    [InlineData(Prefabs.LevelKlondike, 540, 960, true)]
    [InlineData(Prefabs.LevelSpider, 1280, 720, false)]
    [InlineData(Prefabs.LevelKlondike, 1280, 720, false)]
    [InlineData(Prefabs.LevelTriPeaks, 1280, 720, false)]
    public void The_offer_comes_only_where_the_classic_ranks_are_drawn_under_twelve_pixels(string levelId, int width, int height, bool offered)
    {
        var t = new LevelFixture(levelId, width: width, height: height, offersLargePrint: true).Ready();
        // Two seconds after the deal has settled is time enough for an offer to open, so finding
        // the level screen on top means none is coming.
        t.Run(2f);
        Assert.Equal(offered ? LargePrintPopupView.ID : ScreenIds.LevelScreen, t.Top);
    }

    [Fact]
    public void The_offer_waits_for_the_deal_to_settle()
    {
        // Ready is not called, because it would run past the frames this test has to watch one by
        // one.
        var t = new LevelFixture(Prefabs.LevelSpider, width: 540, height: 960, offersLargePrint: true);
        // Minus one means not settled yet; the first settled frame replaces it and later ones
        // leave it alone.
        var settledAt = -1;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            t.Scene.Step(LevelFixture.Frame);
            var settled = t.Level.CurrentEngine is TableEngine { IsInitialized: true };
            if (settled && settledAt < 0) settledAt = frame;
            if (!settled) Assert.NotEqual(LargePrintPopupView.ID, t.Top);
        }
        // Zero would mean the table was settled from the first step, and the check inside the loop
        // would never have run.
        Assert.True(settledAt > 0);
        Assert.Equal(LargePrintPopupView.ID, t.Top);
    }

    [Fact]
    public void The_offer_waits_under_another_popup_and_comes_once_it_closes()
    {
        var t = new LevelFixture(Prefabs.LevelSpider, width: 540, height: 960, offersLargePrint: true);
        // Opened before the deal ends, so the pause popup is already on top when the offer falls
        // due.
        t.Holder.ShowScreen(ScreenIds.PausePopup);
        t.Run(0.2f);
        t.Ready();
        t.Run(2f);
        Assert.Equal(ScreenIds.PausePopup, t.Top);
        t.Holder.CloseLastPopup(true);
        t.Run(1f);
        Assert.Equal(LargePrintPopupView.ID, t.Top);
    }

    [Fact]
    public void With_the_large_print_faces_chosen_nothing_is_offered()
    {
        var t = new LevelFixture(Prefabs.LevelSpider, width: 540, height: 960, offersLargePrint: true);
        // Set before the deal settles, since the offer could otherwise open before the choice is
        // known.
        t.Model._GameState.DeckSelected = LargePrintOffer.LargePrintFace;
        t.Ready().Run(2f);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
    }

    [Fact]
    public void Yes_switches_the_faces_to_large_print_stored_at_once_and_the_table_takes_them()
    {
        var t = new LevelFixture(Prefabs.LevelSpider, width: 540, height: 960, offersLargePrint: true).Ready();
        t.Run(1f);
        // The loader gets the state through a delegate, so it can see the face that the Yes button
        // selects after this point.
        var loader = new ThemeLoader(() => t.Model._GameState, art: null);
        t.Tap(Offer(t).YesButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.Equal(LargePrintOffer.LargePrintFace, t.Model._GameState.DeckSelected);
        // Read straight after the tap with no further run, so the answer must be written at once
        // and not left to a later save.
        var stored = t.Store.Read(GameModel.GAME_STATE);
        Assert.Contains($"\"DeckSelected\":{LargePrintOffer.LargePrintFace}", stored);
        Assert.Contains("\"LargePrintOfferAnswered\":true", stored);
        Assert.Equal(LargePrintOffer.LargePrintFace, ThemeScript.Instance!.Index);
        Assert.Same(loader, ThemeLoader.Instance);
        Assert.Contains("LargePrintPopupView/YesButtonClick", t.Reports);
    }

    /// <summary>
    /// Both ways of leaving the offer count as an answer, unlike the automatic finish offer, where
    /// the back key decides nothing.
    /// </summary>
    public static TheoryData<string> Answers => new() { "no", "back" };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Declined_the_faces_stay_and_no_later_table_asks_again(string answer)
    {
        var t = new LevelFixture(Prefabs.LevelSpider, width: 540, height: 960, offersLargePrint: true).Ready();
        t.Run(1f);
        if (answer == "no") t.Tap(Offer(t).NoButton);
        else t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.Equal(0, t.Model._GameState.DeckSelected);
        Assert.Contains("\"LargePrintOfferAnswered\":true", t.Store.Read(GameModel.GAME_STATE));
        t.Run(2f);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);

        // A second game on the same store stands for the next start: only the stored answer can
        // keep the offer away, as the size and the faces would still call for it.
        var again = new LevelFixture(Prefabs.LevelSpider, store: t.Store, width: 540, height: 960, offersLargePrint: true).Ready();
        again.Run(2f);
        Assert.Equal(ScreenIds.LevelScreen, again.Top);
    }

    [Fact]
    public void A_player_never_asked_writes_the_state_as_before()
    {
        var t = new LevelFixture(width: 1280, height: 720, offersLargePrint: true).Ready();
        t.Model.Save(true);
        // Searching for the bare prefix covers any property whose name contains it, so the
        // unanswered flag must be left out of the text, not written as false.
        Assert.DoesNotContain("LargePrint", t.Store.Read(GameModel.GAME_STATE));
    }
}
