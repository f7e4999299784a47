/*
 * Checks the two steps that prepare texture pixels, premultiplying by alpha and building the chain
 * of ever smaller images. The chain averages pixels that are already premultiplied.
 */
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class TextureUploadTests
{
    [Fact]
    public void Premultiplying_scales_colour_by_alpha_and_keeps_alpha()
    {
        // At alpha 128, 255 becomes 128 and 128 becomes 64; at alpha 0 the colour is lost
        // altogether.
        byte[] straight = [255, 128, 0, 255, 255, 128, 0, 128, 200, 200, 200, 0];
        Assert.Equal([255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0], TextureCache.Premultiply(straight));
    }

    /// <summary>
    /// Sides halve rounding down and stop at 1: 5×3, 2×1, 1×1 makes three levels.
    /// </summary>
    [Theory]
    [InlineData(256, 356, 9)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 8, 4)]
    public void The_mip_chain_halves_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = MipChain.Build(width, height, new byte[width * height * 4]);
        Assert.Equal(levels, chain.Count);
        Assert.Equal((1, 1), (chain[^1].Width, chain[^1].Height));
        Assert.All(chain, l => Assert.Equal(l.Width * l.Height * 4, l.Pixels.Length));
    }

    [Fact]
    public void Mips_average_premultiplied_pixels_including_an_odd_edge()
    {
        // 3×1: white opaque, transparent, white opaque → one pixel averaging all three.
        byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 0, 255, 255, 255, 255];
        var chain = MipChain.Build(3, 1, pixels);
        // (255 + 0 + 255) / 3 = 170. Averaging just the first two pixels would give about 127.
        Assert.Equal([170, 170, 170, 170], chain[1].Pixels);
    }
}
