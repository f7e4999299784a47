using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>Banner sizes: the standard 50-unit strip, or the adaptive one (90 units on tall screens).</summary>
public enum BannerSize { Standard, Smart }

/// <summary>One paid impression as the mediation reports it; <see cref="Revenue"/> null when it carries none.</summary>
public sealed record ImpressionData(string AdNetwork, string AdUnit, string InstanceName, double? Revenue);

/// <summary>
/// The advertising mediation: banner, interstitial and rewarded video with their events. Events are raised on the
/// main thread, never from inside the call that caused them.
/// </summary>
public interface IMediationService
{
    Signal<ImpressionData?> ImpressionDataReady { get; }
    Signal BannerLoaded { get; }
    Signal BannerLoadFailed { get; }
    Signal InterstitialReady { get; }
    Signal InterstitialLoadFailed { get; }
    Signal InterstitialShowSucceeded { get; }
    Signal InterstitialShowFailed { get; }
    Signal InterstitialClosed { get; }
    Signal RewardedVideoOpened { get; }
    Signal RewardedVideoClosed { get; }
    Signal RewardedVideoRewarded { get; }
    Signal RewardedVideoShowFailed { get; }

    void SetClientSideCallbacks(bool enabled);
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    void Init(string appKey);
    void ValidateIntegration();
    void LoadBanner(BannerSize size);
    void HideBanner();
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placementName);
    void OnApplicationPause(bool paused);
}
