using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// A separable box blur: each iteration is a horizontal then a vertical running-sum pass with the edge pixels
/// repeated; the result is opaque.
/// </summary>
public sealed class LinearBlur
{
    private int _windowSize;

    public RgbaImage Blur(RgbaImage image, int radius, int iterations)
    {
        if (iterations < 1 || radius < 0) return image;
        _windowSize = 2 * radius + 1;
        var current = image;
        for (var i = 0; i < iterations; i++)
        {
            current = OneDimensialBlur(current, radius, horizontal: true);
            current = OneDimensialBlur(current, radius, horizontal: false);
        }
        return current;
    }

    private RgbaImage OneDimensialBlur(RgbaImage source, int radius, bool horizontal)
    {
        int w = source.Width, h = source.Height;
        var output = new RgbaImage(w, h);
        var src = source.Pixels;
        var dst = output.Pixels;
        var lines = horizontal ? h : w;
        var length = horizontal ? w : h;
        for (var line = 0; line < lines; line++)
        {
            int Index(int k)
            {
                k = k < 0 ? 0 : k >= length ? length - 1 : k;
                return (horizontal ? line * w + k : k * w + line) * 4;
            }
            float r = 0, g = 0, b = 0;
            for (var k = -radius; k <= radius; k++)
            {
                var p = Index(k);
                r += src[p]; g += src[p + 1]; b += src[p + 2];
            }
            for (var k = 0; k < length; k++)
            {
                if (k > 0)
                {
                    var o = Index(k - radius - 1);
                    var n = Index(k + radius);
                    r += src[n] - src[o]; g += src[n + 1] - src[o + 1]; b += src[n + 2] - src[o + 2];
                }
                var d = Index(k);
                dst[d] = (byte)Math.Clamp(MathF.Round(r / _windowSize), 0, 255);
                dst[d + 1] = (byte)Math.Clamp(MathF.Round(g / _windowSize), 0, 255);
                dst[d + 2] = (byte)Math.Clamp(MathF.Round(b / _windowSize), 0, 255);
                dst[d + 3] = 255;
            }
        }
        return output;
    }
}
