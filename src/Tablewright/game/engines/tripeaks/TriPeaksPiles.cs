namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// The shape of the TriPeaks table: the 30 piles by name, the four rows of the peaks and which piles cover which.
/// Peaks piles are numbered 1 … 28 ("CardPosition1" … "CardPosition28"): row 1 is the shared base (1 … 10, lowest
/// and in front), row 4 the three tips (26, 27, 28). Names are also the keys of saved piles and move records.
/// </summary>
public static class TriPeaksPiles
{
    /// <summary>The stock: face-down cards, fanned to the left.</summary>
    public const string STOCK = "DeckPosition1";
    /// <summary>The waste: the one pile that takes played cards; its top card is the one to match.</summary>
    public const string WASTE = "APosition1";
    public const int PEAKS_COUNT = 28;
    /// <summary>Cards on the stock after the deal (52 − 28 peaks − 1 waste).</summary>
    public const int STOCK_COUNT = 23;
    /// <summary>Piles 1 … 10 form the base row, dealt face up.</summary>
    public const int BASE_ROW_COUNT = 10;

    private static readonly int[][] s_coveredBy = BuildCoveredBy();
    private static readonly string[] s_peakNames = Enumerable.Range(1, PEAKS_COUNT).Select(n => "CardPosition" + n).ToArray();

    /// <summary>The name of peaks pile <paramref name="number"/> (1-based).</summary>
    public static string PeakName(int number) => s_peakNames[number - 1];

    /// <summary>Every pile in table order: stock, waste, then the peaks from pile 1.</summary>
    public static IReadOnlyList<string> AllNames { get; } = new[] { STOCK, WASTE }.Concat(s_peakNames).ToArray();

    /// <summary>The row (1 = base … 4 = tips) of peaks pile <paramref name="number"/>.</summary>
    public static int Row(int number) => number switch
    {
        <= 10 => 1,
        <= 19 => 2,
        <= 25 => 3,
        _ => 4,
    };

    /// <summary>
    /// The two piles of the row below whose cards lie over pile <paramref name="number"/>'s card (empty for the
    /// base row). The card is turned up once both are empty.
    /// </summary>
    public static IReadOnlyList<int> CoveredBy(int number) => s_coveredBy[number - 1];

    /// <summary>The piles of the row above whose cards pile <paramref name="number"/>'s card lies over (none for the tips).</summary>
    public static IEnumerable<int> Covers(int number)
    {
        for (var n = 1; n <= PEAKS_COUNT; n++)
            if (s_coveredBy[n - 1].Contains(number)) yield return n;
    }

    /// <summary>The order the peaks are dealt in: the tips first, the base row last.</summary>
    public static IReadOnlyList<int> DealOrder { get; } = Enumerable.Range(1, PEAKS_COUNT).Reverse().ToArray();

    public static bool IsBaseRow(int number) => number <= BASE_ROW_COUNT;

    private static int[][] BuildCoveredBy()
    {
        var table = new int[PEAKS_COUNT][];
        for (var n = 1; n <= 10; n++) table[n - 1] = Array.Empty<int>();
        // Row 2 sits between neighbouring base cards.
        for (var n = 11; n <= 19; n++) table[n - 1] = new[] { n - 10, n - 9 };
        // Row 3: two per peak, over the row-2 piles of that peak only (the peaks share nothing above the base).
        int[] row3Left = { 11, 12, 14, 15, 17, 18 };
        for (var i = 0; i < 6; i++) table[20 + i - 1] = new[] { row3Left[i], row3Left[i] + 1 };
        // Row 4: each tip over its peak's row-3 pair.
        for (var i = 0; i < 3; i++) table[26 + i - 1] = new[] { 20 + 2 * i, 21 + 2 * i };
        return table;
    }
}
