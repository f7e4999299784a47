namespace Tablewright.App.Components.Art;

/// <summary>Places rectangles on shelves, left to right and top to bottom, with a transparent gutter around each.</summary>
internal static class AtlasLayout
{
    /// <summary>The gutter keeps bilinear filtering from bleeding one region into its neighbour.</summary>
    public const int Gutter = 2;

    public static (int Width, int Height, (int X, int Y)[] Positions) Pack(IReadOnlyList<(int W, int H)> sizes, int width)
    {
        var positions = new (int X, int Y)[sizes.Count];
        int x = Gutter, y = Gutter, shelf = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w + 2 * Gutter > width) throw new ArgumentException($"A {w} px wide region does not fit in a {width} px atlas.", nameof(sizes));
            if (x + w + Gutter > width)
            {
                x = Gutter;
                y += shelf + Gutter;
                shelf = 0;
            }
            positions[i] = (x, y);
            x += w + Gutter;
            shelf = Math.Max(shelf, h);
        }
        return (width, y + shelf + Gutter, positions);
    }
}
