/*
 * Runs the whole app headless against a loopback web server and checks what start-up makes of the
 * configuration it fetches, then checks a start with no online services. The constructor loads the
 * server with its answers before an app exists, and Online() turns the server's addresses into
 * services for one fixture. Both tests start the app twice over one store: the first run saves an
 * accepted privacy policy and the second run reads it. Game time moves only when a test steps
 * frames, while requests take real time, so web results are awaited with RunUntil rather than Run.
 */
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.CrossPromo;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Screens.Startup;

/// <summary>The whole start-up against a configuration server on loopback that promotes two apps.</summary>
public sealed class OnlineStartupTests : IDisposable
{
    private readonly LoopbackServer m_server = new();
    private readonly List<HttpWebClient> m_clients = new();

    public OnlineStartupTests()
    {
        // The list is spliced in below as a JSON object, not as a quoted string. For "a" the entry
        // has package com.example.a and the pictures a-icon.png and a-bg.png, which must match the
        // names answered below.
        var list = "{\"CrossPromoVoList\":[" + string.Join(",", new[] { "a", "b" }.Select(p =>
            $"{{\"packageName\":\"com.example.{p}\",\"iconUrl\":\"{m_server.Url(p + "-icon.png")}\",\"backgroundUrl\":\"{m_server.Url(p + "-bg.png")}\",\"appUrl\":\"https://store.invalid/details?id={p}\"}}")) + "]}";
        // Version 2 differs from the built-in 1 that the offline test expects, so reading 2 proves
        // that the fetched configuration was applied.
        m_server
            .Answer("config", "{\"server_config\":{\"Version\":2},\"crosspromo\":" + list + "}")
            .Answer("ping", "ok", "text/plain")
            .Answer("a-icon.png", TestImages.Png(8, 8), "image/png")
            .Answer("a-bg.png", TestImages.Png(16, 24), "image/png")
            .Answer("b-icon.png", TestImages.Png(8, 8), "image/png")
            .Answer("b-bg.png", TestImages.Png(16, 24), "image/png");
    }

    private OnlineServices Online()
    {
        var settings = new ServiceSettings
        {
            RemoteConfigUrl = m_server.Url("config"),
            ConnectivityUrl = m_server.Url("ping"),
            ConnectivityFallbackUrl = m_server.Url("ping"),
        };
        var mainThread = new MainThreadDispatcher();
        var web = new HttpWebClient(mainThread, "Tablewright/1.0");
        m_clients.Add(web);
        return new OnlineServices(settings, web, mainThread);
    }

    /// <summary>Steps frames, letting real time pass for the requests, until <paramref name="done"/> holds.</summary>
    private static void RunUntil(ShellFixture t, Func<bool> done)
    {
        // The limit is in real time, because the manual clock runs on as fast as the loop steps
        // it; a state that never comes fails the test instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the awaited state did not come");
            t.Scene.Step(ShellFixture.Frame);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Once_the_policy_is_accepted_the_banner_promotes_an_app_and_interstitials_come_at_most_once_a_minute()
    {
        // Online services alone must not create the ads helper; the policy is still unaccepted
        // here.
        var first = new ShellFixture(online: Online(), privacyAccepted: false).Started();
        Assert.Null(first.App.Bootstrap!.m_AdsHelper);
        first.State.IsPrivacyPolicyAccepted = true;
        first.App.GameModel.Save(true);

        // The fixture writes its own accepted player only into a store without a game state, so
        // this run reads what the first one saved.
        var t = new ShellFixture(store: first.Store, online: Online()).Started();
        var boot = t.App.Bootstrap!;
        // The first app goes on the button once its two pictures are in, at a refresh after they arrived.
        RunUntil(t, () => boot.m_AdsHelper?.Banner?.isVisible == true && boot.m_AdsHelper.Interstitial!.IsReady()
                          && boot.m_HouseMediation!.BannerView!.ButtonShown);

        Assert.Equal(2, boot.m_ServerModel!.CurrentServerConfig.Version);
        Assert.True(t.App.Scaler._ShiftYBottom > 0);
        Assert.True(boot.m_HouseMediation!.BannerView!.ButtonShown);
        var overlay = boot.m_HouseMediation.Overlay;

        // The bar's home button, then the victory popup 30 s later: the second is too soon.
        InterstitialAds.Current.ShowInterstitial(InterstitialAds.POSITION_INTERESTIAL_DEFAULT);
        t.Run(0.1f);
        Assert.True(overlay.IsOpen);
        // A table under it stands still while it is open.
        Assert.True(InterstitialAds.Current.OverWindow);
        t.App.OnKey(HostKey.Back);
        Assert.False(overlay.IsOpen);
        Assert.False(InterstitialAds.Current.OverWindow);
        // About 30 s after the first interstitial, inside the minute, so the next request must
        // leave the overlay closed.
        t.Run(30f);
        VictoryServices.Interstitials.Show(VictoryServices.INTERSTITIAL_PLACEMENT);
        t.Run(0.1f);
        Assert.False(overlay.IsOpen);

        // 30 + 0.1 + 31 gives 61.1 s since the overlay closed, past the minute whether it is
        // counted from opening or from closing.
        t.Run(31f);
        RunUntil(t, () => boot.m_AdsHelper!.Interstitial!.IsReady());
        VictoryServices.Interstitials.Show(VictoryServices.INTERSTITIAL_PLACEMENT);
        t.Run(0.1f);
        Assert.True(overlay.IsOpen);
    }

    [Fact]
    public void Offline_the_built_in_values_stand_and_no_banner_takes_a_strip()
    {
        var first = new ShellFixture().Started();
        first.State.IsPrivacyPolicyAccepted = true;
        first.App.GameModel.Save(true);

        var t = first.Restart().Started();
        t.Run(12f);

        var boot = t.App.Bootstrap!;
        // The helper exists because the policy was accepted, so the hidden banner below is not
        // explained by a missing helper.
        Assert.NotNull(boot.m_AdsHelper);
        Assert.False(boot.m_AdsHelper!.Banner!.isVisible);
        Assert.Equal(0, t.App.Scaler._ShiftYBottom);
        Assert.Equal(1, boot.m_ServerModel!.CurrentServerConfig.Version);
        Assert.False(boot.m_InternetChecker!.isInternetAvailable);
        Assert.Equal("", boot.m_ServerModel.RemoteConfig.GetCrosspromoJsonString());
    }

    public void Dispose()
    {
        // Clients go before the server, so none outlives the listener it talks to.
        foreach (var client in m_clients) client.Dispose();
        m_server.Dispose();
    }
}
