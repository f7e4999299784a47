/*
 * Tests LinearBlur on small images whose result can be worked out, and on noise compared byte for
 * byte with Reference, a slow blur written straight from the definition. Both run a horizontal and
 * then a vertical pass per iteration, with edge pixels repeated and alpha set to 255. Further
 * tests cover the reuse of a blur and its result buffer, and the snapshot height that FrameCapture
 * derives from the screen size.
 */
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Manager;

public sealed class LinearBlurTests
{
    /// <summary>
    /// Builds an opaque image of one colour; each pixel takes four bytes, in the order red, green,
    /// blue, alpha.
    /// </summary>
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
        // Sets the red of the middle pixel, x = 5. Radius 2 gives a window of five, so x = 3 to 7
        // each get 250 / 5 = 50.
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
        // If pixels beyond the edge counted as black, the border would darken here; repeating the
        // edge keeps every window mean at the fill colour.
        var blurred = new LinearBlur().Blur(Filled(7, 5, 90, 140, 200), 2, iterations);
        for (var i = 0; i < blurred.Pixels.Length; i += 4)
            Assert.Equal((90, 140, 200), (blurred.Pixels[i], blurred.Pixels[i + 1], blurred.Pixels[i + 2]));
    }

    [Fact]
    public void No_iterations_return_the_captured_image_itself()
    {
        var image = Filled(3, 3, 1, 2, 3);
        // With zero iterations no copy is made, so the caller shares the pixels with the image
        // passed in.
        Assert.Same(image, new LinearBlur().Blur(image, 2, 0));
    }

    /// <summary>The blur by its definition: every pixel the rounded mean of the window around it, edges repeated.</summary>
    private static RgbaImage Reference(RgbaImage image, int radius, int iterations)
    {
        for (var i = 0; i < iterations; i++)
            foreach (var horizontal in new[] { true, false })
            {
                // Each pass writes to a new image, so a window never reads pixels already blurred
                // in the same pass; the next pass then reads this output with its rounding
                // included.
                var output = new RgbaImage(image.Width, image.Height);
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                        for (var c = 0; c < 4; c++)
                        {
                            var sum = 0;
                            for (var k = -radius; k <= radius; k++)
                            {
                                // At x = 0 with radius 2 the window reads columns 0, 0, 0, 1 and
                                // 2, so the divisor stays 5 at the edges too.
                                var sx = horizontal ? Math.Clamp(x + k, 0, image.Width - 1) : x;
                                var sy = horizontal ? y : Math.Clamp(y + k, 0, image.Height - 1);
                                sum += image.Pixels[(sy * image.Width + sx) * 4 + c];
                            }
                            // The window length is odd, so a mean never ends in exactly one half
                            // and the rounding mode for ties cannot matter. A sum of 252 over 5
                            // gives 50.4, stored as 50.
                            output.Pixels[(y * image.Width + x) * 4 + c] = c == 3 ? (byte)255 : (byte)Math.Round(sum / (double)(2 * radius + 1));
                        }
                image = output;
            }
        return image;
    }

    /// <summary>
    /// Includes images smaller than the window, down to a single pixel, and radius 0, where the
    /// window is the pixel itself and only alpha can change.
    /// </summary>
    [Theory]
    [InlineData(200, 112, 2, 2)]
    [InlineData(13, 7, 2, 1)]
    [InlineData(3, 2, 2, 3)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(9, 6, 0, 1)]
    [InlineData(16, 9, 4, 2)]
    public void Noise_blurs_exactly_as_the_rounded_window_means_say(int width, int height, int radius, int iterations)
    {
        var image = new RgbaImage(width, height);
        // The seed comes from the size, so a failing case repeats with the same noise. Alpha is
        // random as well, which gives the opacity check below something to prove.
        new Random(width * 31 + height).NextBytes(image.Pixels);
        var blurred = new LinearBlur().Blur(image, radius, iterations);
        Assert.Equal(Reference(image, radius, iterations).Pixels, blurred.Pixels);
        Assert.True(blurred.IsOpaque);
    }

    /// <summary>A blur used again, given the last result's pixels to write over, keeps nothing of the last image.</summary>
    [Theory]
    [InlineData(200, 112, 200, 112)]
    [InlineData(13, 7, 9, 4)]
    public void A_reused_blur_and_result_come_out_as_a_fresh_blur(int firstWidth, int firstHeight, int width, int height)
    {
        var blur = new LinearBlur();
        var first = new RgbaImage(firstWidth, firstHeight);
        new Random(1).NextBytes(first.Pixels);
        var earlier = blur.Blur(first, 2, 2);
        var image = new RgbaImage(width, height);
        new Random(2).NextBytes(image.Pixels);

        var blurred = blur.Blur(image, 2, 2, earlier);

        Assert.Equal(Reference(image, 2, 2).Pixels, blurred.Pixels);
        // The old result is written over only when the sizes match: the first case returns the
        // same object, while 13 by 7 followed by 9 by 4 needs a new one.
        Assert.Equal(width == firstWidth && height == firstHeight, ReferenceEquals(blurred, earlier));
        // Asked to write over its own input, it writes a new image instead.
        var expected = Reference(blurred, 2, 2).Pixels;
        var again = blur.Blur(blurred, 2, 2, blurred);
        Assert.NotSame(blurred, again);
        Assert.Equal(expected, again.Pixels);
    }

    /// <summary>
    /// The height is width * h / w cut to a whole number: 200 * 720 / 1280 = 112.5 gives 112. A
    /// screen of height 0 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 200, 355)]
    [InlineData(1280, 720, 200, 112)]
    [InlineData(1920, 1080, 200, 112)]
    [InlineData(100, 0, 200, 1)]
    public void Snapshots_keep_the_screen_aspect_with_the_height_truncated(int w, int h, int width, int expected) =>
        Assert.Equal(expected, FrameCapture.HeightFor(w, h, width));
}
