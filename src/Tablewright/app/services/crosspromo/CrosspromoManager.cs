using System.Text.Json;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Connectivity;
using Tablewright.Platform;

namespace Tablewright.App.Services.CrossPromo;

/// <summary>Where the promotion is shown: a button with the app's icon and a popup with its picture.</summary>
public interface ICrossPromoView
{
    bool ButtonShown { get; }
    bool PopupOpen { get; }

    /// <summary>Shows <paramref name="app"/> on the button (with its scale-in), and its picture in the popup.</summary>
    void ShowButton(CrossPromoVo app, string iconTexture, string backgroundTexture);

    void HideButton();
    void ShowPopup();
    void HidePopup();
}

/// <summary>
/// Rotates the promoted apps of the "crosspromo" list whose two images have arrived, 30 s each, refreshed every
/// 5 s while online and after the remote configuration's fetch. Store links open only when http or https, with
/// the referrer appended.
/// </summary>
public sealed class CrosspromoManager : Node
{
    public const float REFRESH_TIME_SCS = 5f;
    public const float SWITCH_APP_TIME_SCS = 30f;
    public const string REFERRER = "&referrer=utm_source%3D" + SettingsConstants.PackageName
        + "%26utm_medium%3Dcpromo%26utm_term%3Dfree%252Bgame%26utm_content%3Dcbanner%26utm_campaign%3Dcpromo_" + SettingsConstants.PackageName;
    public const string EVENT_BUTTON_CLICK = "crosspromo_button_click";
    public const string EVENT_SHOW_POPUP = "crosspromo_show_popup";
    public const string EVENT_CLOSE_CLICK = "crosspromo_close_button_click";
    public const string EVENT_DOWNLOAD_CLICK = "crosspromo_download_button_click";

    private readonly RemoteConfig m_remoteConfig;
    private readonly InternetChecker? m_checker;
    private readonly IFrameClock m_clock;
    private readonly Func<string, bool> m_openUrl;
    private float m_nextRefresh;
    private ICrossPromoView? m_view;

    /// <param name="openUrl">Opens an address in the browser (refusing anything but http and https).</param>
    public CrosspromoManager(RemoteConfig remoteConfig, InternetChecker? checker, RemoteImageCache images, IFrameClock clock,
        Func<string, bool> openUrl, CrossPromoConfig? initial = null) : base("CrosspromoManager")
    {
        m_remoteConfig = remoteConfig;
        m_checker = checker;
        Images = images;
        m_clock = clock;
        m_openUrl = openUrl;
        CrossPromoConfigRemote = initial;
        remoteConfig.OnFetchComplete.Add(UpdateCrossPromo);
        m_nextRefresh = clock.Time;
        Instance = this;
    }

    private static readonly AppSlot<CrosspromoManager?> s_instance = new();

    public static CrosspromoManager? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public RemoteImageCache Images { get; }

    /// <summary>The list in use; null until one was read.</summary>
    public CrossPromoConfig? CrossPromoConfigRemote { get; private set; }

    public int _nextAppIndex { get; private set; }
    public CrossPromoVo? _currentCrossPromoVo { get; private set; }
    public float _nextSwitchTime { get; private set; }

    /// <summary>The button and popup; attaching one hides both until the next refresh shows an app.</summary>
    public ICrossPromoView? View
    {
        get => m_view;
        set
        {
            m_view = value;
            m_view?.HideButton();
            m_view?.HidePopup();
        }
    }

    public override void Update()
    {
        if (m_clock.Time < m_nextRefresh) return;
        m_nextRefresh = m_clock.Time + REFRESH_TIME_SCS;
        if (m_checker?.isInternetAvailable == true) UpdateCrossPromo();
    }

    public override void OnDestroy()
    {
        m_remoteConfig.OnFetchComplete.Remove(UpdateCrossPromo);
        if (Instance == this) Instance = null;
    }

    public void UpdateCrossPromo()
    {
        UpdateRemoteConfig(m_remoteConfig.GetCrosspromoJsonString());
        LoadTextures();
        if (m_view == null) return;
        if (!m_view.ButtonShown) ShowNextApp();
        else if (m_clock.Time >= _nextSwitchTime && !m_view.PopupOpen) ShowNextApp();
    }

    /// <summary>Takes a new list when there is none yet or its length differs; an unreadable one is reported and ignored.</summary>
    public void UpdateRemoteConfig(string jsonString)
    {
        if (string.IsNullOrEmpty(jsonString)) return;
        try
        {
            var parsed = CrossPromoConfig.Parse(jsonString);
            if (CrossPromoConfigRemote == null || CrossPromoConfigRemote.CrossPromoVoList.Count != parsed.CrossPromoVoList.Count)
                CrossPromoConfigRemote = parsed;
        }
        catch (JsonException e)
        {
            AnalyticsWrapper.TrackException("CrosspromoManager/UpdateRemoteConfig: " + e.Message);
        }
    }

    /// <summary>Starts the download of every icon and picture of the list not yet cached.</summary>
    public void LoadTextures()
    {
        if (CrossPromoConfigRemote == null) return;
        foreach (var app in CrossPromoConfigRemote.CrossPromoVoList)
        {
            Images.Request(app.iconUrl);
            Images.Request(app.backgroundUrl);
        }
    }

    /// <summary>The next app whose two images are cached goes on the button; otherwise the button hides and the rotation restarts.</summary>
    public void ShowNextApp()
    {
        var list = CrossPromoConfigRemote?.CrossPromoVoList ?? [];
        var shown = false;
        if (_nextAppIndex < list.Count)
        {
            var app = list[_nextAppIndex];
            _currentCrossPromoVo = app;
            if (Images.TryGet(app.iconUrl, out var icon) && Images.TryGet(app.backgroundUrl, out var background))
            {
                m_view?.ShowButton(app, icon, background);
                _nextSwitchTime = m_clock.Time + SWITCH_APP_TIME_SCS;
                shown = true;
            }
        }
        if (!shown) m_view?.HideButton();
        _nextAppIndex = list.Count == 0 ? 0 : (_nextAppIndex + 1) % list.Count;
        if (!shown) _nextAppIndex = 0;
    }

    public void CrossPromoButtonClick()
    {
        ShowCrossPromoPopup();
        Track(EVENT_BUTTON_CLICK);
    }

    public void ShowCrossPromoPopup()
    {
        Track(EVENT_SHOW_POPUP);
        m_view?.ShowPopup();
    }

    public void CloseButtonClick()
    {
        m_view?.HidePopup();
        Track(EVENT_CLOSE_CLICK);
        ShowNextApp();
    }

    public void DownloadButtonClick()
    {
        m_view?.HidePopup();
        if (_currentCrossPromoVo is not { appUrl.Length: > 0 } app)
        {
            m_openUrl(SettingsConstants.MoreGamesUrl);
            return;
        }
        m_openUrl(URLBuilder(app.appUrl));
        Track(EVENT_DOWNLOAD_CLICK);
    }

    /// <summary>The store link with the referrer appended to its query (one is started when the link has none).</summary>
    public static string URLBuilder(string applink) =>
        applink.Contains('?', StringComparison.Ordinal) ? applink + REFERRER : applink + "?" + REFERRER[1..];

    private void Track(string eventName) =>
        AnalyticsWrapper.TrackEvent(eventName,
            [AnalyticsParameter.OfText("packageName", _currentCrossPromoVo?.packageName ?? "")]);
}
