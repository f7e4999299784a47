/*
 * Draws simple interface shapes in code and puts them into the texture library under the ids the
 * bar and popups look up. EnsureMissing passes each id, size and drawing routine to Make, which
 * skips ids already present. It therefore has to run after any other art for these ids is
 * registered, and running it again draws nothing new.
 */
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level.StandIns;

/// <summary>
/// Plain white shapes for the interface textures the bar and popups use, made only for ids nothing else has drawn
/// yet, so the screens are usable before the real interface art is in. Tinted like the real art.
/// </summary>
public static class UiStandInArt
{
    private const int ICON = 64;

    public static void EnsureMissing()
    {
        // The shape stops one pixel short of each side (1 + 254 = 255 of 256), leaving a clear
        // border.
        Make("ui/panel", 256, 176, c => c.Fill(new VectorPath().AddRoundedRect(1, 1, 254, 174, 26), Color4.White));
        Make("ui/button", 192, 56, c => c.Fill(new VectorPath().AddRoundedRect(1, 1, 190, 54, 20), Color4.White));
        Make("icon/home", ICON, ICON, Home);
        Make("icon/settings", ICON, ICON, Settings);
        Make("icon/undo", ICON, ICON, Undo);
        Make("icon/hint", ICON, ICON, Hint);
        Make("icon/pause", ICON, ICON, c =>
        {
            // The bars span x 16 to 27 and 37 to 48, which centres the pair on 32.
            c.Fill(new VectorPath().AddRoundedRect(16, 12, 11, 40, 3), Color4.White);
            c.Fill(new VectorPath().AddRoundedRect(37, 12, 11, 40, 3), Color4.White);
        });
        Make("icon/autocomplete", ICON, ICON, c =>
        {
            c.Fill(new VectorPath().AddPolygon([(10, 14), (32, 32), (10, 50)]), Color4.White);
            c.Fill(new VectorPath().AddPolygon([(32, 14), (54, 32), (32, 50)]), Color4.White);
        });
    }

    private static void Make(string id, int width, int height, Action<Canvas> draw)
    {
        if (TextureLibrary.Contains(id)) return;
        var canvas = new Canvas(width, height);
        draw(canvas);
        TextureLibrary.Set(id, canvas.ToImage());
    }

    private static void Home(Canvas c)
    {
        c.Fill(new VectorPath().AddPolygon([(6, 32), (32, 8), (58, 32), (52, 32), (32, 14), (12, 32)]), Color4.White);
        // The door is a notch in the outline, x 27 to 37 from y 40 down, so no second shape has to
        // be cut out.
        c.Fill(new VectorPath().AddPolygon([(16, 30), (32, 16), (48, 30), (48, 56), (37, 56), (37, 40), (27, 40), (27, 56), (16, 56)]), Color4.White);
    }

    private static void Settings(Canvas c)
    {
        c.Fill(new VectorPath().AddRing(32, 32, 14, 9), Color4.White);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart, from radius 16 to 27; for i = 2 the tooth runs
            // from (32, 48) to (32, 59).
            var a = i * MathF.PI / 4;
            var (s, co) = MathF.SinCos(a);
            c.Fill(new VectorPath().AddLine(32 + 16 * co, 32 + 16 * s, 32 + 27 * co, 32 + 27 * s, 9), Color4.White);
        }
    }

    private static void Undo(Canvas c)
    {
        // The three-quarter arc begins at the left, x 34 - 15 = 19, which is where the arrowhead's
        // tip is centred; move both together.
        c.Fill(new VectorPath().AddArcBand(34, 34, 15, 7, MathF.PI, 2.5f * MathF.PI), Color4.White);
        c.Fill(new VectorPath().AddPolygon([(9, 32), (29, 32), (19, 46)]), Color4.White);
    }

    private static void Hint(Canvas c)
    {
        // The bulb reaches y 41 and so overlaps the neck, which starts at 38; the base stays
        // apart, from 49.
        c.Fill(new VectorPath().AddCircle(32, 25, 16), Color4.White);
        c.Fill(new VectorPath().AddRoundedRect(24, 38, 16, 9, 2), Color4.White);
        c.Fill(new VectorPath().AddRoundedRect(26, 49, 12, 6, 3), Color4.White);
    }
}
