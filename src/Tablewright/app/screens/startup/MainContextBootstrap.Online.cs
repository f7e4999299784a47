using Tablewright.App.Services.Ads;
using Tablewright.App.Services.Consent;
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Links;
using Tablewright.App.Model;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens.Startup;

/// <summary>The online services' steps of start-up: timers, cross-promotion, consent and advertising.</summary>
public sealed partial class MainContextBootstrap
{
    public CrosspromoManager? m_CrosspromoManager;
    public HouseMediation? m_HouseMediation;
    public AdsHelper? m_AdsHelper;
    public UmpManager? umpManager;

    /// <summary>The creation steps of the online services, whose time start-up reports under its trace.</summary>
    private static readonly HashSet<string> OnlineSteps = new(StringComparer.Ordinal)
    {
        "InternetChecker", "ServerModel", "TimeManager", "TimerManazerView", "CrosspromoManager", "HouseMediation", "AdsHelper", "UmpManager",
    };

    private bool m_onlineServicesDue;
    private double m_onlineStepsAtMenu;
    private long m_startFrame = -1;

    /// <summary>The frame after the menu's: the cross-promotion, the consent manager and (if the policy was accepted) advertising.</summary>
    public override void Update()
    {
        if (!m_onlineServicesDue) return;
        var frame = m_services.Scene.FrameCount;
        if (m_startFrame < 0) m_startFrame = frame;
        if (frame == m_startFrame) return;
        m_onlineServicesDue = false;
        m_CrosspromoManager = Ensure(m_CrosspromoManager, "CrosspromoManager", CreateCrossPromo);
        InitUmpManager();
        if (m_GameModel?._GameState.IsPrivacyPolicyAccepted == true) InitAds();
        if (s_trace) Log.Info($"trace: online services in the frame after the menu {OnlineStepsMilliseconds - m_onlineStepsAtMenu:0.00} ms");
    }

    /// <summary>
    /// The player accepted the privacy notice: the network is opened (the connectivity probes and the remote
    /// configuration's fetch begin) and advertising starts.
    /// </summary>
    public void PrivacyPolicyAccepted()
    {
        StartNetworkServices();
        InitAds();
    }

    /// <summary>The services that go out to the network, held until the privacy notice is accepted.</summary>
    private void StartNetworkServices()
    {
        if (m_InternetChecker is { IsDestroyed: false } checker) checker.Active = true;
        m_ServerModel?.RemoteConfig.AllowFetch();
    }

    /// <summary>
    /// The window lost or regained the focus, as an app goes to the background and comes back: advertising hears
    /// of it, and coming back checks the connection at once.
    /// </summary>
    public void OnApplicationFocus(bool focused)
    {
        m_AdsHelper?.OnApplicationPause(!focused);
        if (focused && NetworkAllowed && m_InternetChecker is { IsDestroyed: false } checker) checker.OnResume();
    }

    /// <summary>The player's consent service: our own form, asked for where the settings require it.</summary>
    public LocalConsentService ConsentService => m_consent ??= CreateConsentService();

    /// <summary>Whether data about this device may be used for advertising and promotions, as the player answered.</summary>
    public bool ConsentGiven => ConsentService.ConsentGiven;

    private LocalConsentService? m_consent;

    /// <summary>Time spent creating the online services so far.</summary>
    public double OnlineStepsMilliseconds { get; private set; }

    /// <summary>
    /// Starts advertising: called at start-up when the privacy policy was accepted earlier, and by the privacy-policy
    /// popup when the player accepts it. A second call creates nothing.
    /// </summary>
    public void InitAds()
    {
        var scene = m_services.Scene;
        var crossPromo = m_CrosspromoManager = Ensure(m_CrosspromoManager, "CrosspromoManager", CreateCrossPromo);
        m_HouseMediation = Ensure(m_HouseMediation, "HouseMediation", () =>
            AddChild(new HouseMediation(crossPromo, scene.Root, scene.Screen, scene.Clock, OpenUrl)));
        var mediation = m_HouseMediation;
        m_AdsHelper = Ensure(m_AdsHelper, "AdsHelper", () => AddChild(new AdsHelper(mediation,
            () => ConsentGiven, Online.Settings.MediationAppKey, scene.Clock, scene.Screen, () => m_services.Scaler)));
    }

    /// <summary>Shows an interstitial if advertising runs and one is due; the bar and the victory popup share its pacing.</summary>
    public bool ShowInterstitial(string placement) => m_AdsHelper?.ShowInterstitial(placement) == true;

    /// <summary>A house ad or promotion lies over the window.</summary>
    public bool OverlayOpen => m_HouseMediation?.Overlay.IsOpen == true;

    /// <summary>The back key closes a house ad or promotion over the window; true when it did.</summary>
    public bool CloseOverlayFromBack()
    {
        if (m_HouseMediation?.Overlay is not { IsOpen: true } overlay) return false;
        overlay.CloseFromBack();
        return true;
    }

    private void InitUmpManager()
    {
        if (umpManager != null)
        {
            Log.Warning("UmpManager is initialized. Call only once.");
            return;
        }
        umpManager = Ensure(umpManager, "UmpManager", () => AddChild(new UmpManager(ConsentService)));
    }

    private LocalConsentService CreateConsentService()
    {
        var scene = m_services.Scene;
        var consent = new LocalConsentService(SimpleLocalStorage.Store, Online.Settings.ConsentRequired, Online.MainThread,
            () => scene.Root, scene.Screen);
        // An answer given while advertising runs reaches the mediation at once.
        consent.Answered.Add(_ => m_AdsHelper?.ConsentChanged());
        return consent;
    }

    private CrosspromoManager CreateCrossPromo()
    {
        var scene = m_services.Scene;
        var remote = m_ServerModel?.RemoteConfig ?? throw new InvalidOperationException("The server model is created in the second stage.");
        var images = new RemoteImageCache(NetworkWeb, Online.MainThread, scene.Clock);
        return AddChild(new CrosspromoManager(remote, m_InternetChecker, images, scene.Clock, OpenUrl, consentGiven: () => ConsentGiven));
    }

    private static bool OpenUrl(string url) => UrlOpener.Instance.Open(url);

    private void RunMainThreadWork() => Online.MainThread.RunPending();

    /// <summary>
    /// The time manager over the stored timers, synchronised with the server time whenever a probe reads one.
    /// Every change marks the player state and the timers for saving.
    /// </summary>
    private TimeManager CreateTimeManager()
    {
        var model = m_GameModel ?? throw new InvalidOperationException("The game model is created in the second stage.");
        var clock = m_services.Scene.Clock;
        var checker = m_InternetChecker;
        var manager = new TimeManager(model._TimeManagerState, checker?.ServerTimeUtc, clock, m_services.UtcNow,
            () => clock.Time, m_CallBackManager);
        manager.SignalTimeManagerChanged.Add(() =>
        {
            model.Save(false);
            model.SaveTimeManazer(false);
        });
        checker?.OnServerTimeRefresh.Add(() => manager.Synchronise(checker.ServerTimeUtc));
        return manager;
    }
}
