/*
 * Runs the application's start-up with a scripted web client and a recorded link opener, and
 * checks which requests go out, how consent travels and what losing the focus does. Online builds
 * the services and the client together, so that a test can hand the first to ShellFixture and read
 * the second's Requested list. RunUntil then steps frames until the awaited state holds. The link
 * opener is a shared static: the constructor replaces it and Dispose puts the earlier one back.
 */
using System.Diagnostics;
using Tablewright.App.Screens.Privacy;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Consent;
using Tablewright.App.Services.Links;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.CrossPromo;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Screens.Startup;

/// <summary>
/// The whole start-up against a scripted network (nothing leaves the machine): what is sent before and after the
/// privacy notice is accepted, what the consent answer changes, and what the window's focus does.
/// </summary>
public sealed class NetworkConsentStartupTests : IDisposable
{
    private const string CONFIG = "https://config.invalid/config";
    private const string PING = "https://probe.invalid/ping";
    private const string ICON = "https://img.invalid/a-icon.png";
    private const string STORE_LINK = "https://store.invalid/details?id=a";

    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the opener from before
    /// the replacement.
    /// </summary>
    private readonly UrlOpener m_previousOpener = UrlOpener.Instance;
    private readonly List<string> m_opened = new();

    /// <summary>
    /// The lookup answers with a fixed path whatever it is asked, so the tests do not depend on a
    /// browser or tool on the machine. The starter only notes the link.
    /// </summary>
    public NetworkConsentStartupTests() => UrlOpener.Instance = new UrlOpener(new RecordingStarter(m_opened), _ => "/usr/bin/xdg-open");

    public void Dispose() => UrlOpener.Instance = m_previousOpener;

    /// <summary>
    /// The configuration lists a single app. An address that is neither CONFIG nor PING is answered
    /// through CrossPromoFixture.Picture with an 8 by 8 PNG, which covers the icon and the
    /// background.
    /// </summary>
    private static ScriptedWebClient Web(MainThreadDispatcher mainThread) => new(mainThread, request => request.Url switch
    {
        CONFIG => new WebResponse(request.Url, 200, System.Text.Encoding.UTF8.GetBytes(
            "{\"crosspromo\":{\"CrossPromoVoList\":[{\"packageName\":\"com.example.a\",\"iconUrl\":\"" + ICON
            + "\",\"backgroundUrl\":\"https://img.invalid/a-bg.png\",\"appUrl\":\"" + STORE_LINK + "\"}]}}"), "application/json", null, null),
        PING => ScriptedWebClient.Ok(request),
        _ => CrossPromoFixture.Picture(request, TestImages.Png(8, 8)),
    });

    private static (OnlineServices Online, ScriptedWebClient Web) Online(bool consentRequired = false)
    {
        // The fallback is the same address as the main probe, so counting PING finds the probes
        // sent to either.
        var settings = new ServiceSettings { RemoteConfigUrl = CONFIG, ConnectivityUrl = PING, ConnectivityFallbackUrl = PING, ConsentRequired = consentRequired };
        // The client and the services must share one dispatcher, so that answers arrive where the
        // application works.
        var mainThread = new MainThreadDispatcher();
        var web = Web(mainThread);
        return (new OnlineServices(settings, web, mainThread), web);
    }

    /// <summary>Steps frames, letting real time pass for the pictures' decoding, until <paramref name="done"/> holds.</summary>
    private static void RunUntil(ShellFixture t, Func<bool> done)
    {
        // A limit in real time, not in frames: the decoding runs outside the simulated clock, and
        // a state that never comes fails after 20 s.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the awaited state did not come");
            t.Scene.Step(ShellFixture.Frame);
            Thread.Sleep(1);
        }
    }

    private static bool BannerShowsAnApp(MainContextBootstrap boot) => boot.m_HouseMediation?.BannerView?.ButtonShown == true;

    [Fact]
    public void Nothing_goes_out_before_the_privacy_notice_is_accepted_and_every_service_starts_with_it()
    {
        var (online, web) = Online();
        var t = new ShellFixture(online: online, privacyAccepted: false).Started();
        var boot = t.App.Bootstrap!;

        t.Run(40f);
        // Regaining the focus normally checks the connection, so this tries that path too while
        // the notice is still open.
        t.App.OnFocusChanged(false);
        t.App.OnFocusChanged(true);
        t.Run(1f);

        Assert.Empty(web.Requested);
        Assert.Equal(0, boot.NetworkWeb.HeldBack);
        var popup = Assert.IsType<PrivacyPolicyPopupView>(t.Holder.TopPopup!.Screen);
        t.Tap(popup.AcceptButton, settle: 0);
        RunUntil(t, () => BannerShowsAnApp(boot));

        // The two first requests may go out in either order, so they are sorted before comparing;
        // CONFIG sorts before PING.
        Assert.Equal([CONFIG, PING], web.Requested.Take(2).Order());
        Assert.Contains(ICON, web.Requested);
        Assert.True(boot.m_InternetChecker!.isInternetAvailable);
    }

    [Theory]
    [InlineData(false, null, null, true)]
    [InlineData(true, LocalConsentService.AGREED, null, true)]
    [InlineData(true, LocalConsentService.DECLINED, null, false)]
    [InlineData(true, null, false, false)]
    [InlineData(true, null, true, true)]
    public void The_consent_answer_reaches_the_advertising_and_a_no_takes_the_referrer_off_the_store_link(
        bool required, string? stored, bool? answeredOnTheForm, bool consent)
    {
        // A stored answer must be in place before the application starts, since it decides whether
        // the form appears.
        var store = new MemoryKeyValueStore();
        if (stored != null) store.Write(LocalConsentService.STORE_KEY, stored);
        var (online, _) = Online(required);
        var t = new ShellFixture(store: store, online: online).Started();
        var boot = t.App.Bootstrap!;
        t.Run(0.5f);
        var form = t.Scene.Root.Children.OfType<ConsentFormView>().SingleOrDefault(f => !f.IsDestroyed);
        // The form is expected only where consent is required and no answer is stored, which are
        // the cases with an answer to give on it.
        Assert.Equal(answeredOnTheForm != null, form != null);
        if (answeredOnTheForm is { } agreed) (agreed ? form!.Agree : form!.Decline).Click.Raise();

        RunUntil(t, () => BannerShowsAnApp(boot));
        boot.m_CrosspromoManager!.DownloadButtonClick();

        Assert.Equal(consent, boot.ConsentGiven);
        Assert.Equal(consent, boot.m_HouseMediation!.Consent);
        var opened = Assert.Single(m_opened);
        Assert.StartsWith(STORE_LINK, opened, StringComparison.Ordinal);
        // With consent the opened link is STORE_LINK with a referrer added; without it the link
        // still opens, but carries none.
        Assert.Equal(consent, opened.Contains("referrer=", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_the_focus_pauses_the_advertising_and_regaining_it_resumes_it_and_checks_the_connection()
    {
        var (online, web) = Online();
        var t = new ShellFixture(online: online).Started();
        var boot = t.App.Bootstrap!;
        RunUntil(t, () => boot.m_AdsHelper?.MediationReady == true && boot.m_InternetChecker!.isInternetAvailable);
        // Lets the start-up's own probes finish, so that the count taken next is a steady base.
        t.Run(3f);
        var probes = web.Requested.Count(url => url == PING);

        t.App.OnFocusChanged(false);
        Assert.True(boot.m_HouseMediation!.Paused);
        t.Run(2.5f);
        t.App.OnFocusChanged(true);

        Assert.False(boot.m_HouseMediation.Paused);
        // The time away and the return add exactly one probe together. It is counted with no frame
        // run after the return, so the request must go out within OnFocusChanged itself.
        Assert.Equal(probes + 1, web.Requested.Count(url => url == PING));
    }

    private sealed class RecordingStarter(List<string> opened) : IProcessStarter
    {
        /// <summary>
        /// Single makes the test fail if the link is passed with further arguments or with none.
        /// </summary>
        public void Start(ProcessStartInfo startInfo) => opened.Add(startInfo.ArgumentList.Single());
    }
}
