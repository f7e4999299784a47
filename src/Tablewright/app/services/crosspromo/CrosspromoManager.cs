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
/// Rotates the promoted apps of the "crosspromo" list, 30 s each, refreshed every 5 s while online and after the
/// remote configuration's fetch. Only the pictures of the app shown and of the next one are downloaded and held
/// (at the size they are drawn at); an app whose pictures cannot be had is passed over. Store links open only when
/// http or https, with the referrer appended when the player consented to data use.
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
    /// <summary>The icon is drawn in the banner's strip, at most this many pixels a side.</summary>
    public const int ICON_MAX_SIDE = 128;
    /// <summary>The box the popup's picture is drawn in on a full-HD window (it takes 86 % × 66 % of it).</summary>
    public const int PICTURE_MAX_WIDTH = 1280;
    public const int PICTURE_MAX_HEIGHT = 720;

    private readonly RemoteConfig m_remoteConfig;
    private readonly InternetChecker? m_checker;
    private readonly IFrameClock m_clock;
    private readonly Func<string, bool> m_openUrl;
    private readonly Func<bool> m_consentGiven;
    private float m_nextRefresh;
    private ICrossPromoView? m_view;

    /// <param name="openUrl">Opens an address in the browser (refusing anything but http and https).</param>
    /// <param name="consentGiven">Whether the player lets us use data about this device for the promotions; always when null.</param>
    public CrosspromoManager(RemoteConfig remoteConfig, InternetChecker? checker, RemoteImageCache images, IFrameClock clock,
        Func<string, bool> openUrl, CrossPromoConfig? initial = null, Func<bool>? consentGiven = null) : base("CrosspromoManager")
    {
        m_consentGiven = consentGiven ?? (() => true);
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

    /// <summary>Where the rotation looks for the next app to show.</summary>
    public int _nextAppIndex { get; private set; }

    /// <summary>The app on the button; null while it is hidden.</summary>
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

    /// <summary>
    /// Starts the downloads of the pictures of the app on the button and of the next one (while online), and lets
    /// every other picture go (not while the popup shows one).
    /// </summary>
    public void LoadTextures()
    {
        var list = CrossPromoConfigRemote?.CrossPromoVoList;
        if (list == null) return;
        var wanted = new List<CrossPromoVo>(2);
        if (m_view?.ButtonShown == true && _currentCrossPromoVo is { } shown) wanted.Add(shown);
        if (NextShowable(_nextAppIndex) is { } next && !wanted.Contains(list[next])) wanted.Add(list[next]);
        if (m_view?.PopupOpen != true) Images.KeepOnly(wanted.SelectMany(app => new[] { app.iconUrl, app.backgroundUrl }));
        // Offline (or before the first probe said otherwise) a download could only fail and be held back for a while.
        if (m_checker is { isInternetAvailable: false }) return;
        foreach (var app in wanted)
        {
            Images.Request(app.iconUrl, ICON_MAX_SIDE, ICON_MAX_SIDE);
            // An icon refused at once (its address) makes the app's picture of no use.
            if (!Images.HasFailed(app.iconUrl)) Images.Request(app.backgroundUrl, PICTURE_MAX_WIDTH, PICTURE_MAX_HEIGHT);
        }
    }

    /// <summary>
    /// The next app whose pictures can be had goes on the button once both have arrived; until then the rotation
    /// waits for it and the button keeps what it shows. Apps whose pictures failed are passed over; with none
    /// left the button hides.
    /// </summary>
    public void ShowNextApp()
    {
        var list = CrossPromoConfigRemote?.CrossPromoVoList ?? [];
        if (NextShowable(_nextAppIndex) is not { } index)
        {
            m_view?.HideButton();
            _currentCrossPromoVo = null;
            _nextAppIndex = 0;
            return;
        }
        var app = list[index];
        _nextAppIndex = index;
        if (!Images.TryGet(app.iconUrl, out var icon) || !Images.TryGet(app.backgroundUrl, out var background)) return;
        _currentCrossPromoVo = app;
        m_view?.ShowButton(app, icon, background);
        _nextSwitchTime = m_clock.Time + SWITCH_APP_TIME_SCS;
        _nextAppIndex = (index + 1) % list.Count;
        // The next app's pictures are fetched now, so they are in by its turn; the one before lets its go.
        LoadTextures();
    }

    /// <summary>The first app from <paramref name="start"/> on, round the list, whose pictures have not failed.</summary>
    private int? NextShowable(int start)
    {
        var list = CrossPromoConfigRemote?.CrossPromoVoList ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var index = (start + i) % list.Count;
            if (!Images.HasFailed(list[index].iconUrl) && !Images.HasFailed(list[index].backgroundUrl)) return index;
        }
        return null;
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
        m_openUrl(StoreLink(app));
        Track(EVENT_DOWNLOAD_CLICK);
    }

    /// <summary>
    /// Where an app's download button leads: its store link, with the referrer only when the player consented (the
    /// store learns from it where the player came from); the maker's games page when the app has no link.
    /// </summary>
    public string StoreLink(CrossPromoVo app)
    {
        if (app.appUrl.Length == 0) return SettingsConstants.MoreGamesUrl;
        return m_consentGiven() ? URLBuilder(app.appUrl) : app.appUrl;
    }

    /// <summary>The store link with the referrer appended to its query (one is started when the link has none).</summary>
    public static string URLBuilder(string applink) =>
        applink.Contains('?', StringComparison.Ordinal) ? applink + REFERRER : applink + "?" + REFERRER[1..];

    private void Track(string eventName) =>
        AnalyticsWrapper.TrackEvent(eventName,
            [AnalyticsParameter.OfText("packageName", _currentCrossPromoVo?.packageName ?? "")]);
}
