/*
 * Checks the cross-promotion from the remote list to the opened link: which app the button shows
 * and for how long, what the popup does, which lists are accepted, and which pictures are fetched
 * and held. Most tests build a CrossPromoFixture, load a list, call UpdateCrossPromo for the first
 * app and then let Refresh move the manual clock in steps of 5 s. Results are read from the
 * recording view, the opened links, the scripted web client's requests and the analytics events.
 * Those events arrive through a static sink, which the constructor replaces and Dispose restores.
 */
using System.Diagnostics;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Links;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.CrossPromo;

public sealed class CrosspromoManagerTests : IDisposable
{
    private readonly RecordingSink m_events = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the sink that was there
    /// before m_events took its place.
    /// </summary>
    private readonly IAnalyticsSink? m_previousSink = AnalyticsWrapper.Sink;

    public CrosspromoManagerTests() => AnalyticsWrapper.Sink = m_events;

    [Fact]
    public void Apps_with_both_pictures_take_turns_on_the_button_every_thirty_seconds()
    {
        var t = new CrossPromoFixture();
        t.Load(CrossPromoFixture.List("a", "b", "c"));

        t.Manager.UpdateCrossPromo();
        t.Refresh(25);
        Assert.Equal(["a"], t.View.Shown);
        // 25 + 90 = 115 s have passed after this: a from the start, b from 30 s, c from 60 s and a
        // again from 90 s, with the next change not due before 120 s.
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
        // 60 s would be enough for two turns, yet the button keeps its app while the popup is
        // open.
        t.Refresh(60);
        Assert.Equal(["a"], t.View.Shown);
        t.Manager.CloseButtonClick();

        Assert.Equal(["a", "b"], t.View.Shown);
        // A click on the button reports the popup first and the click second, so the order here
        // matters.
        Assert.Equal([CrosspromoManager.EVENT_SHOW_POPUP, CrosspromoManager.EVENT_BUTTON_CLICK, CrosspromoManager.EVENT_CLOSE_CLICK],
            m_events.Events.Select(e => e.Name));
        Assert.All(m_events.Events, e => Assert.Equal(["packageName", "app_version"], e.Parameters.Select(p => p.Name)));
    }

    /// <summary>
    /// Only the number of entries counts: two new names after two old ones leave old0 in place,
    /// while three after two, or one after three, bring new0.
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
        // Empty text is passed over silently, whereas text that cannot be read as a list is
        // reported once as an exception event.
        Assert.Equal(json.Length > 0 ? 1 : 0, m_events.Events.Count(e => e.Name == "exception"));
    }

    /// <summary>
    /// The referrer joins with &amp; when the link already has a query and with ? when it has none.
    /// Its own = and &amp; are escaped as %3D and %26 so that it stays one parameter; free%252Bgame
    /// is escaped twice and gives free%2Bgame after one decoding.
    /// </summary>
    [Theory]
    [InlineData("https://store.invalid/details?id=a", "https://store.invalid/details?id=a&referrer=utm_source%3Dcom.brindlemoore.solitaire.cards%26utm_medium%3Dcpromo%26utm_term%3Dfree%252Bgame%26utm_content%3Dcbanner%26utm_campaign%3Dcpromo_com.brindlemoore.solitaire.cards")]
    [InlineData("https://store.invalid/a", "https://store.invalid/a?referrer=utm_source%3Dcom.brindlemoore.solitaire.cards%26utm_medium%3Dcpromo%26utm_term%3Dfree%252Bgame%26utm_content%3Dcbanner%26utm_campaign%3Dcpromo_com.brindlemoore.solitaire.cards")]
    public void Store_links_carry_the_referrer(string link, string expected) =>
        Assert.Equal(expected, CrosspromoManager.URLBuilder(link));

    [Theory]
    [InlineData("", SettingsConstants.MoreGamesUrl, false)]
    [InlineData("https://store.invalid/details?id=a", "https://store.invalid/details?id=a&referrer=", true)]
    public void Download_opens_the_app_or_without_one_the_makers_games_page(string appUrl, string opened, bool reported)
    {
        var t = new CrossPromoFixture();
        t.Load("{\"CrossPromoVoList\":[{\"packageName\":\"a\",\"iconUrl\":\"https://i.invalid/1.png\",\"backgroundUrl\":\"https://i.invalid/2.png\",\"appUrl\":\"" + appUrl + "\"}]}");
        t.Manager.UpdateCrossPromo();

        t.Manager.DownloadButtonClick();

        // Only the start is compared, since the full text of the referrer is pinned by the test of
        // URLBuilder.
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
        // A real UrlOpener runs here with a lookup that always finds a program, so an empty list
        // of starts means the address was refused, not that there was no program to open it.
        var opener = new UrlOpener(new RecordingStarter(started), _ => "/usr/bin/xdg-open");
        var t = new CrossPromoFixture(opener.Open);
        t.Load("{\"CrossPromoVoList\":[{\"packageName\":\"a\",\"iconUrl\":\"https://i.invalid/1.png\",\"backgroundUrl\":\"https://i.invalid/2.png\",\"appUrl\":\"" + appUrl + "\"}]}");
        t.Manager.UpdateCrossPromo();

        t.Manager.DownloadButtonClick();

        Assert.Empty(started);
    }

    /// <summary>
    /// The last number is how often the bad address reaches the web client: a file address never
    /// does, a lasting fault is asked for once, and a missing answer is tried again later in the
    /// run.
    /// </summary>
    [Theory]
    [InlineData("a file address", 0)]
    [InlineData("an oversized picture", 1)]
    [InlineData("the wrong content type", 1)]
    [InlineData("no picture at all", 1)]
    [InlineData("no answer", 2)]
    public void A_first_entry_whose_picture_fails_is_passed_over_and_fetched_again_only_when_the_answer_may_change(string fault, int fetches)
    {
        var bad = fault == "a file address" ? "file:///usr/share/icons/a.png" : "https://img.invalid/a/icon.png";
        var t = new CrossPromoFixture(answer: r => r.Url != bad ? CrossPromoFixture.Picture(r, TestImages.Png(4, 4)) : fault switch
        {
            // As the web client answers each of them.
            "a file address" => WebResponse.Failed(r.Url, "not an http or https address", lasting: true),
            "an oversized picture" => CrossPromoFixture.Picture(r, TestImages.Png(RemoteImageCache.MAX_SIDE + 1, 1)),
            "the wrong content type" => WebResponse.Failed(r.Url, "content type \"text/html\" not taken", 200, lasting: true),
            "no picture at all" => CrossPromoFixture.Picture(r, "<html></html>"u8.ToArray()),
            _ => WebResponse.Failed(r.Url, "no answer within 15 s"),
        });
        // Swaps in the file address for that one case; in the others bad equals the address
        // already in the list and nothing changes.
        t.Load(CrossPromoFixture.List("a", "b", "c").Replace("https://img.invalid/a/icon.png", bad, StringComparison.Ordinal));

        t.Manager.UpdateCrossPromo();
        t.Settle();
        // 70 s are enough for two changes of 30 s after b comes up and too few for a third, hence
        // b, c, b.
        t.Refresh(70);

        Assert.Equal(["b", "c", "b"], t.View.Shown);
        Assert.Equal(fetches, t.Web.Requested.Count(url => url == bad));
    }

    [Fact]
    public void Only_the_pictures_of_the_app_shown_and_the_next_one_are_held_at_the_size_they_are_drawn()
    {
        var large = TestImages.Png(RemoteImageCache.MAX_SIDE, RemoteImageCache.MAX_SIDE);
        var t = new CrossPromoFixture(answer: r => CrossPromoFixture.Picture(r, large));
        var packages = Enumerable.Range(0, 8).Select(i => "app" + i).ToArray();
        var textures = new Dictionary<string, string>();
        // Added before Load so that the first app's pictures are recorded too. The texture id is
        // noted on arrival because the cache may have dropped the picture by the time it is
        // checked.
        t.Manager.Images.ImageCached.Add(url => textures[url] = t.Manager.Images.TryGet(url, out var id) ? id : "");
        t.Load(CrossPromoFixture.List(packages));
        t.Manager.UpdateCrossPromo();
        t.Settle();

        long peak = 0;
        // Eight apps times six refreshes of 5 s make 240 s, one full round of 30 s turns.
        for (var turn = 0; turn < packages.Length * 6; turn++)
        {
            t.Refresh(CrosspromoManager.REFRESH_TIME_SCS);
            peak = Math.Max(peak, t.Manager.Images.DecodedBytes);
            // The app shown and the next one have an icon and a background each, which makes four
            // pictures at most.
            Assert.InRange(t.Manager.Images.CachedCount, 0, 4);
        }

        Assert.Equal(packages, t.View.Shown.Take(packages.Length));
        Assert.InRange(peak, 1, RemoteImageCache.MAX_DECODED_BYTES);
        // Each picture was fetched once for its turn: none again while it stayed wanted.
        Assert.Equal(packages.Length * 2, t.Web.Requested.Distinct().Count());
        // The list starts over near the end of the round, so the pictures of the first two apps
        // may be fetched a second time; those are the four extra.
        Assert.InRange(t.Web.Requested.Count, packages.Length * 2, packages.Length * 2 + 4);
        foreach (var (url, id) in textures)
        {
            if (!t.Manager.Images.IsCached(url))
            {
                // A picture dropped from the cache must have left the TextureLibrary too, or its
                // pixels would stay in memory.
                Assert.False(TextureLibrary.Contains(id));
                continue;
            }
            Assert.True(TextureLibrary.TryGetInfo(id, out var width, out var height, out _));
            // The source is square, so the shorter side of the box sets both sides; for a
            // background that is the height.
            var side = url.EndsWith("icon.png", StringComparison.Ordinal) ? CrosspromoManager.ICON_MAX_SIDE : CrosspromoManager.PICTURE_MAX_HEIGHT;
            Assert.Equal((side, side), (width, height));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_referrer_goes_with_a_store_link_only_when_the_player_consented(bool consented, bool referrer)
    {
        var t = new CrossPromoFixture(consentGiven: () => consented);
        t.Load(CrossPromoFixture.List("a"));
        t.Manager.UpdateCrossPromo();

        t.Manager.DownloadButtonClick();

        var opened = Assert.Single(t.Opened);
        Assert.StartsWith("https://store.invalid/details?id=a", opened, StringComparison.Ordinal);
        // Without consent the link still opens, only without the referrer.
        Assert.Equal(referrer, opened.Contains("referrer=", StringComparison.Ordinal));
    }

    public void Dispose() => AnalyticsWrapper.Sink = m_previousSink;

    private sealed class RecordingStarter(List<ProcessStartInfo> started) : IProcessStarter
    {
        public void Start(ProcessStartInfo startInfo) => started.Add(startInfo);
    }
}
