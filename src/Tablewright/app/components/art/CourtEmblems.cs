/*
 * Paints the ornament at the head of each half of a framed court card. Draw picks one of three
 * painters by rank, and each builds its paths around the origin with x from about -1 to 1 and
 * negative y upwards, so the caller's transform alone sets place and size. Shapes are filled back
 * to front: later fills hide the raw lower edges of earlier ones, so the order of the fills is
 * part of the drawing. Gold and Jewel give the emblems a common metal and stone look, and no state
 * is kept between calls.
 */
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// The rank emblems of the court cards, drawn around the origin with a half-width of 1: a feathered cap for the
/// jack, a tiara for the queen, a crown for the king.
/// </summary>
internal static class CourtEmblems
{
    /// <summary>
    /// The transform must already carry the emblem's centre and half-width. CourtPainter scales by
    /// 14, so the crown's band from x -1 to 1 becomes 28 card units wide.
    /// </summary>
    public static void Draw(Canvas canvas, Affine t, CardTheme theme, int rank, Color4 accent)
    {
        switch (rank)
        {
            case 11: DrawCap(canvas, t, theme, accent); break;
            case 12: DrawTiara(canvas, t, theme, accent); break;
            // Ranks are not checked here: anything but 11 and 12 gets the crown, so the caller
            // must pass court ranks only.
            default: DrawCrown(canvas, t, theme, accent); break;
        }
    }

    /// <summary>
    /// Vertical gradient in emblem units, light at top and dark at bottom, with the pure theme gold
    /// at 55% of the way. Callers pass the extent of the shape being filled, so a moved or resized
    /// shape needs new bounds too.
    /// </summary>
    private static Paint Gold(Affine t, CardTheme theme, float top, float bottom)
    {
        var light = Color4.Lerp(theme.CourtGold, Color4.White, 0.35f);
        var dark = Color4.Lerp(theme.CourtGold, Color4.Black, 0.25f);
        return Paint.Linear(t, 0, top, 0, bottom, new ColorStop(0, light), new ColorStop(0.55f, theme.CourtGold), new ColorStop(1, dark));
    }

    private static void Jewel(Canvas canvas, Affine t, float x, float y, float r, Color4 color)
    {
        canvas.Fill(new VectorPath(t).AddCircle(x, y, r), color);
        // The highlight stays inside the stone: its centre lies about 0.42r from the middle and
        // its radius is 0.35r, reaching 0.77r at most.
        canvas.Fill(new VectorPath(t).AddCircle(x - r * 0.3f, y - r * 0.3f, r * 0.35f), Color4.White.WithAlpha(0.75f));
    }

    private static void DrawCrown(Canvas canvas, Affine t, CardTheme theme, Color4 accent)
    {
        // Velvet cap showing between the points.
        canvas.Fill(new VectorPath(t).AddEllipse(0, 0.02f, 0.72f, 0.58f), accent);
        // The outline runs from the lower left over five points to the lower right. Its bottom
        // edge at y 0.32 lies below the band's top at 0.26, so the band painted later covers the
        // join.
        var body = new VectorPath(t).AddPolygon([
            (-0.86f, 0.32f), (-0.94f, -0.46f), (-0.66f, -0.04f), (-0.46f, -0.66f), (-0.22f, -0.10f),
            (0f, -0.86f), (0.22f, -0.10f), (0.46f, -0.66f), (0.66f, -0.04f), (0.94f, -0.46f), (0.86f, 0.32f),
        ]);
        canvas.Fill(body, Gold(t, theme, -0.9f, 0.35f));
        var balls = new VectorPath(t);
        // These are the five tips of the polygon above, repeated by hand; move a tip and its ball
        // together.
        foreach (var (x, y) in new[] { (-0.94f, -0.46f), (-0.46f, -0.66f), (0f, -0.86f), (0.46f, -0.66f), (0.94f, -0.46f) })
            balls.AddCircle(x, y, 0.1f);
        canvas.Fill(balls, Color4.Lerp(theme.CourtGold, Color4.White, 0.25f));
        var band = new VectorPath(t).AddRoundedRect(-1f, 0.26f, 2f, 0.34f, 0.08f);
        canvas.Fill(band, Gold(t, theme, 0.26f, 0.6f));
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(-1f, 0.26f, 2f, 0.34f, 0.08f, 0.05f), Color4.Lerp(theme.CourtGold, Color4.Black, 0.4f));
        // The row at y 0.43 is the band's middle: 0.26 + 0.34 / 2.
        foreach (var x in new[] { -0.6f, 0f, 0.6f }) Jewel(canvas, t, x, 0.43f, 0.1f, accent);
    }

    private static void DrawTiara(Canvas canvas, Affine t, CardTheme theme, Color4 accent)
    {
        // One gradient serves spires, loops and band, so the separately filled parts shade as a
        // single piece of metal.
        var gold = Gold(t, theme, -0.9f, 0.5f);
        // Three spires rising from an arched band, the middle one tallest.
        var spires = new VectorPath(t);
        // The middle spire is 0.9 tall (0.1 to -0.8), the side ones 0.7 (0.24 to -0.46).
        AddSpire(spires, 0f, 0.1f, -0.8f, 0.27f);
        AddSpire(spires, -0.52f, 0.24f, -0.46f, 0.2f);
        AddSpire(spires, 0.52f, 0.24f, -0.46f, 0.2f);
        canvas.Fill(spires, gold);
        // Filigree loops between the spires.
        var loops = new VectorPath(t)
            .AddArcBand(-0.25f, 0.08f, 0.2f, 0.07f, MathF.PI, 2 * MathF.PI)
            .AddArcBand(0.25f, 0.08f, 0.2f, 0.07f, MathF.PI, 2 * MathF.PI)
            .AddArcBand(-0.78f, 0.3f, 0.17f, 0.07f, MathF.PI, 2 * MathF.PI)
            .AddArcBand(0.78f, 0.3f, 0.17f, 0.07f, MathF.PI, 2 * MathF.PI);
        canvas.Fill(loops, gold);
        // The band is an arc of a large circle centred far below the emblem at y 1.55, so only its
        // crest shows as a gentle arch. It reaches 0.74 radians to either side of straight up.
        var band = new VectorPath(t).AddArcBand(0, 1.55f, 1.35f, 0.27f, -MathF.PI * 0.5f - 0.74f, -MathF.PI * 0.5f + 0.74f);
        canvas.Fill(band, gold);
        var pearls = new VectorPath(t);
        // Each tip pearl is centred 0.08 above its spire's tip with radius 0.1, so it overlaps the
        // point and hides it.
        foreach (var (x, y) in new[] { (0f, -0.88f), (-0.52f, -0.54f), (0.52f, -0.54f) }) pearls.AddCircle(x, y, 0.1f);
        for (var i = -3; i <= 3; i++)
        {
            // Seven pearls follow the band's own circle, 0.2 radians apart. The middle one lands
            // at y 1.55 - 1.35 = 0.2 and the outermost at 0.6 radians, short of the band's ends at
            // 0.74. Centre and radius must match the band's.
            var a = -MathF.PI / 2 + i * 0.2f;
            pearls.AddCircle(1.55f * 0 + 1.35f * MathF.Cos(a), 1.55f + 1.35f * MathF.Sin(a), 0.055f);
        }
        canvas.Fill(pearls, Color4.FromBytes(250, 248, 240));
        // The gem sits at the widest part of the middle spire, which AddSpire puts at y -0.305.
        var gem = new VectorPath(t).AddEllipse(0, -0.3f, 0.15f, 0.22f);
        canvas.Fill(gem, accent);
        canvas.Fill(new VectorPath(t).AddEllipse(-0.05f, -0.37f, 0.045f, 0.075f), Color4.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Adds a closed leaf shape, mirrored about x, to a path the caller fills. The y axis points
    /// down, so tipY must be less than baseY.
    /// </summary>
    private static void AddSpire(VectorPath p, float x, float baseY, float tipY, float halfWidth)
    {
        // The widest point lies 45% of the way from base to tip: for base 0.1 and tip -0.8 that is
        // 0.1 - 0.9 * 0.45 = -0.305.
        var mid = baseY + (tipY - baseY) * 0.45f;
        p.MoveTo(x, tipY)
            .QuadTo(x + halfWidth * 0.35f, mid - (mid - tipY) * 0.3f, x + halfWidth, mid)
            .QuadTo(x + halfWidth * 0.6f, baseY - (baseY - mid) * 0.3f, x, baseY)
            .QuadTo(x - halfWidth * 0.6f, baseY - (baseY - mid) * 0.3f, x - halfWidth, mid)
            .QuadTo(x - halfWidth * 0.35f, mid - (mid - tipY) * 0.3f, x, tipY)
            .CloseClockwise();
    }

    private static void DrawCap(Canvas canvas, Affine t, CardTheme theme, Color4 accent)
    {
        // A feather standing up behind a peaked cap with a gold band.
        var feather = new VectorPath(t)
            .MoveTo(-0.22f, 0.25f)
            .CubicTo(-0.05f, -0.35f, -0.45f, -0.85f, -1.02f, -1.0f)
            .CubicTo(-0.8f, -0.6f, -0.8f, -0.15f, -0.62f, 0.25f)
            .CloseClockwise();
        var pale = Color4.Lerp(theme.CourtGold, Color4.White, 0.55f);
        // The gradient follows the feather's slant, from theme gold at the root to pale at the
        // tip.
        canvas.Fill(feather, Paint.Linear(t, -0.4f, 0.25f, -1f, -1f, theme.CourtGold, pale));
        var quill = new VectorPath(t)
            .MoveTo(-0.4f, 0.25f)
            .CubicTo(-0.36f, -0.3f, -0.6f, -0.74f, -1.0f, -0.98f)
            .CubicTo(-0.62f, -0.7f, -0.44f, -0.3f, -0.45f, 0.25f)
            .CloseClockwise();
        canvas.Fill(quill, Color4.Lerp(theme.CourtGold, Color4.Black, 0.35f));
        // Feather, quill, cap and fold all end at y 0.25 or 0.3, below the brim's top at 0.2, so
        // the brim must be filled after them to cover their cut ends.
        var cap = new VectorPath(t).MoveTo(-0.8f, 0.3f)
            .CubicTo(-0.72f, -0.3f, -0.2f, -0.66f, 0.72f, -0.74f)
            .CubicTo(0.56f, -0.46f, 0.76f, -0.1f, 0.82f, 0.3f)
            .CloseClockwise();
        var dark = Color4.Lerp(accent, Color4.Black, 0.3f);
        var light = Color4.Lerp(accent, Color4.White, 0.3f);
        canvas.Fill(cap, Paint.Linear(t, -0.4f, -0.6f, 0.5f, 0.3f, light, dark));
        // The fold of the peak.
        var fold = new VectorPath(t).MoveTo(0.72f, -0.74f)
            .CubicTo(0.2f, -0.5f, 0.1f, -0.1f, 0.2f, 0.3f)
            .LineTo(0.3f, 0.3f)
            .CubicTo(0.24f, -0.1f, 0.34f, -0.46f, 0.72f, -0.74f)
            .CloseClockwise();
        // Slightly transparent, so the cap's own shading still shows through the fold.
        canvas.Fill(fold, dark.WithAlpha(0.8f));
        var brim = new VectorPath(t).AddRoundedRect(-0.96f, 0.2f, 1.92f, 0.36f, 0.16f);
        canvas.Fill(brim, Gold(t, theme, 0.2f, 0.56f));
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(-0.96f, 0.2f, 1.92f, 0.36f, 0.16f, 0.05f), Color4.Lerp(theme.CourtGold, Color4.Black, 0.4f));
        // The badge spans y 0.33 ± 0.19, which gives the gradient bounds 0.14 and 0.52. It goes
        // over the brim and its outline, and under its jewel.
        canvas.Fill(new VectorPath(t).AddCircle(-0.44f, 0.33f, 0.19f), Gold(t, theme, 0.14f, 0.52f));
        Jewel(canvas, t, -0.44f, 0.33f, 0.11f, accent);
        foreach (var x in new[] { 0.1f, 0.42f }) Jewel(canvas, t, x, 0.38f, 0.065f, Color4.FromBytes(250, 248, 240));
    }
}
