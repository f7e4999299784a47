using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Game.Solvers.Spider;

/// <summary>
/// A compact copy of a Spider table for the solver: cards are indices into <see cref="Cards"/>, each column knows how
/// many of its bottom cards lie face down, the stock keeps the table's order (top card last) and complete runs
/// collected are only counted. Face-down cards are known: the solver judges the deal, not what the player has seen.
/// </summary>
public sealed class SpiderPosition
{
    public const string StockName = "DeckPosition1";
    public const int Columns = SpiderRules.COLUMN_COUNT;

    private readonly CardDefinition[] m_cards;

    private SpiderPosition(CardDefinition[] cards)
    {
        m_cards = cards;
        // Suit and rank are all that play: equal cards share one value, so the digest merges positions that only swap them.
        Value = cards.Select(c => (byte)(SuitIndex(c.CardsSuit) * 13 + c.Rank - 1)).ToArray();
    }

    /// <summary>Every card of the position, face up, as the pile rules see it.</summary>
    public IReadOnlyList<CardDefinition> Cards => m_cards;

    internal byte[] Value { get; }
    public List<byte>[] Column { get; } = Enumerable.Range(0, Columns).Select(_ => new List<byte>(32)).ToArray();
    public int[] Hidden { get; } = new int[Columns];
    /// <summary>Top card last, as on the table.</summary>
    public List<byte> Stock { get; } = new(50);
    public int Collected { get; internal set; }

    public bool IsWon => Stock.Count == 0 && Column.All(c => c.Count == 0);

    public static string ColumnName(int i) => "CardPosition" + (i + 1);

    /// <summary>
    /// The position the opening deal lays out from <paramref name="order"/>, following the deal's own plan; steps due at
    /// the same moment land last-scheduled first, as the scheduler runs them. Each column's top card is turned up.
    /// </summary>
    public static SpiderPosition FromDeal(IReadOnlyList<CardDefinition> order)
    {
        var p = new SpiderPosition(order.Select(FaceUp).ToArray());
        var steps = SpiderDealPlan.Opening(order.Count).Steps.Select((s, i) => (Step: s, Index: i))
            .OrderBy(s => s.Step.Time).ThenByDescending(s => s.Index);
        foreach (var (step, _) in steps)
            (step.Column == SpiderDealPlan.STOCK ? p.Stock : p.Column[step.Column]).Add((byte)step.CardIndex);
        for (var c = 0; c < Columns; c++) p.Hidden[c] = Math.Max(0, p.Column[c].Count - 1);
        return p;
    }

    /// <summary>Builds the position from the table's piles by stored name (each pile bottom card first, with its face state).</summary>
    public static SpiderPosition FromPiles(Func<string, IReadOnlyList<CardDefinition>?> pile, int collectedRuns = 0)
    {
        var names = Enumerable.Range(0, Columns).Select(ColumnName).Append(StockName).ToArray();
        var all = names.SelectMany(n => pile(n) ?? Array.Empty<CardDefinition>()).ToList();
        if (all.Count > byte.MaxValue) throw new ArgumentException("More cards than a Spider table holds.", nameof(pile));
        var p = new SpiderPosition(all.Select(FaceUp).ToArray()) { Collected = collectedRuns };
        var next = 0;
        for (var c = 0; c < Columns; c++)
        {
            var cards = pile(ColumnName(c)) ?? Array.Empty<CardDefinition>();
            foreach (var card in cards)
            {
                if (card.IsRubSideActive) p.Hidden[c]++;
                p.Column[c].Add((byte)next++);
            }
        }
        foreach (var _ in pile(StockName) ?? Array.Empty<CardDefinition>()) p.Stock.Add((byte)next++);
        return p;
    }

    public int RankOf(int card) => Value[card] % 13 + 1;
    public int SuitOf(int card) => Value[card] / 13;

    /// <summary>A 64-bit digest of the columns (by card value and face-down count) and the stock's size.</summary>
    public ulong Digest()
    {
        var h = 1469598103934665603UL ^ (ulong)Stock.Count;
        for (var c = 0; c < Columns; c++)
        {
            h = (h ^ (ulong)(Hidden[c] + 200)) * 1099511628211UL;
            foreach (var card in Column[c]) h = (h ^ Value[card]) * 1099511628211UL;
            h = (h ^ 255) * 1099511628211UL;
        }
        return h ^ h >> 29;
    }

    /// <summary>Everything a move can change, for taking it back.</summary>
    internal byte[] Save()
    {
        var size = 2 + Stock.Count + Columns * 2;
        foreach (var col in Column) size += col.Count;
        var s = new byte[size];
        var i = 0;
        s[i++] = (byte)Collected;
        s[i++] = (byte)Stock.Count;
        foreach (var card in Stock) s[i++] = card;
        for (var c = 0; c < Columns; c++)
        {
            s[i++] = (byte)Hidden[c];
            s[i++] = (byte)Column[c].Count;
            foreach (var card in Column[c]) s[i++] = card;
        }
        return s;
    }

    internal void Restore(byte[] s)
    {
        var i = 0;
        Collected = s[i++];
        int n = s[i++];
        Stock.Clear();
        for (var k = 0; k < n; k++) Stock.Add(s[i++]);
        for (var c = 0; c < Columns; c++)
        {
            Hidden[c] = s[i++];
            n = s[i++];
            Column[c].Clear();
            for (var k = 0; k < n; k++) Column[c].Add(s[i++]);
        }
    }

    private static int SuitIndex(string suit) => suit switch
    {
        CardSuit.Clubs => 0,
        CardSuit.Diamonds => 1,
        CardSuit.Hearts => 2,
        _ => 3,
    };

    private static CardDefinition FaceUp(CardDefinition card) => new(card) { IsRubSideActive = false, Shadowed = false };
}
