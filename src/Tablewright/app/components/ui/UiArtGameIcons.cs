/*
 * Paints the menu pictures onto a canvas; the transform t maps their layout units to pixels, so
 * the numbers here do not depend on the output size. The card pictures are stacks of
 * UiArtMiniCards.Face and Back calls, each given t moved to the card's top-left corner. Painting
 * runs back to front, so the order of calls decides which card covers which. The spider picture
 * instead builds its own vector paths, the web first and the animal over it. No state is kept
 * between calls.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>The games' own icons for the menu tiles, 96 units square, in the cards' colours.</summary>
internal static class UiArtGameIcons
{
    public static void Klondike(Canvas canvas, Affine t) => Klondike(canvas, t, 0);

    /// <summary>
    /// The back value indexes CardBackStyle.All inside UiArtMiniCards.Back, so it must be a valid
    /// index there.
    /// </summary>
    public static void Klondike(Canvas canvas, Affine t, int back)
    {
        const float W = 39f, H = 54f, X = (96f - W) / 2;
        // Both loops advance the same y: backs land at 3 and 8, faces at 13, 25 and 37, and the
        // last card ends at 91, leaving room for its shadow.
        var y = 3f;
        for (var i = 0; i < 2; i++, y += 5f) UiArtMiniCards.Back(canvas, t.Translate(X, y), W, H, back);
        (string Rank, SuitSymbol Suit)[] faces = [("K", SuitSymbol.Spades), ("Q", SuitSymbol.Hearts), ("J", SuitSymbol.Clubs)];
        // Each earlier face shows only a 12-unit strip above the next card, enough for its rank,
        // so just the last one gets the large suit.
        for (var i = 0; i < faces.Length; i++, y += 12f)
            UiArtMiniCards.Face(canvas, t.Translate(X, y), W, H, faces[i].Rank, faces[i].Suit, bigSuit: i == faces.Length - 1);
    }

    public static void Klondike3(Canvas canvas, Affine t)
    {
        const float W = 44f, H = 61f;
        (string Rank, SuitSymbol Suit)[] faces = [("7", SuitSymbol.Diamonds), ("8", SuitSymbol.Clubs), ("9", SuitSymbol.Hearts)];
        for (var i = 0; i < 3; i++)
        {
            // Fanned about a point below the cards, like a hand of three.
            var card = t.Translate(48f, 106f).Rotate((i - 1) * 0.26f).Translate(-W / 2, -H - 27f);
            // The innermost translation acts first: it puts the card's bottom edge 27 units above
            // the pivot, so the turns of -0.26, 0 and 0.26 radians spread the cards sideways.
            UiArtMiniCards.Face(canvas, card, W, H, faces[i].Rank, faces[i].Suit, bigSuit: i == 2);
        }
    }

    public static void TriPeaks(Canvas canvas, Affine t) => TriPeaks(canvas, t, 0);

    public static void TriPeaks(Canvas canvas, Affine t, int back)
    {
        // Six cards 14.4 apart and 19 wide overlap by 4.6 and span 91 units, so X0 comes to 2.5
        // and centres the row.
        const float W = 19f, H = 26.5f, Step = 14.4f, X0 = (96f - 5 * Step - W) / 2, Base = 34f;
        // Each peak: a face-down top card over two face-up ones; the middle peak stands a little higher.
        float[] lifts = [0f, 4f, 0f];
        // Drawn before the row, which then covers their lower parts. The half step centres each
        // peak over its pair: peak 0 at 9.7 lies midway between cards at 2.5 and 16.9.
        for (var peak = 0; peak < 3; peak++)
            UiArtMiniCards.Back(canvas, t.Translate(X0 + (2 * peak + 0.5f) * Step, Base - H * 0.55f - lifts[peak]), W, H, back);
        (string Rank, SuitSymbol Suit)[] row =
            [("4", SuitSymbol.Hearts), ("J", SuitSymbol.Spades), ("9", SuitSymbol.Diamonds), ("2", SuitSymbol.Clubs), ("Q", SuitSymbol.Hearts), ("6", SuitSymbol.Spades)];
        for (var i = 0; i < row.Length; i++)
            UiArtMiniCards.Face(canvas, t.Translate(X0 + i * Step, Base), W, H, row[i].Rank, row[i].Suit);
        // The stock and the waste card below.
        UiArtMiniCards.Back(canvas, t.Translate(48f - W - 3f, 66f), W, H, back);
        UiArtMiniCards.Face(canvas, t.Translate(48f + 3f, 66f), W, H, "5", SuitSymbol.Clubs);
    }

    public static void Spider(Canvas canvas, Affine t)
    {
        DrawWeb(canvas, t, 48f, 44f, 42f);
        DrawSpider(canvas, t, 48f, 54f);
    }

    private static void DrawWeb(Canvas canvas, Affine t, float cx, float cy, float radius)
    {
        const int Spokes = 8;
        var web = new VectorPath(t);
        // The half-step offset leaves the vertical free of spokes, so the spider's hanging thread
        // runs between the top two.
        var angles = Enumerable.Range(0, Spokes).Select(i => -MathF.PI / 2 + (i + 0.5f) * 2 * MathF.PI / Spokes).ToArray();
        foreach (var a in angles) web.AddLine(cx, cy, cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), 1.3f);
        foreach (var ring in new[] { 0.3f, 0.55f, 0.8f, 1f })
        {
            var r = radius * ring;
            for (var i = 0; i < Spokes; i++)
            {
                var a0 = angles[i];
                var a1 = angles[(i + 1) % Spokes];
                // The last thread joins 247.5 to -67.5 degrees, whose plain average, 90, points
                // down; adding half a turn gives 270, straight up between them.
                var mid = (a0 + a1) / 2 + (i + 1 == Spokes ? MathF.PI : 0);
                // Each thread sags towards the centre between its spokes.
                var sag = r * 0.82f;
                var (x0, y0) = (cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
                var (x1, y1) = (cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
                // This is a control point, not a point on the thread: the curve's middle lies at
                // about 0.87 r, against 0.92 r for a straight chord.
                var (mx, my) = (cx + sag * MathF.Cos(mid), cy + sag * MathF.Sin(mid));
                AddThread(web, x0, y0, mx, my, x1, y1, 1.1f);
            }
        }
        canvas.Fill(web, new Color4(1, 1, 1, 0.78f));
    }

    /// <summary>
    /// A thin quadratic thread as one band contour: separate round-ended pieces would overlap at their joints, and
    /// the overlaps show as beads on a line this fine.
    /// </summary>
    private static void AddThread(VectorPath path, float x0, float y0, float cx, float cy, float x1, float y1, float width)
    {
        const int Pieces = 10;
        var left = new (float X, float Y)[Pieces + 1];
        var right = new (float X, float Y)[Pieces + 1];
        for (var i = 0; i <= Pieces; i++)
        {
            var s = i / (float)Pieces;
            var u = 1 - s;
            var x = u * u * x0 + 2 * u * s * cx + s * s * x1;
            var y = u * u * y0 + 2 * u * s * cy + s * s * y1;
            // Tangent of the curve, turned a quarter for the band's sides.
            var tx = 2 * u * (cx - x0) + 2 * s * (x1 - cx);
            var ty = 2 * u * (cy - y0) + 2 * s * (y1 - cy);
            // The floor avoids dividing by zero where the tangent vanishes.
            var len = MathF.Max(1e-4f, MathF.Sqrt(tx * tx + ty * ty));
            var nx = -ty / len * width / 2;
            var ny = tx / len * width / 2;
            left[i] = (x + nx, y + ny);
            // Filled in reverse so that left followed by right walks out along one side and back
            // along the other, without crossing itself at the ends.
            right[Pieces - i] = (x - nx, y - ny);
        }
        path.AddPolygon([.. left, .. right]);
        path.CloseClockwise();
    }

    private static void DrawSpider(Canvas canvas, Affine t, float cx, float cy)
    {
        var theme = CardTheme.Classic;
        var body = new VectorPath(t);
        // Four legs a side, each bent once at the knee.
        (float Sx, float Sy, float Kx, float Ky, float Fx, float Fy)[] legs =
        [
            (4f, -14f, 16f, -28f, 26f, -20f),
            (5f, -10f, 21f, -14f, 32f, -2f),
            (5f, -6f, 20f, 0f, 29f, 16f),
            (4f, -2f, 15f, 10f, 19f, 27f),
        ];
        foreach (var (sx, sy, kx, ky, fx, fy) in legs)
            foreach (var side in new[] { -1f, 1f })
                body.Strokes(2.8f, (cx + side * sx, cy + sy), (cx + side * kx, cy + ky), (cx + side * fx, cy + fy));
        SuitShapes.Add(body, SuitSymbol.Spades, cx, cy + 4f, 30f, inverted: true);
        body.AddCircle(cx, cy - 16f, 7.5f);
        // The thread it hangs from.
        body.AddLine(cx, 2f, cx, cy - 20f, 1.3f);
        // The thread starts at the web's top, y 2, whatever cy is, and ends inside the head. The
        // red mark and eyes must be filled after this, or the body would hide them.
        canvas.Fill(body, theme.BlackInk);
        var mark = new VectorPath(t);
        SuitShapes.Add(mark, SuitSymbol.Diamonds, cx, cy + 6f, 13f);
        canvas.Fill(mark, theme.RedInk);
        var eyes = new VectorPath(t);
        eyes.AddCircle(cx - 2.8f, cy - 17.5f, 1.5f);
        eyes.AddCircle(cx + 2.8f, cy - 17.5f, 1.5f);
        canvas.Fill(eyes, Color4.White);
    }
}
