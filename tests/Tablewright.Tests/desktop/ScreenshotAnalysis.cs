using StbImageSharp;

namespace Tablewright.Tests.Desktop;

/// <summary>Counts a screenshot's pixels by the colour classes a card table is made of.</summary>
public sealed class ScreenshotAnalysis
{
    private ScreenshotAnalysis(int width, int height) { Width = width; Height = height; }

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
        var result = new ScreenshotAnalysis(width, height);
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

    public override string ToString() =>
        $"{Width}x{Height}: felt {Share(FeltGreen):P1}, white {Share(CardWhite):P1}, red {Share(RedInk):P1}, black {Share(BlackInk):P1}, {DistinctColours} colours";
}
