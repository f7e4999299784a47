/*
 * Exercises RemoteImageCache against a real HTTP server on loopback. The constructor gives each
 * path one kind of answer; a test then requests a URL and runs the dispatcher's pending work until
 * the picture or the log line turns up. Success is read from the ImageCached callback, the cache
 * and TextureLibrary, refusal from the captured log. xUnit builds a new instance for each test
 * case, so the server's request count starts at zero.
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
        // The oversized answers sit one past their limits. The heavy body is all zero bytes, so it
        // is no PNG either, yet "byte cap" is the reason expected. The page answer holds a valid
        // picture, which leaves its content type as the only ground for refusal.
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
        // Asked again before the pump has run, so no callback has been delivered yet; the count of
        // 1 below shows that both calls shared one download.
        cache.Request(m_server.Url("good.png"));
        MainThreadPump.Until(m_mainThread, () => arrived.Count == 1);

        Assert.True(cache.TryGet(m_server.Url("good.png"), out var id));
        Assert.True(TextureLibrary.TryGet(id, out var image, out _));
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
        MainThreadPump.Until(m_mainThread, () => log.Lines.Any(l => l.Line.Contains(url, StringComparison.Ordinal)));

        Assert.False(cache.IsCached(url));
        var line = Assert.Single(log.Lines, l => l.Line.Contains(url, StringComparison.Ordinal)).Line;
        Assert.StartsWith("CPromo DownloadTexture: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        m_web.Dispose();
        m_server.Dispose();
    }
}
