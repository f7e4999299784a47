using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>
/// Button faces and the popup panel: white with a gentle top-to-bottom shade, so a tint gives a lit face, a
/// darker lower lip and a soft drop shadow (black, which tinting leaves black).
/// </summary>
internal static class UiArtFaces
{
    private static readonly Color4 s_top = new(1, 1, 1);
    private static readonly Color4 s_bottom = new(0.87f, 0.87f, 0.87f);
    private static readonly Color4 s_lip = new(0.66f, 0.66f, 0.66f);

    /// <summary>120 × 36 units: face 117 × 32 with a 3-unit lip, shadow in the margin below.</summary>
    public static void Button(Canvas canvas, Affine t)
    {
        const float X = 1.5f, Y = 1f, W = 117f, H = 32.5f, R = 11f, Lip = 3f;
        UiArtDrawing.RoundedRectShadow(canvas, t, X, Y + 1.8f, W, H, R, 2.4f, 0.32f);
        canvas.Fill(new VectorPath(t).AddRoundedRect(X, Y, W, H, R), s_lip);
        canvas.Fill(new VectorPath(t).AddRoundedRect(X, Y, W, H - Lip, R),
            Paint.Linear(t, 0, Y, 0, Y + H - Lip, new ColorStop(0, s_top), new ColorStop(0.45f, s_top), new ColorStop(1, s_bottom)));
    }

    /// <summary>48 × 48 units: a round face with the same lip and shadow, for icon buttons.</summary>
    public static void RoundButton(Canvas canvas, Affine t)
    {
        const float C = 24f, R = 21.5f, Lip = 2.6f;
        var shadow = new VectorPath(t).AddCircle(C, C + 1.4f + Lip / 2, R);
        UiArtDrawing.SoftShadow(canvas, shadow, 2.6f * t.MeanScale, new Color4(0, 0, 0, 0.32f));
        canvas.Fill(new VectorPath(t).AddCircle(C, C - 0.5f + Lip / 2, R), s_lip);
        var top = C - 0.5f - Lip / 2;
        canvas.Fill(new VectorPath(t).AddCircle(C, top, R),
            Paint.Linear(t, 0, top - R, 0, top + R, new ColorStop(0, s_top), new ColorStop(0.4f, s_top), new ColorStop(1, s_bottom)));
    }

    /// <summary>420 × 300 units: a rounded panel 404 × 282 with a soft shadow all round, a little deeper below.</summary>
    public static void Panel(Canvas canvas, Affine t)
    {
        const float X = 8f, Y = 6f, W = 404f, H = 282f, R = 22f;
        UiArtDrawing.RoundedRectShadow(canvas, t, X, Y + 3f, W, H, R, 8f, 0.38f, hollow: true);
        canvas.Fill(new VectorPath(t).AddRoundedRect(X, Y, W, H, R), new Color4(0.8f, 0.8f, 0.8f));
        canvas.Fill(new VectorPath(t).AddRoundedRect(X + 1.5f, Y + 1.5f, W - 3f, H - 3f, R - 1.5f),
            Paint.Linear(t, 0, Y, 0, Y + H, new Color4(1, 1, 1), new Color4(0.93f, 0.93f, 0.93f)));
    }
}
