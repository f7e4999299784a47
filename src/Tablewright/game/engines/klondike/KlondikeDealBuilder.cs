using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>
/// Builds a new Klondike deal in which no column holds a card under a higher card of its own suit: cards are
/// placed from the highest rank down onto weighted random targets (the stock or a column, by free room), the stock
/// is shuffled, then everything is taken off again in dealing order. Works on card values, so the engine and the
/// solver's deal check see the same deal.
/// </summary>
public static class KlondikeDealBuilder
{
    private static readonly string[] s_suitOrder = { CardSuit.Hearts, CardSuit.Diamonds, CardSuit.Spades, CardSuit.Clubs };

    /// <summary>The deal in dealing order: 24 stock cards (bottom first), then the columns' cards as they are taken.</summary>
    /// <param name="pack">One pack (the factory's list: each suit Ace first).</param>
    /// <param name="random">The deal number's source (see <see cref="DealNumbers.RandomFor"/>).</param>
    public static List<CardDefinition> Build(IReadOnlyList<CardDefinition> pack, DealRandom random)
    {
        var sources = new List<List<CardDefinition>>();
        foreach (var suit in s_suitOrder)
        {
            var cards = pack.Where(c => c.CardsSuit == suit).ToList();
            if (cards.Count > 0) sources.Add(cards);
        }
        var targets = new List<CardDefinition>[8];
        for (var i = 0; i < targets.Length; i++) targets[i] = new List<CardDefinition>();
        var capacity = new[] { 24, 1, 2, 3, 4, 5, 6, 7 };

        while (sources.Count > 0)
        {
            var suit = sources[random.Below(sources.Count)];
            var total = capacity.Sum();
            var r = total <= 1 ? 1 : random.Range(1, total);
            var target = 0;
            var sum = 0;
            for (var k = 1; k <= 7; k++)
            {
                sum += capacity[k];
                if (r <= sum) { target = k; break; }
            }
            capacity[target]--;
            targets[target].Add(suit[^1]);
            suit.RemoveAt(suit.Count - 1);
            if (suit.Count == 0) sources.Remove(suit);
        }

        Randomizer.ShuffleList(targets[0], random);

        var order = new List<CardDefinition>(52);
        for (var i = 0; i < 24 && targets[0].Count > 0; i++) order.Add(TakeTop(targets[0]));
        for (var j = 6; j >= 0; j--)
            for (var c = 6; c >= j; c--)
                if (targets[c + 1].Count > 0) order.Add(TakeTop(targets[c + 1]));
        return order;
    }

    private static CardDefinition TakeTop(List<CardDefinition> pile)
    {
        var card = pile[^1];
        pile.RemoveAt(pile.Count - 1);
        return card;
    }
}
