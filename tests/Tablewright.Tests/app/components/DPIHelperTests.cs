/*
 * Checks the conversion between density-independent units and pixels in DPIHelper, and the fixed
 * canvas size of ScreenHelper. The constructor hands DPIHelper a screen the test can change and
 * Dispose takes it away again; xUnit does both around each case, so no density carries over.
 */
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

public sealed class DPIHelperTests : IDisposable
{
    private readonly MutableScreen m_screen = new(1080, 1920);

    public DPIHelperTests() => DPIHelper.Screen = m_screen;

    public void Dispose() => DPIHelper.Screen = null;

    /// <summary>
    /// The scale is the density divided by 160, and a density of zero or less counts as 160. At 240
    /// the scale is 1.5, so 3 dp give 4.5 and round to 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 160f, 1f, 10, 10)]      // no density reported
    [InlineData(-1f, 160f, 1f, 10, 10)]
    [InlineData(160f, 160f, 1f, 10, 10)]
    [InlineData(320f, 320f, 2f, 10, 20)]
    [InlineData(240f, 240f, 1.5f, 3, 5)]    // 4.5 rounds up
    public void Density_and_dp_to_pixels(float dpi, float expectedDpi, float expectedScale, int dp, int expectedPx)
    {
        m_screen.Dpi = dpi;

        Assert.Equal(expectedDpi, DPIHelper.GetDPI());
        Assert.Equal(expectedScale, DPIHelper.GetScale());
        Assert.Equal(expectedPx, DPIHelper.DpToPixel(dp));
        Assert.Equal(expectedPx, DPIHelper.DpToPixel((float)dp));
    }

    /// <summary>
    /// Halves go up: 21 / 2 = 10.5 gives 11, where rounding to even would give 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 10)]
    [InlineData(320f, 20, 10)]
    [InlineData(320f, 21, 11)]
    [InlineData(240f, 16, 11)]
    [InlineData(240f, 14, 9)]
    public void Pixels_to_dp_round_to_the_nearest_unit(float dpi, int px, int expectedDp)
    {
        m_screen.Dpi = dpi;

        Assert.Equal(expectedDp, DPIHelper.PixelToDp(px));
        Assert.Equal(expectedDp, DPIHelper.PixelToDp((float)px));
    }

    [Fact]
    public void Offsets_convert_side_by_side()
    {
        m_screen.Dpi = 320;

        Assert.Equal(new RectOffset(2, 4, 20, 0), DPIHelper.DpToPixel(new RectOffset(1, 2, 10, 0)));
    }

    [Fact]
    public void Screen_size_in_dp_follows_a_resized_window()
    {
        m_screen.Dpi = 320;
        Assert.Equal(new ScreenRect(0, 0, 540, 960), DPIHelper.ScreenSizeDpUnit());

        m_screen.Width = 1920;
        m_screen.Height = 1080;
        Assert.Equal(new ScreenRect(0, 0, 960, 540), DPIHelper.ScreenSizeDpUnit());

        // Without a density the scale falls back to 1, so the size in dp equals the pixels.
        m_screen.Dpi = 0;
        Assert.Equal(new ScreenRect(0, 0, 1920, 1080), DPIHelper.ScreenSizeDpUnit());
    }

    [Fact]
    public void Canvas_size_is_the_landscape_reference()
    {
        Assert.Equal(960f, ScreenHelper.GetCanvasWidth());
        Assert.Equal(540f, ScreenHelper.GetCanvasHeight());
    }
}
