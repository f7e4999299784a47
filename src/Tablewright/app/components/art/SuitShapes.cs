namespace Tablewright.App.Components.Art;

/// <summary>The four suit symbols, in the order and spelling of the card ids.</summary>
public enum SuitSymbol { Clubs, Diamonds, Hearts, Spades }

/// <summary>
/// Suit outlines in a unit box: centred on the origin, 1 high (y from −0.5 at the top to 0.5 at the bottom), about
/// as wide as tall. Every contour is clockwise, so the parts of a shape unite when filled.
/// </summary>
public static class SuitShapes
{
    public static bool IsRed(SuitSymbol suit) => suit is SuitSymbol.Hearts or SuitSymbol.Diamonds;

    /// <summary>Adds <paramref name="suit"/> centred at (cx, cy), <paramref name="height"/> tall; <paramref name="inverted"/> turns it upside down.</summary>
    public static void Add(VectorPath path, SuitSymbol suit, float cx, float cy, float height, bool inverted = false)
    {
        var saved = path.Transform;
        var t = saved.Translate(cx, cy).Scale(height);
        if (inverted) t = t.Scale(-1, -1);
        path.Transform = t;
        switch (suit)
        {
            case SuitSymbol.Hearts: AddHeart(path); break;
            case SuitSymbol.Diamonds: AddDiamond(path); break;
            case SuitSymbol.Clubs: AddClub(path); break;
            default: AddSpade(path); break;
        }
        path.Transform = saved;
    }

    private static void AddHeart(VectorPath p)
    {
        // Two lobes meeting in a dip at the top, sides sweeping to the point at the bottom.
        p.MoveTo(0, -0.30f)
            .CubicTo(0.04f, -0.44f, 0.15f, -0.50f, 0.26f, -0.50f)
            .CubicTo(0.42f, -0.50f, 0.52f, -0.38f, 0.52f, -0.22f)
            .CubicTo(0.52f, 0.02f, 0.30f, 0.20f, 0, 0.50f)
            .CubicTo(-0.30f, 0.20f, -0.52f, 0.02f, -0.52f, -0.22f)
            .CubicTo(-0.52f, -0.38f, -0.42f, -0.50f, -0.26f, -0.50f)
            .CubicTo(-0.15f, -0.50f, -0.04f, -0.44f, 0, -0.30f)
            .CloseClockwise();
    }

    private static void AddDiamond(VectorPath p)
    {
        // Slightly concave sides read as a playing-card lozenge rather than a plain square on end.
        p.MoveTo(0, -0.5f)
            .QuadTo(0.17f, -0.20f, 0.39f, 0)
            .QuadTo(0.17f, 0.20f, 0, 0.5f)
            .QuadTo(-0.17f, 0.20f, -0.39f, 0)
            .QuadTo(-0.17f, -0.20f, 0, -0.5f)
            .CloseClockwise();
    }

    private static void AddClub(VectorPath p)
    {
        const float R = 0.235f;
        p.AddCircle(0, -0.265f, R);
        p.AddCircle(-0.285f, 0.055f, R);
        p.AddCircle(0.285f, 0.055f, R);
        // Fills the gap where the three lobes meet.
        p.MoveTo(0, -0.16f).LineTo(0.2f, 0.08f).LineTo(0, 0.16f).LineTo(-0.2f, 0.08f).CloseClockwise();
        AddStem(p, 0.02f);
    }

    private static void AddSpade(VectorPath p)
    {
        // A heart standing on its point, with a flared stem.
        p.MoveTo(0, -0.50f)
            .CubicTo(0.26f, -0.24f, 0.50f, -0.08f, 0.50f, 0.12f)
            .CubicTo(0.50f, 0.27f, 0.39f, 0.36f, 0.26f, 0.36f)
            .CubicTo(0.14f, 0.36f, 0.05f, 0.30f, 0, 0.20f)
            .CubicTo(-0.05f, 0.30f, -0.14f, 0.36f, -0.26f, 0.36f)
            .CubicTo(-0.39f, 0.36f, -0.50f, 0.27f, -0.50f, 0.12f)
            .CubicTo(-0.50f, -0.08f, -0.26f, -0.24f, 0, -0.50f)
            .CloseClockwise();
        AddStem(p, 0.12f);
    }

    private static void AddStem(VectorPath p, float top)
    {
        p.MoveTo(-0.045f, top)
            .LineTo(0.045f, top)
            .QuadTo(0.07f, 0.40f, 0.23f, 0.5f)
            .LineTo(-0.23f, 0.5f)
            .QuadTo(-0.07f, 0.40f, -0.045f, top)
            .CloseClockwise();
    }
}
