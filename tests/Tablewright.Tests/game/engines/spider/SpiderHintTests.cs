using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;
using static Tablewright.Tests.Game.Engines.Spider.SpiderMoveTests;
using static Tablewright.Tests.Game.Engines.Spider.SpiderPositions;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderHintTests
{
    /// <summary>
    /// Reads the tilt of the card's image, not its position. The half-degree threshold keeps a card
    /// that is almost at rest from counting.
    /// </summary>
    private static bool Shaking(CardScript card) => MathF.Abs(card.ImageSpriteRenderer.LocalEulerAngles.Z) > 0.5f;

    internal static SpiderFixture OpenWithHints(int hintType, string[] columns, bool emptyStock = false)
    {
        var position = Position(2, Columns(2, columns));
        if (emptyStock)
        {
            // the stock's cards lie face up on an extra column instead, where they move nowhere
            position.CardPosition10.InsertRange(0, position.DeckPosition1.Select(c => { c.IsRubSideActive = true; return c; }));
            position.DeckPosition1.Clear();
        }
        var store = Store(position);
        var t = new SpiderFixture(2, store: store);
        t.App.GameModel._GameState.HintType = hintType;
        return t.Ready();
    }

    /// <summary>Presses the hint button and waits while the solver looks for the first move.</summary>
    internal static void Press(SpiderFixture t)
    {
        t.Engine.Hint(false, false);
        for (var i = 0; i < 600 && t.Engine.HintPending; i++) t.Scene.Step(SpiderFixture.Frame);
    }

    [Fact]
    public void Each_press_shows_one_run_and_the_presses_walk_the_moves_without_changing_the_game()
    {
        var t = OpenWithHints(1, new[] { "5S", "6H", "~3S 9H", "8S", "QH JS" });
        var before = t.AllCards.Select(c => c.Deck!.deckName).ToList();
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var homes = t.AllCards.ToDictionary(c => c, c => c.LocalPosition);
            Press(t);
            shown.Add(t.Engine.ShownHint!.Text);
            // One run at a time: only the hinted card leaves its place.
            t.Run(0.6f);
            var moved = t.AllCards.Where(c => Vector3.Distance(c.LocalPosition, homes[c]) > 1).ToList();
            Assert.True(moved.Count <= 1, string.Join(", ", moved));
            t.Run(0.7f);
        }
        // The solver's move may come first; every move comes in turn and the walk starts again.
        var walk = t.Engine.OrderedHintMoves().Select(m => m.Text).ToList();
        Assert.Contains("Move the 5♠ onto the 6♥", walk);
        Assert.Contains("Move the 8♠ onto the 9♥", walk);
        Assert.DoesNotContain(walk, m => m.StartsWith("Move the J♠"));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => walk[i % walk.Count]), shown);
        Assert.Equal(before, t.AllCards.Select(c => c.Deck!.deckName).ToList());
        Assert.Empty(t.Engine.GameStepList);
        Assert.Equal(500, t.Engine.Score);
    }

    [Fact]
    public void A_move_hint_glides_only_the_first_hinted_run_to_its_target_and_back()
    {
        var t = OpenWithHints(0, new[] { "5S", "6H", "~3S 9H", "8S" });
        var homes = t.AllCards.ToDictionary(c => c, SpiderFixture.WorldOf);
        Press(t);
        // The first move (the solver's, when it found a winning line in time, else the five onto the six).
        var five = t.Engine.ShownHint!.Card!;
        var six = t.Engine.ShownHint!.Target!;
        var fiveAt = homes[five];
        t.Run(0.55f);
        // at the end of the glide the card lies on its target's top card, where a move would put it
        var onSix = SpiderFixture.WorldOf(six.Cards[^1]) - new Vector2(0, six.OffsetY * six.LossyScale.Y);
        Assert.True(Vector2.Distance(onSix, SpiderFixture.WorldOf(five)) < 2, $"{SpiderFixture.WorldOf(five)} vs {onSix}");
        Assert.All(t.AllCards.Where(c => c != five), c => Assert.Equal(homes[c], SpiderFixture.WorldOf(c)));
        t.Run(0.7f);
        Assert.True(Vector2.Distance(fiveAt, SpiderFixture.WorldOf(five)) < 0.5f);
        Assert.False(t.Engine.IsAnimating);
    }

    [Fact]
    public void With_no_move_left_the_hint_shakes_the_stock_and_with_an_empty_stock_opens_the_fail_popup()
    {
        var stocked = OpenWithHints(1, new[] { "5S", "9H" });
        Press(stocked);
        stocked.Run(0.1f);
        Assert.True(Shaking((stocked.Stock.Cards[^1])));
        Assert.DoesNotContain("FailPopup", stocked.Screens);

        var empty = OpenWithHints(1, new[] { "5S", "9H" }, emptyStock: true);
        empty.Engine.Hint(true, false);
        Assert.Contains(SpiderEngine.NO_HINTS_TEXT, empty.BottomTexts);
        Assert.DoesNotContain("FailPopup", empty.Screens);
        empty.Engine.Hint(false, false);
        Assert.Contains("FailPopup", empty.Screens);
        Assert.False(empty.Engine.IsAnimating);
    }

    [Fact]
    public void After_eleven_idle_seconds_an_automatic_hint_glides_the_same_move_and_it_comes_again_while_the_player_stays_idle()
    {
        var t = OpenWithHints(0, new[] { "5S", "6H" });
        var five = t.Columns[0].Cards[^1];
        var fiveAt = SpiderFixture.WorldOf(five);
        var seen = 0;
        for (var i = 0; i < 60 * 24; i++)
        {
            t.Scene.Step(SpiderFixture.Frame);
            if (Vector2.Distance(fiveAt, SpiderFixture.WorldOf(five)) > 5) { seen++; i += 78; t.Run(1.3f); }
        }
        Assert.InRange(seen, 2, 3);
        Assert.Empty(t.Engine.GameStepList);
    }
}

/// <summary>Positions of the hint tests that other tests open too.</summary>
internal static class SpiderHintTestsAccess
{
    /// <summary>A Five and a Nine, the stock empty: no move at all.</summary>
    public static SpiderFixture StuckWithEmptyStock() => SpiderHintTests.OpenWithHints(1, new[] { "5S", "9H" }, emptyStock: true);
}
