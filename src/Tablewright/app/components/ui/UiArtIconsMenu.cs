/*
 * Draws the menu and popup icons as white shapes on a blank canvas, through delegates listed in
 * UiArt.Entries. Positions are in icon units, and the given transform turns them into pixels.
 * Shapes are filled first and holes are then cut with UiArtDrawing.Knockout, which leaves real
 * transparency that tinting cannot colour.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>Icons of the menus and popups, white on transparent in a 48-unit box.</summary>
internal static class UiArtIconsMenu
{
    private static readonly Color4 s_ink = Color4.White;

    public static void Home(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        p.AddRoundedPolygon(1.6f, (24f, 6.5f), (43.5f, 24.5f), (38f, 24.5f), (38f, 41f), (10f, 41f), (10f, 24.5f), (4.5f, 24.5f));
        // The chimney's base at y = 18 lies just below the roof line, which is at about 17.6 by x
        // = 36, so no gap opens between them.
        p.AddRect(31f, 9f, 5f, 9f);
        canvas.Fill(p, s_ink);
        // The door runs down to 42.5, past the floor at 41, so it opens through the bottom edge.
        UiArtDrawing.Knockout(canvas, new VectorPath(t).AddRoundedRect(20f, 28.5f, 8f, 14f, 1.8f));
    }

    public static void Settings(Canvas canvas, Affine t)
    {
        const float C = 24f, Outer = 20f, Root = 15.5f, Teeth = 8;
        var points = new List<(float X, float Y)>();
        // A tooth adds four corners in rising angle: root, two outer, root. It takes 0.60 of the
        // 0.785 radians available with eight teeth; more than ten would make neighbours overlap
        // and the outline fold back.
        for (var i = 0; i < Teeth; i++)
        {
            var mid = 2 * MathF.PI * i / Teeth;
            foreach (var (da, r) in new[] { (-0.30f, Root), (-0.19f, Outer), (0.19f, Outer), (0.30f, Root) })
                points.Add((C + r * MathF.Cos(mid + da), C + r * MathF.Sin(mid + da)));
        }
        var p = new VectorPath(t).AddRoundedPolygon(0.9f, points.ToArray());
        // The disc, slightly larger than the root radius, fills the valleys, where the straight
        // edges between teeth would cut inside the circle.
        p.AddCircle(C, C, Root + 0.5f);
        canvas.Fill(p, s_ink);
        UiArtDrawing.Knockout(canvas, new VectorPath(t).AddCircle(C, C, 6.5f));
    }

    public static void Close(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        p.Stroke(13.5f, 13.5f, 34.5f, 34.5f, 5.5f);
        p.Stroke(34.5f, 13.5f, 13.5f, 34.5f, 5.5f);
        canvas.Fill(p, s_ink);
    }

    public static void Sound(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        p.AddRoundedPolygon(1.4f, (6f, 18.5f), (13f, 18.5f), (23f, 9.5f), (23f, 38.5f), (13f, 29.5f), (6f, 29.5f));
        // Both waves are centred on the speaker's front edge at mid-height, so they stay
        // concentric.
        p.ArcStroke(23f, 24f, 8.5f, 3.6f, -0.8f, 0.8f);
        p.ArcStroke(23f, 24f, 16f, 3.6f, -0.85f, 0.85f);
        canvas.Fill(p, s_ink);
    }

    public static void Music(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        foreach (var (x, y) in new[] { (15.5f, 35.5f), (33.5f, 31.5f) })
        {
            // The tilt belongs to the note head alone, so it needs a path with its own transform.
            var head = new VectorPath(t.Translate(x, y).Rotate(-0.38f));
            head.AddEllipse(0, 0, 6f, 4.4f);
            canvas.Fill(head, s_ink);
        }
        // Stems end at the height of their head's centre and start inside the beam, which hides
        // both joins.
        p.AddRect(18.6f, 11.5f, 3f, 24f);
        p.AddRect(36.6f, 7.5f, 3f, 24f);
        p.AddPolygon([(18.6f, 10f), (39.6f, 5.5f), (39.6f, 11f), (18.6f, 15.5f)]);
        p.CloseClockwise();
        canvas.Fill(p, s_ink);
    }

    public static void Themes(Canvas canvas, Affine t)
    {
        var body = new VectorPath(t);
        body.AddEllipse(24f, 24f, 20f, 18f);
        canvas.Fill(body, s_ink);
        var cut = new VectorPath(t);
        // This circle's centre lies outside the ellipse, so it bites into the rim; the smaller
        // ones make enclosed holes.
        cut.AddCircle(40f, 37f, 9.5f);
        cut.AddCircle(25f, 31.5f, 3.6f);
        foreach (var (x, y) in new[] { (12.5f, 23f), (17.5f, 14f), (27.5f, 11.5f), (36f, 17.5f) }) cut.AddCircle(x, y, 3.3f);
        UiArtDrawing.Knockout(canvas, cut);
    }

    public static void Credits(Canvas canvas, Affine t)
    {
        // The centre sits below 24 because an upright five-pointed star reaches 20 up but only
        // about 16 down.
        canvas.Fill(new VectorPath(t).AddStar(24f, 25.5f, 20f, 8.6f, rounding: 1.6f), s_ink);
    }

    public static void Exit(Canvas canvas, Affine t)
    {
        var p = new VectorPath(t);
        p.Strokes(4.6f, (22f, 8f), (9f, 8f), (9f, 40f), (22f, 40f));
        // The shaft's round end stops inside the arrowhead, so it does not show.
        p.Stroke(18f, 24f, 34f, 24f, 4.6f);
        p.AddRoundedPolygon(1.2f, (44f, 24f), (32f, 13f), (32f, 35f));
        canvas.Fill(p, s_ink);
    }
}
