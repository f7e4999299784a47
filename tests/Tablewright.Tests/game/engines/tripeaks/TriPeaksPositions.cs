using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

/// <summary>Builds stored TriPeaks games, so a test can open the table on a chosen position.</summary>
internal static class TriPeaksPositions
{
    private static readonly string[] Suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };

    public static CardDefinition Def(int rank, string suit, bool faceUp = true)
    {
        var color = suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black;
        var index = Array.IndexOf(Suits, suit) * 13 + rank;
        return new CardDefinition(rank, suit, color, "card_" + index) { IsRubSideActive = !faceUp };
    }

    /// <summary>
    /// A position: the given peaks cards (pile number → card), the waste's cards bottom first, and every other card
    /// of the pack face down on the stock (or on the waste, face up, when <paramref name="stockEmpty"/>).
    /// </summary>
    public static PartickaTriPeaks Position(IDictionary<int, CardDefinition> peaks, IEnumerable<CardDefinition> waste, bool stockEmpty = false)
    {
        var p = new PartickaTriPeaks();
        foreach (var (n, card) in peaks) TriPeaksRecords.Kind.GetPile(p, TriPeaksPiles.PeakName(n))!.Add(card);
        var placed = peaks.Values.Concat(waste).Select(c => (c.CardsSuit, c.Rank)).ToHashSet();
        var rest = new List<CardDefinition>();
        foreach (var suit in Suits)
            for (var r = 1; r <= 13; r++)
                if (!placed.Contains((suit, r))) rest.Add(Def(r, suit, faceUp: stockEmpty));
        if (stockEmpty) p.APosition1.AddRange(rest);
        else p.DeckPosition1.AddRange(rest);
        p.APosition1.AddRange(waste);
        return p;
    }

    /// <summary>
    /// A short streak: the waste shows the Five of Clubs; base piles 1, 2, 3 hold the Six, Seven and Eight, pile 4 the
    /// Queen of Spades; the Nine of Clubs lies face down on pile 11, under piles 1 and 2.
    /// </summary>
    public static PartickaTriPeaks Streak(int score = 0) => WithScore(Position(new Dictionary<int, CardDefinition>
    {
        [1] = Def(6, CardSuit.Hearts),
        [2] = Def(7, CardSuit.Diamonds),
        [3] = Def(8, CardSuit.Spades),
        [4] = Def(12, CardSuit.Spades),
        [11] = Def(9, CardSuit.Clubs, faceUp: false),
    }, new[] { Def(5, CardSuit.Clubs) }), score);

    private static PartickaTriPeaks WithScore(PartickaTriPeaks p, int score)
    {
        p.score = score;
        return p;
    }

    /// <summary>Every pile's cards with their faces ("card_6+" face up, "card_6-" face down), for comparing whole tables.</summary>
    public static string Table(TriPeaksEngine engine) => string.Join(" | ", engine.DeckList.Select(d =>
        d.deckName + ":" + string.Join(",", d.Cards.Select(c => c.CardDefinition.CardId + (c.CardDefinition.IsRubSideActive ? "-" : "+")))));

    public static MemoryKeyValueStore Store(PartickaTriPeaks game, MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set(GameModel.TRI_PEAKS_CURRENT, new CurrentGameTriPeaksVO { JeRozohranaParticka = true, PartickaTriPeaks = game });
        return store;
    }

    public static TriPeaksFixture Open(PartickaTriPeaks game, int width = 1280, int height = 720) =>
        new TriPeaksFixture(store: Store(game), width: width, height: height).Ready();
}
