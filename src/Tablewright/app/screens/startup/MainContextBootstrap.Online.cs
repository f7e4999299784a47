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
            () => m_GameModel?._GameState.IsPrivacyPolicyAccepted == true, Online.Settings.MediationAppKey, scene.Clock,
            scene.Screen, () => m_services.Scaler)));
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
        var scene = m_services.Scene;
        var consent = new LocalConsentService(SimpleLocalStorage.Store, Online.Settings.ConsentRequired, Online.MainThread,
            () => scene.Root, scene.Screen);
        umpManager = Ensure(umpManager, "UmpManager", () => AddChild(new UmpManager(consent)));
    }

    private CrosspromoManager CreateCrossPromo()
    {
        var scene = m_services.Scene;
        var remote = m_ServerModel?.RemoteConfig ?? throw new InvalidOperationException("The server model is created in the second stage.");
        var images = new RemoteImageCache(Online.Web, Online.MainThread);
        return AddChild(new CrosspromoManager(remote, m_InternetChecker, images, scene.Clock, OpenUrl));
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
