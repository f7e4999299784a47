/*
 * Tests CrosspromoManager: the rotation of apps on the button, the popup, the replacement of
 * remote lists, and the links that get opened. Tests build a CrossPromoFixture, load a list, call
 * the manager as the game or a button would, and compare the recorded views, links and analytics
 * events. The analytics sink is static, so the constructor puts a recording one in its place and
 * Dispose puts the previous one back.
 */
using System.Diagnostics;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Links;
using Tablewright.Tests.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.CrossPromo;

public sealed class CrosspromoManagerTests : IDisposable
{
    private readonly RecordingSink m_events = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the sink that was in
    /// use before the test.
    /// </summary>
    private readonly IAnalyticsSink? m_previousSink = AnalyticsWrapper.Sink;

    public CrosspromoManagerTests() => AnalyticsWrapper.Sink = m_events;

    [Fact]
    public void Apps_with_both_pictures_take_turns_on_the_button_every_thirty_seconds()
    {
        var t = new CrossPromoFixture();
        t.Load(CrossPromoFixture.List("a", "b", "c"));

        // Shows "a" at time 0. The clock then reaches 25 s, still short of the first turn, and
        // later 115 s, passing the turns at 30, 60 and 90 s that bring "b", "c" and "a" again.
        t.Manager.UpdateCrossPromo();
        t.Refresh(25);
        Assert.Equal(["a"], t.View.Shown);
        t.Refresh(90);

        Assert.Equal(["a", "b", "c", "a"], t.View.Shown);
    }

    [Fact]
    public void Closing_the_popup_moves_on_at_once_and_an_open_popup_holds_the_rotation()
    {
        var t = new CrossPromoFixture();
        t.Load(CrossPromoFixture.List("a", "b"));
        t.Manager.UpdateCrossPromo();

        t.Manager.CrossPromoButtonClick();
        // 60 seconds would be enough for two turns, so "a" staying alone shows that the open popup
        // holds the rotation.
        t.Refresh(60);
        Assert.Equal(["a"], t.View.Shown);
        // "b" appears without the clock moving, so closing the popup itself triggers the change.
        t.Manager.CloseButtonClick();

        Assert.Equal(["a", "b"], t.View.Shown);
        // The popup event comes before the click event, although a single click causes both.
        Assert.Equal([CrosspromoManager.EVENT_SHOW_POPUP, CrosspromoManager.EVENT_BUTTON_CLICK, CrosspromoManager.EVENT_CLOSE_CLICK],
            m_events.Events.Select(e => e.Name));
        Assert.All(m_events.Events, e => Assert.Equal(["packageName", "app_version"], e.Parameters.Select(p => p.Name)));
    }

    /// <summary>
    /// Only the number of entries is compared. In the first row the packages differ but both lists
    /// have two, so old0 stays.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 1, true)]
    public void A_new_list_replaces_the_one_in_use_only_when_its_length_differs(int first, int second, bool replaced)
    {
        var t = new CrossPromoFixture();
        t.Manager.UpdateRemoteConfig(CrossPromoFixture.List(Enumerable.Range(0, first).Select(i => "old" + i).ToArray()));

        t.Manager.UpdateRemoteConfig(CrossPromoFixture.List(Enumerable.Range(0, second).Select(i => "new" + i).ToArray()));

        Assert.Equal(replaced ? "new0" : "old0", t.Manager.CrossPromoConfigRemote!.CrossPromoVoList[0].packageName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"CrossPromoVoList\": [")]
    [InlineData("{\"CrossPromoVoList\": 3}")]
    [InlineData("[1]")]
    public void An_empty_or_unreadable_list_leaves_the_one_in_use(string json)
    {
        var t = new CrossPromoFixture();
        t.Manager.UpdateRemoteConfig(CrossPromoFixture.List("a"));

        t.Manager.UpdateRemoteConfig(json);

        Assert.Equal("a", Assert.Single(t.Manager.CrossPromoConfigRemote!.CrossPromoVoList).packageName);
        // An empty text is passed over silently, while one that can't be read as a list is
        // reported as a single "exception" event.
        Assert.Equal(json.Length > 0 ? 1 : 0, m_events.Events.Count(e => e.Name == "exception"));
    }

    /// <summary>
    /// The referrer is joined with &amp; if the link already has a query and with ? otherwise. Its
    /// parts are encoded twice: the plus in "free+game" becomes %2B within the term, then %252B
    /// when the whole referrer is encoded.
    /// </summary>
    [Theory]
    [InlineData("https://store.invalid/details?id=a", "https://store.invalid/details?id=a&referrer=utm_source%3Dcom.brindlemoore.solitaire.cards%26utm_medium%3Dcpromo%26utm_term%3Dfree%252Bgame%26utm_content%3Dcbanner%26utm_campaign%3Dcpromo_com.brindlemoore.solitaire.cards")]
    [InlineData("https://store.invalid/a", "https://store.invalid/a?referrer=utm_source%3Dcom.brindlemoore.solitaire.cards%26utm_medium%3Dcpromo%26utm_term%3Dfree%252Bgame%26utm_content%3Dcbanner%26utm_campaign%3Dcpromo_com.brindlemoore.solitaire.cards")]
    public void Store_links_carry_the_referrer(string link, string expected) =>
        Assert.Equal(expected, CrosspromoManager.URLBuilder(link));

    /// <summary>
    /// Without an address the maker's page is opened and no download event is sent. With one, the
    /// referrer follows the link, so only the start is compared.
    /// </summary>
    [Theory]
    [InlineData("", SettingsConstants.MoreGamesUrl, false)]
    [InlineData("https://store.invalid/details?id=a", "https://store.invalid/details?id=a&referrer=", true)]
    public void Download_opens_the_app_or_without_one_the_makers_games_page(string appUrl, string opened, bool reported)
    {
        var t = new CrossPromoFixture();
        // Both pictures are given because an app without them would not take its turn on the
        // button, and the download would have no app to act on.
        t.Load("{\"CrossPromoVoList\":[{\"packageName\":\"a\",\"iconUrl\":\"https://i.invalid/1.png\",\"backgroundUrl\":\"https://i.invalid/2.png\",\"appUrl\":\"" + appUrl + "\"}]}");
        t.Manager.UpdateCrossPromo();

        t.Manager.DownloadButtonClick();

        Assert.StartsWith(opened, Assert.Single(t.Opened), StringComparison.Ordinal);
        Assert.Equal(reported, m_events.Events.Any(e => e.Name == CrosspromoManager.EVENT_DOWNLOAD_CLICK));
    }

    [Theory]
    [InlineData("file:///etc/passwd?x=1")]
    [InlineData("javascript:alert(1)?x")]
    [InlineData("market://details?id=a")]
    public void A_link_from_the_remote_list_that_is_not_http_is_never_opened(string appUrl)
    {
        var started = new List<ProcessStartInfo>();
        // The lookup returns a path for whatever it is asked, so a missing opener program can't be
        // the reason that nothing is started; the refusal has to come from the link's scheme.
        var opener = new UrlOpener(new RecordingStarter(started), _ => "/usr/bin/xdg-open");
        // The real opener replaces the fixture's recorder, so the check reads the list of started
        // processes and not Opened.
        var t = new CrossPromoFixture(opener.Open);
        t.Load("{\"CrossPromoVoList\":[{\"packageName\":\"a\",\"iconUrl\":\"https://i.invalid/1.png\",\"backgroundUrl\":\"https://i.invalid/2.png\",\"appUrl\":\"" + appUrl + "\"}]}");
        t.Manager.UpdateCrossPromo();

        t.Manager.DownloadButtonClick();

        Assert.Empty(started);
    }

    public void Dispose() => AnalyticsWrapper.Sink = m_previousSink;

    private sealed class RecordingStarter(List<ProcessStartInfo> started) : IProcessStarter
    {
        public void Start(ProcessStartInfo startInfo) => started.Add(startInfo);
    }
}
