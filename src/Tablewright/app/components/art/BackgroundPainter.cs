using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Table backgrounds at any size. Features are laid out in canvas units (<paramref name="pixelsPerUnit"/> turns
/// them into pixels), so a small preview shows the same design as the full-size table.
/// </summary>
public static class BackgroundPainter
{
    public static RgbaImage Paint(TableBackground background, int width, int height, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(background);
        return background.Kind switch
        {
            BackgroundKind.Wood => Shaded(width, height, pixelsPerUnit, background, Wood),
            BackgroundKind.Linen => Shaded(width, height, pixelsPerUnit, background, Linen),
            _ => TableArtPainter.Felt(width, height, background.Centre, background.Edge, background.Grain),
        };
    }

    /// <summary>Colour of a point (in canvas units) before the edge darkening; <c>t</c> is 0 in the middle, 1 at the corners.</summary>
    private delegate Color4 Pattern(TableBackground background, float x, float y, float t, int px, int py);

    private static RgbaImage Shaded(int width, int height, float pixelsPerUnit, TableBackground background, Pattern pattern)
    {
        var image = new RgbaImage(width, height);
        var pixels = image.Pixels;
        var cx = width / 2f;
        var cy = height / 2f;
        var invR = 1f / MathF.Sqrt(cx * cx + cy * cy);
        var unit = 1f / pixelsPerUnit;
        Parallel.For(0, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                var dx = (x + 0.5f - cx) * invR;
                var dy = (y + 0.5f - cy) * invR;
                var t = MathF.Min(1f, (dx * dx + dy * dy) * 1.6f);
                t = t * t * (3 - 2 * t);
                var c = pattern(background, (x + 0.5f) * unit, (y + 0.5f) * unit, t, x, y);
                pixels[o] = ToByte(c.R);
                pixels[o + 1] = ToByte(c.G);
                pixels[o + 2] = ToByte(c.B);
                pixels[o + 3] = 255;
            }
        });
        return image;
    }

    /// <summary>Planks 90 units high, each with its own tone and long streaky grain, dark seams between them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color4 Wood(TableBackground b, float x, float y, float t, int px, int py)
    {
        const float Plank = 90f;
        var plank = (int)MathF.Floor(y / Plank);
        var within = y - plank * Plank;
        var tone = Hash(plank, 17) - 0.5f;
        var shift = Hash(plank, 91) * 500f;
        // Grain: noise stretched fifty times along the plank, folded into growth rings.
        var n = Noise((x + shift) * 0.006f, y * 0.3f) * 0.65f + Noise((x + shift) * 0.015f, y * 0.75f) * 0.35f;
        var rings = n * 7f + y * 0.02f;
        var band = MathF.Abs(rings - MathF.Round(rings)) * 2f;
        band = 1 - band * band;
        var baseColour = Color4.Lerp(b.Centre, b.Edge, t * 0.8f);
        var c = Color4.Lerp(baseColour, b.Accent, band * 0.38f + tone * 0.3f);
        var fibre = (Hash(px >> 2, py + plank) - 0.5f) * b.Grain * 2f;
        c = new Color4(c.R + fibre, c.G + fibre * 0.8f, c.B + fibre * 0.6f, 1);
        var seam = MathF.Min(within, Plank - within);
        if (seam < 1.6f) c = Color4.Lerp(c, Color4.Black, 0.45f * (1 - seam / 1.6f));
        return c;
    }

    /// <summary>Smooth value noise in [0, 1] on a unit lattice.</summary>
    private static float Noise(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var top = Hash(x0, y0) + (Hash(x0 + 1, y0) - Hash(x0, y0)) * fx;
        var bottom = Hash(x0, y0 + 1) + (Hash(x0 + 1, y0 + 1) - Hash(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>The felt gradient under a fine crossing weave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color4 Linen(TableBackground b, float x, float y, float t, int px, int py)
    {
        var c = Color4.Lerp(b.Centre, b.Edge, t);
        var warp = MathF.Sin(x * 2.1f) * (0.6f + 0.4f * MathF.Sin(y * 0.23f + x * 0.05f));
        var weft = MathF.Sin(y * 2.1f) * (0.6f + 0.4f * MathF.Sin(x * 0.19f - y * 0.07f));
        var g = (warp + weft) * 0.5f * b.Grain + (Hash(px, py) - 0.5f) * b.Grain * 0.6f;
        return new Color4(c.R + g, c.G + g, c.B + g, 1);
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
