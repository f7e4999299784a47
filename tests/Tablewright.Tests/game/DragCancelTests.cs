/*
 * Drags a face-up tableau card on each table to a spot that takes no card, and checks that the
 * move count, card position, sounds and stored game stay as they were. Cases pairs each level with
 * each spot in words, and the test turns those words into a point. The order save, read, drag,
 * save, read matters: the first save gives the text that the last one is compared with.
 */
using System.Numerics;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;

namespace Tablewright.Tests.Game;

public sealed class DragCancelTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in new[] { Prefabs.LevelKlondike, Prefabs.LevelSpider, Prefabs.LevelTriPeaks })
            foreach (var where in new[] { "outside the window", "over bare felt", "back over its own pile" })
                data.Add(level, where);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drag_let_go_nowhere_puts_the_cards_back_and_stores_nothing(string levelId, string where)
    {
        var t = new TableFixture(levelId).Ready();
        // The clock stands, so only a move could change the stored game.
        t.Engine.paused = true;
        t.App.GameModel.Save(true);
        var key = t.Game.StoreKey;
        var stored = t.Store.Read(key);
        // Only the last card of a pile is considered, and IsRubSideActive is true for a card lying
        // face down, so this is a card the player could drag.
        var card = t.Engine.DeckList.Where(d => d.Kind == PileKind.Tableau && d.Cards.Count > 0)
            .Select(d => d.Cards[^1]).First(c => !c.CardDefinition.IsRubSideActive);
        var home = card.Position;
        var moves = t.Engine.Moves;
        var sounds = t.Sound.Played.Count;
        // The origin is the middle of the screen with y upwards, so x = Width lies half a width
        // past the right edge, and the last case moves the card only 25 right and 10 down.
        var target = where switch
        {
            "outside the window" => new Vector2(t.Screen.Width, 0),
            // Below the bottom edge of the table's cards, above the bar: no pile there.
            "over bare felt" => new Vector2(t.Screen.Width / 2f - 20, -t.Screen.Height / 2f + 150),
            _ => new Vector2(home.X + 25, home.Y - 10),
        };
        t.Drag(card, target);
        t.App.GameModel.Save(true);
        Assert.Equal(moves, t.Engine.Moves);
        // Two decimals leave room for float residue after the card travels back.
        Assert.Equal(home.X, card.Position.X, 2);
        Assert.Equal(home.Y, card.Position.Y, 2);
        Assert.Equal(sounds, t.Sound.Played.Count);
        Assert.Equal(stored, t.Store.Read(key));
    }
}
