/*
 * Pins down the fixed shape of the TriPeaks table: which piles cover which, how the 28 piles fall
 * into three peaks, and the names and deal order. CoveredBy and Covers are tested as inverses of
 * each other, so a change to one must be matched in the other.
 */
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksPilesTests
{
    public static TheoryData<int, int, int> Covering => new()
    {
        // pile, the two piles that cover it
        { 11, 1, 2 }, { 12, 2, 3 }, { 13, 3, 4 }, { 14, 4, 5 }, { 15, 5, 6 }, { 16, 6, 7 }, { 17, 7, 8 }, { 18, 8, 9 }, { 19, 9, 10 },
        { 20, 11, 12 }, { 21, 12, 13 }, { 22, 14, 15 }, { 23, 15, 16 }, { 24, 17, 18 }, { 25, 18, 19 },
        { 26, 20, 21 }, { 27, 22, 23 }, { 28, 24, 25 },
    };

    [Theory]
    [MemberData(nameof(Covering))]
    public void Each_pile_above_the_base_is_covered_by_two_piles_of_the_row_below(int pile, int first, int second)
    {
        Assert.Equal(new[] { first, second }, TriPeaksPiles.CoveredBy(pile));
        // Rows count upwards from the base, so a covering pile has a row number one lower.
        Assert.Equal(TriPeaksPiles.Row(pile) - 1, TriPeaksPiles.Row(first));
        Assert.Contains(pile, TriPeaksPiles.Covers(first));
        Assert.Contains(pile, TriPeaksPiles.Covers(second));
    }

    [Fact]
    public void The_base_row_is_free_and_the_peaks_share_nothing_above_it()
    {
        for (var n = 1; n <= 10; n++) Assert.Empty(TriPeaksPiles.CoveredBy(n));
        // Row-2 piles 13 and 16 lie between two peaks: nothing of row 3 rests on them.
        Assert.Equal(new[] { 21 }, TriPeaksPiles.Covers(13));
        Assert.Equal(new[] { 23 }, TriPeaksPiles.Covers(16));
        Assert.Empty(TriPeaksPiles.Covers(26));
        // Seeds the three tips, then works down from 25 to 11 so that the piles above are already
        // assigned. Pile 13 covers 21, which covers 26, so it belongs to peak 0. Single throws if
        // a pile reaches two peaks.
        var peakOf = new Dictionary<int, int> { [26] = 0, [27] = 1, [28] = 2 };
        for (var n = 25; n >= 11; n--) peakOf[n] = TriPeaksPiles.Covers(n).Select(c => peakOf[c]).Distinct().Single();
        // A tip, two row-3 and three row-2 piles to each peak.
        Assert.All(peakOf.GroupBy(p => p.Value), peak => Assert.Equal(6, peak.Count()));
    }

    [Fact]
    public void Piles_are_named_stock_waste_then_peaks_and_dealt_tips_first()
    {
        // Stock, waste and 28 peaks piles.
        Assert.Equal(30, TriPeaksPiles.AllNames.Count);
        Assert.Equal(new[] { "DeckPosition1", "APosition1", "CardPosition1" }, TriPeaksPiles.AllNames.Take(3));
        Assert.Equal("CardPosition28", TriPeaksPiles.AllNames[^1]);
        Assert.Equal(28, TriPeaksPiles.DealOrder[0]);
        Assert.Equal(Enumerable.Range(1, 10).Reverse(), TriPeaksPiles.DealOrder.TakeLast(10));
    }
}
