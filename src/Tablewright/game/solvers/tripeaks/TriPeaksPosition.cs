using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>
/// A compact copy of a TriPeaks table for the solver: the card on each of the 28 peaks piles (or none), the stock
/// in the table's order (top card last) and the waste's top card, as indices into <see cref="Cards"/>. Only the
/// waste's top card matters to play, and the stock's order never changes, so a position is fully told by the
/// cleared peaks, the cards left on the stock and the waste's top: <see cref="Key"/> packs them into 40 bits.
/// Face-down cards are known: the solver judges the deal, not what the player has seen.
/// </summary>
public sealed class TriPeaksPosition
{
    public const int NoCard = -1;

    /// <summary>The peaks piles covering each pile, as bit masks over piles 1 … 28 (bit n − 1), from the table's own shape.</summary>
    internal static readonly int[] CoverMasks = BuildCoverMasks();

    /// <summary>The peaks piles each pile's card lies over (1-based numbers), the other way round.</summary>
    internal static readonly int[][] Above = Enumerable.Range(1, TriPeaksPiles.PEAKS_COUNT).Select(n => TriPeaksPiles.Covers(n).ToArray()).ToArray();

    private const int AllPeaks = (1 << TriPeaksPiles.PEAKS_COUNT) - 1;

    private TriPeaksPosition(CardDefinition[] cards, int[] peaks, int[] stock, int wasteTop)
    {
        m_cards = cards;
        Peaks = peaks;
        Stock = stock;
        StockLeft = stock.Length;
        WasteTop = wasteTop;
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            if (peaks[n - 1] == NoCard) Cleared |= 1 << (n - 1);
    }

    private readonly CardDefinition[] m_cards;

    /// <summary>Every card of the position, face up, as the pile rules see it.</summary>
    public IReadOnlyList<CardDefinition> Cards => m_cards;

    /// <summary>Peaks pile n's card index at [n − 1], or <see cref="NoCard"/>; never changes, <see cref="Cleared"/> tells what is gone.</summary>
    internal int[] Peaks { get; }

    /// <summary>The stock as dealt, bottom card first; the top <see cref="StockLeft"/> … are still on it.</summary>
    internal int[] Stock { get; }

    /// <summary>Bit n − 1 set: peaks pile n holds no card.</summary>
    public int Cleared { get; internal set; }

    public int StockLeft { get; internal set; }

    /// <summary>The waste's top card index, or <see cref="NoCard"/> while it is empty.</summary>
    public int WasteTop { get; internal set; }

    public bool IsWon => Cleared == AllPeaks;

    /// <summary>The whole position in one number: cleared peaks (28 bits), cards left on the stock (6), the waste's top + 1 (6).</summary>
    public ulong Key => (uint)Cleared | (ulong)StockLeft << 28 | (ulong)(WasteTop + 1) << 34;

    /// <summary>What lies where, by card id: each peaks pile's card ("-" for none), the stock top card last, the waste's top.</summary>
    public string Describe()
    {
        string Id(int card) => card == NoCard ? "-" : m_cards[card].CardId;
        var peaks = Enumerable.Range(1, TriPeaksPiles.PEAKS_COUNT).Select(n => (Cleared & 1 << (n - 1)) != 0 ? "-" : Id(Peaks[n - 1]));
        return string.Join(" ", peaks) + " | " + string.Join(" ", Stock.Take(StockLeft).Select(Id)) + " | " + Id(WasteTop);
    }

    /// <summary>Whether peaks pile <paramref name="number"/> holds a card no other card lies on.</summary>
    public bool IsFree(int number)
    {
        var bit = 1 << (number - 1);
        return (Cleared & bit) == 0 && (CoverMasks[number - 1] & ~Cleared) == 0;
    }

    /// <summary>
    /// Which cards of the pack the deal's stock holds, bottom first. The deal sends cards 23 … 1 in flights due at
    /// the same moment ({23, 22}, then threes from 21 down), and of callbacks due together the scheduler runs the
    /// last one first, so each flight lands reversed: 22, 23, 19, 20, 21, … 1, 2, 3 (card 3 on top).
    /// </summary>
    private static readonly int[] DealtStockOrder = BuildDealtStockOrder();

    /// <summary>
    /// The position a deal lays out from <paramref name="order"/>, the pack as the deal takes it: the last 28 cards to
    /// the peaks (the last onto pile 28, the tips first), cards 1 … 23 to the stock (<see cref="DealtStockOrder"/>),
    /// card 0 onto the waste.
    /// </summary>
    public static TriPeaksPosition FromDeal(IReadOnlyList<CardDefinition> order)
    {
        if (order.Count != 52) throw new ArgumentException($"A TriPeaks deal takes 52 cards, not {order.Count}.", nameof(order));
        var cards = order.Select(FaceUp).ToArray();
        var peaks = new int[TriPeaksPiles.PEAKS_COUNT];
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++) peaks[n - 1] = TriPeaksPiles.STOCK_COUNT + n;
        return new TriPeaksPosition(cards, peaks, DealtStockOrder, 0);
    }

    /// <summary>
    /// Builds the position from the table's piles by stored name (each pile bottom card first). A peaks pile holding
    /// more than one card keeps only its top one in play; cards under the waste's top play no part.
    /// </summary>
    public static TriPeaksPosition FromPiles(Func<string, IReadOnlyList<CardDefinition>?> pile)
    {
        var cards = new List<CardDefinition>(52);
        int Add(CardDefinition card)
        {
            cards.Add(FaceUp(card));
            return cards.Count - 1;
        }
        var peaks = new int[TriPeaksPiles.PEAKS_COUNT];
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            peaks[n - 1] = pile(TriPeaksPiles.PeakName(n)) is { Count: > 0 } p ? Add(p[^1]) : NoCard;
        var stock = (pile(TriPeaksPiles.STOCK) ?? Array.Empty<CardDefinition>()).Select(Add).ToArray();
        var waste = pile(TriPeaksPiles.WASTE);
        var top = waste is { Count: > 0 } ? Add(waste[^1]) : NoCard;
        return new TriPeaksPosition(cards.ToArray(), peaks, stock, top);
    }

    /// <summary>Plays <paramref name="move"/>: the stock's top card or a peaks card onto the waste.</summary>
    public void Apply(TriPeaksMove move)
    {
        if (move.IsDraw)
        {
            StockLeft--;
            WasteTop = Stock[StockLeft];
            return;
        }
        Cleared |= 1 << (move.Pile - 1);
        WasteTop = Peaks[move.Pile - 1];
    }

    /// <summary>A copy at the same point of play, sharing the cards.</summary>
    public TriPeaksPosition Clone() => new(m_cards, Peaks, Stock, WasteTop)
    {
        Cleared = Cleared,
        StockLeft = StockLeft,
    };

    private static CardDefinition FaceUp(CardDefinition card) => new(card) { IsRubSideActive = false };

    private static int[] BuildDealtStockOrder()
    {
        var flights = new List<List<int>>();
        for (var k = TriPeaksPiles.STOCK_COUNT; k >= 1; k--)
        {
            if (k % 3 == 0 || flights.Count == 0) flights.Add(new List<int>());
            flights[^1].Add(k);
        }
        return flights.SelectMany(f => Enumerable.Reverse(f)).ToArray();
    }

    private static int[] BuildCoverMasks()
    {
        var masks = new int[TriPeaksPiles.PEAKS_COUNT];
        for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            foreach (var cover in TriPeaksPiles.CoveredBy(n)) masks[n - 1] |= 1 << (cover - 1);
        return masks;
    }
}
