/*
 * Deals a new Spider game for each suit count and checks the settled table, then the game record
 * that goes with it. Both must describe the same untouched deal.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderDealTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void A_new_deal_lays_54_cards_in_ten_columns_each_with_its_top_card_up_and_50_on_the_stock(int suits, int suitsInPlay)
    {
        var t = new SpiderFixture(suits).Ready();
        Assert.Equal(new[] { 6, 6, 6, 6, 5, 5, 5, 5, 5, 5 }, t.Columns.Select(c => c.Cards.Count));
        // All but one card per column are face down; the next line pins the exception to the top
        // card.
        Assert.All(t.Columns, c => Assert.Equal(c.Cards.Count - 1, c.Cards.Count(k => k.CardDefinition.IsRubSideActive)));
        Assert.All(t.Columns, c => Assert.False(c.Cards[^1].CardDefinition.IsRubSideActive));
        Assert.Equal(50, t.Stock.Cards.Count);
        Assert.All(t.Stock.Cards, c => Assert.True(c.CardDefinition.IsRubSideActive));
        Assert.Empty(t.Collection.Cards);
        Assert.Equal((500, 0, "00:00"), (t.Engine.Score, t.Engine.Moves, t.Engine.TimeText.Text));
        Assert.Equal(suitsInPlay, t.AllCards.Select(c => c.CardDefinition.CardsSuit).Distinct().Count());
        Assert.Equal(104, t.AllCards.Select(c => c.CardDefinition.CardId).Distinct().Count());

        var stored = t.Record.PartickaSpider!;
        Assert.True(t.Record.JeRozohranaParticka);
        // Skip(2) passes over the stock and the collection, which leaves the ten columns: 4 * 6 +
        // 6 * 5 = 54 cards.
        Assert.Equal((50, 0, 54, 500), (stored.DeckPosition1.Count, stored.APosition1.Count,
            SpiderSnapshot.PileNames.Skip(2).Sum(n => SpiderSnapshot.Pile(stored, n)!.Count), stored.score));
        Assert.Empty(stored.GameStepList);
        // The complete deal is kept beside the piles, one entry for each of the 104 cards.
        Assert.Equal(104, t.Record.OldPartickaSpider.Count);
        Assert.Equal(1, t.Stats.StartedGames);
    }
}
