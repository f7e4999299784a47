using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>The rate-us prompt as the victory popup's buttons see it.</summary>
public interface IRateUsController
{
    /// <summary>Which button asked: 0 close, 1 retry, 2 new game; the prompt runs that continuation when it closes.</summary>
    int ButtonClicked { get; set; }

    /// <summary>Shows the rate-us popup if it is due; true means the prompt now owns the continuation.</summary>
    bool RateUs();
}

/// <summary>Full-screen advertisements between games.</summary>
public interface IInterstitials
{
    void Show(string placement);
}

/// <summary>
/// The services the victory popup's buttons talk to. Until the real rate-us controller, advertising and analytics
/// are connected, nothing is shown and every button acts at once.
/// </summary>
public static class VictoryServices
{
    public const string INTERSTITIAL_PLACEMENT = "POSITION_INTERESTIAL_DEFAULT";

    private static readonly AppSlot<IRateUsController> s_rateUs = new(() => new NoRateUs());

    public static IRateUsController RateUs { get => s_rateUs.Value; set => s_rateUs.Value = value; }
    private static readonly AppSlot<IInterstitials> s_interstitials = new(() => new NoInterstitials());

    public static IInterstitials Interstitials { get => s_interstitials.Value; set => s_interstitials.Value = value; }

    private static readonly AppSlot<Action<string>?> s_buttonClickReported = new();

    /// <summary>Receives "VictoryPopUpView/CloseButtonClick" and the like for analytics.</summary>
    public static Action<string>? ButtonClickReported { get => s_buttonClickReported.Value; set => s_buttonClickReported.Value = value; }

    private sealed class NoRateUs : IRateUsController
    {
        public int ButtonClicked { get; set; }
        public bool RateUs() => false;
    }

    private sealed class NoInterstitials : IInterstitials
    {
        public void Show(string placement) { }
    }
}
