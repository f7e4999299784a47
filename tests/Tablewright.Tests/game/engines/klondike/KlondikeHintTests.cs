/*
 * Checks what the Klondike table suggests as a next move and how it shows it. Each test sets up a
 * position with Open, asks for a hint or lets idle time bring one, then runs the clock a little
 * and looks at the cards. HintType chooses the display: 1 shakes the useful cards, 0 slides one
 * group to its target and back, and 2 shows nothing. When no card can usefully move, the hint
 * falls back to drawing, then to turning the waste over, and at last to reporting that nothing is
 * left.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeHintTests
{
    /// <summary>
    /// The stock is filled after the callback because it receives the cards that were not placed.
    /// Tests that need an empty stock pass fillStock as false and place the cards themselves.
    /// </summary>
    private static KlondikeFixture Open(Action<PartickaKlondike> place, int hintType = 1, bool fillStock = true, int width = 1280, int height = 720)
    {
        var p = Empty();
        place(p);
        if (fillStock) FillStock(p);
        var t = new KlondikeFixture(store: Store(p), width: width, height: height);
        t.App.GameModel._GameState.HintType = hintType;
        return t.Ready();
    }

    /// <summary>
    /// Reads the tilt at one instant, so callers let a short moment pass after the hint and look
    /// while the wiggle is still under way.
    /// </summary>
    private static bool Shaking(CardScript c) => c.ImageSpriteRenderer.LocalEulerAngles.Z != 0;

    [Fact]
    public void The_shake_hint_wiggles_every_useful_group_and_never_a_king_onto_an_empty_column()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(13, CardSuit.Spades));
            p.CardPosition2!.Add(Def(9, CardSuit.Hearts));
            p.CardPosition3!.Add(Def(8, CardSuit.Clubs));
            p.CardPosition4!.Add(Def(1, CardSuit.Diamonds));
        });
        // The eight fits the nine of hearts and the ace fits a foundation. The king already heads
        // its column, so an empty one would gain nothing, and the nine has no black ten to go to.
        t.Engine.Hint(false, false);
        t.Run(0.05f);
        Assert.True(Shaking(t.Columns[2].Cards[0]));
        Assert.True(Shaking(t.Columns[3].Cards[0]));
        Assert.False(Shaking(t.Columns[0].Cards[0]));
        Assert.False(Shaking(t.Columns[1].Cards[0]));
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void A_move_that_only_swaps_equal_looking_cards_is_not_hinted()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.AddRange(new[] { Def(6, CardSuit.Spades), Def(5, CardSuit.Hearts) });
            p.CardPosition2!.Add(Def(6, CardSuit.Clubs));
        });
        // The five could move from the six of spades to the six of clubs, but that uncovers no
        // face-down card and opens no column.
        t.Engine.Hint(true, false);
        t.Run(0.05f);
        Assert.False(Shaking(t.Columns[0].Cards[1]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_move_hint_slides_only_the_first_useful_group_onto_its_target_and_back(int width, int height)
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(9, CardSuit.Hearts));
            p.CardPosition3!.Add(Def(8, CardSuit.Clubs));
            p.CardPosition5!.Add(Def(1, CardSuit.Diamonds));
        }, hintType: 0, width: width, height: height);
        var eight = t.Columns[2].Cards[0];
        var nine = t.Columns[0].Cards[0];
        var ace = t.Columns[4].Cards[0];
        var home = eight.Position;
        t.Engine.Hint(false, false);
        t.Run(0.3f);
        // The group lands where a real move would put it: on the nine, one face-up step down, in any window shape.
        var step = t.Columns[0].OffsetY * t.Columns[0].LossyScale.Y;
        Assert.Equal(nine.Position.X, eight.Position.X, 1);
        Assert.Equal(nine.Position.Y - step, eight.Position.Y, 1);
        Assert.Equal(t.Columns[4].Position.X, ace.Position.X, 1);
        // A sliding group blocks clicks until it is home again, whereas the shake leaves input
        // open.
        Assert.False(t.Engine.CanClick());
        t.Run(0.45f);
        Assert.Equal(home.X, eight.Position.X, 1);
        Assert.True(t.Engine.CanClick());
    }

    private static void AcesHome(PartickaKlondike p)
    {
        p.APosition1!.Add(Def(1, CardSuit.Clubs));
        p.APosition2!.Add(Def(1, CardSuit.Diamonds));
        p.APosition3!.Add(Def(1, CardSuit.Hearts));
        p.APosition4!.Add(Def(1, CardSuit.Spades));
    }

    /// <summary>Every card but the aces, face up or down, with <paramref name="top"/> last.</summary>
    private static List<CardDefinition> AllButAces((int Rank, string Suit) top, bool faceUp, (int, string)? except = null)
    {
        // Without an exception this gives 4 × 12 = 48 cards, since comparing with a null tuple
        // excludes none. The top card is left out of the loop and added last, face up whatever
        // faceUp says, which makes it the one playable card of a pile turned down.
        var list = new List<CardDefinition>();
        foreach (var suit in new[] { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades })
            for (var r = 2; r <= 13; r++)
                if ((r, suit) != top && (r, suit) != except) list.Add(Def(r, suit, faceUp));
        list.Add(Def(top.Rank, top.Suit));
        return list;
    }

    [Fact]
    public void With_only_a_draw_left_the_stock_top_shakes()
    {
        // Nothing is placed, so all 52 cards are in the stock and drawing is the one thing left to
        // do.
        var t = Open(p => { });
        t.Engine.Hint(false, false);
        t.Run(0.05f);
        Assert.True(Shaking(t.Stock.Cards[^1]));
    }

    [Fact]
    public void With_only_a_recycle_left_the_stock_glows()
    {
        var t = Open(p =>
        {
            AcesHome(p);
            // All 48 cards lie in the waste with the five of clubs on top. The foundations hold
            // aces and want twos, and an empty column takes a king, so turning the waste over is
            // all that remains.
            p.DeckPosition2!.AddRange(AllButAces((5, CardSuit.Clubs), faceUp: true));
        }, fillStock: false);
        t.Engine.Hint(false, false);
        t.Run(0.1f);
        Assert.True(t.Engine.RecycleGlow.Color.A > 0.1f);
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void With_nothing_to_do_the_button_opens_the_fail_popup_and_the_idle_hint_only_says_so()
    {
        var t = Open(p =>
        {
            AcesHome(p);
            p.CardPosition1!.Add(Def(13, CardSuit.Spades));
            // The king is left out here because it already stands in the first column. The five of
            // clubs is the only other face-up card off the foundations, and it has neither a red
            // six nor a four of clubs to go on.
            p.CardPosition2!.AddRange(AllButAces((5, CardSuit.Clubs), faceUp: false, except: (13, CardSuit.Spades)));
        }, fillStock: false);
        var messages = new List<string>();
        Tablewright.Game.Common.GameEvents.ShowBottomText = messages.Add;
        // The first argument marks a hint that came from idling: it only shows the text. It is
        // tried first, so that the popup opened by the button's call cannot already be in the list
        // of screens.
        t.Engine.Hint(true, false);
        Assert.Equal(new[] { KlondikeEngine.NO_HINTS_TEXT }, messages);
        Assert.DoesNotContain("FailPopup", t.Screens);
        t.Engine.Hint(false, false);
        Assert.Contains("FailPopup", t.Screens);
    }

    [Fact]
    public void Hints_switched_off_show_nothing()
    {
        var t = Open(p => p.CardPosition3!.Add(Def(1, CardSuit.Diamonds)), hintType: 2);
        t.Engine.Hint(false, false);
        t.Run(0.05f);
        Assert.False(Shaking(t.Columns[2].Cards[0]));
    }

    [Fact]
    public void Ten_idle_seconds_bring_a_hint_unless_automatic_hints_are_off()
    {
        var t = Open(p => p.CardPosition3!.Add(Def(1, CardSuit.Diamonds)));
        var ace = t.Columns[2].Cards[0];
        var shook = false;
        // The ace is looked at after each frame, as a single look could fall between two shakes or
        // before the hint arrives. The quiet table below gets the same watch, and one tilted frame
        // is enough to fail it.
        for (var i = 0; i < 12 * 60 && !shook; i++) { t.Scene.Step(KlondikeFixture.Frame); shook = Shaking(ace); }
        Assert.True(shook);

        var quiet = Open(p => p.CardPosition3!.Add(Def(1, CardSuit.Diamonds)));
        quiet.App.GameModel._GameState.AutoHints = false;
        var still = true;
        for (var i = 0; i < 12 * 60; i++) { quiet.Scene.Step(KlondikeFixture.Frame); still &= !Shaking(quiet.Columns[2].Cards[0]); }
        Assert.True(still);
    }
}
