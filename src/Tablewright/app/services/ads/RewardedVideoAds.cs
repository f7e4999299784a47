/*
 * Turns the mediation's rewarded-video events into one answer for the caller of Show. The event
 * handlers just set flags, and Update reads them and invokes the stored callback, so the answer
 * comes from this node's frame and not from inside an event. Start must have subscribed the
 * handlers before Show is called, and OnDestroy removes the same four.
 */
using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// Rewarded videos: the callback hears true once the reward was granted and the video closed, false when it
/// could not be shown. A reward also restarts the interstitials' pacing.
/// </summary>
public sealed class RewardedVideoAds : Node
{
    private readonly IMediationService m_mediation;
    private readonly InterstitialAds m_interstitial;
    private Action<bool>? _callbackOnRewarded;

    public RewardedVideoAds(IMediationService mediation, InterstitialAds interstitial) : base("RewardedVideoAds")
    {
        m_mediation = mediation;
        m_interstitial = interstitial;
    }

    public bool isRewardedVideoAdRewardedEventComplete { get; private set; }
    public bool isRewardedVideoAdRewardedEventFail { get; private set; }
    public bool isRewardedVideoAdClosed { get; private set; }

    public override void Start()
    {
        m_mediation.RewardedVideoOpened.Add(OnOpened);
        m_mediation.RewardedVideoClosed.Add(OnClosed);
        m_mediation.RewardedVideoRewarded.Add(OnRewarded);
        m_mediation.RewardedVideoShowFailed.Add(OnShowFailed);
    }

    public override void OnDestroy()
    {
        m_mediation.RewardedVideoOpened.Remove(OnOpened);
        m_mediation.RewardedVideoClosed.Remove(OnClosed);
        m_mediation.RewardedVideoRewarded.Remove(OnRewarded);
        m_mediation.RewardedVideoShowFailed.Remove(OnShowFailed);
    }

    public bool IsAvailable() => m_mediation.IsRewardedVideoAvailable();

    public void Show(Action<bool>? callBack, string placementName)
    {
        // Stored before the mediation is called, so it is in place for whatever event follows. A
        // second Show replaces a callback that is still waiting.
        _callbackOnRewarded = callBack;
        m_mediation.ShowRewardedVideo(placementName);
    }

    public override void Update()
    {
        if (isRewardedVideoAdRewardedEventFail)
        {
            isRewardedVideoAdRewardedEventFail = false;
            Complete(false);
        }
        // The reward can arrive while the video is still on screen, so success waits for both
        // flags. Clearing the reward flag keeps the next frame from reporting it again.
        if (isRewardedVideoAdRewardedEventComplete && isRewardedVideoAdClosed)
        {
            isRewardedVideoAdRewardedEventComplete = false;
            Complete(true);
        }
    }

    private void Complete(bool rewarded)
    {
        var callback = _callbackOnRewarded;
        // Cleared before the call, so a callback that starts another video through Show does not
        // lose the new callback it registers.
        _callbackOnRewarded = null;
        callback?.Invoke(rewarded);
    }

    /// <summary>
    /// Without this reset, the closed flag left by the previous video would let the next reward
    /// complete while its video is still open.
    /// </summary>
    private void OnOpened() => isRewardedVideoAdClosed = false;
    private void OnClosed() => isRewardedVideoAdClosed = true;

    private void OnRewarded()
    {
        // With the 60-second spacing, a reward at second 100 holds interstitials back until second
        // 160.
        m_interstitial.RestartPacing();
        isRewardedVideoAdRewardedEventComplete = true;
    }

    private void OnShowFailed() => isRewardedVideoAdRewardedEventFail = true;
}
