using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// The application's icon, drawn by the same vector code as the cards: a felt-green rounded tile with two fanned
/// cards, a black spade over a red heart. Any size; the desktop entry installs it at the usual icon sizes.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes written for the desktop's icon theme (hicolor).</summary>
    public static readonly int[] Sizes = [32, 48, 64, 128, 256];

    public static RgbaImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var s = (float)size;
        var canvas = new Canvas(size, size);
        canvas.Clear(Color4.Transparent);
        canvas.Fill(new VectorPath().AddRoundedRect(s * 0.03f, s * 0.03f, s * 0.94f, s * 0.94f, s * 0.2f),
            Paint.Radial(Affine.Identity, s * 0.5f, s * 0.38f, s * 0.75f, new Color4(0.22f, 0.6f, 0.34f, 1), new Color4(0.06f, 0.3f, 0.15f, 1)));
        // The back card's heart sits in its uncovered left half.
        Card(canvas, s, -0.2f, 0.43f, SuitSymbol.Hearts, 0.3f, 0.36f);
        Card(canvas, s, 0.16f, 0.57f, SuitSymbol.Spades, 0.5f, 0.5f);
        var image = new RgbaImage(size, size);
        canvas.CopyTo(image, 0, 0);
        return image;
    }

    /// <summary>One card turned by <paramref name="angle"/> radians, its centre at <paramref name="x"/> of the width,
    /// its pip at (<paramref name="pipX"/>, <paramref name="pipY"/>) of the card.</summary>
    private static void Card(Canvas canvas, float s, float angle, float x, SuitSymbol suit, float pipX, float pipY)
    {
        var w = s * 0.42f;
        var h = s * 0.58f;
        var place = Affine.Translation(-w / 2, -h / 2) * Affine.Rotation(angle) * Affine.Translation(s * x, s * 0.5f);
        canvas.Fill(new VectorPath(place).AddRoundedRect(-s * 0.012f, s * 0.02f, w + s * 0.024f, h + s * 0.01f, s * 0.06f), new Color4(0, 0, 0, 0.3f));
        canvas.Fill(new VectorPath(place).AddRoundedRect(0, 0, w, h, s * 0.05f), new Color4(0.99f, 0.98f, 0.95f, 1));
        canvas.Fill(new VectorPath(place).AddRoundedRectOutline(0, 0, w, h, s * 0.05f, Math.Max(1f, s * 0.012f)), new Color4(0.55f, 0.55f, 0.6f, 1));
        var pip = new VectorPath(place);
        SuitShapes.Add(pip, suit, w * pipX, h * pipY, h * (pipX < 0.5f ? 0.3f : 0.42f));
        canvas.Fill(pip, SuitShapes.IsRed(suit) ? new Color4(0.82f, 0.1f, 0.12f, 1) : new Color4(0.08f, 0.08f, 0.1f, 1));
    }
}
