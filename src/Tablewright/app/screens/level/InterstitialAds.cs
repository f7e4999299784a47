using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>Asks the advertising layer for an interstitial at a placement; it decides whether one is due.</summary>
public interface IInterstitialAds
{
    void ShowInterstitial(string placement);

    /// <summary>An advertisement or house promotion lies over the whole window (the table under it stands still).</summary>
    bool OverWindow => false;
}

/// <summary>The interstitial controller in force; none shows anything until the application connects one.</summary>
public static class InterstitialAds
{
    public const string POSITION_INTERESTIAL_DEFAULT = "POSITION_INTERESTIAL_DEFAULT";

    private static readonly AppSlot<IInterstitialAds> s_current = new(() => new NoInterstitialAds());

    public static IInterstitialAds Current { get => s_current.Value; set => s_current.Value = value; }

    private sealed class NoInterstitialAds : IInterstitialAds
    {
        public void ShowInterstitial(string placement) { }
    }
}
