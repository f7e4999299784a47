using StbImageSharp;

namespace Tablewright.Tests.Desktop;

/// <summary>A rectangle of a screenshot in pixels, right and bottom edges excluded.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    /// <summary>The part of a <paramref name="width"/> × <paramref name="height"/> image between the given fractions of its sides.</summary>
    public static PixelRegion Fraction(int width, int height, double left, double top, double right, double bottom)
    {
        var x0 = (int)Math.Round(left * width);
        var y0 = (int)Math.Round(top * height);
        return new PixelRegion(x0, y0, (int)Math.Round(right * width) - x0, (int)Math.Round(bottom * height) - y0);
    }

    public int Area => Math.Max(0, Width) * Math.Max(0, Height);
}

/// <summary>Counts a screenshot's pixels by the colour classes a card table is made of, and measures its sharpness.</summary>
public sealed class ScreenshotAnalysis
{
    private readonly byte[] m_rgba;

    private ScreenshotAnalysis(int width, int height, byte[] rgba) { Width = width; Height = height; m_rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    public int Total => Width * Height;
    public int FeltGreen { get; private set; }
    public int CardWhite { get; private set; }
    public int RedInk { get; private set; }
    public int BlackInk { get; private set; }
    /// <summary>Distinct colours after dropping the low 2 bits of each channel (smooths out dithering noise).</summary>
    public int DistinctColours { get; private set; }

    public static ScreenshotAnalysis Load(string pngPath)
    {
        using var stream = File.OpenRead(pngPath);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return Of(image.Width, image.Height, image.Data);
    }

    public static ScreenshotAnalysis Of(int width, int height, byte[] rgba)
    {
        var result = new ScreenshotAnalysis(width, height, rgba);
        var colours = new HashSet<int>();
        for (var i = 0; i + 3 < rgba.Length && i < width * height * 4; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            colours.Add((r >> 2) << 12 | (g >> 2) << 6 | (b >> 2));
            switch (Classify(r, g, b))
            {
                case ColourClass.FeltGreen: result.FeltGreen++; break;
                case ColourClass.CardWhite: result.CardWhite++; break;
                case ColourClass.RedInk: result.RedInk++; break;
                case ColourClass.BlackInk: result.BlackInk++; break;
            }
        }
        result.DistinctColours = colours.Count;
        return result;
    }

    public enum ColourClass { Other, FeltGreen, CardWhite, RedInk, BlackInk }

    public static ColourClass Classify(int r, int g, int b)
    {
        if (r >= 225 && g >= 225 && b >= 215) return ColourClass.CardWhite;
        if (r < 60 && g < 60 && b < 60) return ColourClass.BlackInk;
        if (r >= 140 && g < 90 && b < 90 && r > 2 * g) return ColourClass.RedInk;
        if (g >= 60 && g > r + 30 && g > b + 15) return ColourClass.FeltGreen;
        return ColourClass.Other;
    }

    public double Share(int count) => Total == 0 ? 0 : count / (double)Total;

    public PixelRegion Region(double left, double top, double right, double bottom) =>
        PixelRegion.Fraction(Width, Height, left, top, right, bottom);

    /// <summary>Pixels of <paramref name="region"/> (clipped to the image) whose colour passes <paramref name="test"/>.</summary>
    public int Count(PixelRegion region, Func<int, int, int, bool> test)
    {
        var (x0, y0, x1, y1) = Clip(region);
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Width + x) * 4;
                if (test(m_rgba[i], m_rgba[i + 1], m_rgba[i + 2])) n++;
            }
        return n;
    }

    public double ShareIn(PixelRegion region, Func<int, int, int, bool> test)
    {
        var (x0, y0, x1, y1) = Clip(region);
        var area = (x1 - x0) * (y1 - y0);
        return area <= 0 ? 0 : Count(region, test) / (double)area;
    }

    public double ShareIn(PixelRegion region, ColourClass colour) => ShareIn(region, (r, g, b) => Classify(r, g, b) == colour);

    /// <summary>
    /// Horizontally or vertically neighbouring pixel pairs inside <paramref name="region"/> whose colours differ by at
    /// least <paramref name="threshold"/> in some channel. At the default, the hard edges of outlines, pips and text;
    /// with a small threshold, any visible step at all.
    /// </summary>
    public int EdgePairs(PixelRegion region, int threshold = 80)
    {
        var (x0, y0, x1, y1) = Clip(region);
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Width + x) * 4;
                if (x + 1 < x1 && Differs(i, i + 4, threshold)) n++;
                if (y + 1 < y1 && Differs(i, i + Width * 4, threshold)) n++;
            }
        return n;
    }

    private bool Differs(int a, int b, int threshold) =>
        Math.Abs(m_rgba[a] - m_rgba[b]) >= threshold
        || Math.Abs(m_rgba[a + 1] - m_rgba[b + 1]) >= threshold
        || Math.Abs(m_rgba[a + 2] - m_rgba[b + 2]) >= threshold;

    private (int X0, int Y0, int X1, int Y1) Clip(PixelRegion r) =>
        (Math.Clamp(r.X, 0, Width), Math.Clamp(r.Y, 0, Height), Math.Clamp(r.X + r.Width, 0, Width), Math.Clamp(r.Y + r.Height, 0, Height));

    public override string ToString() =>
        $"{Width}x{Height}: felt {Share(FeltGreen):P1}, white {Share(CardWhite):P1}, red {Share(RedInk):P1}, black {Share(BlackInk):P1}, {DistinctColours} colours";
}
