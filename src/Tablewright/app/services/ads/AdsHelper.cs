using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Config;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// Advertising, started once the player accepted the privacy policy: on its first frame it sets the mediation up
/// (its consent flag is the player's answer to the consent form) and creates the banner, interstitial and
/// rewarded-video controllers, then asks for the banner. Every paid impression goes to analytics as
/// "ad_impression_is"; the application's pauses and resumes reach the mediation.
/// </summary>
public sealed class AdsHelper : Node
{
    public const string POSITION_INTERESTIAL_DEFAULT = "POSITION_INTERESTIAL_DEFAULT";
    public const string POSITION_REWARDED_VIDEO = "POSITION_REWARDED_VIDEO";
    public const string EVENT_IMPRESSION = "ad_impression_is";

    private readonly IMediationService m_mediation;
    private readonly Func<bool> m_consentGiven;
    private readonly string m_appKey;
    private readonly IFrameClock m_clock;
    private readonly IScreen m_screen;
    private readonly Func<CanvasScalerCustom?> m_scaler;

    /// <param name="consentGiven">Whether the player lets the advertising use data about this device.</param>
    public AdsHelper(IMediationService mediation, Func<bool> consentGiven, string appKey, IFrameClock clock, IScreen screen,
        Func<CanvasScalerCustom?> scaler) : base("AdsHelper")
    {
        m_mediation = mediation;
        m_consentGiven = consentGiven;
        m_appKey = appKey;
        m_clock = clock;
        m_screen = screen;
        m_scaler = scaler;
        Instance = this;
    }

    private static readonly AppSlot<AdsHelper?> s_instance = new();

    /// <summary>The advertising manager most recently created; null until advertising started.</summary>
    public static AdsHelper? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public IMediationService Mediation => m_mediation;
    public RewardedVideoAds? RewardedVideo { get; private set; }
    public InterstitialAds? Interstitial { get; private set; }
    public BannerAds? Banner { get; private set; }

    public override void Start()
    {
        m_mediation.ImpressionDataReady.Add(ImpressionDataReadyEvent);
        m_mediation.SetClientSideCallbacks(true);
        m_mediation.SetConsent(m_consentGiven());
        m_mediation.SetMetaData("Pangle_COPPA", "0");
        m_mediation.Init(m_appKey);
        Interstitial = AddChild(new InterstitialAds(m_mediation, m_clock));
        RewardedVideo = AddChild(new RewardedVideoAds(m_mediation, Interstitial));
        Banner = AddChild(new BannerAds(m_mediation, m_screen, m_scaler));
        m_mediation.ValidateIntegration();
        Banner.LoadBanner();
        MediationReady = true;
    }

    public override void OnDestroy()
    {
        m_mediation.ImpressionDataReady.Remove(ImpressionDataReadyEvent);
        if (Instance == this) Instance = null;
    }

    /// <summary>The player answered the consent form after advertising started: the mediation hears the answer.</summary>
    public void ConsentChanged()
    {
        if (MediationReady) m_mediation.SetConsent(m_consentGiven());
    }

    /// <summary>The application was paused or resumed; before advertising started there is nothing to tell.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (MediationReady) m_mediation.OnApplicationPause(paused);
    }

    /// <summary>The mediation was set up (the first frame ran).</summary>
    public bool MediationReady { get; private set; }

    /// <summary>Shows an interstitial at <paramref name="placement"/> if one is due; nothing before the controllers exist.</summary>
    public bool ShowInterstitial(string placement, Action<bool>? onComplete = null) =>
        Interstitial is { } interstitial && interstitial.Show(placement, onComplete);

    /// <summary>Reports a paid impression to analytics directly, without the application's own parameters.</summary>
    public static void ImpressionDataReadyEvent(ImpressionData? impressionData)
    {
        if (impressionData == null) return;
        var sink = AnalyticsWrapper.Sink;
        if (sink == null) return;
        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.OfText("ad_platform", "ironSource"),
            AnalyticsParameter.OfText("ad_source", impressionData.AdNetwork),
            AnalyticsParameter.OfText("ad_unit_name", impressionData.AdUnit),
            AnalyticsParameter.OfText("ad_format", impressionData.InstanceName),
            AnalyticsParameter.OfText("currency", "USD"),
            AnalyticsParameter.OfFloat("value", impressionData.Revenue ?? 0),
        ];
        try
        {
            sink.LogEvent(EVENT_IMPRESSION, parameters);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Analytics sink failed on \"" + EVENT_IMPRESSION + "\": " + e.Message);
        }
    }
}
