using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Manager;

public sealed class LinearBlurTests
{
    private static RgbaImage Filled(int w, int h, byte r, byte g, byte b)
    {
        var image = new RgbaImage(w, h);
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = r; image.Pixels[i + 1] = g; image.Pixels[i + 2] = b; image.Pixels[i + 3] = 255;
        }
        return image;
    }

    private static byte Red(RgbaImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4];

    [Fact]
    public void A_bright_pixel_spreads_over_five_pixels_at_a_fifth_after_one_horizontal_pass()
    {
        var image = Filled(11, 1, 0, 0, 0);
        image.Pixels[5 * 4] = 250;
        var blurred = new LinearBlur().Blur(image, radius: 2, iterations: 1);
        // One iteration also runs the vertical pass, which on a single row changes nothing.
        Assert.Equal(new byte[] { 0, 0, 0, 50, 50, 50, 50, 50, 0, 0, 0 }, Enumerable.Range(0, 11).Select(x => Red(blurred, x, 0)));
        Assert.All(Enumerable.Range(0, 11), x => Assert.Equal(255, blurred.Pixels[x * 4 + 3]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_uniform_image_stays_uniform_because_the_edges_repeat(int iterations)
    {
        var blurred = new LinearBlur().Blur(Filled(7, 5, 90, 140, 200), 2, iterations);
        for (var i = 0; i < blurred.Pixels.Length; i += 4)
            Assert.Equal((90, 140, 200), (blurred.Pixels[i], blurred.Pixels[i + 1], blurred.Pixels[i + 2]));
    }

    [Fact]
    public void No_iterations_return_the_captured_image_itself()
    {
        var image = Filled(3, 3, 1, 2, 3);
        Assert.Same(image, new LinearBlur().Blur(image, 2, 0));
    }

    [Theory]
    [InlineData(1080, 1920, 200, 355)]
    [InlineData(1280, 720, 200, 112)]
    [InlineData(1920, 1080, 200, 112)]
    [InlineData(100, 0, 200, 1)]
    public void Snapshots_keep_the_screen_aspect_with_the_height_truncated(int w, int h, int width, int expected) =>
        Assert.Equal(expected, FrameCapture.HeightFor(w, h, width));
}
