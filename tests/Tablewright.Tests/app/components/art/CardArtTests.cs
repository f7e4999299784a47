using System.Security.Cryptography;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

public sealed class CardArtFixture
{
    public CardArtSet Set { get; } = CardArt.Load(CardTheme.Classic, 2, cacheDirectory: null);
}

public sealed class CardArtTests(CardArtFixture fixture) : IClassFixture<CardArtFixture>
{
    private readonly CardArtSet m_set = fixture.Set;

    private static IEnumerable<(string Suit, int Rank)> AllFaces() =>
        CardArtIds.Suits.SelectMany(s => Enumerable.Range(1, 13).Select(r => (s, r)));

    private static IEnumerable<string> CardSizedIds(CardArtSet set) =>
        AllFaces().Select(f => CardArtIds.Face(f.Suit, f.Rank)).Concat(Enumerable.Range(0, set.BackCount).Select(CardArtIds.Back));

    [Fact]
    public void Every_face_is_different_from_every_other()
    {
        var hashes = AllFaces().Select(f => Convert.ToHexString(SHA256.HashData(m_set.Extract(CardArtIds.Face(f.Suit, f.Rank)).Pixels))).ToList();
        Assert.Equal(52, hashes.Distinct().Count());
    }

    [Fact]
    public void Red_suits_carry_red_ink_and_black_suits_none()
    {
        var red = CardTheme.Classic.RedInk;
        foreach (var (suit, rank) in AllFaces())
        {
            var count = CountNear(m_set.Extract(CardArtIds.Face(suit, rank)), red);
            if (suit is "Hearts" or "Diamonds") Assert.True(count > 200, $"{suit} {rank}: only {count} red pixels");
            else Assert.True(count == 0, $"{suit} {rank}: {count} red pixels");
        }
    }

    [Fact]
    public void Cards_and_backs_have_see_through_corners_and_an_opaque_body()
    {
        foreach (var id in CardSizedIds(m_set))
        {
            var image = m_set.Extract(id);
            Assert.Equal((180, 250), (image.Width, image.Height));
            foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1), (1, 1) })
                Assert.True(Alpha(image, x, y) == 0, $"{id}: corner ({x}, {y}) has alpha {Alpha(image, x, y)}");
            foreach (var (x, y) in new[] { (90, 125), (90, 3), (3, 125), (176, 125), (90, 246) })
                Assert.True(Alpha(image, x, y) == 255, $"{id}: ({x}, {y}) has alpha {Alpha(image, x, y)}");
            // The rounded corner fades over a pixel or two instead of stepping.
            var partial = Enumerable.Range(0, 12).Count(i => Alpha(image, i, i) is > 0 and < 255);
            Assert.True(partial > 0, $"{id}: the corner edge is not anti-aliased");
        }
    }

    [Fact]
    public void Regions_lie_inside_their_atlas_and_apart_from_each_other()
    {
        var regions = m_set.Regions.ToList();
        Assert.Equal(52 + m_set.BackCount + 4, regions.Count);
        foreach (var (id, r) in regions)
        {
            var atlas = m_set.Textures[r.Texture];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height, $"{id} lies outside the atlas");
        }
        for (var i = 0; i < regions.Count; i++)
        {
            for (var j = i + 1; j < regions.Count; j++)
            {
                var (a, b) = (regions[i].Value, regions[j].Value);
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{regions[i].Key} overlaps {regions[j].Key}");
            }
        }
    }

    [Fact]
    public void Generate_registers_every_id_the_table_draws()
    {
        var set = CardArt.Generate(CardTheme.Classic, 2, cacheDirectory: null);
        string[] ids =
        [
            .. CardSizedIds(set), CardArtIds.PileEmpty, CardArtIds.PileFoundation, CardArtIds.PileStock, CardArtIds.FeltLandscape,
            CardArtIds.FeltPortrait, CardArtIds.Pixel, CardArtIds.Glow, CardArtIds.Shadow,
        ];
        foreach (var id in ids)
        {
            Assert.True(TextureLibrary.TryResolve(id, out var texture, out _), id);
            Assert.True(TextureLibrary.TryGet(texture, out _, out _), $"{id} → {texture}");
        }
        Assert.True(TextureLibrary.TryResolve(CardArtIds.Face("Hearts", 12), out var atlas, out var rect));
        Assert.Equal(CardArtIds.Atlas, atlas);
        Assert.Equal((180, 250), (rect!.Value.W, rect.Value.H));
        Assert.True(TextureLibrary.TryGet(CardArtIds.Pixel, out var pixel, out _));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, pixel.Pixels);
    }

    [Fact]
    public void Larger_scales_draw_the_same_design_with_more_pixels()
    {
        var big = CardArt.Load(CardTheme.Ocean, 3, cacheDirectory: null);
        var face = big.Extract(CardArtIds.Face("Spades", 13));
        Assert.Equal((270, 375), (face.Width, face.Height));
        var shadow = big.Extract(CardArtIds.Shadow);
        var ppu = TableArtPainter.ShadowPixelsPerUnit(3);
        Assert.Equal(((90 + 2 * TableArtPainter.ShadowSpread) * ppu, (125 + 2 * TableArtPainter.ShadowSpread) * ppu), (shadow.Width, shadow.Height), new NearEnough());
        // Dark under the card, fading to nothing at the rim.
        Assert.InRange(Alpha(shadow, shadow.Width / 2, shadow.Height / 2), 100, 160);
        Assert.Equal(0, Alpha(shadow, 0, shadow.Height / 2));
        Assert.Equal(0, Alpha(shadow, shadow.Width / 2, shadow.Height - 1));
        Assert.True(CountNear(big.Extract(CardArtIds.Face("Hearts", 5)), CardTheme.Ocean.RedInk) > 400);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Scales_outside_the_supported_range_are_refused(int scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CardArt.Load(CardTheme.Classic, scale, null));

    [Fact]
    public void A_theme_without_backs_is_refused() =>
        Assert.Throws<ArgumentException>(() => CardArt.Load(CardTheme.Classic with { Backs = [] }, 2, null));

    private sealed class NearEnough : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= 1 && MathF.Abs(a.Item2 - b.Item2) <= 1;
        public int GetHashCode((float, float) obj) => 0;
    }

    private static int Alpha(RgbaImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    internal static int CountNear(RgbaImage image, Color4 color)
    {
        var (r, g, b) = ((int)(color.R * 255 + 0.5f), (int)(color.G * 255 + 0.5f), (int)(color.B * 255 + 0.5f));
        var count = 0;
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 255 && Math.Abs(px[i] - r) <= 8 && Math.Abs(px[i + 1] - g) <= 8 && Math.Abs(px[i + 2] - b) <= 8) count++;
        }
        return count;
    }
}
