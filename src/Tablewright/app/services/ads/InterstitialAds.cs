using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// Full-screen ads at least <see cref="MIN_TIME_BETWEEN_ADS_SECS"/> apart, counted from the start of the last one
/// shown (or the last rewarded video's reward) in time that keeps running while a game is paused. The result of
/// <see cref="Show"/> reaches its callback on a later frame.
/// </summary>
public sealed class InterstitialAds : Node
{
    public const float MIN_TIME_BETWEEN_ADS_SECS = 60f;

    private readonly IMediationService m_mediation;
    private readonly IFrameClock m_clock;
    private Action<bool>? _callbackOnComplete;

    public InterstitialAds(IMediationService mediation, IFrameClock clock) : base("InterstitialAds")
    {
        m_mediation = mediation;
        m_clock = clock;
    }

    /// <summary>When the last ad started, in seconds since the start; −1 before the first.</summary>
    public float _lastTimeAdShowedScs { get; set; } = -1f;

    public bool isInterstitialAdFail { get; private set; }
    public bool isInterstitialAdClosed { get; private set; }

    public override void Start()
    {
        m_mediation.InterstitialShowSucceeded.Add(OnShowSucceeded);
        m_mediation.InterstitialShowFailed.Add(OnShowFailed);
        m_mediation.InterstitialClosed.Add(OnClosed);
        _lastTimeAdShowedScs = -1f;
        Load();
    }

    public override void OnDestroy()
    {
        m_mediation.InterstitialShowSucceeded.Remove(OnShowSucceeded);
        m_mediation.InterstitialShowFailed.Remove(OnShowFailed);
        m_mediation.InterstitialClosed.Remove(OnClosed);
    }

    public void Load()
    {
        if (!m_mediation.IsInterstitialReady()) m_mediation.LoadInterstitial();
    }

    public bool IsReady() => m_mediation.IsInterstitialReady();

    public bool IsTimeReady() => _lastTimeAdShowedScs < 0 || m_clock.Time >= _lastTimeAdShowedScs + MIN_TIME_BETWEEN_ADS_SECS;

    /// <summary>Starts an ad if one is due and loaded; <paramref name="onComplete"/> later hears whether one was shown and closed.</summary>
    public bool Show(string position, Action<bool>? onComplete)
    {
        _callbackOnComplete = onComplete;
        if (!IsTimeReady())
        {
            isInterstitialAdFail = true;
            return false;
        }
        if (!m_mediation.IsInterstitialReady())
        {
            Load();
            isInterstitialAdFail = true;
            return false;
        }
        isInterstitialAdFail = false;
        isInterstitialAdClosed = false;
        m_mediation.ShowInterstitial();
        return true;
    }

    /// <summary>A rewarded video granted its reward: the pacing restarts from now.</summary>
    public void RestartPacing() => _lastTimeAdShowedScs = m_clock.Time;

    public override void Update()
    {
        if (isInterstitialAdFail)
        {
            isInterstitialAdFail = false;
            Complete(false);
        }
        if (isInterstitialAdClosed) Complete(true);
    }

    private void Complete(bool shown)
    {
        var callback = _callbackOnComplete;
        _callbackOnComplete = null;
        callback?.Invoke(shown);
    }

    private void OnShowSucceeded()
    {
        isInterstitialAdClosed = false;
        _lastTimeAdShowedScs = m_clock.Time;
    }

    private void OnShowFailed()
    {
        isInterstitialAdFail = true;
        Load();
    }

    private void OnClosed()
    {
        isInterstitialAdClosed = true;
        Load();
    }
}
