using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>The word "Tablewright" in warm gold with a dark edge and a soft shadow, 420 × 90 units.</summary>
internal static class UiArtLogo
{
    public const string Text = "Tablewright";

    private static readonly ColorStop[] s_gold =
    [
        new(0f, Color4.FromBytes(255, 240, 168)),
        new(0.46f, Color4.FromBytes(250, 204, 84)),
        new(0.54f, Color4.FromBytes(236, 168, 40)),
        new(1f, Color4.FromBytes(204, 124, 24)),
    ];

    public static void Draw(Canvas canvas, Affine t)
    {
        const float Width = 420f, Height = 90f, MaxInkWidth = 396f, MaxInkHeight = 68f;
        var font = OutlineFont.Bold;
        var ink = font.InkBounds(Text);
        var size = MathF.Min(MaxInkWidth / (ink.Right - ink.Left), MaxInkHeight / (ink.Bottom - ink.Top));
        var x = Width / 2 - (ink.Left + ink.Right) / 2 * size;
        var baseline = Height / 2 - 2f - (ink.Top + ink.Bottom) / 2 * size;
        var top = baseline + ink.Top * size;

        VectorPath Word(Affine offset)
        {
            var p = new VectorPath(t * offset);
            font.AddText(p, Text, x, baseline, size);
            return p;
        }

        var scale = t.MeanScale;
        UiArtDrawing.SoftShadow(canvas, Word(Affine.Translation(0, 3.5f * scale)), 4f * scale, new Color4(0, 0, 0, 0.5f));
        UiArtDrawing.Outline(canvas, Word, 2.6f * scale, Color4.FromBytes(92, 48, 8));
        // The sheen runs from the top of the ascenders to the baseline; descenders keep the deepest gold.
        canvas.Fill(Word(Affine.Identity), Paint.Linear(t, 0, top, 0, baseline, s_gold));
    }
}
