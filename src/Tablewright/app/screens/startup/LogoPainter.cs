using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Startup;

/// <summary>The colours of one rendering of the logo.</summary>
public sealed record LogoInk(Color4 Paper, Color4 Edge, Color4 Black, Color4 Red, Color4 WordTop, Color4 WordBottom, Color4 Shadow)
{
    /// <summary>For dark backgrounds: white cards, a gold word.</summary>
    public static readonly LogoInk Bright = new(
        Color4.FromBytes(252, 251, 247), Color4.FromBytes(190, 190, 196), Color4.FromBytes(22, 24, 30),
        Color4.FromBytes(204, 20, 32), Color4.FromBytes(255, 226, 140), Color4.FromBytes(226, 164, 44),
        new Color4(0, 0, 0, 0.35f));

    /// <summary>For light backgrounds: outlined cards, a deep green word.</summary>
    public static readonly LogoInk Dark = new(
        Color4.FromBytes(252, 251, 247), Color4.FromBytes(24, 84, 50), Color4.FromBytes(18, 58, 36),
        Color4.FromBytes(190, 26, 36), Color4.FromBytes(30, 104, 60), Color4.FromBytes(14, 62, 34),
        new Color4(0.05f, 0.2f, 0.1f, 0.22f));
}

/// <summary>
/// The game's logo, drawn with the card-art kit: three aces fanned about a point below them, with the word
/// "Tablewright" underneath. Sizes are in logo units; images are made at a given number of pixels per unit.
/// </summary>
public static class LogoPainter
{
    public const float CardWidth = 90f, CardHeight = 125f;
    private const float CornerRadius = 7f;
    /// <summary>Distance from the fan's pivot to the bottom edge of an upright card.</summary>
    private const float PivotBelowCards = 110f;
    private const float FanAngleDegrees = 17f;

    /// <summary>Size of the fan alone.</summary>
    public const float FanWidth = 260f, FanHeight = 170f;

    /// <summary>Size of the fan with the word.</summary>
    public const float LogoWidth = 460f, LogoHeight = 292f;

    private static readonly (SuitSymbol Suit, float Turn)[] s_fan =
    [
        (SuitSymbol.Clubs, -FanAngleDegrees),
        (SuitSymbol.Hearts, 0),
        (SuitSymbol.Spades, FanAngleDegrees),
    ];

    /// <summary>The fan with the word under it, <see cref="LogoWidth"/> × <see cref="LogoHeight"/> units.</summary>
    public static RgbaImage Logo(float pixelsPerUnit, LogoInk ink)
    {
        var canvas = NewCanvas(LogoWidth, LogoHeight, pixelsPerUnit);
        var t = Affine.Scaling(pixelsPerUnit);
        DrawFan(canvas, t, LogoWidth / 2, 12f, ink);
        DrawWord(canvas, t, "Tablewright", LogoWidth / 2, 258f, 40f, LogoWidth - 24f, ink);
        return canvas.ToImage();
    }

    /// <summary>The fan alone, <see cref="FanWidth"/> × <see cref="FanHeight"/> units.</summary>
    public static RgbaImage Fan(float pixelsPerUnit, LogoInk ink)
    {
        var canvas = NewCanvas(FanWidth, FanHeight, pixelsPerUnit);
        DrawFan(canvas, Affine.Scaling(pixelsPerUnit), FanWidth / 2, 8f, ink);
        return canvas.ToImage();
    }

    /// <summary>Three aces fanned; the middle card's top edge at <paramref name="top"/>, centred on <paramref name="centreX"/>.</summary>
    public static void DrawFan(Canvas canvas, Affine t, float centreX, float top, LogoInk ink)
    {
        var pivotY = top + CardHeight + PivotBelowCards;
        foreach (var (suit, turn) in s_fan)
        {
            var radians = turn * MathF.PI / 180f;
            var card = t.Translate(centreX, pivotY).Rotate(radians).Translate(-CardWidth / 2, -(CardHeight + PivotBelowCards));
            DrawCard(canvas, card, suit, "A", ink);
        }
    }

    /// <summary>One card in card units (0..90 × 0..125) through <paramref name="t"/>: paper, edge, corner index, big suit.</summary>
    public static void DrawCard(Canvas canvas, Affine t, SuitSymbol suit, string rank, LogoInk ink)
    {
        var shadow = t.Pre(Affine.Translation(2.5f, 3.5f));
        canvas.Fill(new VectorPath(shadow).AddRoundedRect(0, 0, CardWidth, CardHeight, CornerRadius), ink.Shadow);
        canvas.Fill(new VectorPath(t).AddRoundedRect(0, 0, CardWidth, CardHeight, CornerRadius), ink.Paper);
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(0.7f, 0.7f, CardWidth - 1.4f, CardHeight - 1.4f, CornerRadius - 0.7f, 1.4f), ink.Edge);

        var colour = SuitShapes.IsRed(suit) ? ink.Red : ink.Black;
        var marks = new VectorPath(t);
        SuitShapes.Add(marks, suit, CardWidth / 2, CardHeight / 2 + 2, 46f);
        OutlineFont.Bold.AddCentredText(marks, rank, 13f, 15f, 13f);
        SuitShapes.Add(marks, suit, 13f, 31f, 10f);
        OutlineFont.Bold.AddCentredText(marks, rank, CardWidth - 13f, CardHeight - 15f, 13f);
        SuitShapes.Add(marks, suit, CardWidth - 13f, CardHeight - 31f, 10f, inverted: true);
        canvas.Fill(marks, colour);
    }

    /// <summary>A word with a soft shadow and a vertical gradient, its ink centred on (cx, cy).</summary>
    public static void DrawWord(Canvas canvas, Affine t, string word, float cx, float cy, float capHeight, float maxWidth, LogoInk ink)
    {
        var shadow = new VectorPath(t.Pre(Affine.Translation(2f, 3f)));
        OutlineFont.Bold.AddCentredText(shadow, word, cx, cy, capHeight, maxWidth, tracking: 0.02f);
        canvas.Fill(shadow, ink.Shadow);
        var text = new VectorPath(t);
        OutlineFont.Bold.AddCentredText(text, word, cx, cy, capHeight, maxWidth, tracking: 0.02f);
        canvas.Fill(text, Paint.Linear(t, 0, cy - capHeight / 2, 0, cy + capHeight / 2, ink.WordTop, ink.WordBottom));
    }

    private static Canvas NewCanvas(float width, float height, float pixelsPerUnit) =>
        new(Math.Max(1, (int)MathF.Ceiling(width * pixelsPerUnit)), Math.Max(1, (int)MathF.Ceiling(height * pixelsPerUnit)));
}
