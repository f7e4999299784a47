/*
 * Plays the part of an ad mediation with pictures of other apps taken from the cross-promotion
 * list. Load calls only set flags, which Update polls until a promotion's pictures are cached;
 * show calls open the one shared Overlay at once. Show results and impressions are queued and
 * raised from Update, so listeners run after the call that caused them has returned. The banner is
 * created once and then handed to the cross-promotion manager as its view, while NextPromo picks
 * the app for both full-window formats.
 */
using Tablewright.App.Services.CrossPromo;
using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// Our own ad network: house promotions of the maker's other apps, taken from the cross-promotion list and its
/// downloaded pictures. The banner is the cross-promotion button in a strip at the bottom; interstitials and
/// rewarded videos are the promoted app's picture over the whole window (a rewarded one counts down first).
/// Nothing is paid, so impressions carry no revenue. Events are raised at this node's next frame.
/// </summary>
public sealed class HouseMediation : Node, IMediationService
{
    public const string NETWORK = "house";
    public const float REWARD_SECONDS = 5f;

    private readonly CrosspromoManager m_crossPromo;
    private readonly IScreen m_screen;
    private readonly IFrameClock m_clock;
    private readonly Func<string, bool> m_openUrl;
    private readonly Node m_screenLayer;
    private readonly Queue<Action> m_events = new();
    private bool m_initialised;
    private bool m_bannerRequested;
    private bool m_interstitialRequested;
    private bool m_interstitialReady;
    /// <summary>
    /// List index where the next search starts, shared by interstitials and rewarded videos so that
    /// the two formats take turns through the same apps.
    /// </summary>
    private int m_nextPromo;
    private BannerSize m_bannerSize;

    /// <param name="screenLayer">The node whose space is screen pixels from the centre (the scene root).</param>
    public HouseMediation(CrosspromoManager crossPromo, Node screenLayer, IScreen screen, IFrameClock clock, Func<string, bool> openUrl)
        : base("HouseMediation")
    {
        m_crossPromo = crossPromo;
        m_screenLayer = screenLayer;
        m_screen = screen;
        m_clock = clock;
        m_openUrl = openUrl;
        Overlay = new HousePromoOverlay(screen, clock);
    }

    public Signal<ImpressionData?> ImpressionDataReady { get; } = new();
    public Signal BannerLoaded { get; } = new();
    public Signal BannerLoadFailed { get; } = new();
    public Signal InterstitialReady { get; } = new();
    public Signal InterstitialLoadFailed { get; } = new();
    public Signal InterstitialShowSucceeded { get; } = new();
    public Signal InterstitialShowFailed { get; } = new();
    public Signal InterstitialClosed { get; } = new();
    public Signal RewardedVideoOpened { get; } = new();
    public Signal RewardedVideoClosed { get; } = new();
    public Signal RewardedVideoRewarded { get; } = new();
    public Signal RewardedVideoShowFailed { get; } = new();

    public HousePromoOverlay Overlay { get; }
    public HouseBannerView? BannerView { get; private set; }
    public bool Consent { get; private set; }
    public bool Paused { get; private set; }
    public float BannerHeight { get; private set; }

    public void SetClientSideCallbacks(bool enabled) { }
    public void SetConsent(bool consent) => Consent = consent;
    public void SetMetaData(string key, string value) { }
    /// <summary>
    /// The key decides only what ValidateIntegration logs; promotions are served with or without
    /// it.
    /// </summary>
    public void Init(string appKey) => m_initialised = !string.IsNullOrEmpty(appKey);
    public void ValidateIntegration() => Log.Info("House ads: " + (m_initialised ? "ready" : "no application key set"));

    public void LoadBanner(BannerSize size)
    {
        m_bannerSize = size;
        m_bannerRequested = true;
    }

    public void HideBanner()
    {
        // Cancels a request still waiting for pictures, so Update cannot create the banner after
        // it was hidden.
        m_bannerRequested = false;
        BannerHeight = 0;
        if (BannerView != null) BannerView.Active = false;
    }

    /// <summary>
    /// A request made while an interstitial is still ready stays pending, and Update grants it
    /// after that one has been shown.
    /// </summary>
    public void LoadInterstitial() => m_interstitialRequested = true;

    public bool IsInterstitialReady() => m_interstitialReady && !Overlay.IsOpen;

    public void ShowInterstitial()
    {
        // Readiness is tested first, so a refused show does not use up an app's turn in NextPromo.
        if (!IsInterstitialReady() || NextPromo() is not { } promo)
        {
            Raise(InterstitialShowFailed);
            return;
        }
        // Cleared only once a promotion is in hand: a refusal because the overlay is open keeps
        // the interstitial ready. After a successful show another LoadInterstitial is needed.
        m_interstitialReady = false;
        Overlay.Open(promo.Background, () => Download(promo.App), () =>
        {
            Overlay.Close();
            Raise(InterstitialClosed);
        });
        Raise(InterstitialShowSucceeded);
        Report(promo.App, "interstitial");
    }

    /// <summary>
    /// No load request is involved: availability follows the picture cache and the overlay, so it
    /// can change from one frame to the next.
    /// </summary>
    public bool IsRewardedVideoAvailable() => !Overlay.IsOpen && HasPromo();

    public void ShowRewardedVideo(string placementName)
    {
        if (!IsRewardedVideoAvailable() || NextPromo() is not { } promo)
        {
            Raise(RewardedVideoShowFailed);
            return;
        }
        Overlay.Open(promo.Background, () => Download(promo.App), () =>
        {
            Overlay.Close();
            Raise(RewardedVideoClosed);
        }, REWARD_SECONDS, () => Raise(RewardedVideoRewarded));
        Raise(RewardedVideoOpened);
        Report(promo.App, "rewarded_video");
    }

    /// <summary>In the background a rewarded countdown waits: the reward is for time the promotion was in view.</summary>
    public void OnApplicationPause(bool paused)
    {
        Paused = paused;
        Overlay.SetPaused(paused);
    }

    public override void Start()
    {
        if (Overlay.Parent == null) m_screenLayer.AddChild(Overlay);
    }

    public override void OnDestroy()
    {
        // The overlay and the banner hang under the screen layer, not under this node, so they
        // have to be destroyed here by hand.
        Overlay.Destroy();
        BannerView?.Destroy();
    }

    public override void Update()
    {
        while (m_events.TryDequeue(out var raise)) raise();
        if (m_bannerRequested && BannerView == null && HasPromo()) CreateBanner();
        if (m_interstitialRequested && !m_interstitialReady && HasPromo())
        {
            m_interstitialRequested = false;
            m_interstitialReady = true;
            InterstitialReady.Raise();
        }
    }

    private void CreateBanner()
    {
        BannerView = m_screenLayer.AddChild(new HouseBannerView(m_screen, () => BannerHeight, Overlay));
        BannerView.OnPopupDownload = m_crossPromo.DownloadButtonClick;
        BannerView.OnPopupClose = m_crossPromo.CloseButtonClick;
        BannerView.Tapped.Add(appShown =>
        {
            if (appShown) m_crossPromo.CrossPromoButtonClick();
            else m_openUrl(Config.SettingsConstants.MoreGamesUrl);
        });
        // BannerAds sizes the layout's bottom strip with the same function, so the two heights
        // agree while size, DPI and screen height do. At twice the default DPI a standard banner
        // takes 2 * (50 + 5) = 110 pixels.
        BannerHeight = BannerAds.CalculateBannerHeight(m_bannerSize, Components.DPIHelper.GetDPI(), m_screen.Height);
        m_crossPromo.View = BannerView;
        m_crossPromo.UpdateCrossPromo();
        Raise(BannerLoaded);
        if (m_crossPromo._currentCrossPromoVo is { } app) Report(app, "banner");
    }

    private void Download(CrossPromoVo app) => m_openUrl(m_crossPromo.StoreLink(app));

    /// <summary>An app of the list whose picture has arrived, in turn.</summary>
    private (CrossPromoVo App, string Background)? NextPromo()
    {
        var list = m_crossPromo.CrossPromoConfigRemote?.CrossPromoVoList ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var app = list[(m_nextPromo + i) % list.Count];
            if (!m_crossPromo.Images.TryGet(app.backgroundUrl, out var background)) continue;
            // Moves past the app just chosen. With three apps, a start at 2 and no picture for app
            // 2, i = 1 picks app 0 and the next start is (2 + 1 + 1) % 3 = 1. The modulo also
            // brings the index back into range if the list has become shorter.
            m_nextPromo = (m_nextPromo + i + 1) % list.Count;
            return (app, background);
        }
        return null;
    }

    /// <summary>
    /// Stricter than NextPromo, which needs only the background: the icon must be cached too,
    /// because the banner button shows it.
    /// </summary>
    private bool HasPromo()
    {
        var list = m_crossPromo.CrossPromoConfigRemote?.CrossPromoVoList;
        return list != null && list.Exists(a => m_crossPromo.Images.IsCached(a.backgroundUrl) && m_crossPromo.Images.IsCached(a.iconUrl));
    }

    /// <summary>
    /// Update drains the queue until it is empty, so a signal queued by a listener still goes out
    /// in the same frame. A listener of a failure signal must therefore not retry the show at once,
    /// or the loop would not end while the show keeps failing.
    /// </summary>
    private void Raise(Signal signal) => m_events.Enqueue(signal.Raise);

    /// <summary>
    /// The null is the revenue, which AdsHelper sends to analytics as 0.
    /// </summary>
    private void Report(CrossPromoVo app, string unit) =>
        m_events.Enqueue(() => ImpressionDataReady.Raise(new ImpressionData(NETWORK, unit, app.packageName, null)));
}
