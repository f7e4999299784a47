/*
 * Checks that ScreenshotPng writes a file that StbImageSharp decodes to the same size and bytes,
 * and that encoding refuses a pixel buffer too short for the size.
 */
using StbImageSharp;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class ScreenshotPngTests
{
    [Fact]
    public void A_written_png_decodes_to_the_same_pixels()
    {
        const int w = 7, h = 3;
        var rgba = new byte[w * h * 4];
        // Starts 11, 48, 85, 122 and wraps past 255. All 84 bytes differ, so swapped channels,
        // rows or pixels would show.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        var path = Path.Combine(Path.GetTempPath(), "tw-png-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        try
        {
            ScreenshotPng.Write(path, w, h, rgba);
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((w, h), (image.Width, image.Height));
            Assert.Equal(rgba, image.Data);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A 2×2 image needs 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void A_short_pixel_buffer_is_refused() =>
        Assert.Throws<ArgumentException>(() => ScreenshotPng.Encode(new MemoryStream(), 2, 2, new byte[15]));
}
