/*
 * Paints the body of a court card in one of two looks, over paper that the caller has already laid
 * down. Draw fills the shared panel, then paints the same half twice, once upright and once
 * through a half turn about the card's centre, and finishes with a divider over the seam.
 * DrawMonogram paints a single upright panel instead. Both take positions in card units and leave
 * the scale to the transform; letters come from CardFacePainter, emblems from CourtEmblems.
 */
using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Jack, queen and king: a framed panel in the rank's accent colour, double-ended like a traditional court card.
/// Each half holds the rank's emblem (cap, tiara, crown), a large letter and two suit pips.
/// </summary>
internal static class CourtPainter
{
    /// <summary>
    /// The panel is centred on the 90 by 125 card (20 + 50 + 20 and 8 + 109 + 8), so the half turn
    /// maps it onto itself. Keep it centred, or the lower half will not fit the frame.
    /// </summary>
    private const float PanelX = 20f, PanelY = 8f, PanelW = 50f, PanelH = 109f, PanelR = 3f;
    private const float EmblemY = 23f, EmblemWidth = 28f;
    private const float LetterY = 46.5f, LetterCap = 20f;
    private const float SidePipDx = 16.5f, SidePipHeight = 8f;

    public static void Draw(Canvas canvas, Affine t, CardTheme theme, SuitSymbol suit, int rank, Color4 ink)
    {
        var accent = AccentOf(theme, rank);
        DrawPanel(canvas, t, theme, accent);
        var lower = t.RotateHalfTurnAbout(CardSize.CentreX, CardSize.CentreY);
        // Everything in this loop uses upper-half coordinates; the second pass lands upside down
        // in the lower half without any mirrored numbers.
        foreach (var half in new[] { t, lower })
        {
            DrawHalfBackdrop(canvas, half, accent);
            // Emblem points are scaled first and then moved: x from -1 to 1 becomes 31 to 59,
            // centred on 45.
            CourtEmblems.Draw(canvas, half.Translate(CardSize.CentreX, EmblemY).Scale(EmblemWidth / 2), theme, rank, accent);
            DrawLetter(canvas, half, theme, rank, ink);
            var pips = new VectorPath(half);
            SuitShapes.Add(pips, suit, CardSize.CentreX - SidePipDx, LetterY, SidePipHeight);
            SuitShapes.Add(pips, suit, CardSize.CentreX + SidePipDx, LetterY, SidePipHeight);
            canvas.Fill(pips, ink);
        }
        // Drawn after both halves, so that the line and gem lie on top where they meet.
        DrawDivider(canvas, t, theme, accent);
    }

    /// <summary>The flat court: a panel in the rank's accent with its letter and suit cut out in the paper colour.</summary>
    public static void DrawMonogram(Canvas canvas, Affine t, CardTheme theme, SuitSymbol suit, int rank, Color4 ink)
    {
        // Also centred on the card: 19 + 52 + 19 = 90 and 31 + 63 + 31 = 125.
        const float X = 19f, Y = 31f, W = 52f, H = 63f, R = 5f;
        var accent = AccentOf(theme, rank);
        canvas.Fill(new VectorPath(t).AddRoundedRect(X, Y, W, H, R), accent);
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(X + 2.5f, Y + 2.5f, W - 5f, H - 5f, R - 1.5f, 0.6f), theme.Paper.WithAlpha(0.55f));
        var letter = new VectorPath(t);
        OutlineFont.Bold.AddCentredText(letter, CardFacePainter.RankText(rank), CardSize.CentreX, Y + 22f, 24f);
        canvas.Fill(letter, theme.Paper);
        // The suit sits on a paper disc so red and black stay tellable on any accent.
        canvas.Fill(new VectorPath(t).AddCircle(CardSize.CentreX, Y + 50f, 8.2f), theme.Paper);
        var pip = new VectorPath(t);
        SuitShapes.Add(pip, suit, CardSize.CentreX, Y + 50f, 10f);
        canvas.Fill(pip, ink);
    }

    /// <summary>
    /// Any rank other than 11 or 12 gets the king's accent, so this does not validate the rank.
    /// </summary>
    public static Color4 AccentOf(CardTheme theme, int rank) => rank switch
    {
        11 => theme.JackAccent,
        12 => theme.QueenAccent,
        _ => theme.KingAccent,
    };

    private static void DrawPanel(Canvas canvas, Affine t, CardTheme theme, Color4 accent)
    {
        var panel = new VectorPath(t).AddRoundedRect(PanelX, PanelY, PanelW, PanelH, PanelR);
        var wash = Color4.Lerp(theme.CourtPanel, accent, 0.07f);
        // The wash is the same at both ends, so the panel still looks alike when the card is
        // turned round.
        canvas.Fill(panel, Paint.Linear(t, 0, PanelY, 0, PanelY + PanelH,
            new ColorStop(0, wash), new ColorStop(0.5f, theme.CourtPanel), new ColorStop(1, wash)));
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(PanelX, PanelY, PanelW, PanelH, PanelR, 1.3f), accent);
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(PanelX + 2f, PanelY + 2f, PanelW - 4f, PanelH - 4f, PanelR - 1f, 0.5f), theme.CourtGold);
    }

    /// <summary>A faint lattice in the accent colour behind the upper half's figure.</summary>
    private static void DrawHalfBackdrop(Canvas canvas, Affine half, Color4 accent)
    {
        const float Inset = 2.6f;
        // The area stops 1 unit short of the card's centre, at y 61.5, so the two halves leave a
        // 2-unit strip for the divider and their lattices never overlap.
        var area = new VectorPath(half).AddRect(PanelX + Inset, PanelY + Inset, PanelW - 2 * Inset, CardSize.CentreY - PanelY - Inset - 1f);
        // Size of one device pixel in card units, used to soften the line edges by the same pixel
        // width at every scale.
        var pixel = 1f / half.MeanScale;
        var faint = accent.WithAlpha(0.10f);
        // The attribute has the JIT fully optimise the lambda at once instead of starting with
        // quick, slower code.
        canvas.Fill(area, Paint.Shader(half, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Whole values of u and v are the two sets of diagonals, 6 units apart along x.
            // Measuring x from the card's centre makes the lattice symmetric about it.
            var u = (x - CardSize.CentreX + y) / 6f;
            var v = (x - CardSize.CentreX - y) / 6f;
            // The distance to the nearest diagonal is first taken along x, then divided by the
            // square root of 2 to make it perpendicular.
            var du = MathF.Abs(u - MathF.Round(u)) * 6f / 1.414f;
            var dv = MathF.Abs(v - MathF.Round(v)) * 6f / 1.414f;
            // Lines are 0.6 units wide with a one-pixel ramp at the edge. At 2 pixels per unit,
            // pixel is 0.5: distance 0 gives 1.1, clamped to 1; 0.3 gives 0.5; 0.55 gives 0.
            // Taking the nearer line keeps crossings from turning darker.
            var cov = Math.Clamp((0.3f - MathF.Min(du, dv)) / pixel + 0.5f, 0f, 1f);
            return faint.WithAlpha(faint.A * cov);
        }));
    }

    private static void DrawLetter(Canvas canvas, Affine half, CardTheme theme, int rank, Color4 ink)
    {
        var letter = CardFacePainter.RankText(rank);
        // The offset is in the half's own space, so the gold shadow turns with the letter: in the
        // lower half it falls up and to the left on the card.
        var shadow = new VectorPath(half.Translate(0.8f, 0.8f));
        OutlineFont.Bold.AddCentredText(shadow, letter, CardSize.CentreX, LetterY, LetterCap);
        canvas.Fill(shadow, theme.CourtGold);
        var path = new VectorPath(half);
        OutlineFont.Bold.AddCentredText(path, letter, CardSize.CentreX, LetterY, LetterCap);
        canvas.Fill(path, ink);
    }

    private static void DrawDivider(Canvas canvas, Affine t, CardTheme theme, Color4 accent)
    {
        var y = CardSize.CentreY;
        var x0 = PanelX + 2f;
        var x1 = PanelX + PanelW - 2f;
        canvas.Fill(new VectorPath(t).AddLine(x0, y, x1, y, 0.9f), theme.CourtGold);
        const float S = 4.2f;
        var cx = CardSize.CentreX;
        // The gold diamond reaches 5.2 units from the centre and the accent one 4.2, which leaves
        // a gold rim. Both are symmetric under a half turn, so one drawing serves both halves.
        var gem = new VectorPath(t).AddPolygon([(cx, y - S - 1), (cx + S + 1, y), (cx, y + S + 1), (cx - S - 1, y)]);
        canvas.Fill(gem, theme.CourtGold);
        var inner = new VectorPath(t).AddPolygon([(cx, y - S), (cx + S, y), (cx, y + S), (cx - S, y)]);
        canvas.Fill(inner, accent);
    }
}
