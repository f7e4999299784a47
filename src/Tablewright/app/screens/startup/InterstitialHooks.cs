using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Victory;

namespace Tablewright.App.Screens.Startup;

/// <summary>
/// The bar's home button and the victory popup ask for interstitials here: both reach the one interstitial
/// controller of the running start-up, so they share its pacing. Nothing shows before advertising has started.
/// </summary>
public sealed class InterstitialHooks(Func<MainContextBootstrap?> bootstrap) : IInterstitialAds, IInterstitials
{
    public void ShowInterstitial(string placement) => bootstrap()?.ShowInterstitial(placement);

    public void Show(string placement) => bootstrap()?.ShowInterstitial(placement);

    public bool OverWindow => bootstrap()?.OverlayOpen == true;
}
