using System.Runtime.CompilerServices;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>
/// Small cards for the game icons, in the classic theme's paper, inks and first back, simplified for their size:
/// a corner index and one large suit, or the back's field and frame.
/// </summary>
internal static class UiArtMiniCards
{
    private static readonly CardTheme s_theme = CardTheme.Classic;

    /// <summary>
    /// A face-up card <paramref name="w"/> × <paramref name="h"/> units with its top-left corner at the origin of
    /// <paramref name="t"/> (which may turn it). <paramref name="rank"/> is the index text: "A", "7", "K".
    /// </summary>
    public static void Face(Canvas canvas, Affine t, float w, float h, string rank, SuitSymbol suit, bool bigSuit = true)
    {
        var r = Radius(w);
        Shadow(canvas, t, w, h);
        canvas.Fill(new VectorPath(t).AddRoundedRect(0, 0, w, h, r), s_theme.Border);
        canvas.Fill(new VectorPath(t).AddRoundedRect(0.55f, 0.55f, w - 1.1f, h - 1.1f, r - 0.55f), s_theme.Paper);
        var ink = SuitShapes.IsRed(suit) ? s_theme.RedInk : s_theme.BlackInk;
        var index = new VectorPath(t);
        var cap = w * 0.22f;
        var cx = w * 0.2f;
        OutlineFont.Bold.AddCentredText(index, rank, cx, w * 0.09f + cap / 2, cap, maxWidth: w * 0.3f);
        SuitShapes.Add(index, suit, cx, w * 0.09f + cap * 1.75f, cap * 0.95f);
        if (bigSuit) SuitShapes.Add(index, suit, w * 0.56f, h * 0.58f, w * 0.52f);
        canvas.Fill(index, ink);
    }

    /// <summary>A face-down card: the field of back <paramref name="back"/> with a fine lattice, framed in its accent colour.</summary>
    public static void Back(Canvas canvas, Affine t, float w, float h, int back = 0)
    {
        var style = CardBackStyle.All[back];
        var r = Radius(w);
        Shadow(canvas, t, w, h);
        canvas.Fill(new VectorPath(t).AddRoundedRect(0, 0, w, h, r), s_theme.Border);
        canvas.Fill(new VectorPath(t).AddRoundedRect(0.55f, 0.55f, w - 1.1f, h - 1.1f, r - 0.55f), s_theme.Paper);
        var inset = MathF.Max(1.6f, w * 0.07f);
        var step = w * 0.16f;
        var field = style.Field;
        var ink = style.Ink;
        var pixel = 1f / t.MeanScale;
        var half = step * 0.11f;
        canvas.Fill(new VectorPath(t).AddRoundedRect(inset, inset, w - 2 * inset, h - 2 * inset, MathF.Max(0.5f, r - inset * 0.6f)),
            Paint.Shader(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                // Two diagonal line families give the lattice; a thin line reads better than a checker at this size.
                var a = Frac((x + y) / step);
                var b = Frac((x - y) / step);
                var d = MathF.Min(MathF.Min(a, 1 - a), MathF.Min(b, 1 - b)) * step * 0.7071f;
                return Color4.Lerp(field, ink, Math.Clamp((half - d) / pixel + 0.5f, 0f, 1f));
            }));
        canvas.Fill(new VectorPath(t).AddRoundedRectOutline(inset, inset, w - 2 * inset, h - 2 * inset, MathF.Max(0.5f, r - inset * 0.6f), MathF.Max(0.8f, w * 0.03f)), style.Accent);
    }

    private static float Radius(float w) => MathF.Max(1.2f, w * s_theme.CornerRadius / CardSize.Width * 1.3f);

    private static void Shadow(Canvas canvas, Affine t, float w, float h) =>
        UiArtDrawing.RoundedRectShadow(canvas, t, 0.4f, 1.2f, w, h, Radius(w), MathF.Max(1.5f, w * 0.07f), 0.4f);

    private static float Frac(float v) => v - MathF.Floor(v);
}
