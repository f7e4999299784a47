using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.Spider;

/// <summary>Builds stored Spider games from columns written as in <see cref="SpiderCards"/>, with the real card ids.</summary>
internal static class SpiderPositions
{
    /// <summary>
    /// The columns as given; of the deal's other cards, <paramref name="collected"/> lie on the collection pile
    /// (whole runs, as play leaves them) and the rest face down on the stock.
    /// </summary>
    public static PartickaSpider Position(int suits, string[] columns, int collected = 0, int score = 500)
    {
        var pool = SpiderDeck.NewDeck(suits);
        var p = new PartickaSpider { score = score };
        for (var k = 0; k < columns.Length; k++)
        {
            var list = SpiderSnapshot.Pile(p, "CardPosition" + (k + 1))!;
            foreach (var wanted in SpiderCards.Column(columns[k])) list.Add(Take(pool, wanted));
        }
        foreach (var suit in pool.Select(c => c.CardsSuit).Distinct().ToList())
        {
            while (collected >= SpiderRules.RUN_LENGTH && Enumerable.Range(1, 13).All(r => pool.Any(c => c.CardsSuit == suit && c.Rank == r)))
            {
                for (var r = 13; r >= 1; r--)
                {
                    var card = Take(pool, new CardDefinition(r, suit, pool.First(c => c.CardsSuit == suit).Color, "") { IsRubSideActive = false });
                    p.APosition1.Add(card);
                }
                collected -= SpiderRules.RUN_LENGTH;
            }
        }
        p.DeckPosition1.AddRange(pool);
        return p;
    }

    private static CardDefinition Take(List<CardDefinition> pool, CardDefinition wanted)
    {
        var card = pool.First(c => c.Rank == wanted.Rank && c.CardsSuit == wanted.CardsSuit);
        pool.Remove(card);
        card.IsRubSideActive = wanted.IsRubSideActive;
        return card;
    }

    /// <summary>Writes the game as the Spider game in progress.</summary>
    public static MemoryKeyValueStore Store(PartickaSpider game, MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set(GameModel.SPIDER_CURRENT, new CurrentGameSpiderVO { JeRozohranaParticka = true, PartickaSpider = game });
        return store;
    }

    public static SpiderFixture Open(int suits, string[] columns, int collected = 0, int score = 500) =>
        new SpiderFixture(suits, store: Store(Position(suits, columns, collected, score))).Ready();
}
