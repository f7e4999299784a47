/*
 * Draws the application icon at a small and a large size and checks it by its RGBA bytes: two
 * opposite corners must be transparent, and each expected colour range needs at least one opaque
 * pixel.
 */
using Tablewright.App.Components.Art;

namespace Tablewright.Tests.App.Components.Art;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_red_and_a_black_pip(int size)
    {
        var icon = AppIcon.Draw(size);
        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            var i = (y * size + x) * 4;
            return (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]);
        }
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        var pixels = Enumerable.Range(0, size * size).Select(i => At(i % size, i / size)).ToList();
        // Green has to lead red by more than 40, so white or grey pixels cannot pass for the tile.
        Assert.Contains(pixels, p => p.A == 255 && p.G > p.R + 40 && p.G > p.B);
        Assert.Contains(pixels, p => p.A == 255 && p.R > 180 && p.G < 60);
        Assert.Contains(pixels, p => p.A == 255 && p.R < 40 && p.G < 40 && p.B < 40);
        Assert.Contains(pixels, p => p.A == 255 && p.R > 240 && p.G > 240);
    }
}
