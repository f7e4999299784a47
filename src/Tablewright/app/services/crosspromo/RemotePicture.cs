using StbImageSharp;
using Tablewright.Platform;

namespace Tablewright.App.Services.CrossPromo;

/// <summary>A downloaded picture turned into what is drawn: checked, decoded, made opaque and shrunk to its box.</summary>
public static class RemotePicture
{
    public const int MAX_SIDE = 2048;

    /// <summary>
    /// The picture as an opaque RGBA image no larger than <paramref name="maxWidth"/>×<paramref name="maxHeight"/>
    /// (shrunk keeping its shape, never enlarged), or null with the reason when it is not a picture we take.
    /// </summary>
    public static RgbaImage? Decode(byte[] body, int maxWidth, int maxHeight, out string? error)
    {
        error = null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(body, writable: false));
            if (info is not { } header)
            {
                error = "not a PNG, JPEG, GIF or BMP image";
                return null;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MAX_SIDE || header.Height > MAX_SIDE)
            {
                error = $"an image of {header.Width}×{header.Height} is larger than {MAX_SIDE}×{MAX_SIDE}";
                return null;
            }
            var decoded = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            var image = ShrinkToFit(decoded.Data, decoded.Width, decoded.Height, maxWidth, maxHeight);
            // Shown without transparency, as an RGB picture.
            for (var i = 3; i < image.Pixels.Length; i += 4) image.Pixels[i] = 255;
            return image;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the image could not be decoded: " + e.Message;
            return null;
        }
    }

    /// <summary>The size a picture of <paramref name="width"/>×<paramref name="height"/> is kept at in its box.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, int maxWidth, int maxHeight)
    {
        var scale = Math.Min(1.0, Math.Min(maxWidth / (double)width, maxHeight / (double)height));
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>Each kept pixel is the average of the source pixels it covers, so a shrunk picture does not shimmer.</summary>
    private static RgbaImage ShrinkToFit(byte[] rgba, int width, int height, int maxWidth, int maxHeight)
    {
        var (w, h) = FittedSize(width, height, maxWidth, maxHeight);
        var image = new RgbaImage(w, h);
        if (w == width && h == height)
        {
            rgba.AsSpan(0, image.Pixels.Length).CopyTo(image.Pixels);
            return image;
        }
        var sums = new long[w * 4];
        var counts = new int[w];
        for (var y = 0; y < h; y++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            int y0 = (int)((long)y * height / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * height / h));
            for (var sy = y0; sy < y1; sy++)
            {
                var row = sy * width * 4;
                for (var x = 0; x < w; x++)
                {
                    int x0 = (int)((long)x * width / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * width / w));
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var at = row + sx * 4;
                        sums[x * 4] += rgba[at];
                        sums[x * 4 + 1] += rgba[at + 1];
                        sums[x * 4 + 2] += rgba[at + 2];
                        sums[x * 4 + 3] += rgba[at + 3];
                    }
                    counts[x] += x1 - x0;
                }
            }
            var target = y * w * 4;
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                    image.Pixels[target + x * 4 + c] = (byte)((sums[x * 4 + c] + counts[x] / 2) / counts[x]);
        }
        return image;
    }
}
