using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// The application's icon, drawn by the same vector code as the cards: a felt-green rounded tile with two fanned
/// cards, a black spade over a red heart. Any size, as a bitmap or as SVG; the symbolic variant is the two cards in
/// one colour, for panels and notifications that tint icons.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes written for the desktop's icon theme (hicolor).</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The side of the scalable icon's view box: the shapes are flattened finely enough at this size to stay
    /// smooth when shown larger.</summary>
    public const int ScalableSize = 256;

    /// <summary>The symbolic icon's size (symbolic icons are shown on a 16 grid) and its finer view box.</summary>
    public const int SymbolicSize = 16;
    public const int SymbolicViewBox = 128;

    public static RgbaImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var canvas = new Canvas(size, size);
        canvas.Clear(Color4.Transparent);
        Draw(canvas, size);
        var image = new RgbaImage(size, size);
        canvas.CopyTo(image, 0, 0);
        return image;
    }

    public static SvgImage DrawScalable()
    {
        var svg = new SvgImage(ScalableSize, ScalableSize) { Title = "Tablewright" };
        Draw(svg, ScalableSize);
        return svg;
    }

    public static void Draw(IVectorSurface surface, float s)
    {
        surface.Fill(new VectorPath().AddRoundedRect(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.94f, s * 0.2f),
            Paint.Radial(Affine.Identity, s * 0.5f, s * 0.38f, s * 0.75f, new Color4(0.22f, 0.6f, 0.34f, 1), new Color4(0.06f, 0.3f, 0.15f, 1)));
        // The back card's heart sits in its uncovered left half.
        Card(surface, s, -0.2f, 0.43f, SuitSymbol.Hearts, 0.3f, 0.36f);
        Card(surface, s, 0.16f, 0.57f, SuitSymbol.Spades, 0.5f, 0.5f);
    }

    /// <summary>
    /// The symbolic icon: the back card as an outline, the front card solid with a heart cut out of it, all one path
    /// of one colour (a desktop recolours symbolic icons, so nothing may rely on a second colour or a mask).
    /// </summary>
    public static void DrawSymbolic(IVectorSurface surface, float s, Color4 color)
    {
        var w = s * 0.44f;
        var h = s * 0.62f;
        Affine Place(float angle, float x) =>
            Affine.Translation(-w / 2, -h / 2) * Affine.Rotation(angle) * Affine.Translation(s * x, s * 0.5f);

        var back = new VectorPath(Place(-0.26f, 0.35f)).AddRoundedRectOutline(0, 0, w, h, s * 0.06f, s * 0.075f);
        var front = new VectorPath(Place(0.14f, 0.63f)).AddRoundedRect(0, 0, w, h, s * 0.06f);
        var heart = new VectorPath(Place(0.14f, 0.63f));
        SuitShapes.Add(heart, SuitSymbol.Hearts, w * 0.64f, h * 0.5f, h * 0.34f);
        surface.Fill(back, color);
        surface.Fill(front.AddReversed(heart), color);
    }

    public static SvgImage DrawSymbolicSvg()
    {
        var svg = new SvgImage(SymbolicViewBox, SymbolicViewBox) { Title = "Tablewright", DisplayWidth = SymbolicSize, DisplayHeight = SymbolicSize };
        // The grey symbolic icons are drawn in; the desktop swaps it for its own foreground colour.
        DrawSymbolic(svg, SymbolicViewBox, new Color4(0x2e / 255f, 0x34 / 255f, 0x36 / 255f));
        return svg;
    }

    /// <summary>One card turned by <paramref name="angle"/> radians, its centre at <paramref name="x"/> of the width,
    /// its pip at (<paramref name="pipX"/>, <paramref name="pipY"/>) of the card.</summary>
    private static void Card(IVectorSurface surface, float s, float angle, float x, SuitSymbol suit, float pipX, float pipY)
    {
        var w = s * 0.42f;
        var h = s * 0.58f;
        var place = Affine.Translation(-w / 2, -h / 2) * Affine.Rotation(angle) * Affine.Translation(s * x, s * 0.5f);
        surface.Fill(new VectorPath(place).AddRoundedRect(-s * 0.012f, s * 0.02f, w + s * 0.024f, h + s * 0.01f, s * 0.06f), new Color4(0, 0, 0, 0.3f));
        surface.Fill(new VectorPath(place).AddRoundedRect(0, 0, w, h, s * 0.05f), new Color4(0.99f, 0.98f, 0.95f, 1));
        surface.Fill(new VectorPath(place).AddRoundedRectOutline(0, 0, w, h, s * 0.05f, Math.Max(1f, s * 0.012f)), new Color4(0.55f, 0.55f, 0.6f, 1));
        var pip = new VectorPath(place);
        SuitShapes.Add(pip, suit, w * pipX, h * pipY, h * (pipX < 0.5f ? 0.3f : 0.42f));
        surface.Fill(pip, SuitShapes.IsRed(suit) ? new Color4(0.82f, 0.1f, 0.12f, 1) : new Color4(0.08f, 0.08f, 0.1f, 1));
    }
}
