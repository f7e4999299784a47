/*
 * Checks how RemoteImageCache fetches, refuses, retries and drops pictures, and how RemotePicture
 * shrinks them. Most tests use a real HttpWebClient against a loopback server whose answers the
 * constructor sets up; the test of the memory cap uses a scripted client instead. Downloads finish
 * through m_mainThread, so a test has to pump that dispatcher until its condition holds before it
 * looks at the cache.
 */
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Services.CrossPromo;

public sealed class RemoteImageCacheTests : IDisposable
{
    private readonly LoopbackServer m_server = new();
    private readonly MainThreadDispatcher m_mainThread = new();
    private readonly HttpWebClient m_web;

    public RemoteImageCacheTests()
    {
        m_web = new HttpWebClient(m_mainThread, "Tablewright/1.0");
        // The bad answers fail for different reasons: fake.png has the right type but no PNG
        // bytes, huge.png is one pixel too wide, page.png is a real PNG sent as text/html, and
        // heavy.png is one byte over the cap.
        m_server
            .Answer("good.png", TestImages.Png(6, 3), "image/png")
            .Answer("fake.png", "<html>not a picture</html>"u8.ToArray(), "image/png")
            .Answer("huge.png", TestImages.Png(RemoteImageCache.MAX_SIDE + 1, 1), "image/png")
            .Answer("page.png", TestImages.Png(6, 3), "text/html")
            .Answer("heavy.png", new byte[RemoteImageCache.MAX_BYTES + 1], "image/png")
            .Answer("gone.png", "", "text/plain", status: 404)
            .Hang("slow.png");
    }

    [Fact]
    public void A_picture_arrives_as_an_opaque_texture_once()
    {
        var cache = new RemoteImageCache(m_web, m_mainThread);
        var arrived = new List<string>();
        cache.ImageCached.Add(arrived.Add);

        cache.Request(m_server.Url("good.png"));
        // Asked again before the first answer has been taken in, so this request must not reach
        // the server; the count of one below shows it.
        cache.Request(m_server.Url("good.png"));
        MainThreadPump.Until(m_mainThread, () => arrived.Count == 1);

        Assert.True(cache.TryGet(m_server.Url("good.png"), out var id));
        Assert.True(TextureLibrary.TryGet(id, out var image, out _));
        // TestImages.Png writes an alpha of 128, so 255 here shows that the picture was made
        // opaque on the way in.
        Assert.Equal((6, 3, (byte)255), (image.Width, image.Height, image.Pixels[3]));
        Assert.Equal(1, m_server.Requests);
    }

    [Theory]
    [InlineData("fake.png", "not a PNG")]
    [InlineData("huge.png", "larger than")]
    [InlineData("page.png", "content type")]
    [InlineData("heavy.png", "byte cap")]
    [InlineData("gone.png", "status 404")]
    public void Anything_but_a_picture_of_sensible_size_is_skipped_with_one_line(string path, string reason)
    {
        var cache = new RemoteImageCache(m_web, m_mainThread);
        var url = m_server.Url(path);
        using var log = new LogCapture();

        cache.Request(url);
        // The log line that names the address is the sign that the attempt is over.
        MainThreadPump.Until(m_mainThread, () => log.Lines.Any(l => l.Line.Contains(url, StringComparison.Ordinal)));

        Assert.False(cache.IsCached(url));
        var line = Assert.Single(log.Lines, l => l.Line.Contains(url, StringComparison.Ordinal)).Line;
        Assert.StartsWith("CPromo DownloadTexture: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/hostname", 0)]
    [InlineData("fake.png", 1)]
    [InlineData("huge.png", 1)]
    [InlineData("page.png", 1)]
    [InlineData("heavy.png", 1)]
    [InlineData("gone.png", 2)]
    public void A_failed_address_is_asked_for_again_only_when_the_answer_may_change_and_not_within_a_minute(string path, int requests)
    {
        var clock = new ManualFrameClock();
        var cache = new RemoteImageCache(m_web, m_mainThread, clock);
        var url = path.Contains(':', StringComparison.Ordinal) ? path : m_server.Url(path);

        // Eighteen requests, 5 s apart from 0 to 85 s: gone.png is fetched at the start and once
        // more after a minute, while faults that would only repeat themselves stay at one fetch.
        // The file address never reaches the server.
        for (var second = 0; second < 90; second += 5)
        {
            cache.Request(url);
            MainThreadPump.Until(m_mainThread, () => cache.LoadingCount == 0);
            clock.Advance(5);
        }

        Assert.Equal(requests, m_server.Requests);
        Assert.True(cache.HasFailed(url));
        Assert.False(cache.IsCached(url));
    }

    /// <summary>
    /// The smaller of the two ratios scales both sides: 400×100 into 128×128 gives 0.32 and so
    /// 128×32, and 2048×2048 into 1280×720 gives 720/2048 and so 720×720. A ratio above 1 is not
    /// applied, so 6×3 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 128, 128, 6, 3)]
    [InlineData(400, 100, 128, 128, 128, 32)]
    [InlineData(2048, 2048, 1280, 720, 720, 720)]
    [InlineData(2048, 512, 1280, 720, 1280, 320)]
    public void A_picture_is_kept_shrunk_to_its_box_never_enlarged(int width, int height, int maxWidth, int maxHeight, int keptWidth, int keptHeight)
    {
        var image = RemotePicture.Decode(TestImages.Png(width, height), maxWidth, maxHeight, out var error);

        Assert.Null(error);
        Assert.Equal((keptWidth, keptHeight), (image!.Width, image.Height));
        // The test picture's red of 200 survives the averaging; the picture is opaque.
        Assert.Equal(((byte)200, (byte)255), (image.Pixels[^4], image.Pixels[^1]));
    }

    [Fact]
    public void Pictures_held_together_stay_under_the_cap_and_those_no_longer_wanted_go_first()
    {
        var web = new ScriptedWebClient(m_mainThread, r => new WebResponse(r.Url, 200, TestImages.Png(1000, 1000), "image/png", null, null));
        var cache = new RemoteImageCache(web, m_mainThread);
        string[] urls = ["https://img.invalid/a.png", "https://img.invalid/b.png", "https://img.invalid/c.png"];
        // b is left out of the wanted set before anything is fetched. Each picture decodes to 1000
        // × 1000 × 4 = 4,000,000 bytes, and b is the one missing once all three have been
        // requested.
        cache.KeepOnly([urls[0], urls[2]]);

        foreach (var url in urls)
        {
            cache.Request(url);
            MainThreadPump.Until(m_mainThread, () => cache.LoadingCount == 0);
        }

        Assert.Equal([true, false, true], urls.Select(cache.IsCached));
        Assert.InRange(cache.DecodedBytes, 1, RemoteImageCache.MAX_DECODED_BYTES);
        // Narrowing the set drops a at once, without waiting for another request, and only the
        // 4,000,000 bytes of c still count.
        cache.KeepOnly([urls[2]]);
        Assert.Equal([false, false, true], urls.Select(cache.IsCached));
        Assert.Equal(1000L * 1000 * 4, cache.DecodedBytes);
    }

    public void Dispose()
    {
        m_web.Dispose();
        m_server.Dispose();
    }
}
