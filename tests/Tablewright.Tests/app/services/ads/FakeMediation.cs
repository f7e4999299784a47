/*
 * Stands in for the ad network so that ad classes can be tested without one. Each command appends
 * a short text to a shared list, which lets a test compare the exact order of calls, while the two
 * readiness queries only return a field and leave no trace. Signals are raised by the test, except
 * that showing an interstitial raises its own success signal.
 */
using Tablewright.App.Services.Ads;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Ads;

/// <summary>A mediation whose readiness the test sets and whose events the test raises; it records what was asked.</summary>
internal sealed class FakeMediation : IMediationService
{
    /// <summary>
    /// Both flags start true, so a test has to clear one to reach the path where no ad is ready.
    /// </summary>
    public bool InterstitialIsReady = true;
    public bool RewardedIsAvailable = true;
    public List<string> Calls { get; } = new();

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

    public void SetClientSideCallbacks(bool enabled) => Calls.Add("callbacks " + enabled);
    public void SetConsent(bool consent) => Calls.Add("consent " + consent);
    /// <summary>
    /// The key and value are joined with "=", so expected texts read like "meta Pangle_COPPA=0".
    /// </summary>
    public void SetMetaData(string key, string value) => Calls.Add("meta " + key + "=" + value);
    public void Init(string appKey) => Calls.Add("init " + appKey);
    public void ValidateIntegration() => Calls.Add("validate");
    public void LoadBanner(BannerSize size) => Calls.Add("load banner " + size);
    public void HideBanner() => Calls.Add("hide banner");
    public void LoadInterstitial() => Calls.Add("load interstitial");
    public bool IsInterstitialReady() => InterstitialIsReady;

    /// <summary>Showing starts at once, as a real network reports it.</summary>
    public void ShowInterstitial()
    {
        Calls.Add("show interstitial");
        // Raised inside the call, so listeners have run before ShowInterstitial returns to its
        // caller.
        InterstitialShowSucceeded.Raise();
    }

    public bool IsRewardedVideoAvailable() => RewardedIsAvailable;
    /// <summary>
    /// Raises nothing: the test decides which of opened, rewarded, closed or failed follows, and in
    /// what order.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => Calls.Add("show rewarded " + placementName);
    public void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
}
