/*
 * Checks which hints the TriPeaks table shows, how they are animated and when input opens again.
 * Each test opens a small prepared position, sets the hint type on the running app, asks for a
 * hint and steps the scene. The solver works across frames, so a test must step until HintPending
 * clears before it reads ShownHint. Shakes are seen as a tilt of the card's image, glides as a
 * change of the card's position.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksHintTests
{
    private static CardScript Top(DeckScriptTriPeaks pile) => pile.Cards[^1];

    /// <summary>
    /// The tilt is there only while the shake runs, so tests sample it shortly after the trigger,
    /// before the table settles.
    /// </summary>
    private static bool Shaking(CardScript card) => card.ImageSpriteRenderer.LocalEulerAngles.Z != 0;

    /// <summary>The waste shows a Five; base piles 1 and 3 hold a Six and a Four (both playable), pile 2 a Jack.</summary>
    private static PartickaTriPeaks TwoPlayable(bool stockEmpty = false) => Position(new Dictionary<int, CardDefinition>
    {
        [1] = Def(6, CardSuit.Hearts),
        [2] = Def(11, CardSuit.Diamonds),
        [3] = Def(4, CardSuit.Spades),
    }, new[] { Def(5, CardSuit.Clubs) }, stockEmpty);

    /// <summary>Nothing to play: the waste shows a Five, the one peaks card is a Jack.</summary>
    private static PartickaTriPeaks Stuck(bool stockEmpty) => Position(new Dictionary<int, CardDefinition>
    {
        [2] = Def(11, CardSuit.Diamonds),
    }, new[] { Def(5, CardSuit.Clubs) }, stockEmpty);

    private static TriPeaksFixture WithHintType(TriPeaksFixture t, int hintType)
    {
        // The tests use three values: 1 walks through the moves with each press, 0 glides only the
        // best card, and 2 shows nothing. It must be set before the hint is asked for.
        t.App.GameModel._GameState.HintType = hintType;
        return t;
    }

    /// <summary>Presses the hint button and waits while the solver looks for the first move.</summary>
    private static void Press(TriPeaksFixture t)
    {
        t.Engine.Hint(false, false);
        // Stops on the frame the hint is ready, so its animation is still at the start for the
        // caller. The limit of 600 frames makes a search that never ends fail a test instead of
        // hanging it.
        for (var i = 0; i < 600 && t.Engine.HintPending; i++) t.Scene.Step(TriPeaksFixture.Frame);
    }

    [Fact]
    public void Each_press_shows_one_playable_card_and_input_waits_for_it()
    {
        var t = WithHintType(Open(TwoPlayable()), 1);
        var walk = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Press(t);
            walk.Add(t.Engine.ShownHint!.Text);
            t.Run(0.1f);
            // A card's glide holds input until the card is home; the stock's shake does not.
            Assert.Equal(t.Engine.ShownHint.Card == null, t.Engine.CanClick());
            t.Run(TableEngine.HINT_TIME);
            Assert.True(t.Engine.CanClick());
        }
        // The first comparison sorts both sides and checks only which moves are offered; the
        // second checks that three presses followed the engine's own order. Reading the list after
        // the presses works because hints leave the position unchanged.
        var moves = t.Engine.OrderedHintMoves().Select(m => m.Text).ToList();
        Assert.Equal(new[] { "Move the 6♥ onto the 5♣", "Move the 4♠ onto the 5♣", TableEngine.DRAW_HINT_TEXT }.Order(), moves.Order());
        Assert.Equal(moves, walk);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_gliding_hint_lands_the_first_playable_card_exactly_on_the_waste_and_brings_it_back(int width, int height)
    {
        var t = WithHintType(Open(TwoPlayable(), width, height), 0);
        Press(t);
        // The home position is taken before the scene steps again, as the glide starts to move the
        // card from then on.
        var card = t.Engine.ShownHint!.Card ?? Top(t.Peak(1));
        var home = card.Position;
        var target = Top(t.Waste).Position;
        var closest = float.MaxValue;
        // The card touches the waste only briefly, so the nearest distance over all 45 frames is
        // kept rather than the distance at one chosen moment.
        for (var i = 0; i < 45; i++)
        {
            t.Scene.Step(TriPeaksFixture.Frame);
            var p = card.Position;
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)));
        }
        Assert.True(closest < 0.5f, $"the card came no closer than {closest} px to the waste");
        t.Run(0.5f);
        Assert.Equal(home.X, card.Position.X, 0.01f);
        Assert.Equal(home.Y, card.Position.Y, 0.01f);
        // Only the first playable card is shown.
        var other = card == Top(t.Peak(1)) ? Top(t.Peak(3)) : Top(t.Peak(1));
        // Comparing the position with a copy whose X and Y are zeroed passes only if the card
        // rests on its pile's origin; its depth is left out.
        Assert.Equal(other.LocalPosition, other.LocalPosition with { X = 0, Y = 0 });
        Assert.True(t.Engine.CanClick());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_to_play_the_stock_shakes_and_with_an_empty_stock_the_player_is_told(bool button)
    {
        var t = WithHintType(Open(Stuck(stockEmpty: false)), 1);
        // A button press passes false as the first argument. On an empty stock that opens the fail
        // popup, while a call with true only writes the message in the bottom bar.
        t.Engine.Hint(!button, false);
        for (var i = 0; i < 600 && t.Engine.HintPending; i++) t.Scene.Step(TriPeaksFixture.Frame);
        t.Run(0.1f);
        Assert.True(Shaking(Top(t.Stock)));

        var empty = WithHintType(Open(Stuck(stockEmpty: true)), 1);
        empty.Engine.Hint(!button, false);
        for (var i = 0; i < 600 && empty.Engine.HintPending; i++) empty.Scene.Step(TriPeaksFixture.Frame);
        empty.Run(0.1f);
        if (button) Assert.Equal(new[] { "FailPopup" }, empty.Screens);
        else Assert.Equal(new[] { TriPeaksEngine.NO_MOVES_TEXT }, empty.BottomTexts);
        // The popup can leave the game paused, which also blocks clicks, so either state is
        // accepted here.
        Assert.True(empty.Engine.CanClick() || empty.Engine.paused);
    }

    [Fact]
    public void With_hints_off_nothing_is_shown()
    {
        var t = WithHintType(Open(TwoPlayable()), 2);
        t.Engine.Hint(false, false);
        t.Engine.Hint(true, false);
        t.Run(0.1f);
        Assert.False(Shaking(Top(t.Peak(1))));
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void Drawing_past_a_playable_card_shakes_it_and_pulses_undo_but_still_draws()
    {
        var t = WithHintType(Open(TwoPlayable()), 0);
        var undo = t.Engine.ListaBottom!.Find("UndoButton")!;
        // Taken before the draw, because afterwards a different card is on top of the stock.
        var stockTop = Top(t.Stock);
        t.Draw(settle: 0.1f);
        Assert.True(Shaking(Top(t.Peak(1))));
        Assert.True(Shaking(Top(t.Peak(3))));
        Assert.True(undo.LocalScale.X > 1.1f);
        t.Run(0.5f);
        Assert.Equal(Vector3.One, undo.LocalScale);
        Assert.Same(stockTop, Top(t.Waste));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_idle_hint_comes_after_ten_quiet_seconds_when_automatic_hints_are_on(bool autoHints)
    {
        var t = WithHintType(Open(TwoPlayable()), 0);
        t.App.GameModel._GameState.AutoHints = autoHints;
        // Stops half a second short of the ten, to show that nothing moves early; the frames
        // stepped below carry the clock past the mark.
        t.Run(9.5f);
        Assert.Equal(Vector3.Zero, Top(t.Peak(1)).LocalPosition with { Z = 0 });
        var (first, second) = (false, false);
        var (firstAt, secondAt) = (Top(t.Peak(1)).LocalPosition, Top(t.Peak(3)).LocalPosition);
        for (var i = 0; i < 3 * 60; i++)
        {
            t.Scene.Step(TriPeaksFixture.Frame);
            // The flags collect movement over all frames, so a card that glides out and is home
            // again by the end still counts.
            first |= Top(t.Peak(1)).LocalPosition != firstAt;
            second |= Top(t.Peak(3)).LocalPosition != secondAt;
        }
        // The idle hint glides the best move alone, as the button's first press would.
        Assert.Equal(autoHints, first != second);
        // A hint shows a move without making it, so the card still belongs to its pile.
        Assert.Same(t.Peak(1), Top(t.Peak(1)).Deck);
    }
}
