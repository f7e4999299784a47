/*
 * Drives a real pointer drag frame by frame and checks when the drop glow is on: not at rest, not
 * over the card's own pile, on over a pile that takes the card, and off again after the drop.
 * WithAMove finds a deal with such a move, and the test then presses, wiggles, glides and releases
 * in that order, reading the glow between the stages.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game;

public sealed class DropHighlightTests
{
    /// <summary>A deal with a column's top card that another pile takes, and that pile.</summary>
    private static (TableFixture T, CardScript Card, DeckScript Target) WithAMove(string levelId)
    {
        // Seeds are tried upwards from 1, so each run settles on the same deal; if none up to 59
        // has a move, the throw below reports that instead of a misleading failure in the test.
        for (var seed = 1; seed < 60; seed++)
        {
            var t = new TableFixture(levelId, seed: seed).Ready();
            foreach (var from in t.Engine.DeckList.Where(d => d.Kind == PileKind.Tableau && d.Cards.Count > 0))
            {
                var card = from.Cards[^1];
                // Empty columns are left out because the test aims at the target's last card and
                // reads its position.
                var target = t.Engine.DeckList.FirstOrDefault(d => d != from && d.Kind == PileKind.Tableau && d.Cards.Count > 0 && d.CanDropHere(card, false));
                if (target != null) return (t, card, target);
            }
        }
        throw new InvalidOperationException("no deal with a move between columns");
    }

    [Theory]
    [InlineData(KlondikeTable.RESOURCE)]
    [InlineData(SpiderTable.RESOURCE)]
    public void The_pile_a_dragged_card_would_land_on_glows_while_dragging_and_nothing_glows_at_rest(string levelId)
    {
        var (t, card, target) = WithAMove(levelId);
        var highlight = t.Engine.Children.OfType<DropHighlight>().Single();
        var glow = highlight.Glow;
        Assert.False(glow.Active);

        var start = t.ScreenOf(card);
        var over = t.Scene.WorldToScreen(TableFixture.WorldOf(target.Cards[^1]));
        t.Scene.PointerDown(start);
        t.Scene.Step(TableFixture.Frame);
        // Still over its own pile: it would land nowhere new.
        for (var i = 0; i < 3; i++) { t.Scene.PointerMove(start + new Vector2(2 * i, 0)); t.Scene.Step(TableFixture.Frame); }
        Assert.False(glow.Active);

        // Twenty small moves with a frame after each let the highlight follow the drag; at i = 20
        // the pointer is exactly on the target.
        for (var i = 1; i <= 20; i++) { t.Scene.PointerMove(Vector2.Lerp(start, over, i / 20f)); t.Scene.Step(TableFixture.Frame); }
        t.Run(0.4f);
        Assert.True(glow.Active);
        Assert.Same(target, highlight.Target);
        var top = target.Cards[^1].Position;
        // Compares x and y only, since the depth differs on purpose and is checked next.
        Assert.True(Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(glow.Position.X, glow.Position.Y)) < 0.01f);
        // In front of the pile's top card, behind the dragged card.
        Assert.True(glow.Position.Z < target.Cards[^1].Position.Z && glow.Position.Z > card.Position.Z);

        t.Scene.PointerUp(over);
        t.Scene.Step(TableFixture.Frame);
        t.Run(0.6f);
        Assert.False(glow.Active);
        // Shows that the glow told the truth: the card really landed on the pile that was lit.
        Assert.Same(target, card.Deck);
    }
}
