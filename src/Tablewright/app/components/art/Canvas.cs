/*
 * Holds a grid of premultiplied pixels, stored row by row and fully transparent at first. Both
 * Fill overloads hand their path to CoverageRasterizer together with this canvas, and each fill
 * goes over the earlier ones, so call order is paint order. CopyTo, called directly or through
 * ToImage, divides the alpha back out and leaves the canvas unchanged.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// A drawing surface in premultiplied float RGBA. Fills are anti-aliased by exact area coverage and composited
/// "over" what is already there; <see cref="CopyTo"/> turns the result into straight-alpha bytes.
/// </summary>
public sealed class Canvas : IVectorSurface
{
    private readonly Vector4[] m_px;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        m_px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A live view, not a copy: writing to the span changes the canvas.
    /// </summary>
    internal Span<Vector4> Row(int y) => m_px.AsSpan(y * Width, Width);

    /// <summary>
    /// Replaces every pixel rather than blending over it.
    /// </summary>
    public void Clear(Color4 color) => Array.Fill(m_px, Paint.Premultiply(color));

    public void Fill(VectorPath path, Paint paint, float opacity = 1f) => CoverageRasterizer.Fill(this, path, paint, opacity);

    public void Fill(VectorPath path, Color4 color) => CoverageRasterizer.Fill(this, path, Paint.Solid(color), 1f);

    /// <summary>The straight (not premultiplied) colour of a pixel, for checks.</summary>
    public Color4 PixelAt(int x, int y)
    {
        var v = m_px[y * Width + x];
        return v.W <= 0 ? Color4.Transparent : new Color4(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
    }

    /// <summary>Writes the canvas into <paramref name="image"/> at (dx, dy) as straight-alpha bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(RgbaImage image, int dx, int dy)
    {
        // Checked before the first write, so a rejected call leaves the image untouched.
        if (dx < 0 || dy < 0 || dx + Width > image.Width || dy + Height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(dx), "The canvas does not fit in the image at that place.");
        var dst = image.Pixels;
        for (var y = 0; y < Height; y++)
        {
            var row = Row(y);
            var o = ((dy + y) * image.Width + dx) * 4;
            for (var x = 0; x < row.Length; x++, o += 4)
            {
                var v = row[x];
                var a = v.W;
                // Nearly clear pixels are written as zeros, which also keeps the division below
                // away from zero alpha.
                if (a <= 0.5f / 255f)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }
                // Undoes the premultiplication and scales to bytes in one factor: red 0.25 at
                // alpha 0.5 gives 0.25 × 510 = 127.5, stored as 128.
                var inv = 255f / a;
                dst[o] = ToByte(v.X * inv);
                dst[o + 1] = ToByte(v.Y * inv);
                dst[o + 2] = ToByte(v.Z * inv);
                dst[o + 3] = ToByte(a * 255f);
            }
        }
    }

    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        CopyTo(image, 0, 0);
        return image;
    }

    /// <summary>
    /// Both colours must be premultiplied: (0.5, 0.5, 0.5, 0.5) over opaque black gives (0.5, 0.5,
    /// 0.5, 1).
    /// </summary>
    internal static Vector4 Over(Vector4 src, Vector4 dst) => src + dst * (1f - src.W);

    /// <summary>
    /// Expects a value already scaled to 0–255; adding 0.5 before the truncating cast rounds to
    /// nearest.
    /// </summary>
    private static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
