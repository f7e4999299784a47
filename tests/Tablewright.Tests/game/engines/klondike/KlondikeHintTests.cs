/*
 * Checks which moves Klondike's hints offer, how they are shown and when they stay away. Tests
 * build a position by hand, and Open() stores it as a saved game that the fixture restores with
 * the wanted hint type. Press() then asks for a hint and steps the scene until the search ends,
 * after which a test reads ShownHint or watches the cards move. In these tests hint type 1 shakes
 * a card, 0 glides it to its target and back, and 2 shows nothing.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeHintTests
{
    /// <summary>
    /// The position must be complete before Store(p) is called, since the fixture restores the game
    /// from that store. Pass fillStock as false when the test has placed the whole pack itself and
    /// needs the stock empty.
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
    /// Reads the tilt at this instant only, so a caller has to let some time pass after the hint
    /// starts.
    /// </summary>
    private static bool Shaking(CardScript c) => c.ImageSpriteRenderer.LocalEulerAngles.Z != 0;

    /// <summary>Presses the hint button and waits while the solver looks for the first move.</summary>
    internal static void Press(KlondikeFixture t)
    {
        // The first argument is false for the button and true for the idle hint. The loop is
        // bounded, so a search that never ends fails the test's later checks instead of hanging
        // it.
        t.Engine.Hint(false, false);
        for (var i = 0; i < 600 && t.Engine.HintPending; i++) t.Scene.Step(KlondikeFixture.Frame);
    }

    /// <summary>
    /// The K♠ could legally go to one of the empty columns, but that gains nothing, so three hints
    /// remain: 8♣ onto 9♥, A♦ home and a draw. Four presses therefore show walk entries 0, 1, 2 and
    /// 0 again.
    /// </summary>
    [Fact]
    public void Each_press_shows_one_useful_move_and_the_next_press_the_next_never_a_king_onto_an_empty_column()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(13, CardSuit.Spades));
            p.CardPosition2!.Add(Def(9, CardSuit.Hearts));
            p.CardPosition3!.Add(Def(8, CardSuit.Clubs));
            p.CardPosition4!.Add(Def(1, CardSuit.Diamonds));
        });
        // The walk's order is settled once the verdict is in.
        for (var i = 0; i < 2000 && (t.Engine.VerdictPending || t.Engine.VerdictText!.Text.Length == 0); i++) t.Scene.Step(KlondikeFixture.Frame);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Press(t);
            shown.Add(t.Engine.ShownHint!.Text);
            t.Run(1.3f);
        }
        // The solver's move may come first; then the others in the table's order, and round again.
        var walk = t.Engine.OrderedHintMoves().Select(m => m.Text).ToList();
        // Both sides are sorted because the solver's choice may change which move leads. The next
        // check covers the order itself.
        Assert.Equal(new[] { "Move the 8♣ onto the 9♥", "Move the A♦ to a foundation", TableEngine.DRAW_HINT_TEXT }.Order(), walk.Order());
        Assert.Equal(Enumerable.Range(0, 4).Select(i => walk[i % walk.Count]), shown);
        Assert.Empty(t.Engine.GameStepList);
        Assert.True(t.Engine.CanClick());
    }

    /// <summary>
    /// Moving the 5♥ from the 6♠ to the 6♣ would leave one black six covered and the other bare,
    /// just as before, so the five must not shake.
    /// </summary>
    [Fact]
    public void A_move_that_only_swaps_equal_looking_cards_is_not_hinted()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.AddRange(new[] { Def(6, CardSuit.Spades), Def(5, CardSuit.Hearts) });
            p.CardPosition2!.Add(Def(6, CardSuit.Clubs));
        });
        t.Engine.Hint(true, false);
        t.Run(0.05f);
        Assert.False(Shaking(t.Columns[0].Cards[1]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_hint_glides_only_the_first_useful_group_onto_its_target_and_back(int width, int height)
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(9, CardSuit.Hearts));
            p.CardPosition3!.Add(Def(8, CardSuit.Clubs));
            p.CardPosition5!.Add(Def(1, CardSuit.Diamonds));
        }, hintType: 0, width: width, height: height);
        // Resting places are noted before the hint starts, as the glide moves the real card and
        // the test later needs to know where it came from.
        var homes = t.AllCards.ToDictionary(c => c, c => c.Position);
        Press(t);
        // The first move: the solver's when it found a line in time (the Ace home), else the eight onto the nine.
        var eight = t.Engine.ShownHint!.Card!;
        var target = t.Engine.ShownHint!.Target!;
        var home = homes[eight];
        t.Run(0.25f);
        // An empty target takes the card at its own position. Otherwise the card lands one OffsetY
        // below the top card, scaled by LossyScale because these are world positions.
        var landing = target.Cards.Count == 0 ? target.Position
            : target.Cards[^1].Position - new Vector3(0, target.OffsetY * target.LossyScale.Y, 0);
        // Half way there: slow enough to follow.
        Assert.NotEqual(home.X, eight.Position.X, 1);
        Assert.NotEqual(landing.X, eight.Position.X, 1);
        // This makes 0.6 s since the press, when the card is at its target. Input stays locked
        // until it is home again, checked after another 0.6 s.
        t.Run(0.35f);
        // The group lands where a real move would put it: on its target's top card, a step down, in any window shape.
        Assert.Equal(landing.X, eight.Position.X, 1);
        Assert.Equal(landing.Y, eight.Position.Y, 1);
        Assert.All(t.AllCards.Where(c => c != eight), c => Assert.Equal(homes[c].X, c.Position.X, 1));
        Assert.False(t.Engine.CanClick());
        t.Run(0.6f);
        Assert.Equal(home.X, eight.Position.X, 1);
        Assert.True(t.Engine.CanClick());
    }

    /// <summary>
    /// With the aces already on the foundations, only a two can go there next, which keeps
    /// foundation moves out of positions that must have none.
    /// </summary>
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
        var list = new List<CardDefinition>();
        // Gives 4 × 12 = 48 cards, or 47 with an exception. When except is null the comparison
        // with it is true for each card, so nothing more is left out.
        foreach (var suit in new[] { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades })
            for (var r = 2; r <= 13; r++)
                if ((r, suit) != top && (r, suit) != except) list.Add(Def(r, suit, faceUp));
        // The top card is added without passing faceUp on, so it can be played even when the rest
        // lie face down.
        list.Add(Def(top.Rank, top.Suit));
        return list;
    }

    [Fact]
    public void With_only_a_draw_left_the_stock_top_shakes()
    {
        var t = Open(p => { });
        Press(t);
        Assert.Equal(TableEngine.DRAW_HINT_TEXT, t.Engine.ShownHint!.Text);
        t.Run(0.05f);
        Assert.True(Shaking(t.Stock.Cards[^1]));
    }

    /// <summary>
    /// The four aces and 48 waste cards make up the pack, so the stock is empty. The 5♣ on top fits
    /// neither its foundation, which waits for the 2♣, nor an empty column, which leaves turning
    /// the waste over.
    /// </summary>
    [Fact]
    public void With_only_a_recycle_left_the_stock_glows()
    {
        var t = Open(p =>
        {
            AcesHome(p);
            p.DeckPosition2!.AddRange(AllButAces((5, CardSuit.Clubs), faceUp: true));
        }, fillStock: false);
        Press(t);
        t.Run(0.1f);
        Assert.True(t.Engine.RecycleGlow.Color.A > 0.1f);
        Assert.True(t.Engine.CanClick());
    }

    /// <summary>
    /// The pack is 4 aces, the K♠ and 47 cards in column 2, so there is nothing to draw or recycle.
    /// The 5♣ cannot go on the black king, and moving the king to an empty column is no use.
    /// </summary>
    [Fact]
    public void With_nothing_to_do_the_button_opens_the_fail_popup_and_the_idle_hint_only_says_so()
    {
        var t = Open(p =>
        {
            AcesHome(p);
            p.CardPosition1!.Add(Def(13, CardSuit.Spades));
            p.CardPosition2!.AddRange(AllButAces((5, CardSuit.Clubs), faceUp: false, except: (13, CardSuit.Spades)));
        }, fillStock: false);
        var messages = new List<string>();
        // The handler is static, so this assignment replaces whatever was set before and collects
        // the texts for the check.
        Tablewright.Game.Common.GameEvents.ShowBottomText = messages.Add;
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
        // Looks after each step and stops at the first tilt, as a single look could miss the
        // shake. 12 × 60 steps leave room beyond the ten seconds.
        for (var i = 0; i < 12 * 60 && !shook; i++) { t.Scene.Step(KlondikeFixture.Frame); shook = Shaking(ace); }
        Assert.True(shook);

        var quiet = Open(p => p.CardPosition3!.Add(Def(1, CardSuit.Diamonds)));
        quiet.App.GameModel._GameState.AutoHints = false;
        var still = true;
        // Runs all the steps without stopping early, and &= keeps still false once any step has
        // shown a tilt.
        for (var i = 0; i < 12 * 60; i++) { quiet.Scene.Step(KlondikeFixture.Frame); still &= !Shaking(quiet.Columns[2].Cards[0]); }
        Assert.True(still);
    }
}
