using System.Numerics;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>Where one pile lies in the level (table units) and its depth (smaller is nearer the viewer).</summary>
public readonly record struct PileSpot(float X, float Y, float OffsetZ)
{
    public Vector2 Position => new(X, Y);
}

/// <summary>
/// The geometry of the TriPeaks table in one orientation: every pile's place and depth and the scale the piles
/// draw their cards at. Each peaks pile lies behind the two that cover it, neighbours in a row never overlap, and
/// the stock's fan of 23 cards stays clear of the peaks and the waste.
/// </summary>
public sealed class TriPeaksLayout
{
    private TriPeaksLayout(float pileScale, PileSpot stock, PileSpot waste, PileSpot[] peaks, float stockFan = TriPeaksPileLayout.STOCK_FAN)
    {
        PileScale = pileScale;
        StockFan = stockFan;
        Stock = stock;
        Waste = waste;
        Peaks = peaks;
    }

    /// <summary>The scale of every pile; a card is 90 × 125 units at scale 1.</summary>
    public float PileScale { get; }
    /// <summary>Pile units between two of the stock's cards.</summary>
    public float StockFan { get; }
    public PileSpot Stock { get; }
    public PileSpot Waste { get; }
    /// <summary>The 28 peaks piles, pile 1 first.</summary>
    public IReadOnlyList<PileSpot> Peaks { get; }

    public PileSpot Peak(int number) => Peaks[number - 1];

    /// <summary>
    /// Depth of the peaks piles per row: the base row in front, the tips behind. Every card lies in front of the
    /// piles' own areas (depth 0), so a press reaches the card.
    /// </summary>
    private static float RowDepth(int row) => row - 6;

    /// <summary>
    /// The 540 × 960 table: base cards 53 apart. At 0.58 a card is 52.2 units wide, so neighbours in a row just
    /// miss each other and only the covering cards lie over a card.
    /// </summary>
    public static TriPeaksLayout Portrait { get; } = new(
        0.58f,
        new PileSpot(-70, -154, -7),
        new PileSpot(-1, -154, -6),
        Pyramid(baseLeft: -238, spacing: 53, rowTwoShift: 25, baseY: 0, rowStep: 40));

    /// <summary>
    /// The 960 × 540 table: the stock keeps its place at (424, 0) on the right, drawn in front of the peaks, with the
    /// waste above it; its cards fan 6 apart, and the peaks stand centred in the width its full fan leaves, 45 from
    /// the window's left edge and 45 from the fan.
    /// </summary>
    public static TriPeaksLayout Landscape { get; } = new(
        0.74f,
        new PileSpot(424, 0, -7),
        new PileSpot(424, 140, -6),
        Pyramid(baseLeft: -402, spacing: 68, rowTwoShift: 34, baseY: -88, rowStep: 56),
        stockFan: 6);

    /// <summary>
    /// Three peaks over a shared base row of ten: row 2 sits between neighbouring base cards, row 3 over the base
    /// positions 2, 3, 5, 6, 8, 9 and the tips over the row-2 positions 2, 5, 8.
    /// </summary>
    private static PileSpot[] Pyramid(float baseLeft, float spacing, float rowTwoShift, float baseY, float rowStep)
    {
        var spots = new PileSpot[TriPeaksPiles.PEAKS_COUNT];
        float BaseX(int k) => baseLeft + spacing * k;
        float RowTwoX(int k) => baseLeft + rowTwoShift + spacing * k;
        for (var k = 0; k < 10; k++) spots[k] = new PileSpot(BaseX(k), baseY, RowDepth(1));
        for (var k = 0; k < 9; k++) spots[10 + k] = new PileSpot(RowTwoX(k), baseY + rowStep, RowDepth(2));
        int[] rowThree = { 1, 2, 4, 5, 7, 8 };
        for (var i = 0; i < 6; i++) spots[19 + i] = new PileSpot(BaseX(rowThree[i]), baseY + 2 * rowStep, RowDepth(3));
        int[] tips = { 1, 4, 7 };
        for (var i = 0; i < 3; i++) spots[25 + i] = new PileSpot(RowTwoX(tips[i]), baseY + 3 * rowStep, RowDepth(4));
        return spots;
    }
}
