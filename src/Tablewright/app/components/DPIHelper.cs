using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>Left, right, top and bottom insets, in whole units.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom);

/// <summary>A rectangle in whole units.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>Conversions between pixels and density-independent units (1 dp = 1 px at 160 dpi).</summary>
public static class DPIHelper
{
    public const float DEFAULT_DPI = 160f;

    private static readonly AppSlot<(IScreen Screen, int Width, int Height, float Dpi, ScreenRect Size)?> s_screenSizeDp = new();

    private static readonly AppSlot<IScreen?> s_screen = new();

    /// <summary>The screen asked for its size and density; the current scene's when not set.</summary>
    public static IScreen? Screen { get => s_screen.Value; set => s_screen.Value = value; }

    private static IScreen? CurrentScreen => Screen ?? Scene.Current?.Screen;

    /// <summary>The screen's dots per inch, or 160 when it reports none.</summary>
    public static float GetDPI()
    {
        var dpi = CurrentScreen?.Dpi ?? 0f;
        return dpi > 0 && float.IsFinite(dpi) ? dpi : DEFAULT_DPI;
    }

    /// <summary>Pixels per dp: dpi / 160, or 1 when the screen reports no density.</summary>
    public static float GetScale() => GetDPI() / DEFAULT_DPI;

    public static int DpToPixel(int dp) => DpToPixel((float)dp);

    public static int DpToPixel(float dp) => (int)(GetScale() * dp + 0.5f);

    public static int PixelToDp(int px) => PixelToDp((float)px);

    /// <summary>Rounded to the nearest dp, so that at scale 1 a pixel count converts to itself.</summary>
    public static int PixelToDp(float px) => (int)(px / GetScale() + 0.5f);

    public static RectOffset DpToPixel(RectOffset offset) =>
        new(DpToPixel(offset.Left), DpToPixel(offset.Right), DpToPixel(offset.Top), DpToPixel(offset.Bottom));

    /// <summary>(0, 0, width, height) of the screen in dp; recomputed only when the screen's size or density changes.</summary>
    public static ScreenRect ScreenSizeDpUnit()
    {
        var screen = CurrentScreen;
        if (screen == null) return default;
        if (s_screenSizeDp.Value is { } cached && ReferenceEquals(cached.Screen, screen)
            && cached.Width == screen.Width && cached.Height == screen.Height && cached.Dpi.Equals(screen.Dpi))
            return cached.Size;

        var size = new ScreenRect(0, 0, PixelToDp(screen.Width), PixelToDp(screen.Height));
        s_screenSizeDp.Value = (screen, screen.Width, screen.Height, screen.Dpi, size);
        return size;
    }
}
