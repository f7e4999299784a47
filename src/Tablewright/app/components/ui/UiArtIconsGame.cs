/*
 * Draws the in-game control icons as white shapes that UiArt registers for tinting. A method
 * gathers its outlines in a VectorPath, fills it, and where it needs a hole calls
 * UiArtDrawing.Knockout afterwards. Knockout clears whatever is already on the canvas, so the
 * order of fills and cuts decides the picture. The only shared state is the read-only ink, which
 * matters because UiArt.Draw runs entries in parallel.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>Icons of the in-game controls, white on transparent in a 48-unit box.</summary>
internal static class UiArtIconsGame
{
    private static readonly Color4 s_ink = Color4.White;

    public static void Undo(Canvas canvas, Affine t)
    {
        const float W = 5.5f, Top = 16.5f, Bottom = 38f, Cx = 28f;
        const float Cy = (Top + Bottom) / 2, R = (Bottom - Top) / 2;
        var p = new VectorPath(t);
        // A plain line is enough here because its square start at x = 15 is hidden inside the
        // arrowhead, which reaches 17.5. The lower line has a free end, so it uses Stroke for a
        // round one.
        p.AddLine(15f, Top, Cx, Top, W);
        p.AddArcBand(Cx, Cy, R, W, -MathF.PI / 2, MathF.PI / 2);
        p.Stroke(Cx, Bottom, 15f, Bottom, W);
        p.AddRoundedPolygon(1.2f, (5f, Top), (17.5f, Top - 10.5f), (17.5f, Top + 10.5f));
        canvas.Fill(p, s_ink);
    }

    public static void Hint(Canvas canvas, Affine t)
    {
        const float Cx = 24f, Cy = 20f, R = 11f;
        var p = new VectorPath(t);
        p.AddCircle(Cx, Cy, R);
        p.AddRoundedPolygon(1f, (Cx - 9.2f, Cy + 6f), (Cx + 9.2f, Cy + 6f), (Cx + 6f, Cy + 13.5f), (Cx - 6f, Cy + 13.5f));
        p.AddRoundedRect(Cx - 6.5f, Cy + 15f, 13f, 3.2f, 1.6f);
        p.AddRoundedRect(Cx - 5.5f, Cy + 19.6f, 11f, 3.2f, 1.6f);
        // Angles are in degrees with y pointing down, so -90 is straight up. Rays start 13.8 from
        // the centre, and their round ends leave a gap of 1.3 outside the glass.
        foreach (var a in new[] { -150f, -90f, -30f })
        {
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            p.Stroke(Cx + 13.8f * c, Cy + 13.8f * s, Cx + 16.6f * c, Cy + 16.6f * s, 3f);
        }
        canvas.Fill(p, s_ink);
        // A gleam cut into the glass reads as a bulb rather than a ball.
        UiArtDrawing.Knockout(canvas, new VectorPath(t).ArcStroke(Cx, Cy, 6.5f, 2.2f, MathF.PI * 1.08f, MathF.PI * 1.42f));
    }

    public static void Pause(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        p.AddRoundedRect(12.5f, 10f, 8.5f, 28f, 2.5f);
        p.AddRoundedRect(27f, 10f, 8.5f, 28f, 2.5f);
        canvas.Fill(p, s_ink);
    }

    public static void AutoComplete(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        // The wand follows x + y = 48, and so does the later cut, which is 8 wide against 5.5 and
        // therefore severs the stroke completely.
        p.Stroke(10f, 38f, 27f, 21f, 5.5f);
        p.AddSparkle(33f, 15f, 9f);
        p.AddSparkle(40.5f, 30f, 4.5f);
        p.AddSparkle(21f, 8.5f, 4f);
        canvas.Fill(p, s_ink);
        // The wand's tip, set off by a gap.
        UiArtDrawing.Knockout(canvas, new VectorPath(t).AddLine(21.2f, 26.8f, 23.6f, 24.4f, 8f));
    }

    public static void Play(Canvas canvas, Affine t)
    {
        canvas.Fill(new VectorPath(t).AddRoundedPolygon(3f, (15f, 9f), (39.5f, 24f), (15f, 39f)), s_ink);
    }

    public static void Replay(Canvas canvas, Affine t)
    {
        const float Cx = 24f, Cy = 25f, R = 13.5f, W = 5.5f;
        // The band runs clockwise from 0.75 radians past the top to 0.75 before it, leaving a 1.5
        // radian gap centred at the top for the arrowhead.
        var from = -MathF.PI / 2 + 0.75f;
        var to = from + 2 * MathF.PI - 1.5f;
        var p = new VectorPath(t);
        // This tiny arc exists for its round cap at the start. The full band below is added
        // without caps, as the arrowhead covers its other end.
        p.ArcStroke(Cx, Cy, R, W, from, from + 0.01f);
        p.AddArcBand(Cx, Cy, R, W, from, to);
        p.AddRoundedPolygon(1f, ArrowHead(Cx, Cy, R, W, to));
        canvas.Fill(p, s_ink);
    }

    public static void NewDeal(Canvas canvas, Affine t)
    {
        var back = t.Translate(17f, 25f).Rotate(-0.3f);
        canvas.Fill(new VectorPath(back).AddRoundedRectOutline(-10f, -14f, 20f, 28f, 3f, 3.6f), s_ink);
        var front = t.Translate(29f, 24f).Rotate(0.14f);
        // Clearing an area 2.5 units larger than the front card on each side cuts a gap into the
        // back card. It has to come after the back card and before the front one.
        UiArtDrawing.Knockout(canvas, new VectorPath(front).AddRoundedRect(-13.5f, -17.5f, 27f, 35f, 5f));
        canvas.Fill(new VectorPath(front).AddRoundedRect(-11f, -15f, 22f, 30f, 3f), s_ink);
        var plus = new VectorPath(front);
        plus.Stroke(0, -6.5f, 0, 6.5f, 4f);
        plus.Stroke(-6.5f, 0, 6.5f, 0, 4f);
        UiArtDrawing.Knockout(canvas, plus);
    }

    /// <summary>A triangle across the end of a clockwise arc band at angle <paramref name="at"/>, pointing along it.</summary>
    internal static (float X, float Y)[] ArrowHead(float cx, float cy, float r, float width, float at)
    {
        var (s, c) = MathF.SinCos(at);
        // The direction of travel is (-s, c), so at angle 0 the tip points down. A width of 5.5
        // gives a base 17.6 across and a tip 11 ahead.
        var (ex, ey) = (cx + r * c, cy + r * s);
        var reach = width * 1.6f;
        var length = width * 2f;
        return
        [
            (ex + reach * c, ey + reach * s),
            (ex - s * length, ey + c * length),
            (ex - reach * c, ey - reach * s),
        ];
    }
}
