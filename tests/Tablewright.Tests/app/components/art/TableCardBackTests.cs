/*
 * Checks how TableCardBack copies one card back out of the shared atlas into a texture of its own.
 * RegisterAtlas fills the TextureLibrary that For reads, so it must run before a cut can be made.
 * For then cuts the chosen back, and the tests look up the result by its sprite or texture id and
 * compare pixels, size and identity.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class TableCardBackTests
{
    /// <summary>A backs atlas of distinct pixels with back 0 on the even grid and back 1 at odd coordinates and sizes.</summary>
    private static readonly (int X, int Y, int W, int H)[] s_backs = [(2, 2, 8, 10), (13, 3, 7, 9)];

    private static RgbaImage RegisterAtlas()
    {
        var atlas = new RgbaImage(24, 16);
        // The values wrap at 256 yet differ between neighbouring pixels, so a cut shifted by one
        // pixel fails the comparison.
        for (var i = 0; i < atlas.Pixels.Length; i++) atlas.Pixels[i] = (byte)(i * 7 + 1);
        TextureLibrary.Set(CardArtIds.BackAtlas, atlas);
        for (var i = 0; i < s_backs.Length; i++) TextureLibrary.SetRegion(CardArtIds.Back(i), CardArtIds.BackAtlas, s_backs[i]);
        return atlas;
    }

    private static uint Pixel(RgbaImage image, int x, int y) => BitConverter.ToUInt32(image.Pixels, (y * image.Width + x) * 4);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_cut_holds_the_back_and_its_gutter_on_the_atlas_even_grid(int index) => AppScope.RunInNew(() =>
    {
        var atlas = RegisterAtlas();

        Assert.Equal(TableCardBack.SpriteId, TableCardBack.For(index));

        Assert.True(TextureLibrary.TryResolve(TableCardBack.SpriteId, out var textureId, out var rect));
        Assert.True(TextureLibrary.TryGet(textureId, out var cut, out _));
        var back = s_backs[index];
        var (x, y, w, h) = rect!.Value;
        // The sprite's rectangle covers the back alone; the gutter lies outside it, which is why
        // the loops below start at negative offsets.
        Assert.Equal((back.W, back.H), (w, h));
        // Same parity as in the atlas, an even size: the first mip level averages the same pixels.
        Assert.Equal(((back.X - x) % 2, (back.Y - y) % 2, cut.Width % 2, cut.Height % 2), (0, 0, 0, 0));
        for (var dy = -AtlasLayout.Gutter; dy < h + AtlasLayout.Gutter; dy++)
            for (var dx = -AtlasLayout.Gutter; dx < w + AtlasLayout.Gutter; dx++)
                Assert.Equal(Pixel(atlas, back.X + dx, back.Y + dy), Pixel(cut, x + dx, y + dy));
        return 0;
    });

    [Fact]
    public void Without_a_backs_atlas_the_region_is_used_and_a_new_choice_is_cut_again() => AppScope.RunInNew(() =>
    {
        // Has to come before RegisterAtlas: with no atlas to cut from, For returns the back's own
        // region id.
        Assert.Equal(CardArtIds.Back(1), TableCardBack.For(1));

        RegisterAtlas();
        TableCardBack.For(0);
        TextureLibrary.TryGetInfo(TableCardBack.TextureId, out _, out _, out var first);
        TableCardBack.For(0);
        TextureLibrary.TryGetInfo(TableCardBack.TextureId, out _, out _, out var again);
        TableCardBack.For(1);
        TextureLibrary.TryGetInfo(TableCardBack.TextureId, out var width, out var height, out var other);

        // The last out value stays the same when the same back is asked for again and changes once
        // another back is cut.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Columns 10..21 and rows 0..13 of the atlas, rounded up to an even size.
        Assert.Equal((12, 14), (width, height));
        return 0;
    });
}
