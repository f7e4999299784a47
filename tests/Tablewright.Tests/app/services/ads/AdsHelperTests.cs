/*
 * Checks banner height arithmetic, the start-up sequence of the ads and the reporting of ad
 * impressions. A FakeMediation records the calls it receives, and raising its signals plays the
 * part of the ad network. Two tests swap a static (DPIHelper.Screen or AnalyticsWrapper.Sink) and
 * put the previous value back in a finally block, so a failed assertion cannot leak it into other
 * tests.
 */
using Tablewright.App.Components;
using Tablewright.App.Services.Ads;
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.Ads;

public sealed class AdsHelperTests
{
    /// <summary>
    /// Pixels are (height + 5) * dpi / 160: a 50-high banner at 320 dpi gives 55 * 2 = 110. Smart
    /// grows to 90 only above 720 density pixels of screen height, so 1080 at 160 dpi gives 95,
    /// while 1440 at 320 dpi is exactly 720 and stays at 50.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Standard, 320f, 1920f, 110f)]
    [InlineData(BannerSize.Standard, 160f, 720f, 55f)]
    [InlineData(BannerSize.Smart, 160f, 720f, 55f)]
    [InlineData(BannerSize.Smart, 160f, 1080f, 95f)]
    [InlineData(BannerSize.Smart, 320f, 1440f, 110f)]
    public void A_banner_is_its_height_plus_five_in_density_pixels(BannerSize size, float dpi, float screenHeight, float expected) =>
        Assert.Equal(expected, BannerAds.CalculateBannerHeight(size, dpi, screenHeight), 3);

    [Fact]
    public void Starting_sets_the_mediation_up_in_order_and_a_loaded_banner_takes_the_bottom_strip()
    {
        var mediation = new FakeMediation();
        var screen = new MutableScreen(1280, 720, 320);
        var scaler = new CanvasScalerCustom(screen);
        var ads = new AdsHelper(mediation, () => true, "7d1ca3e9", new ManualFrameClock(), screen, () => scaler);

        ads.Start();
        ads.Banner!.Start();

        // The list comparison fixes order as well as content: consent and metadata must reach the
        // mediation before init.
        Assert.Equal(["callbacks True", "consent True", "meta Pangle_COPPA=0", "init 7d1ca3e9", "validate", "load banner Standard"],
            mediation.Calls);
        Assert.False(ads.Banner.isVisible);
        Assert.Equal(0, scaler._ShiftYBottom);
        var previous = DPIHelper.Screen;
        DPIHelper.Screen = screen;
        try
        {
            mediation.BannerLoaded.Raise();
        }
        finally
        {
            DPIHelper.Screen = previous;
        }
        // 110 is the Standard height at this screen's 320 dpi; until the load signal the strip
        // stays 0.
        Assert.Equal(110, scaler._ShiftYBottom, 3);
        Assert.True(ads.Banner.isVisible);
    }

    [Theory]
    [InlineData(0.0125, 0.0125)]
    [InlineData(null, 0.0)]
    public void An_impression_goes_to_analytics_directly_with_six_parameters(double? revenue, double value)
    {
        var sink = new RecordingSink();
        var previous = AnalyticsWrapper.Sink;
        AnalyticsWrapper.Sink = sink;
        try
        {
            AdsHelper.ImpressionDataReadyEvent(new ImpressionData("house", "banner", "com.example.app", revenue));
            // Null data must add no event, or Assert.Single below would find two.
            AdsHelper.ImpressionDataReadyEvent(null);
        }
        finally
        {
            AnalyticsWrapper.Sink = previous;
        }

        var (name, parameters) = Assert.Single(sink.Events, e => e.Name == AdsHelper.EVENT_IMPRESSION);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], parameters.Select(p => p.Name));
        Assert.Equal(["ironSource", "house", "banner", "com.example.app", "USD"], parameters.Take(5).Select(p => p.Text));
        Assert.Equal(value, parameters[5].Float);
    }
}
