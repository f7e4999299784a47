using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// The menu's own textures (the emblem, the round button face and its glyphs), plus plain stand-ins for the shared
/// interface art and the game icons, which are registered only where nothing else has registered those ids.
/// Drawing is thread-safe; registering happens on the main thread.
/// </summary>
public static class MenuArt
{
    public const string Emblem = "menu/emblem";
    public const string RoundFace = "menu/round";
    public const string ThemesGlyph = "menu/glyph/themes";
    public const string CreditsGlyph = "menu/glyph/credits";
    public const string SettingsGlyph = "menu/glyph/settings";
    public const string StatsGlyph = "menu/glyph/stats";

    public const string KlondikeIcon = "icon/klondike";
    public const string Klondike3Icon = "icon/klondike3";
    public const string SpiderIcon = "icon/spider";
    public const string TriPeaksIcon = "icon/tripeaks";

    private const float IconWidth = 260f, IconHeight = IconWidth / GameTileButton.ICON_ASPECT;

    /// <summary>The icon of a game by its level id.</summary>
    public static string IconFor(string levelId) => levelId switch
    {
        Prefabs.LevelKlondike3 => Klondike3Icon,
        Prefabs.LevelSpider => SpiderIcon,
        Prefabs.LevelTriPeaks => TriPeaksIcon,
        _ => KlondikeIcon,
    };

    /// <summary>One texture ready to register, with the drawing that makes it (again, when the library let it go).</summary>
    public readonly record struct Piece(string Id, RgbaImage Image, Func<RgbaImage> Make);

    /// <summary>Textures ready to register: the menu's own, and stand-ins that only fill gaps.</summary>
    public sealed record Prepared(IReadOnlyList<Piece> Own, IReadOnlyList<Piece> StandIns)
    {
        public void Register()
        {
            foreach (var piece in Own) TextureLibrary.Set(piece.Id, piece.Image, piece.Make);
            foreach (var piece in StandIns)
                if (!TextureLibrary.Contains(piece.Id)) TextureLibrary.Set(piece.Id, piece.Image, piece.Make);
        }
    }

    /// <summary>Draws everything at <paramref name="pixelsPerUnit"/> pixels per reference unit.</summary>
    public static Prepared Draw(float pixelsPerUnit)
    {
        var own = new (string, Func<RgbaImage>)[]
        {
            (Emblem, () => LogoPainter.Fan(pixelsPerUnit, LogoInk.Bright)),
            (RoundFace, () => Disc(64 * pixelsPerUnit)),
            (ThemesGlyph, () => Glyph(pixelsPerUnit, DrawThemesGlyph)),
            (CreditsGlyph, () => Glyph(pixelsPerUnit, DrawCreditsGlyph)),
            (SettingsGlyph, () => Glyph(pixelsPerUnit, DrawSettingsGlyph)),
            (StatsGlyph, () => Glyph(pixelsPerUnit, DrawStatsGlyph)),
        };
        var standIns = new (string, Func<RgbaImage>)[]
        {
            (UiTextures.ButtonFace, () => RoundedRect(128, 64, 20)),
            (UiTextures.Panel, () => RoundedRect(256, 256, 30)),
            (UiTextures.Pixel, TableArtPainter.WhitePixel),
            (KlondikeIcon, () => Icon(pixelsPerUnit, DrawKlondikeIcon)),
            (Klondike3Icon, () => Icon(pixelsPerUnit, DrawKlondike3Icon)),
            (SpiderIcon, () => Icon(pixelsPerUnit, DrawSpiderIcon)),
            (TriPeaksIcon, () => Icon(pixelsPerUnit, DrawTriPeaksIcon)),
        };
        static Piece[] Made((string Id, Func<RgbaImage> Make)[] makers) => [.. makers.Select(m => new Piece(m.Id, m.Make(), m.Make))];
        return new Prepared(Made(own), Made(standIns));
    }

    private static RgbaImage Disc(float diameter)
    {
        var size = Math.Max(8, (int)MathF.Ceiling(diameter));
        var canvas = new Canvas(size, size);
        canvas.Fill(new VectorPath().AddCircle(size / 2f, size / 2f, size / 2f - 0.5f), Color4.White);
        return canvas.ToImage();
    }

    private static RgbaImage RoundedRect(int width, int height, float radius)
    {
        var canvas = new Canvas(width, height);
        canvas.Fill(new VectorPath().AddRoundedRect(0.5f, 0.5f, width - 1, height - 1, radius), Color4.White);
        return canvas.ToImage();
    }

    /// <summary>A white glyph in a 100-unit box, drawn at 0.4 box units per reference unit of the largest button.</summary>
    private static RgbaImage Glyph(float pixelsPerUnit, Action<Canvas, Affine> draw)
    {
        var pixels = Math.Max(16, (int)MathF.Ceiling(44 * pixelsPerUnit));
        var canvas = new Canvas(pixels, pixels);
        draw(canvas, Affine.Scaling(pixels / 100f));
        return canvas.ToImage();
    }

    private static void DrawThemesGlyph(Canvas canvas, Affine t)
    {
        // A tilted card back: a frame with a diamond in the middle.
        var card = t.Translate(50, 50).Rotate(-0.2f).Translate(-28, -40);
        var path = new VectorPath(card).AddRoundedRect(0, 0, 56, 80, 8).AddRoundedRect(7, 7, 42, 66, 4, reverse: true);
        path.AddPolygon([(28, 20), (42, 40), (28, 60), (14, 40)]);
        canvas.Fill(path, Color4.White);
    }

    private static void DrawCreditsGlyph(Canvas canvas, Affine t)
    {
        var path = new VectorPath(t).AddRing(50, 50, 40, 9);
        OutlineFont.Bold.AddCentredText(path, "i", 50, 52, 42);
        canvas.Fill(path, Color4.White);
    }

    private static void DrawSettingsGlyph(Canvas canvas, Affine t)
    {
        // A gear: eight flat-topped teeth around a ring.
        const int Teeth = 8;
        var points = new (float X, float Y)[Teeth * 4];
        for (var i = 0; i < Teeth; i++)
        {
            var a = i * MathF.Tau / Teeth;
            const float Half = 0.2f, Root = 0.33f;
            points[i * 4] = Polar(a - Root, 34);
            points[i * 4 + 1] = Polar(a - Half, 46);
            points[i * 4 + 2] = Polar(a + Half, 46);
            points[i * 4 + 3] = Polar(a + Root, 34);
        }
        var path = new VectorPath(t).AddPolygon(points).AddCircle(50, 50, 15, reverse: true);
        canvas.Fill(path, Color4.White);

        static (float, float) Polar(float angle, float radius) => (50 + radius * MathF.Cos(angle), 50 + radius * MathF.Sin(angle));
    }

    private static void DrawStatsGlyph(Canvas canvas, Affine t)
    {
        // Three rising bars on a base line.
        var path = new VectorPath(t).AddRoundedRect(14, 84, 72, 8, 3);
        path.AddRoundedRect(18, 52, 16, 28, 3).AddRoundedRect(42, 34, 16, 46, 3).AddRoundedRect(66, 14, 16, 66, 3);
        canvas.Fill(path, Color4.White);
    }

    private static RgbaImage Icon(float pixelsPerUnit, Action<Canvas, Affine> draw)
    {
        var canvas = new Canvas((int)MathF.Ceiling(IconWidth * pixelsPerUnit), (int)MathF.Ceiling(IconHeight * pixelsPerUnit));
        draw(canvas, Affine.Scaling(pixelsPerUnit));
        return canvas.ToImage();
    }

    /// <summary>A card of the icons: its centre at (cx, cy) in icon units, turned by <paramref name="turn"/> radians.</summary>
    private static Affine CardAt(Affine t, float cx, float cy, float scale, float turn = 0) =>
        t.Translate(cx, cy).Rotate(turn).Scale(scale).Translate(-LogoPainter.CardWidth / 2, -LogoPainter.CardHeight / 2);

    private static void DrawBack(Canvas canvas, Affine card)
    {
        const float W = LogoPainter.CardWidth, H = LogoPainter.CardHeight;
        canvas.Fill(new VectorPath(card.Pre(Affine.Translation(2.5f, 3.5f))).AddRoundedRect(0, 0, W, H, 7), LogoInk.Bright.Shadow);
        canvas.Fill(new VectorPath(card).AddRoundedRect(0, 0, W, H, 7), Color4.FromBytes(250, 248, 240));
        canvas.Fill(new VectorPath(card).AddRoundedRect(6, 6, W - 12, H - 12, 4), Color4.FromBytes(150, 30, 44));
        var pattern = new VectorPath(card).AddRoundedRectOutline(11, 11, W - 22, H - 22, 3, 2);
        pattern.AddPolygon([(W / 2, H / 2 - 22), (W / 2 + 16, H / 2), (W / 2, H / 2 + 22), (W / 2 - 16, H / 2)]);
        canvas.Fill(pattern, Color4.FromBytes(232, 190, 90));
    }

    private static void DrawKlondikeIcon(Canvas canvas, Affine t)
    {
        DrawBack(canvas, CardAt(t, 100, 100, 1.2f, -0.08f));
        LogoPainter.DrawCard(canvas, CardAt(t, 158, 102, 1.2f, 0.06f), SuitSymbol.Spades, "A", LogoInk.Bright);
    }

    private static void DrawKlondike3Icon(Canvas canvas, Affine t)
    {
        LogoPainter.DrawCard(canvas, CardAt(t, 78, 100, 1.1f, -0.1f), SuitSymbol.Diamonds, "3", LogoInk.Bright);
        LogoPainter.DrawCard(canvas, CardAt(t, 130, 98, 1.1f), SuitSymbol.Clubs, "3", LogoInk.Bright);
        LogoPainter.DrawCard(canvas, CardAt(t, 182, 100, 1.1f, 0.1f), SuitSymbol.Hearts, "3", LogoInk.Bright);
    }

    private static void DrawSpiderIcon(Canvas canvas, Affine t)
    {
        // A cascading column of spades.
        LogoPainter.DrawCard(canvas, CardAt(t, 88, 82, 1.05f), SuitSymbol.Spades, "K", LogoInk.Bright);
        LogoPainter.DrawCard(canvas, CardAt(t, 130, 100, 1.05f), SuitSymbol.Spades, "Q", LogoInk.Bright);
        LogoPainter.DrawCard(canvas, CardAt(t, 172, 118, 1.05f), SuitSymbol.Spades, "J", LogoInk.Bright);
    }

    private static void DrawTriPeaksIcon(Canvas canvas, Affine t)
    {
        // Three peaks of face-down cards over an open row.
        foreach (var x in new[] { 58f, 130f, 202f }) DrawBack(canvas, CardAt(t, x, 62, 0.62f));
        foreach (var x in new[] { 40f, 94f, 148f, 202f })
            LogoPainter.DrawCard(canvas, CardAt(t, x + 9, 140, 0.62f), x < 100 ? SuitSymbol.Hearts : SuitSymbol.Clubs, "7", LogoInk.Bright);
    }
}
