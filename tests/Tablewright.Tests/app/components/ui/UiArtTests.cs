/*
 * Checks the drawn interface art by its pixels: sizes, clear borders, colours and smooth edges.
 * UiArtFixture registers the art once and keeps each image by id, and the tests read those images
 * or look them up in TextureLibrary. The two icon lists and Sizes together name the complete set
 * of pieces, so a new piece must be added there too. Pixels are four bytes each, red, green, blue
 * and alpha, stored row by row from the top.
 */
using System.Security.Cryptography;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Ui;

/// <summary>The art registered once for the class, in an app scope of its own that each test enters.</summary>
public sealed class UiArtFixture
{
    /// <summary>
    /// The scope is begun before Register, so the art is registered inside it. A missing piece
    /// throws from this constructor, and xUnit then fails each test of the class instead of only
    /// one.
    /// </summary>
    public UiArtFixture()
    {
        Scope = AppScope.Begin();
        UiArt.Register();
        foreach (var e in UiArt.Entries)
        {
            Assert.True(TextureLibrary.TryGet(e.Id, out var image, out _), $"{e.Id} is not registered");
            Images[e.Id] = image;
        }
    }

    public AppScope Scope { get; }
    public Dictionary<string, RgbaImage> Images { get; } = new();
}

public sealed class UiArtTests : IClassFixture<UiArtFixture>
{
    private readonly UiArtFixture m_fixture;

    /// <summary>
    /// xUnit makes a new instance for each test, so the fixture's scope is entered again before
    /// each one runs.
    /// </summary>
    public UiArtTests(UiArtFixture fixture)
    {
        m_fixture = fixture;
        AppScope.Enter(fixture.Scope);
    }

    /// <summary>
    /// Feeds both the size table and the white-glyph test, so an icon listed here is held to 96 ×
    /// 96 pixels and to pure white ink.
    /// </summary>
    private static readonly string[] s_whiteIcons =
    [
        "icon/home", "icon/settings", "icon/undo", "icon/hint", "icon/pause", "icon/autocomplete", "icon/play", "icon/replay",
        "icon/newdeal", "icon/close", "icon/sound", "icon/music", "icon/themes", "icon/credits", "icon/exit",
    ];

    private static readonly string[] s_gameIcons = ["icon/klondike", "icon/klondike3", "icon/spider", "icon/tripeaks"];

    /// <summary>
    /// Besides giving the cases of the size test, these ids are the full list that UiArt.Entries is
    /// compared with.
    /// </summary>
    public static TheoryData<string, int, int> Sizes()
    {
        var data = new TheoryData<string, int, int>
        {
            { "ui/button", 240, 72 },
            { "ui/button/round", 96, 96 },
            { "ui/panel", 840, 600 },
            { "ui/panel/table", 272, 368 },
            { "ui/logo", 840, 180 },
        };
        foreach (var id in s_whiteIcons) data.Add(id, 96, 96);
        foreach (var id in s_gameIcons) data.Add(id, 192, 192);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_piece_is_registered_at_twice_its_size_in_units(string id, int width, int height)
    {
        Assert.True(TextureLibrary.TryGet(id, out var image, out _));
        Assert.Equal((width, height), (image.Width, image.Height));
        var entry = UiArt.EntryFor(id);
        // Entry sizes are in units and the registered images are at scale 2, so a 96-pixel icon is
        // an entry of 48 units.
        Assert.Equal((width, height), (UiArt.PixelsFor(entry.Width, 2), UiArt.PixelsFor(entry.Height, 2)));
    }

    [Fact]
    public void Nothing_else_is_drawn_and_no_two_pieces_are_alike()
    {
        // Both sides are sorted, so the order of entries does not matter, but an extra, missing or
        // repeated id fails.
        var expected = Sizes().Select(row => (string)row[0]).Order();
        Assert.Equal(expected, UiArt.Entries.Select(e => e.Id).Order());
        // Equal pixel bytes give equal hashes, so two identical drawings under different ids make
        // the distinct count fall below the number of entries.
        Assert.Equal(UiArt.Entries.Count, m_fixture.Images.Values.Select(i => Convert.ToHexString(SHA256.HashData(i.Pixels))).Distinct().Count());
    }

    public static TheoryData<string> WhiteIcons() => new(s_whiteIcons);
    public static TheoryData<string> GameIcons() => new(s_gameIcons);

    [Theory]
    [MemberData(nameof(WhiteIcons))]
    public void Plain_icons_are_pure_white_glyphs_clear_of_their_edges(string id)
    {
        var image = m_fixture.Images[id];
        AssertClearBorder(id, image, margin: 2);
        // For a 96 × 96 icon this asks for more than 9216 / 12 = 768 fully opaque pixels, so a
        // blank or very faint glyph fails.
        Assert.True(CountAlpha(image, a => a == 255) > image.Width * image.Height / 12, $"{id}: too little solid ink");
        // Partly transparent edge pixels must be white as well, or a tint would come out dirty
        // along the edge. The colour under alpha 0 is not seen and not checked.
        for (var i = 0; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i + 3] > 0)
                Assert.True(image.Pixels[i] == 255 && image.Pixels[i + 1] == 255 && image.Pixels[i + 2] == 255, $"{id}: a tinted glyph must be white");
        // Anti-aliased, not stepped.
        Assert.True(CountAlpha(image, a => a is > 0 and < 255) > 20, $"{id}: edges are not smoothed");
    }

    [Theory]
    [MemberData(nameof(GameIcons))]
    public void Game_icons_are_coloured_cards_on_a_clear_ground(string id)
    {
        var image = m_fixture.Images[id];
        AssertClearBorder(id, image, margin: 1);
        // At 192 × 192 the limit is 36864 / 8 = 4608 opaque pixels.
        Assert.True(CountAlpha(image, a => a == 255) > image.Width * image.Height / 8, $"{id}: too little solid art");
        var red = 0;
        // Only fully opaque pixels count, so smoothed edges cannot make up the red ink.
        for (var i = 0; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i + 3] == 255 && image.Pixels[i] > 150 && image.Pixels[i + 1] < 80 && image.Pixels[i + 2] < 80) red++;
        Assert.True(red > 100, $"{id}: no red ink ({red} pixels)");
    }

    [Theory]
    [InlineData("ui/button")]
    [InlineData("ui/button/round")]
    [InlineData("ui/panel")]
    public void Faces_are_white_on_top_shaded_below_and_clear_at_the_corners(string id)
    {
        var image = m_fixture.Images[id];
        // The four extreme pixels must be fully transparent, which a square-cornered face would
        // fail.
        foreach (var (x, y) in new[] { (0, 0), (image.Width - 1, 0), (0, image.Height - 1), (image.Width - 1, image.Height - 1) })
            Assert.Equal(0, Pixel(image, x, y).A);
        // Both samples lie on the middle column, away from the rounded sides. For the 240 × 72
        // button they are column 120, rows 14 and 54.
        var cx = image.Width / 2;
        var top = Pixel(image, cx, image.Height / 5);
        var lower = Pixel(image, cx, image.Height * 3 / 4);
        Assert.Equal((255, 255), (top.A, lower.A));
        Assert.InRange(top.R, 245, 255);
        // The upper bound depends on the first sample: with a top of 250 the lower one must be 200
        // to 246, so the shading is at least 4 levels darker but still light.
        Assert.InRange(lower.R, 200, top.R - 4);
        foreach (var p in new[] { top, lower })
            Assert.True(p.R == p.G && p.G == p.B, $"{id}: the shading must stay grey so a tint keeps its hue");
    }

    [Fact]
    public void The_logo_is_warm_gold_with_room_around_it()
    {
        var image = m_fixture.Images["ui/logo"];
        AssertClearBorder("ui/logo", image, margin: 1);
        var gold = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            var (r, g, b, a) = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
            // Gold here means opaque, strong red, medium green below the red, and little blue.
            // White fails on blue and pure red fails on green.
            if (a == 255 && r > 200 && g > 120 && b < 120 && r > g) gold++;
        }
        Assert.True(gold > 5000, $"only {gold} gold pixels");
    }

    /// <summary>
    /// 0 and 5 are the nearest whole numbers outside the accepted range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Scales_outside_one_to_four_are_refused(int scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => UiArt.Draw(scale));

    [Fact]
    public void Another_scale_gives_proportional_sizes()
    {
        // Draws the entry directly at scale 3 instead of using the registered image: 48 units × 3
        // = 144 pixels.
        var image = UiArt.Draw(UiArt.EntryFor(UiArt.IconSettings), 3);
        Assert.Equal((144, 144), (image.Width, image.Height));
    }

    /// <summary>
    /// Checks a frame of the given thickness on all four sides: with margin 2 on a 96-wide image,
    /// columns 0, 1, 94 and 95, and the same for rows.
    /// </summary>
    private static void AssertClearBorder(string id, RgbaImage image, int margin)
    {
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            if (x >= margin && y >= margin && x < image.Width - margin && y < image.Height - margin) continue;
            Assert.True(Pixel(image, x, y).A == 0, $"{id}: ({x}, {y}) at the edge is not transparent");
        }
    }

    private static int CountAlpha(RgbaImage image, Func<byte, bool> test)
    {
        var n = 0;
        // Starts at 3 because alpha is the fourth byte of each pixel.
        for (var i = 3; i < image.Pixels.Length; i += 4) if (test(image.Pixels[i])) n++;
        return n;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(RgbaImage image, int x, int y)
    {
        // In a 96-wide image, (1, 2) is pixel 2 × 96 + 1 = 193, so its bytes start at 772.
        var o = (y * image.Width + x) * 4;
        return (image.Pixels[o], image.Pixels[o + 1], image.Pixels[o + 2], image.Pixels[o + 3]);
    }
}
