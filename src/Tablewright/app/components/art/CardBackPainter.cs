/*
 * Paints one card back onto a canvas in card units, which an affine transform scales to pixels.
 * Draw composites back to front: paper, patterned field, edge darkening, two frame lines,
 * medallion, so a later layer covers an earlier one. The pattern comes from a factory chosen by
 * the style, which mixes its colours once and returns a shader that works out the colour at a
 * point from its distance to the nearest line, ring or dot. Band turns those distances into
 * soft-edged coverage. The class holds only constants, so backs can be drawn in parallel on
 * separate canvases. Changed output needs a new CardArt.GeneratorVersion, or cached backs keep the
 * old look.
 */
using System.Runtime.CompilerServices;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>Card backs: the paper card, a patterned field inside a white margin, a gold-like frame and a medallion.</summary>
internal static class CardBackPainter
{
    /// <summary>
    /// On a 90 × 125 card this leaves a centred field of 81 × 116 units.
    /// </summary>
    private const float Margin = 4.5f;
    private const float FieldX = Margin, FieldY = Margin;
    private const float FieldW = CardSize.Width - 2 * Margin, FieldH = CardSize.Height - 2 * Margin;

    /// <summary>Draws one back at <paramref name="scale"/> pixels per card unit.</summary>
    public static void Draw(Canvas canvas, CardBackStyle style, float scale)
    {
        var theme = CardBackStyle.Paper;
        var t = Affine.Scaling(scale);
        CardFacePainter.PaintPaper(canvas, t, theme);
        // Follows the card's corner, inset by the margin and one unit rounder; a corner radius of
        // 6 gives 2.5. The floor of 1 keeps the radius positive when the card's own corners are
        // tighter than the margin.
        var fieldR = MathF.Max(1f, theme.CornerRadius - Margin + 1f);
        var field = new VectorPath(t).AddRoundedRect(FieldX, FieldY, FieldW, FieldH, fieldR);
        // The size of one output pixel in card units (0.5 at scale 2), so pattern edges stay one
        // pixel soft at every scale.
        var pixel = 1f / scale;
        canvas.Fill(field, Paint.Shader(t, PatternOf(style, pixel)));
        // Depth: the field darkens a little towards its edges.
        canvas.Fill(field, Paint.Radial(t, CardSize.CentreX, CardSize.CentreY, 78f,
            new ColorStop(0.3f, Color4.Transparent), new ColorStop(1f, Color4.Black.WithAlpha(0.28f))));
        // Each inset is taken off the size twice (2.4 and 4.8), which keeps the frame line
        // centred; change the two together.
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(FieldX + 2.4f, FieldY + 2.4f, FieldW - 4.8f, FieldH - 4.8f, MathF.Max(0.5f, fieldR - 2f), 0.8f), style.Accent);
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(FieldX + 3.8f, FieldY + 3.8f, FieldW - 7.6f, FieldH - 7.6f, MathF.Max(0.5f, fieldR - 3f), 0.35f), style.Accent.WithAlpha(0.7f));
        DrawMedallion(canvas, t, style);
    }

    /// <summary>
    /// A pattern value without an arm of its own is drawn as dots.
    /// </summary>
    private static ColorShader PatternOf(CardBackStyle style, float pixel) => style.Pattern switch
    {
        BackPattern.Lattice => Lattice(style, pixel),
        BackPattern.Argyle => Argyle(style, pixel),
        BackPattern.Rings => Rings(style, pixel),
        BackPattern.Tartan => Tartan(style, pixel),
        BackPattern.Waves => Waves(style, pixel),
        BackPattern.Chevron => Chevron(style, pixel),
        _ => Dots(style, pixel),
    };

    /// <summary>Broad crossing bands in the ink (darker where they cross) with thin accent threads between them.</summary>
    private static ColorShader Tartan(CardBackStyle s, float pixel)
    {
        const float Period = 16f;
        var twill = Color4.Lerp(s.Field, Color4.Black, 0.12f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Distance to the nearest band centre, 0 to 8, with one band through the card's
            // centre. For example, 20 units right of centre is 1.25 periods, so fx is 0.25 × 16 =
            // 4, just outside the 3.2 half-width.
            var fx = MathF.Abs((x - CardSize.CentreX) / Period - MathF.Round((x - CardSize.CentreX) / Period)) * Period;
            var fy = MathF.Abs((y - CardSize.CentreY) / Period - MathF.Round((y - CardSize.CentreY) / Period)) * Period;
            var bandX = Band(fx, 3.2f, pixel);
            var bandY = Band(fy, 3.2f, pixel);
            // A fine diagonal twill gives the cloth its texture.
            var diagonal = (x + y) / 1.6f;
            var c = Color4.Lerp(s.Field, twill, Band(MathF.Abs(diagonal - MathF.Round(diagonal)) * 1.6f, 0.3f, pixel));
            c = Color4.Lerp(c, s.Ink, bandX * 0.75f);
            // Blending the ink a second time makes the crossings darker: one band gives 75 % ink,
            // two give 1 − 0.25² ≈ 94 %.
            c = Color4.Lerp(c, s.Ink, bandY * 0.75f);
            // fx is 8 exactly halfway between two bands, so this distance is zero there and the
            // thread runs down the middle of the gap.
            var threadX = Band(MathF.Abs(fx - Period / 2), 0.35f, pixel);
            var threadY = Band(MathF.Abs(fy - Period / 2), 0.35f, pixel);
            return Color4.Lerp(c, s.Accent, MathF.Max(threadX, threadY) * 0.85f);
        };
    }

    /// <summary>Rows of gentle waves, alternately in ink and a softer tone.</summary>
    private static ColorShader Waves(CardBackStyle s, float pixel)
    {
        const float Spacing = 4.2f;
        var soft = Color4.Lerp(s.Field, s.Ink, 0.45f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var w = (y - CardSize.CentreY + 1.8f * MathF.Sin((x - CardSize.CentreX) * 0.42f)) / Spacing;
            var row = MathF.Round(w);
            // The distance is measured straight up or down, not across the wave, so bands look a
            // little thinner where the wave is steep.
            var d = MathF.Abs(w - row) * Spacing;
            // Rows above the centre have negative numbers; the bit test still alternates for them,
            // where a remainder compared with 1 would not.
            var ink = ((int)row & 1) == 0 ? s.Ink : soft;
            return Color4.Lerp(s.Field, ink, Band(d, 0.75f, pixel));
        };
    }

    /// <summary>Nested zigzags running down the card.</summary>
    private static ColorShader Chevron(CardBackStyle s, float pixel)
    {
        const float Width = 9f, Spacing = 5f;
        var light = Color4.Lerp(s.Ink, s.Accent, 0.35f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var u = (x - CardSize.CentreX) / Width;
            // A triangle wave from 0 to 4.5 and back every 9 units. Added to y with slope 1, it
            // bends level stripes into 45° zigzags.
            var zig = MathF.Abs(u - MathF.Round(u)) * Width;
            var v = (y - CardSize.CentreY + zig) / Spacing;
            var d = MathF.Abs(v - MathF.Round(v)) * Spacing;
            var ink = ((int)MathF.Round(v) & 1) == 0 ? s.Ink : light;
            return Color4.Lerp(s.Field, ink, Band(d, 1.05f, pixel));
        };
    }

    /// <summary>Coverage of a band of half-width <paramref name="half"/> at distance <paramref name="d"/>, anti-aliased over one pixel.</summary>
    private static float Band(float d, float half, float pixel) => Math.Clamp((half - d) / pixel + 0.5f, 0f, 1f);

    private static ColorShader Lattice(CardBackStyle s, float pixel)
    {
        const float Step = 6.5f;
        // u and v grow along the card's diagonals, and one whole step of either is Step / √2 ≈ 4.6
        // units across the lines. Multiplying by k turns their fractions into true distances for
        // Band.
        var k = Step / MathF.Sqrt(2);
        var jewel = Color4.Lerp(s.Field, s.Accent, 0.55f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var u = (x - CardSize.CentreX + y - CardSize.CentreY) / Step;
            var v = (x - CardSize.CentreX - y + CardSize.CentreY) / Step;
            var du = MathF.Abs(u - MathF.Round(u)) * k;
            var dv = MathF.Abs(v - MathF.Round(v)) * k;
            // A small diamond in the middle of each cell.
            var cu = MathF.Abs(u - MathF.Floor(u) - 0.5f) * k;
            var cv = MathF.Abs(v - MathF.Floor(v) - 0.5f) * k;
            var c = Color4.Lerp(s.Field, jewel, Band(cu + cv, 0.9f, pixel));
            c = Color4.Lerp(c, s.Ink, Band(du, 0.42f, pixel));
            return Color4.Lerp(c, s.Ink, Band(dv, 0.42f, pixel));
        };
    }

    private static ColorShader Argyle(CardBackStyle s, float pixel)
    {
        const float W = 10f, H = 14f;
        // Converts a fraction of u or v into the perpendicular distance in card units, about 8.14
        // per whole step.
        var norm = 1f / MathF.Sqrt(1 / (W * W) + 1 / (H * H));
        var dark = Color4.Lerp(s.Field, Color4.Black, 0.18f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The added 0.5 puts the card's centre in the middle of a diamond, 10 units wide and
            // 14 high.
            var u = (x - CardSize.CentreX) / W + (y - CardSize.CentreY) / H + 0.5f;
            var v = (x - CardSize.CentreX) / W - (y - CardSize.CentreY) / H + 0.5f;
            var fu = u - MathF.Floor(u);
            var fv = v - MathF.Floor(v);
            var odd = ((int)MathF.Floor(u) + (int)MathF.Floor(v) & 1) != 0;
            // Signed distance (in card units) to the nearest diamond edge softens the checker's steps.
            var edge = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv)) * norm;
            var a = odd ? s.Ink : dark;
            var b = odd ? dark : s.Ink;
            // On an edge both neighbours give the same even mix, so there is no seam; one pixel
            // inside, the diamond has its full colour a.
            var c = Color4.Lerp(b, a, 0.5f + 0.5f * Math.Clamp(edge / pixel, 0f, 1f));
            // The over-check: thin accent lines through the diamonds' middles.
            var lu = MathF.Abs(fu - 0.5f) * norm;
            var lv = MathF.Abs(fv - 0.5f) * norm;
            var line = MathF.Max(Band(lu, 0.28f, pixel), Band(lv, 0.28f, pixel));
            return Color4.Lerp(c, s.Accent, line * 0.75f);
        };
    }

    private static ColorShader Rings(CardBackStyle s, float pixel)
    {
        const float Spacing = 3.4f;
        var deep = Color4.Lerp(s.Field, Color4.Black, 0.15f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = x - CardSize.CentreX;
            var dy = (y - CardSize.CentreY) * 0.85f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var angle = MathF.Atan2(dy, dx);
            // Two wavy ring families crossing each other: a guilloche rosette.
            var w1 = r + 1.1f * MathF.Sin(9 * angle);
            var w2 = r - 1.1f * MathF.Sin(9 * angle);
            var d1 = MathF.Abs(w1 / Spacing - MathF.Round(w1 / Spacing)) * Spacing;
            var d2 = MathF.Abs(w2 / Spacing - MathF.Round(w2 / Spacing)) * Spacing;
            var c = Color4.Lerp(s.Field, deep, 0.5f + 0.5f * MathF.Sin(r * 0.25f));
            c = Color4.Lerp(c, s.Ink, Band(d1, 0.32f, pixel));
            return Color4.Lerp(c, s.Ink, Band(d2, 0.32f, pixel) * 0.8f);
        };
    }

    private static ColorShader Dots(CardBackStyle s, float pixel)
    {
        const float Step = 5.6f;
        // 0.866 is about √3 / 2. With odd rows shifted by half a step, each dot's six neighbours
        // are all about 5.6 units away.
        var rowStep = Step * 0.866f;
        var soft = Color4.Lerp(s.Field, s.Ink, 0.35f);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var ry = (y - CardSize.CentreY) / rowStep;
            var row = MathF.Round(ry);
            var shift = ((int)row & 1) == 0 ? 0f : 0.5f;
            var rx = (x - CardSize.CentreX) / Step - shift;
            var dx = (rx - MathF.Round(rx)) * Step;
            // Only the nearest row is looked at. The circle round a dot ends at 2.27 units, within
            // half a row (2.42); a larger one would be cut off at the row border.
            var dy = (ry - row) * rowStep;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var c = Color4.Lerp(s.Field, soft, Band(MathF.Abs(d - 2.05f), 0.22f, pixel));
            return Color4.Lerp(c, s.Ink, Band(d, 1.2f, pixel));
        };
    }

    private static void DrawMedallion(Canvas canvas, Affine t, CardBackStyle style)
    {
        var cx = CardSize.CentreX;
        var cy = CardSize.CentreY;
        canvas.Fill(new VectorPath(t).AddEllipse(cx, cy, 15.5f, 20f), Color4.Black.WithAlpha(0.18f));
        canvas.Fill(new VectorPath(t).AddEllipse(cx, cy, 14f, 18.5f), style.Field);
        canvas.Fill(new VectorPath(t).AddEllipse(cx, cy, 14f, 18.5f), Paint.Radial(t, cx, cy, 18.5f,
            Color4.Lerp(style.Field, Color4.White, 0.18f), Color4.Lerp(style.Field, Color4.Black, 0.1f)));
        var rings = new VectorPath(t);
        // The reversed inner ellipse cancels the outer one's winding and leaves a ring, one unit
        // wide here and 0.4 wide for the next pair.
        rings.AddEllipse(cx, cy, 14.5f, 19f).AddEllipse(cx, cy, 13.5f, 18f, reverse: true);
        rings.AddEllipse(cx, cy, 11.9f, 16.4f).AddEllipse(cx, cy, 11.5f, 16f, reverse: true);
        canvas.Fill(rings, style.Accent);

        // An eight-petal rosette around a small gem.
        var petals = new VectorPath(t);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Even petals point along the card's axes and odd ones along the diagonals. At 11.5
            // the sideways petals just touch the inner ring, whose inner radius is also 11.5.
            var long_ = i % 2 == 0 ? 11.5f : 8f;
            var pt = Affine.Translation(cx, cy).Rotate(a);
            // Set before the petal's points are added: each petal is drawn upright at the origin,
            // turned, moved to the centre and then scaled with the card.
            petals.Transform = t.Pre(pt);
            petals.MoveTo(0, 0).QuadTo(2.6f, -long_ * 0.45f, 0, -long_).QuadTo(-2.6f, -long_ * 0.45f, 0, 0).CloseClockwise();
        }
        canvas.Fill(petals, Paint.Radial(t, cx, cy, 11.5f, Color4.Lerp(style.Accent, Color4.White, 0.3f), style.Accent));
        // Drawn after the petals to cover the point where their roots meet.
        canvas.Fill(new VectorPath(t).AddCircle(cx, cy, 2.6f), style.Field);
        canvas.Fill(new VectorPath(t).AddRing(cx, cy, 2.6f, 0.5f), style.Accent);
    }
}
