using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Tests.Game.Common;

/// <summary>
/// Deal numbers name the same cards in every release: each mode's deal for a few numbers, pinned as the face-up card
/// of every pile it lays out (then the stock's top card, or TriPeaks' waste card) and a digest of the whole order.
/// A change here means players' shared numbers now deal other cards.
/// </summary>
public sealed class DealTableTests
{
    [Theory]
    [InlineData("Klondike 1", 1, "8H 2D 2C 2H AC 3C 3D | TH", "3190272da591c515")]
    [InlineData("Klondike 1", 12345, "QS 6D 5C 7C 4D 3S 3C | 5D", "2097f2d8f1ab61d9")]
    [InlineData("Klondike 1", 999_999_999, "2S 8S AS 4C 3D 5C AH | 3S", "94555f33449deb4d")]
    [InlineData("Klondike 3", 1, "8H 2D 2C 2H AC 3C 3D | TH", "3190272da591c515")]
    [InlineData("Klondike 3", 12345, "QS 6D 5C 7C 4D 3S 3C | 5D", "2097f2d8f1ab61d9")]
    [InlineData("Klondike 3", 999_999_999, "2S 8S AS 4C 3D 5C AH | 3S", "94555f33449deb4d")]
    [InlineData("Spider 1", 1, "6S JS 7S QS 2S 8S QS TS 2S 8S | 9S", "58913913ea1d5dd0")]
    [InlineData("Spider 1", 12345, "QS 9S KS QS QS 3S 2S 5S 6S JS | KS", "b0cb96d2e6d9cce4")]
    [InlineData("Spider 1", 999_999_999, "QS TS AS TS 9S TS QS TS KS KS | KS", "5ae832cbecc5ce72")]
    [InlineData("Spider 2", 1, "6H JS 7S QH 2H 8S QH TH 2S 8H | 9S", "cfe117ad830999a6")]
    [InlineData("Spider 2", 12345, "QH 9S KH QH QH 3H 2H 5S 6S JH | KS", "c2476ca561389b78")]
    [InlineData("Spider 2", 999_999_999, "QS TH AS TS 9H TH QS TS KH KH | KH", "ef1ffbe70950aed0")]
    [InlineData("Spider 4", 1, "6C JS 7D QH 2C 8S QC TH 2D 8H | 9D", "d7101b7b049b1a3a")]
    [InlineData("Spider 4", 12345, "QC 9S KH QC QH 3C 2C 5D 6D JC | KD", "0029e502ae5f6836")]
    [InlineData("Spider 4", 999_999_999, "QS TC AD TD 9C TH QS TS KC KH | KH", "d5a5bf41e0516c72")]
    [InlineData("TriPeaks", 1, "7C 4C KC KD KS 9C TS 4D 3C TH | JH", "cc82ec7124b0c3c5")]
    [InlineData("TriPeaks", 12345, "3C 3S 5S 7C KS KC 2S 2H 2C 9C | KH", "f53475949d4215df")]
    [InlineData("TriPeaks", 999_999_999, "KH 3C 7D QD AH 8C 2D JC 2S 5C | 7S", "ad1fde8f333471cf")]
    public void A_deal_number_always_lays_out_the_same_cards(string mode, int number, string faceUp, string digest)
    {
        var (cards, order) = Deal(mode, number);

        Assert.Equal(faceUp, cards);
        Assert.Equal(digest, Digest(order));
    }

    [Theory]
    [InlineData(0UL, 0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL)]
    [InlineData(1234567UL, 6457827717110365317UL, 3203168211198807973UL)]
    public void The_seeding_steps_are_SplitMix64(ulong seed, ulong first, ulong second)
    {
        var state = seed;

        Assert.Equal(first, DealRandom.SplitMix64(ref state));
        Assert.Equal(second, DealRandom.SplitMix64(ref state));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(52)]
    [InlineData(int.MaxValue)]
    public void A_bounded_draw_stays_in_its_range(int bound)
    {
        var random = new DealRandom(bound);
        for (var i = 0; i < 1000; i++) Assert.InRange(random.Below(bound), 0, bound - 1);
    }

    /// <summary>The face-up card of every pile in the mode's own dealing order, and the deal's order.</summary>
    internal static (string FaceUp, List<CardDefinition> Order) Deal(string mode, int number)
    {
        if (mode.StartsWith("Klondike", StringComparison.Ordinal))
        {
            // The engine deals from the end of the order, row by row over columns i…6; column i's last card is face up.
            var order = KlondikeEngine.BuildDeal(number);
            var next = order.Count - 1;
            var up = new CardDefinition[7];
            for (var row = 0; row < 7; row++)
                for (var c = row; c < 7; c++)
                {
                    if (c == row) up[c] = order[next];
                    next--;
                }
            return (Names(up) + " | " + Name(order[next]), order);
        }
        if (mode.StartsWith("Spider", StringComparison.Ordinal))
        {
            var order = SpiderEngine.BuildDeal(number, int.Parse(mode[^1..], System.Globalization.CultureInfo.InvariantCulture));
            var p = SpiderPosition.FromDeal(order);
            return (Names(p.Column.Select(c => p.Cards[c[^1]])) + " | " + Name(p.Cards[p.Stock[^1]]), order);
        }
        var pack = TriPeaksEngine.BuildDeal(number);
        // The base row is dealt last of the peaks (cards 33 down to 24 of the order); card 0 goes to the waste.
        return (Names(Enumerable.Range(0, 10).Select(i => pack[33 - i])) + " | " + Name(pack[0]), pack);
    }

    private static string Names(IEnumerable<CardDefinition> cards) => string.Join(" ", cards.Select(Name));

    private static string Name(CardDefinition card) => "A23456789TJQK"[card.Rank - 1] + card.CardsSuit[..1].ToUpperInvariant();

    /// <summary>FNV-1a over every card's id and suit in order.</summary>
    private static string Digest(IEnumerable<CardDefinition> order)
    {
        var h = 14695981039346656037UL;
        foreach (var card in order)
            foreach (var ch in card.CardId + ":" + card.CardsSuit + ";")
                h = (h ^ ch) * 1099511628211UL;
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
