using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>The art around the cards: felt, pile markers, the foundation glow and the card shadow.</summary>
public static class TableArtPainter
{
    /// <summary>How far the shadow image reaches beyond the card on every side, in table units.</summary>
    public const float ShadowSpread = 6f;

    /// <summary>Pixels per table unit of the shadow image for cards drawn at <paramref name="scale"/>.</summary>
    public static float ShadowPixelsPerUnit(float scale) => scale / 2f;

    /// <summary>
    /// Felt: an elliptical gradient from <paramref name="centre"/> to <paramref name="edge"/> with a fine grain, so a
    /// large smooth area does not band. The grain is a fixed hash of the pixel position: the same every run.
    /// </summary>
    public static RgbaImage Felt(int width, int height, Color4 centre, Color4 edge, float grain)
    {
        var image = new RgbaImage(width, height);
        var px = image.Pixels;
        var cx = width / 2f;
        var cy = height / 2f;
        var invR = 1f / MathF.Sqrt(cx * cx + cy * cy);
        Parallel.For(0, height, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                var dx = (x + 0.5f - cx) * invR;
                var dy = (y + 0.5f - cy) * invR;
                var t = MathF.Min(1f, (dx * dx + dy * dy) * 1.6f);
                t = t * t * (3 - 2 * t);
                // Fine per-pixel grain plus a softer fibre running along rows.
                var n = (Hash(x, y) - 0.5f) + 0.6f * (Hash(x >> 2, y + 7919) - 0.5f);
                var g = n * grain;
                px[o] = ToByte(centre.R + (edge.R - centre.R) * t + g);
                px[o + 1] = ToByte(centre.G + (edge.G - centre.G) * t + g);
                px[o + 2] = ToByte(centre.B + (edge.B - centre.B) * t + g);
                px[o + 3] = 255;
            }
        });
        return image;
    }

    public enum MarkerKind { Empty, Foundation, Stock }

    /// <summary>A card-sized faint rounded outline, with a faint "A" for a foundation or a round arrow for the stock.</summary>
    public static void DrawMarker(Canvas canvas, CardTheme theme, MarkerKind kind, float scale)
    {
        var t = Affine.Scaling(scale);
        const float Inset = 1.5f;
        var r = theme.CornerRadius;
        var c = theme.Marker;
        canvas.Fill(new VectorPath(t).AddRoundedRect(Inset, Inset, CardSize.Width - 2 * Inset, CardSize.Height - 2 * Inset, r), c.WithAlpha(0.07f));
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(Inset, Inset, CardSize.Width - 2 * Inset, CardSize.Height - 2 * Inset, r, 1.4f), c.WithAlpha(0.38f));
        if (kind == MarkerKind.Foundation)
        {
            var a = new VectorPath(t);
            OutlineFont.Bold.AddCentredText(a, "A", CardSize.CentreX, CardSize.CentreY, 36f);
            canvas.Fill(a, c.WithAlpha(0.2f));
        }
        else if (kind == MarkerKind.Stock)
        {
            DrawRecycleArrow(canvas, t, c.WithAlpha(0.34f));
        }
    }

    private static void DrawRecycleArrow(Canvas canvas, Affine t, Color4 color)
    {
        var cx = CardSize.CentreX;
        var cy = CardSize.CentreY;
        const float R = 17f, W = 4.2f;
        // Clockwise arc with a gap at the top right, the head pointing along the direction of travel.
        var from = -MathF.PI / 2 + 0.55f;
        var to = from + 2 * MathF.PI - 1.35f;
        var path = new VectorPath(t).AddArcBand(cx, cy, R, W, from, to);
        var (s, co) = MathF.SinCos(to);
        var tipAngle = to + 0.5f;
        var (ts, tc) = MathF.SinCos(tipAngle);
        path.AddPolygon([
            (cx + (R + W * 1.5f) * co, cy + (R + W * 1.5f) * s),
            (cx + R * tc, cy + R * ts),
            (cx + (R - W * 1.5f) * co, cy + (R - W * 1.5f) * s),
        ]);
        path.CloseClockwise();
        canvas.Fill(path, color);
    }

    /// <summary>A soft round glow, brightest in the middle; the table stretches it over a foundation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static RgbaImage Glow(int size, Color4 color)
    {
        var image = new RgbaImage(size, size);
        var px = image.Pixels;
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - c) / c;
                var dy = (y + 0.5f - c) / c;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                var a = (1 - d) * (1 - d) * (1 - d * 0.5f);
                var o = (y * size + x) * 4;
                px[o] = ToByte(color.R);
                px[o + 1] = ToByte(color.G);
                px[o + 2] = ToByte(color.B);
                px[o + 3] = ToByte(a * color.A);
            }
        }
        return image;
    }

    /// <summary>
    /// A dark rounded rectangle blurred at its edge, <see cref="ShadowSpread"/> larger than the card on every side;
    /// drawn under a card, centred on it. All blur, so it is made at half the cards' resolution and stretched.
    /// </summary>
    public static void DrawShadow(Canvas canvas, CardTheme theme, float pixelsPerUnit)
    {
        var t = Affine.Scaling(pixelsPerUnit);
        var w = CardSize.Width + 2 * ShadowSpread;
        var h = CardSize.Height + 2 * ShadowSpread;
        var r = theme.CornerRadius;
        var hx = CardSize.Width / 2 - r;
        var hy = CardSize.Height / 2 - r;
        var all = new VectorPath(t).AddRect(0, 0, w, h);
        canvas.Fill(all, Paint.Shader(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Signed distance to the card's rounded rectangle, then a smooth fall-off across the spread.
            var qx = MathF.Abs(x - w / 2) - hx;
            var qy = MathF.Abs(y - h / 2) - hy;
            var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
            var k = Math.Clamp((d + ShadowSpread * 0.45f) / (ShadowSpread * 1.35f), 0f, 1f);
            var a = 1 - k * k * (3 - 2 * k);
            return new Color4(0, 0, 0, 0.5f * a);
        }));
    }

    public static RgbaImage WhitePixel()
    {
        var image = new RgbaImage(1, 1);
        image.Pixels.AsSpan().Fill(255);
        return image;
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
