using Tablewright.App.Components.Art;
using Tablewright.App.Components.Effects;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// The victory popup's own art: the title ribbon. Also plain stand-ins for the shared panel and button faces,
/// registered only while the interface art has not been made, so the popup never shows without its body.
/// </summary>
public static class VictoryArt
{
    /// <summary>A red banner with folded tails and gold edges, gently arched; 4 : 1.</summary>
    public const string Ribbon = "victory/ribbon";

    public const float RibbonAspect = 4f;

    /// <summary>The popup's body, a navy face in a gold rim, for a <see cref="SlicedSprite"/>.</summary>
    public const string Panel = "victory/panel";

    /// <summary>The panel's texels per reference unit: crisp up to a window of twice the reference size.</summary>
    public const float PanelPixelsPerUnit = 2f;
    /// <summary>The panel texture's corner in texels: the rounding plus the rim.</summary>
    public const int PanelCorner = 84;
    public const int PanelTextureSize = 2 * PanelCorner + 8;

    public static void Register()
    {
        var jobs = new List<(string Id, Func<RgbaImage> Draw)>
        {
            (Ribbon, () => DrawRibbon(512, 128)),
            (Panel, () => DrawPanel(PanelTextureSize, PanelPixelsPerUnit)),
            (UiTextures.Panel, () => DrawRounded(128, 128, 24)),
            (UiTextures.ButtonFace, () => DrawRounded(256, 96, 44)),
        };
        EffectArt.SetAll(jobs.Where(j => !TextureLibrary.Contains(j.Id)).ToList());
        if (!TextureLibrary.Contains(UiTextures.Pixel))
        {
            var pixel = new RgbaImage(1, 1);
            pixel.Pixels.AsSpan().Fill(255);
            TextureLibrary.Set(UiTextures.Pixel, pixel);
        }
    }

    internal static RgbaImage DrawRounded(int width, int height, float radius)
    {
        var c = new Canvas(width, height);
        c.Fill(new VectorPath().AddRoundedRect(1, 1, width - 2, height - 2, radius), Color4.White);
        return c.ToImage();
    }

    /// <summary>The panel in a square of <paramref name="size"/> texels; its middle rows and columns are what stretch.</summary>
    internal static RgbaImage DrawPanel(int size, float scale)
    {
        int w = size, h = size;
        var c = new Canvas(w, h);
        var radius = 34 * scale;
        var rim = 6 * scale;
        var rimPaint = Paint.Linear(Affine.Identity, 0, 0, 0, h,
            new ColorStop(0, new Color4(1f, 0.93f, 0.6f)), new ColorStop(0.5f, new Color4(0.98f, 0.78f, 0.3f)), new ColorStop(1, new Color4(0.78f, 0.52f, 0.12f)));
        c.Fill(new VectorPath().AddRoundedRect(1, 1, w - 2, h - 2, radius), rimPaint);
        c.Fill(new VectorPath().AddRoundedRect(rim, rim, w - 2 * rim, h - 2 * rim, radius - rim * 0.6f), new Color4(0.45f, 0.28f, 0.05f));
        var inner = rim + 1.5f * scale;
        var facePaint = Paint.Linear(Affine.Identity, 0, inner, 0, h - inner,
            new ColorStop(0, new Color4(0.15f, 0.22f, 0.43f)), new ColorStop(0.5f, new Color4(0.12f, 0.17f, 0.35f)), new ColorStop(1, new Color4(0.1f, 0.14f, 0.3f)));
        c.Fill(new VectorPath().AddRoundedRect(inner, inner, w - 2 * inner, h - 2 * inner, radius - inner * 0.6f), facePaint);
        return c.ToImage();
    }

    internal static RgbaImage DrawRibbon(int width, int height)
    {
        var c = new Canvas(width, height);
        float w = width, h = height;
        var bandLeft = w * 0.125f;
        var bandRight = w - bandLeft;
        var bandTop = h * 0.16f;
        var bandHeight = h * 0.6f;
        var arch = h * 0.11f;
        float TopAt(float x)
        {
            var u = (x - w / 2) / (bandRight - w / 2);
            return bandTop + arch * u * u;
        }

        // Tails behind the band's ends, lower down, with a notch cut into their outer ends.
        var tailTop = TopAt(bandLeft) + h * 0.14f;
        var tailBottom = tailTop + bandHeight * 0.9f;
        var tailInner = bandLeft + w * 0.07f;
        var tailPaint = Paint.Linear(Affine.Identity, 0, tailTop, 0, tailBottom, new Color4(0.7f, 0.09f, 0.15f), new Color4(0.48f, 0.04f, 0.1f));
        var notch = w * 0.05f;
        c.Fill(new VectorPath().AddPolygon([(2, tailTop), (tailInner, tailTop), (tailInner, tailBottom), (2, tailBottom), (2 + notch, (tailTop + tailBottom) / 2)]), tailPaint);
        c.Fill(new VectorPath().AddPolygon([(w - 2, tailTop), (w - 2 - notch, (tailTop + tailBottom) / 2), (w - 2, tailBottom), (w - tailInner, tailBottom), (w - tailInner, tailTop)]), tailPaint);

        // The folds where band and tails meet.
        var fold = new Color4(0.32f, 0.02f, 0.06f);
        var bandBottomAtEnd = TopAt(bandLeft) + bandHeight;
        c.Fill(new VectorPath().AddPolygon([(bandLeft, bandBottomAtEnd), (tailInner, bandBottomAtEnd - h * 0.01f), (tailInner, tailBottom)]), fold);
        c.Fill(new VectorPath().AddPolygon([(w - bandLeft, bandBottomAtEnd), (w - tailInner, tailBottom), (w - tailInner, bandBottomAtEnd - h * 0.01f)]), fold);

        var band = ArchedBand(bandLeft, bandRight, TopAt, 0, bandHeight);
        var bandPaint = Paint.Linear(Affine.Identity, 0, bandTop, 0, bandTop + arch + bandHeight,
            new ColorStop(0, new Color4(0.96f, 0.3f, 0.3f)), new ColorStop(0.45f, new Color4(0.84f, 0.13f, 0.19f)), new ColorStop(1, new Color4(0.6f, 0.05f, 0.12f)));
        c.Fill(band, bandPaint);

        var gold = new Color4(1f, 0.84f, 0.38f);
        var edge = h * 0.035f;
        var inset = h * 0.07f;
        c.Fill(ArchedBand(bandLeft, bandRight, TopAt, inset, edge), gold);
        c.Fill(ArchedBand(bandLeft, bandRight, TopAt, bandHeight - inset - edge, edge), gold);
        return c.ToImage();
    }

    /// <summary>A strip <paramref name="thickness"/> high following the arch, <paramref name="offset"/> below its top.</summary>
    private static VectorPath ArchedBand(float left, float right, Func<float, float> topAt, float offset, float thickness)
    {
        const int Steps = 32;
        var points = new (float X, float Y)[2 * (Steps + 1)];
        for (var i = 0; i <= Steps; i++)
        {
            var x = left + (right - left) * i / Steps;
            points[i] = (x, topAt(x) + offset);
            points[2 * Steps + 1 - i] = (x, topAt(x) + offset + thickness);
        }
        return new VectorPath().AddPolygon(points);
    }
}
