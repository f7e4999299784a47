/*
 * Checks what a hint shows and that showing one leaves the game as it was. Each test writes a
 * prepared position to the store, opens it through the fixture, calls Hint or lets idle time pass,
 * and then steps the clock with Run to look at the cards in mid-animation. The times given to Run
 * therefore matter: a short one lands inside the shake or glide, and the next one goes past its
 * end. HintType 1 shakes the hinted cards and 0 glides one run to its target.
 */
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

    private static SpiderFixture OpenWithHints(int hintType, string[] columns, bool emptyStock = false)
    {
        // Position deals the listed cards out of a full two-suit deck, so the cards not listed end
        // up on the stock.
        var position = Position(2, Columns(2, columns));
        if (emptyStock)
        {
            // the stock's cards lie face up on an extra column instead, where they move nowhere
            position.CardPosition10.InsertRange(0, position.DeckPosition1.Select(c => { c.IsRubSideActive = true; return c; }));
            // InsertRange has to run before this, because the Select reads the stock only while it
            // is being inserted. The cards go in at index 0 with IsRubSideActive set, the
            // face-down mark, so column ten's own card stays on top.
            position.DeckPosition1.Clear();
        }
        var store = Store(position);
        var t = new SpiderFixture(2, store: store);
        t.App.GameModel._GameState.HintType = hintType;
        return t.Ready();
    }

    [Fact]
    public void A_shake_hint_shakes_every_hinted_run_at_once_and_moves_nothing()
    {
        var t = OpenWithHints(1, new[] { "5S", "6H", "~3S 9H", "8S", "QH JS" });
        var before = t.AllCards.Select(c => c.Deck!.deckName).ToList();
        t.Engine.Hint(false, false);
        t.Run(0.1f);
        // the five can go onto the six and the eight onto the nine; the jack already lies on its queen
        Assert.True(Shaking((t.Columns[0].Cards[^1])));
        Assert.True(Shaking((t.Columns[3].Cards[^1])));
        // The six has no seven to go to. The jack has no queen other than the one it lies on.
        Assert.False(Shaking((t.Columns[1].Cards[^1])));
        Assert.False(Shaking((t.Columns[4].Cards[^1])));
        Assert.True(t.Engine.IsAnimating);
        t.Run(0.5f);
        Assert.False(t.Engine.IsAnimating);
        Assert.Equal(before, t.AllCards.Select(c => c.Deck!.deckName).ToList());
        Assert.Empty(t.Engine.GameStepList);
        Assert.Equal(500, t.Engine.Score);
    }

    [Fact]
    public void A_move_hint_glides_only_the_first_hinted_run_to_its_target_and_back()
    {
        var t = OpenWithHints(0, new[] { "5S", "6H", "~3S 9H", "8S" });
        var five = t.Columns[0].Cards[^1];
        var eight = t.Columns[3].Cards[^1];
        var (fiveAt, eightAt) = (SpiderFixture.WorldOf(five), SpiderFixture.WorldOf(eight));
        t.Engine.Hint(false, false);
        t.Run(0.3f);
        // at the end of the glide the five lies on the six, where a move would put it
        var onSix = SpiderFixture.WorldOf(t.Columns[1].Cards[^1]) - new Vector2(0, t.Columns[1].OffsetY * t.Columns[1].LossyScale.Y);
        Assert.True(Vector2.Distance(onSix, SpiderFixture.WorldOf(five)) < 2, $"{SpiderFixture.WorldOf(five)} vs {onSix}");
        // The eight has a move too, onto the nine, but a gliding hint shows one run only, so it
        // must not have stirred.
        Assert.Equal(eightAt, SpiderFixture.WorldOf(eight));
        t.Run(0.6f);
        Assert.True(Vector2.Distance(fiveAt, SpiderFixture.WorldOf(five)) < 0.5f);
        Assert.False(t.Engine.IsAnimating);
    }

    [Fact]
    public void With_no_move_left_the_hint_shakes_the_stock_and_with_an_empty_stock_opens_the_fail_popup()
    {
        // No five, nine, king or two here finds a card one rank higher, so no run has a target.
        var stocked = OpenWithHints(1, new[] { "5S", "9H" });
        stocked.Engine.Hint(false, false);
        stocked.Run(0.1f);
        Assert.True(Shaking((stocked.Stock.Cards[^1])));
        Assert.DoesNotContain("FailPopup", stocked.Screens);

        var empty = OpenWithHints(1, new[] { "5S", "9H" }, emptyStock: true);
        // With true as the first argument the engine only writes the text. With false it opens the
        // popup, so the popup's absence has to be checked between the two calls.
        empty.Engine.Hint(true, false);
        Assert.Contains(SpiderEngine.NO_HINTS_TEXT, empty.BottomTexts);
        Assert.DoesNotContain("FailPopup", empty.Screens);
        empty.Engine.Hint(false, false);
        Assert.Contains("FailPopup", empty.Screens);
        Assert.False(empty.Engine.IsAnimating);
    }

    [Fact]
    public void After_eleven_idle_seconds_an_automatic_hint_shakes_and_it_comes_again_while_the_player_stays_idle()
    {
        var t = OpenWithHints(0, new[] { "5S", "6H" });
        var five = t.Columns[0].Cards[^1];
        var seen = 0;
        for (var i = 0; i < 60 * 24; i++)
        {
            t.Scene.Step(SpiderFixture.Frame);
            // Running half a second and adding its 30 frames to i lets one shake count once. The
            // loop covers 24 seconds at 60 frames each, which leaves room for two or three hints.
            // HintType is 0 here, yet the automatic hint is expected to shake.
            if (Shaking(five)) { seen++; i += 30; t.Run(0.5f); }
        }
        Assert.InRange(seen, 2, 3);
        Assert.Empty(t.Engine.GameStepList);
    }
}
