using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.Klondike;

/// <summary>
/// A compact copy of a Klondike table for the solver: cards are numbers 0–51, each column knows how many of its
/// bottom cards lie face down, foundations and columns keep the table's own order so a line maps back to its piles.
/// Face-down cards are known: the solver judges the deal, not what the player has seen.
/// </summary>
public sealed class KlondikePosition
{
    public const string StockName = "DeckPosition1";
    public const string WasteName = "DeckPosition2";
    public const int Columns = 7;
    public const int Foundations = 4;

    private static readonly string[] s_suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };

    /// <summary>Each card number's value, face up, as the pile rules see it.</summary>
    internal static readonly CardDefinition[] Cards = BuildCards();

    public readonly List<byte>[] Column = NewLists(Columns);
    public readonly int[] Hidden = new int[Columns];
    public readonly List<byte>[] Foundation = NewLists(Foundations);
    /// <summary>Top card last, as on the table.</summary>
    public readonly List<byte> Stock = new(24);
    /// <summary>Top card last, as on the table.</summary>
    public readonly List<byte> Waste = new(24);

    public static string ColumnName(int i) => "CardPosition" + (i + 1);
    public static string FoundationName(int i) => "APosition" + (i + 1);

    public static int CardNumber(CardDefinition card)
    {
        var suit = Array.IndexOf(s_suits, card.CardsSuit);
        if (suit < 0 || card.Rank is < 1 or > 13) throw new ArgumentException($"{card} is not a card of the pack.", nameof(card));
        return suit * 13 + card.Rank - 1;
    }

    public static int RankOf(int card) => card % 13 + 1;

    /// <summary>
    /// Builds the position from the table's piles by stored name (each pile bottom card first, with its face state).
    /// </summary>
    /// <exception cref="ArgumentException">The piles do not hold the 52 distinct cards of one pack.</exception>
    public static KlondikePosition FromPiles(Func<string, IReadOnlyList<CardDefinition>?> pile)
    {
        var p = new KlondikePosition();
        var seen = new bool[52];
        var count = 0;
        void Add(List<byte> into, CardDefinition card)
        {
            var n = CardNumber(card);
            if (seen[n]) throw new ArgumentException($"{card} lies on the table twice.");
            seen[n] = true;
            count++;
            into.Add((byte)n);
        }
        foreach (var c in pile(StockName) ?? Array.Empty<CardDefinition>()) Add(p.Stock, c);
        foreach (var c in pile(WasteName) ?? Array.Empty<CardDefinition>()) Add(p.Waste, c);
        for (var f = 0; f < Foundations; f++)
            foreach (var c in pile(FoundationName(f)) ?? Array.Empty<CardDefinition>()) Add(p.Foundation[f], c);
        for (var i = 0; i < Columns; i++)
        {
            var cards = pile(ColumnName(i)) ?? Array.Empty<CardDefinition>();
            var hidden = 0;
            foreach (var c in cards)
            {
                Add(p.Column[i], c);
                if (c.IsRubSideActive) hidden = p.Column[i].Count;
            }
            p.Hidden[i] = hidden;
        }
        if (count != 52) throw new ArgumentException($"{count} cards, not the 52 of one pack.");
        return p;
    }

    /// <summary>A new deal in dealing order (the order the engine deals from): 24 for the stock, then the columns.</summary>
    public static KlondikePosition FromDeal(IReadOnlyList<CardDefinition> dealOrder)
    {
        if (dealOrder.Count != 52) throw new ArgumentException($"{dealOrder.Count} cards, not the 52 of one pack.", nameof(dealOrder));
        var piles = new Dictionary<string, List<CardDefinition>> { [StockName] = new() };
        for (var i = 0; i < Columns; i++) piles[ColumnName(i)] = new();
        // The engine puts the whole deal on the stock and deals from its top: row by row, columns i…6.
        var next = dealOrder.Count - 1;
        for (var row = 0; row < Columns; row++)
            for (var c = row; c < Columns; c++)
            {
                var card = new CardDefinition(dealOrder[next--]) { IsRubSideActive = c != row };
                piles[ColumnName(c)].Add(card);
            }
        for (var i = 0; i <= next; i++) piles[StockName].Add(new CardDefinition(dealOrder[i]) { IsRubSideActive = true });
        return FromPiles(name => piles.GetValueOrDefault(name));
    }

    public KlondikePosition Clone()
    {
        var c = new KlondikePosition();
        for (var i = 0; i < Columns; i++) { c.Column[i].AddRange(Column[i]); c.Hidden[i] = Hidden[i]; }
        for (var f = 0; f < Foundations; f++) c.Foundation[f].AddRange(Foundation[f]);
        c.Stock.AddRange(Stock);
        c.Waste.AddRange(Waste);
        return c;
    }

    public bool IsWon
    {
        get
        {
            for (var f = 0; f < Foundations; f++) if (Foundation[f].Count != 13) return false;
            return true;
        }
    }

    /// <summary>A 64-bit digest of the whole position (FNV-1a over its piles, with separators).</summary>
    public ulong Digest()
    {
        var h = 14695981039346656037UL;
        void Mix(int b) { h ^= (byte)b; h *= 1099511628211UL; }
        for (var f = 0; f < Foundations; f++) Mix(Foundation[f].Count == 0 ? 255 : Foundation[f][0] / 13 * 16 + Foundation[f].Count);
        for (var i = 0; i < Columns; i++)
        {
            Mix(200 + Hidden[i]);
            foreach (var c in Column[i]) Mix(c);
        }
        Mix(250);
        foreach (var c in Stock) Mix(c);
        Mix(251);
        foreach (var c in Waste) Mix(c);
        return h;
    }

    private static List<byte>[] NewLists(int n)
    {
        var lists = new List<byte>[n];
        for (var i = 0; i < n; i++) lists[i] = new List<byte>(20);
        return lists;
    }

    private static CardDefinition[] BuildCards()
    {
        var cards = new CardDefinition[52];
        for (var n = 0; n < 52; n++)
        {
            var suit = s_suits[n / 13];
            var color = suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black;
            cards[n] = new CardDefinition(n % 13 + 1, suit, color, "card_" + (n + 1)) { IsRubSideActive = false };
        }
        return cards;
    }


    /// <summary>Plays the move; returns how many cards a draw took, or 1 when a column's card was turned u</summary>
    public int Apply(KlondikeMove m, int drawCount)
    {
        switch (m.Kind)
        {
            case KlondikeMoveKind.Draw:
                var drawn = 0;
                for (; drawn < drawCount && Stock.Count > 0; drawn++) Waste.Add(Pop(Stock));
                return drawn;
            case KlondikeMoveKind.Recycle:
                for (var i = Waste.Count - 1; i >= 0; i--) Stock.Add(Waste[i]);
                Waste.Clear();
                return 0;
            case KlondikeMoveKind.WasteToFoundation:
                Foundation[m.To].Add(Pop(Waste));
                return 0;
            case KlondikeMoveKind.WasteToColumn:
                Column[m.To].Add(Pop(Waste));
                return 0;
            case KlondikeMoveKind.FoundationToColumn:
                Column[m.To].Add(Pop(Foundation[m.From]));
                return 0;
            case KlondikeMoveKind.ColumnToFoundation:
                Foundation[m.To].Add(Pop(Column[m.From]));
                return TurnUp(m.From);
            default:
                var from = Column[m.From];
                var start = from.Count - m.Count;
                for (var i = start; i < from.Count; i++) Column[m.To].Add(from[i]);
                from.RemoveRange(start, m.Count);
                return TurnUp(m.From);
        }
    }

    /// <summary>Takes back a move, given what <see cref="Apply"/> returned for it.</summary>
    public void Undo(KlondikeMove m, int info)
    {
        if (info == 1 && m.Kind is KlondikeMoveKind.ColumnToColumn or KlondikeMoveKind.ColumnToFoundation) Hidden[m.From]++;
        switch (m.Kind)
        {
            case KlondikeMoveKind.Draw:
                for (var i = 0; i < info; i++) Stock.Add(Pop(Waste));
                break;
            case KlondikeMoveKind.Recycle:
                for (var i = Stock.Count - 1; i >= 0; i--) Waste.Add(Stock[i]);
                Stock.Clear();
                break;
            case KlondikeMoveKind.WasteToFoundation:
                Waste.Add(Pop(Foundation[m.To]));
                break;
            case KlondikeMoveKind.WasteToColumn:
                Waste.Add(Pop(Column[m.To]));
                break;
            case KlondikeMoveKind.FoundationToColumn:
                Foundation[m.From].Add(Pop(Column[m.To]));
                break;
            case KlondikeMoveKind.ColumnToFoundation:
                Column[m.From].Add(Pop(Foundation[m.To]));
                break;
            default:
                var to = Column[m.To];
                var start = to.Count - m.Count;
                for (var i = start; i < to.Count; i++) Column[m.From].Add(to[i]);
                to.RemoveRange(start, m.Count);
                break;
        }
    }

    private int TurnUp(int column)
    {
        var col = Column[column];
        if (col.Count == 0 || Hidden[column] < col.Count) return 0;
        Hidden[column]--;
        return 1;
    }

    private static byte Pop(List<byte> list)
    {
        var top = list[^1];
        list.RemoveAt(list.Count - 1);
        return top;
    }
}
