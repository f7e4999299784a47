using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// The banner at the bottom of the window. Once loaded it keeps its strip for the rest of the process: the screen
/// scaler's bottom shift lays the game out above it.
/// </summary>
public sealed class BannerAds : Node
{
    public const float STANDARD_HEIGHT_DP = 50f;
    public const float TALL_HEIGHT_DP = 90f;
    public const float MARGIN_DP = 5f;

    private readonly IMediationService m_mediation;
    private readonly Func<CanvasScalerCustom?> m_scaler;
    private readonly IScreen m_screen;

    public BannerAds(IMediationService mediation, IScreen screen, Func<CanvasScalerCustom?> scaler) : base("BannerAds")
    {
        m_mediation = mediation;
        m_screen = screen;
        m_scaler = scaler;
    }

    public BannerSize _bannerSize { get; set; } = BannerSize.Standard;

    /// <summary>The strip's height in pixels; 0 while no banner is loaded.</summary>
    public float _bannerHeight { get; private set; }

    public bool isVisible => _bannerHeight > 0;

    public override void Start()
    {
        _bannerSize = BannerSize.Standard;
        m_mediation.BannerLoaded.Add(OnBannerLoaded);
        RefreshShift();
    }

    public override void OnDestroy() => m_mediation.BannerLoaded.Remove(OnBannerLoaded);

    public void LoadBanner() => m_mediation.LoadBanner(_bannerSize);

    public void ShowBanner() => LoadBanner();

    public bool IsBannerEnabled() => true;

    public void HideBanner()
    {
        if (_bannerHeight <= 0) return;
        m_mediation.HideBanner();
        _bannerHeight = 0;
        RefreshShift();
    }

    /// <summary>Pixels of a banner: (its height + 5) dp, where the adaptive size is 90 dp on screens taller than 720 dp.</summary>
    public static float CalculateBannerHeight(BannerSize size, float dpi, float screenHeightPixels)
    {
        var d = dpi / DPIHelper.DEFAULT_DPI;
        var h = size == BannerSize.Smart && d * 720 < screenHeightPixels ? TALL_HEIGHT_DP : STANDARD_HEIGHT_DP;
        return d * (h + MARGIN_DP);
    }

    /// <summary>Keeps the scaler's bottom strip the banner's height.</summary>
    public void RefreshShift()
    {
        if (m_scaler() is { } scaler) scaler._ShiftYBottom = _bannerHeight;
    }

    private void OnBannerLoaded()
    {
        _bannerHeight = CalculateBannerHeight(_bannerSize, DPIHelper.GetDPI(), m_screen.Height);
        RefreshShift();
    }
}
