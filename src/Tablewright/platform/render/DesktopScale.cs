using System.Globalization;

namespace Tablewright.Platform.Render;

/// <summary>Where the desktop's scale was read from.</summary>
internal enum DesktopScaleSource { None, GdkScale, XftDpi, DisplayDpi }

/// <summary>How many window pixels the desktop gives one of its points (1 on a classic screen, 2 on a 2× one).</summary>
internal readonly record struct DesktopScaleReading(float Scale, DesktopScaleSource Source)
{
    public static readonly DesktopScaleReading Unscaled = new(1f, DesktopScaleSource.None);

    /// <summary>The screen density the app's dp sizes use: 160 per point.</summary>
    public float Dpi => 160f * Scale;

    public override string ToString() => Source switch
    {
        DesktopScaleSource.GdkScale => $"{Scale.ToString(CultureInfo.InvariantCulture)} (GDK_SCALE)",
        DesktopScaleSource.XftDpi => $"{Scale.ToString(CultureInfo.InvariantCulture)} (Xft.dpi)",
        DesktopScaleSource.DisplayDpi => $"{Scale.ToString(CultureInfo.InvariantCulture)} (the display's density)",
        _ => "1",
    };
}

/// <summary>
/// The desktop's scale, as the other programs on it read it: <c>GDK_SCALE</c> first (a whole number, as GTK takes
/// it), then <c>Xft.dpi</c> of the X resources (96 is 1×), then the display's own density, taken as 2× only past
/// 192 dpi on a screen at least 1500 pixels tall (as desktops decide on their own). Never below 1 nor above 4.
/// </summary>
internal static partial class DesktopScale
{
    public const float MaxScale = 4f;
    private const float BaseDpi = 96f;
    private const float HighDensityDpi = 192f;
    private const int HighDensityMinHeight = 1500;

    /// <param name="environment">The process environment (GDK_SCALE).</param>
    /// <param name="xResources">The X resources text (the root window's RESOURCE_MANAGER), or null.</param>
    /// <param name="displayDpi">The display's diagonal density as SDL reports it; 0 when unknown.</param>
    /// <param name="displayHeight">The display's height in pixels; 0 when unknown.</param>
    public static DesktopScaleReading Resolve(Func<string, string?> environment, string? xResources, float displayDpi, int displayHeight)
    {
        if (GdkScale(environment("GDK_SCALE")) is { } gdk) return new(gdk, DesktopScaleSource.GdkScale);
        if (XftDpi(xResources) is { } dpi) return new(Math.Clamp(dpi / BaseDpi, 1f, MaxScale), DesktopScaleSource.XftDpi);
        if (float.IsFinite(displayDpi) && displayDpi >= HighDensityDpi && displayHeight >= HighDensityMinHeight)
            return new(2f, DesktopScaleSource.DisplayDpi);
        return DesktopScaleReading.Unscaled;
    }

    /// <summary>GDK_SCALE as GTK reads it: a whole number of at least 1; anything else says nothing.</summary>
    internal static float? GdkScale(string? value) =>
        int.TryParse(value?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? Math.Min(n, MaxScale) : null;

    /// <summary>The value of <c>Xft.dpi</c> in X resources text ("Xft.dpi:\t192"); null when absent or not a positive number.</summary>
    internal static float? XftDpi(string? resources)
    {
        if (string.IsNullOrEmpty(resources)) return null;
        float? found = null;
        foreach (var raw in resources.Split('\n'))
        {
            var colon = raw.IndexOf(':');
            if (colon < 0 || raw.Trim().StartsWith('!')) continue;
            if (raw[..colon].Trim() != "Xft.dpi") continue;
            // As with xrdb, a later line wins.
            found = float.TryParse(raw[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi)
                && float.IsFinite(dpi) && dpi > 0 ? dpi : null;
        }
        return found;
    }
}
