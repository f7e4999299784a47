/*
 * Checks the drawn card art by its pixels: faces and backs differ from each other, suits keep to
 * their inks, corners are transparent and atlas regions do not overlap. The fixture draws all face
 * themes and backs once at scale 2, where a card of 90 × 125 units is 180 × 250 pixels, and the
 * tests cut single images out of these sets with Extract. Tests of other scales or of registration
 * load their own sets. Alpha, Crop and CountNear at the end do the pixel reading.
 */
using System.Security.Cryptography;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Art;

/// <summary>The art of every face theme and the backs, drawn once for the class.</summary>
public sealed class CardArtFixture
{
    /// <summary>
    /// A set has the same index here as its theme in CardTheme.Presets, and tests use one index for
    /// both. Classic must stay first and LargePrint second, since the large print test picks them
    /// by position.
    /// </summary>
    public IReadOnlyList<CardArtSet> Faces { get; } = CardTheme.Presets.Select(t => CardArt.Load(t, 2, cacheDirectory: null)).ToArray();
    public CardArtSet Backs { get; } = CardArt.LoadBacks(CardBackStyle.All, 2, cacheDirectory: null);
    public CardArtSet Set => Faces[0];
}

/// <summary>
/// xUnit passes the same fixture to every test of this class, so tests must only read its sets; a
/// changed pixel would show up in the others.
/// </summary>
public sealed class CardArtTests(CardArtFixture fixture) : IClassFixture<CardArtFixture>
{
    private readonly CardArtSet m_set = fixture.Set;

    private static IEnumerable<(string Suit, int Rank)> AllFaces() =>
        CardArtIds.Suits.SelectMany(s => Enumerable.Range(1, 13).Select(r => (s, r)));

    public static TheoryData<int> Themes => new(Enumerable.Range(0, CardTheme.Presets.Count));

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_face_of_a_theme_is_different_from_every_other(int theme)
    {
        var set = fixture.Faces[theme];
        // Arrays compare by reference, so the pixels are hashed to let Distinct compare them by
        // content.
        var hashes = AllFaces().Select(f => Convert.ToHexString(SHA256.HashData(set.Extract(CardArtIds.Face(f.Suit, f.Rank)).Pixels))).ToList();
        Assert.Equal(52, hashes.Distinct().Count());
    }

    [Fact]
    public void The_face_themes_differ_on_every_card_but_four_colours_keeps_the_classic_hearts_and_spades()
    {
        string Hash(int theme, string id) => Convert.ToHexString(SHA256.HashData(fixture.Faces[theme].Extract(id).Pixels));
        for (var a = 0; a < CardTheme.Presets.Count; a++)
        {
            for (var b = a + 1; b < CardTheme.Presets.Count; b++)
            {
                // Collects the suits in which at least one card is identical in both themes. One
                // equal diamond or club between Classic and FourColours would therefore add a suit
                // and fail the comparison.
                var same = AllFaces().Where(f => Hash(a, CardArtIds.Face(f.Suit, f.Rank)) == Hash(b, CardArtIds.Face(f.Suit, f.Rank)))
                    .Select(f => f.Suit).Distinct().Order().ToArray();
                // Since b is greater than a, this is true only if Classic comes before FourColours
                // in Presets.
                var fourColourPair = CardTheme.Presets[a] == CardTheme.Classic && CardTheme.Presets[b] == CardTheme.FourColours;
                Assert.Equal(fourColourPair ? ["Hearts", "Spades"] : [], same);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_suit_carries_its_own_ink_and_none_of_the_others(int theme)
    {
        var preset = CardTheme.Presets[theme];
        var set = fixture.Faces[theme];
        foreach (var (suit, rank) in AllFaces())
        {
            // The suit names in CardArtIds must match the members of SuitSymbol, or Parse throws.
            var symbol = Enum.Parse<SuitSymbol>(suit);
            var image = set.Extract(CardArtIds.Face(suit, rank));
            var own = CardFacePainter.InkOf(preset, symbol);
            Assert.True(CountNear(image, own) > 200, $"{preset.Name} {suit} {rank}: too little of its ink");
            // Suits may share an ink, so equal inks are merged and the card's own is dropped. With
            // two inks one is left to check, with four there are three. Not a single near pixel is
            // allowed, so the court figures must avoid the other inks too.
            foreach (var other in Enum.GetValues<SuitSymbol>().Select(s => CardFacePainter.InkOf(preset, s)).Distinct().Where(c => c != own))
                Assert.True(CountNear(image, other) == 0, $"{preset.Name} {suit} {rank}: {CountNear(image, other)} pixels of another suit's ink");
        }
    }

    [Fact]
    public void Four_colour_faces_have_four_inks_and_the_others_two()
    {
        foreach (var theme in CardTheme.Presets)
        {
            var inks = Enum.GetValues<SuitSymbol>().Select(s => CardFacePainter.InkOf(theme, s)).Distinct().Count();
            Assert.Equal(theme.FourColour ? 4 : 2, inks);
        }
    }

    [Fact]
    public void Large_print_indices_fill_the_strip_a_tight_column_shows()
    {
        // A column fans its cards 16 units apart at the tightest: the top 16 units must say rank and suit.
        int InkInStrip(CardArtSet set, CardTheme theme) =>
            CountNear(Crop(set.Extract(CardArtIds.Face("Hearts", 10)), 0, 0, 180, 32), theme.RedInk);

        // At scale 2 the strip of 180 × 32 pixels is the full card width and 16 units high.
        // CountNear needs each theme's own red, so set and theme must be passed as a matching
        // pair.
        var large = InkInStrip(fixture.Faces[1], CardTheme.LargePrint);
        var classic = InkInStrip(fixture.Faces[0], CardTheme.Classic);
        Assert.True(large > 2 * classic, $"large print shows {large} ink pixels in the strip, classic {classic}");
    }

    [Fact]
    public void Cards_and_backs_have_see_through_corners_and_an_opaque_body()
    {
        var ids = AllFaces().Select(f => (m_set, CardArtIds.Face(f.Suit, f.Rank)))
            .Concat(Enumerable.Range(0, fixture.Backs.BackCount).Select(i => (fixture.Backs, CardArtIds.Back(i))));
        foreach (var (set, id) in ids)
        {
            var image = set.Extract(id);
            Assert.Equal((180, 250), (image.Width, image.Height));
            // The pixel at (1, 1) is included so that the corner has to be really rounded, not
            // just short of its outermost pixel.
            foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1), (1, 1) })
                Assert.True(Alpha(image, x, y) == 0, $"{id}: corner ({x}, {y}) has alpha {Alpha(image, x, y)}");
            // These are the centre and one point three pixels in from the middle of each edge: 179
            // - 176 = 3 and 249 - 246 = 3.
            foreach (var (x, y) in new[] { (90, 125), (90, 3), (3, 125), (176, 125), (90, 246) })
                Assert.True(Alpha(image, x, y) == 255, $"{id}: ({x}, {y}) has alpha {Alpha(image, x, y)}");
            // The rounded corner fades over a pixel or two instead of stepping.
            var partial = Enumerable.Range(0, 12).Count(i => Alpha(image, i, i) is > 0 and < 255);
            // The samples run down the diagonal from the top left corner, from the transparent
            // outside into the opaque card, so a smooth edge must leave a partial alpha among
            // them.
            Assert.True(partial > 0, $"{id}: the corner edge is not anti-aliased");
        }
    }

    [Fact]
    public void There_are_at_least_six_different_backs()
    {
        var hashes = Enumerable.Range(0, fixture.Backs.BackCount)
            .Select(i => Convert.ToHexString(SHA256.HashData(fixture.Backs.Extract(CardArtIds.Back(i)).Pixels))).Distinct().Count();
        // Comparing with the style list first makes sure that no style was left out; the hash
        // count then shows that no two look the same.
        Assert.Equal(CardBackStyle.All.Count, fixture.Backs.BackCount);
        Assert.Equal(fixture.Backs.BackCount, hashes);
        Assert.True(hashes >= 6);
    }

    [Fact]
    public void Regions_lie_inside_their_atlas_and_apart_from_each_other()
    {
        foreach (var set in new[] { m_set, fixture.Backs })
        {
            var regions = set.Regions.ToList();
            foreach (var (id, r) in regions)
            {
                var atlas = set.Textures[r.Texture];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height, $"{id} lies outside the atlas");
            }
            for (var i = 0; i < regions.Count; i++)
            {
                // Starting at i + 1 visits each pair once and never compares a region with itself.
                for (var j = i + 1; j < regions.Count; j++)
                {
                    var (a, b) = (regions[i].Value, regions[j].Value);
                    // Two rectangles are apart if they are in different textures or if one ends
                    // before the other begins on either axis. Touching edges count as apart: a
                    // region from 0 to 180 and one starting at 180 do not overlap.
                    var apart = a.Texture != b.Texture || a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                    Assert.True(apart, $"{regions[i].Key} overlaps {regions[j].Key}");
                }
            }
        }
        Assert.Equal(52 + 4, m_set.Regions.Count);
    }

    [Fact]
    public void The_sets_register_every_id_the_table_draws()
    {
        // Generate registers its set itself, while the sets from LoadBacks and LoadBackground need
        // the call to Register. All three must be done before the lookups below.
        CardArt.Generate(CardTheme.Classic, 2, cacheDirectory: null);
        fixture.Backs.Register();
        CardArt.LoadBackground(TableBackground.All[0], 1, cacheDirectory: null).Register();
        string[] ids =
        [
            .. AllFaces().Select(f => CardArtIds.Face(f.Suit, f.Rank)), .. Enumerable.Range(0, CardBackStyle.All.Count).Select(CardArtIds.Back),
            CardArtIds.PileEmpty, CardArtIds.PileFoundation, CardArtIds.PileStock, CardArtIds.FeltLandscape,
            CardArtIds.FeltPortrait, CardArtIds.Pixel, CardArtIds.Glow, CardArtIds.Shadow,
        ];
        foreach (var id in ids)
        {
            // The lookup has two stages: an id first resolves to the texture that holds it, then
            // that texture must exist. A card face resolves to the atlas and a rectangle within
            // it.
            Assert.True(TextureLibrary.TryResolve(id, out var texture, out _), id);
            Assert.True(TextureLibrary.TryGet(texture, out _, out _), $"{id} → {texture}");
        }
        Assert.True(TextureLibrary.TryResolve(CardArtIds.Face("Hearts", 12), out var atlas, out var rect));
        Assert.Equal(CardArtIds.Atlas, atlas);
        Assert.Equal((180, 250), (rect!.Value.W, rect.Value.H));
        Assert.True(TextureLibrary.TryGet(CardArtIds.Pixel, out var pixel, out _));
        // Four bytes in all make this a single opaque white pixel.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, pixel.Pixels);
    }

    [Fact]
    public void Larger_scales_draw_the_same_design_with_more_pixels()
    {
        var big = CardArt.Load(CardTheme.Modern, 3, cacheDirectory: null);
        var face = big.Extract(CardArtIds.Face("Spades", 13));
        Assert.Equal((270, 375), (face.Width, face.Height));
        var shadow = big.Extract(CardArtIds.Shadow);
        // The shadow has a pixel density of its own, so its expected size is computed from this
        // value and not from the scale of 3. The spread counts twice because it surrounds the card
        // on both sides.
        var ppu = TableArtPainter.ShadowPixelsPerUnit(3);
        // The comparer allows one pixel of difference in each direction, as the product may not be
        // a whole number.
        Assert.Equal(((90 + 2 * TableArtPainter.ShadowSpread) * ppu, (125 + 2 * TableArtPainter.ShadowSpread) * ppu), (shadow.Width, shadow.Height), new NearEnough());
        // Dark under the card, fading to nothing at the rim.
        Assert.InRange(Alpha(shadow, shadow.Width / 2, shadow.Height / 2), 100, 160);
        Assert.Equal(0, Alpha(shadow, 0, shadow.Height / 2));
        Assert.Equal(0, Alpha(shadow, shadow.Width / 2, shadow.Height - 1));
        Assert.True(CountNear(big.Extract(CardArtIds.Face("Hearts", 5)), CardTheme.Modern.RedInk) > 400);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Scales_outside_the_supported_range_are_refused(int scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CardArt.Load(CardTheme.Classic, scale, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => CardArt.LoadBackground(TableBackground.All[0], scale, null));
    }

    [Fact]
    public void An_empty_list_of_backs_is_refused() =>
        Assert.Throws<ArgumentException>(() => CardArt.LoadBacks([], 2, null));

    private sealed class NearEnough : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= 1 && MathF.Abs(a.Item2 - b.Item2) <= 1;
        /// <summary>
        /// Values that count as equal must have equal hash codes, and with a tolerance only a
        /// constant can guarantee that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In an image 180 wide, (1, 1)
    /// is pixel 181, so its alpha is at 181 * 4 + 3 = 727.
    /// </summary>
    private static int Alpha(RgbaImage image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    /// <summary>
    /// Copies the rectangle row by row into a new image. It must lie inside the source: x + w
    /// beyond the width would continue into the next row without an error.
    /// </summary>
    internal static RgbaImage Crop(RgbaImage image, int x, int y, int w, int h)
    {
        var crop = new RgbaImage(w, h);
        for (var row = 0; row < h; row++)
            image.Pixels.AsSpan(((y + row) * image.Width + x) * 4, w * 4).CopyTo(crop.Pixels.AsSpan(row * w * 4));
        return crop;
    }

    /// <summary>
    /// Counts the fully opaque pixels whose red, green and blue are each within 8 of the colour.
    /// Edge pixels blended with the background mostly fall outside that, so the result measures
    /// solid ink.
    /// </summary>
    internal static int CountNear(RgbaImage image, Color4 color)
    {
        // Adding 0.5 before the cast rounds to the nearest byte for channels from 0 to 1: 0.5
        // gives 127.5 + 0.5 = 128.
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
