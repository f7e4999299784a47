using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// A separable box blur: each iteration is a horizontal then a vertical running-sum pass with the edge pixels
/// repeated, each output the window's mean rounded to nearest; the result is opaque. It runs in the frame that opens
/// a popup, so the sums are integers over rows (the vertical pass keeps one running sum per column and walks the
/// rows in order), two buffers take turns, and the passes are compiled optimised from their first call (one call per
/// popup would leave them at the first tier for good). A blur kept for reuse keeps its intermediate buffer, and may
/// be given the result's, so a popup's snapshot allocates no window-of-pixels arrays (large objects, whose
/// allocation is what sets off full collections).
/// </summary>
public sealed class LinearBlur
{
    private RgbaImage? m_between;
    private int[] m_sums = [];
    private byte[] m_means = [];
    private int m_meansRadius = -1;

    public RgbaImage Blur(RgbaImage image, int radius, int iterations) => Blur(image, radius, iterations, null);

    /// <summary>Blurs into <paramref name="into"/> when it has the image's size (and is not the image), else into a new image.</summary>
    public RgbaImage Blur(RgbaImage image, int radius, int iterations, RgbaImage? into)
    {
        if (iterations < 1 || radius < 0) return image;
        int w = image.Width, h = image.Height;
        var window = 2 * radius + 1;
        var a = m_between is { } kept && kept.Width == w && kept.Height == h ? kept : m_between = new RgbaImage(w, h);
        var b = into is { } given && given.Width == w && given.Height == h && given != image ? given : new RgbaImage(w, h);
        b.IsOpaque = true;
        var source = image.Pixels;
        if (m_sums.Length != w * 3) m_sums = new int[w * 3];
        if (m_meansRadius != radius)
        {
            m_means = Means(radius, window);
            m_meansRadius = radius;
        }
        for (var i = 0; i < iterations; i++)
        {
            Horizontal(source, a.Pixels, w, h, radius, m_means);
            Vertical(a.Pixels, b.Pixels, w, h, radius, m_means, m_sums);
            source = b.Pixels;
        }
        return b;
    }

    /// <summary>
    /// The rounded mean for every sum a window can hold, looked up instead of divided. The window holds an odd number
    /// of pixels, so a mean never lies halfway: adding half the window before dividing rounds to nearest.
    /// </summary>
    private static byte[] Means(int radius, int window)
    {
        var means = new byte[255 * window + 1];
        for (var sum = 0; sum < means.Length; sum++) means[sum] = (byte)((sum + radius) / window);
        return means;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Horizontal(byte[] src, byte[] dst, int w, int h, int radius, byte[] means)
    {
        var last = w - 1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4;
            int r = 0, g = 0, b = 0;
            for (var k = -radius; k <= radius; k++)
            {
                var p = row + Math.Clamp(k, 0, last) * 4;
                r += src[p]; g += src[p + 1]; b += src[p + 2];
            }
            for (var x = 0; x < w; x++)
            {
                if (x > 0)
                {
                    var o = row + Math.Max(x - radius - 1, 0) * 4;
                    var n = row + Math.Min(x + radius, last) * 4;
                    r += src[n] - src[o]; g += src[n + 1] - src[o + 1]; b += src[n + 2] - src[o + 2];
                }
                var d = row + x * 4;
                dst[d] = means[r];
                dst[d + 1] = means[g];
                dst[d + 2] = means[b];
                dst[d + 3] = 255;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Vertical(byte[] src, byte[] dst, int w, int h, int radius, byte[] means, int[] sums)
    {
        var last = h - 1;
        var stride = w * 4;
        Array.Clear(sums);
        for (var k = -radius; k <= radius; k++)
        {
            var row = Math.Clamp(k, 0, last) * stride;
            for (var x = 0; x < w; x++)
            {
                var p = row + x * 4;
                sums[x * 3] += src[p]; sums[x * 3 + 1] += src[p + 1]; sums[x * 3 + 2] += src[p + 2];
            }
        }
        for (var y = 0; y < h; y++)
        {
            if (y > 0)
            {
                var o = Math.Max(y - radius - 1, 0) * stride;
                var n = Math.Min(y + radius, last) * stride;
                for (var x = 0; x < w; x++)
                {
                    int po = o + x * 4, pn = n + x * 4;
                    sums[x * 3] += src[pn] - src[po];
                    sums[x * 3 + 1] += src[pn + 1] - src[po + 1];
                    sums[x * 3 + 2] += src[pn + 2] - src[po + 2];
                }
            }
            var row = y * stride;
            for (var x = 0; x < w; x++)
            {
                var d = row + x * 4;
                dst[d] = means[sums[x * 3]];
                dst[d + 1] = means[sums[x * 3 + 1]];
                dst[d + 2] = means[sums[x * 3 + 2]];
                dst[d + 3] = 255;
            }
        }
    }
}
