using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class DesktopScaleTests
{
    private const string Dpi96 = "Xft.antialias:\t1\nXft.dpi:\t96\nXft.hinting:\t1\n";
    private const string Dpi144 = "Xft.dpi:\t144\n";
    private const string Dpi192 = "*customization:\t-color\nXft.dpi:\t192\n";

    public static TheoryData<string?, string?, float, int, int, int> FirstWindowCases() => new()
    {
        // GDK_SCALE, X resources, the display's dpi and height → the first window on a 3840 × 2160 desktop
        { null, null, 0, 0, 1280, 720 },
        { "1", null, 0, 0, 1280, 720 },
        { "2", null, 0, 0, 2560, 1440 },
        { " 2 ", null, 0, 0, 2560, 1440 },
        // Three times 1280 × 720 does not fit: shrunk to 90% of the desktop, keeping its shape.
        { "3", null, 0, 0, 3456, 1944 },
        // GTK takes whole numbers only; the rest says nothing and the next source answers.
        { "1.5", null, 0, 0, 1280, 720 },
        { "0", Dpi192, 0, 0, 2560, 1440 },
        { "-2", null, 0, 0, 1280, 720 },
        { "two", Dpi144, 0, 0, 1920, 1080 },
        { "", null, 0, 0, 1280, 720 },
        // Xft.dpi: 96 is one point per pixel.
        { null, Dpi96, 0, 0, 1280, 720 },
        { null, Dpi144, 0, 0, 1920, 1080 },
        { null, Dpi192, 0, 0, 2560, 1440 },
        { null, "Xft.dpi: 120", 0, 0, 1600, 900 },
        // Below 96 the window is not made smaller than the classic size.
        { null, "Xft.dpi:\t72\n", 0, 0, 1280, 720 },
        { null, "Xft.dpi:\tlarge\n", 0, 0, 1280, 720 },
        { null, "! Xft.dpi:\t192\nXft.hinting:\t1\n", 0, 0, 1280, 720 },
        { null, "Xft.dpi:\t96\nXft.dpi:\t192\n", 0, 0, 2560, 1440 },
        // GDK_SCALE is the window scale; a 2× GNOME session also sets Xft.dpi 192, which is not doubled again.
        { "2", Dpi192, 0, 0, 2560, 1440 },
        { "1", Dpi192, 0, 0, 1280, 720 },
        { "2", Dpi96, 0, 0, 2560, 1440 },
        // The display's density only when nothing else says: 2× past 192 dpi on a tall enough screen.
        { null, null, 220, 2160, 2560, 1440 },
        { null, null, 192, 1500, 2560, 1440 },
        { null, null, 220, 1200, 1280, 720 },
        { null, null, 160, 2160, 1280, 720 },
        { null, null, float.NaN, 2160, 1280, 720 },
        { null, Dpi96, 220, 2160, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(FirstWindowCases))]
    public void The_first_window_follows_the_desktop_s_scale(string? gdkScale, string? resources, float displayDpi, int displayHeight, int width, int height)
    {
        var environment = new Dictionary<string, string?> { ["GDK_SCALE"] = gdkScale };
        var scale = DesktopScale.Resolve(name => environment.GetValueOrDefault(name), resources, displayDpi, displayHeight);

        Assert.Equal((width, height), WindowSizing.Default(3840, 2160, scale.Scale));
    }

    [Theory]
    [InlineData(1920, 1080, 2f, 1728, 972)]
    [InlineData(0, 0, 2f, 2560, 1440)]
    [InlineData(1280, 720, 1.5f, 1152, 648)]
    public void A_scaled_window_still_fits_a_smaller_desktop(int desktopWidth, int desktopHeight, float scale, int width, int height) =>
        Assert.Equal((width, height), WindowSizing.Default(desktopWidth, desktopHeight, scale));

    [Theory]
    [InlineData("2", null, 320f)]
    [InlineData(null, Dpi144, 240f)]
    [InlineData(null, null, 160f)]
    public void Sizes_in_dp_follow_the_scale(string? gdkScale, string? resources, float dpi)
    {
        var scale = DesktopScale.Resolve(name => name == "GDK_SCALE" ? gdkScale : null, resources, 0, 0);
        Assert.Equal(dpi, scale.Dpi);
    }
}
