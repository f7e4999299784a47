using System.Security.Cryptography;
using System.Text;
using Tablewright.App.Services.Links;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.CrossPromo;

/// <summary>
/// Remote pictures as textures: downloaded with a size cap and an image content type, checked, decoded and shrunk
/// to the size they are drawn at off the main thread (anything that is not a PNG, JPEG, GIF or BMP of sensible
/// size is skipped), then put in the texture library on the main thread. One download per address is under way
/// at a time, and the pictures held together stay under <see cref="MAX_DECODED_BYTES"/>: the owner says which are
/// still wanted and the others are let go.
/// </summary>
/// <remarks>
/// An address that failed for a reason that will not change (not http or https, not a picture, too large, the
/// wrong content type) is not asked for again in this run. Any other failure (no answer, an error status) is
/// tried again only after <see cref="RETRY_SECONDS"/>, doubling each time up to <see cref="MAX_RETRY_SECONDS"/>;
/// without a clock it is not tried again either.
/// </remarks>
public sealed class RemoteImageCache
{
    public const long MAX_BYTES = 2 * 1024 * 1024;
    public const int MAX_SIDE = RemotePicture.MAX_SIDE;
    /// <summary>The decoded pixels of every picture held, together: the icons and pictures of two apps fit.</summary>
    public const long MAX_DECODED_BYTES = 8 * 1024 * 1024;
    public const float RETRY_SECONDS = 60f;
    public const float MAX_RETRY_SECONDS = 15 * 60f;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(15);

    private sealed record Held(string TextureId, long Bytes);

    private sealed record Failure(string Reason, bool Lasting, float RetryAt, float Wait);

    private readonly IWebClient m_web;
    private readonly MainThreadDispatcher m_mainThread;
    private readonly IFrameClock? m_clock;
    private readonly Dictionary<string, Held> m_textures = new(StringComparer.Ordinal);
    // In the order they arrived, so the oldest goes first when the cap is reached.
    private readonly List<string> m_arrivalOrder = new();
    private readonly HashSet<string> m_loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Failure> m_failed = new(StringComparer.Ordinal);
    private HashSet<string>? m_wanted;
    private static readonly Lock s_decoding = new();

    /// <param name="clock">When failed downloads may be tried again; none: never in this run.</param>
    public RemoteImageCache(IWebClient web, MainThreadDispatcher mainThread, IFrameClock? clock = null)
    {
        m_web = web;
        m_mainThread = mainThread;
        m_clock = clock;
    }

    /// <summary>Raised on the main thread with the address of each image that arrived.</summary>
    public Signal<string> ImageCached { get; } = new();

    public int CachedCount => m_textures.Count;

    /// <summary>Downloads under way.</summary>
    public int LoadingCount => m_loading.Count;

    /// <summary>The decoded pixels held now, in bytes.</summary>
    public long DecodedBytes { get; private set; }

    /// <summary>The texture id of a cached address.</summary>
    public bool TryGet(string url, out string textureId)
    {
        var found = m_textures.TryGetValue(url, out var held);
        textureId = held?.TextureId!;
        return found;
    }

    public bool IsCached(string url) => m_textures.ContainsKey(url);

    /// <summary>
    /// No picture can come from <paramref name="url"/> now: it is empty, or it failed and is not to be tried again
    /// (in this run, or not yet).
    /// </summary>
    public bool HasFailed(string url) =>
        string.IsNullOrEmpty(url) || m_failed.TryGetValue(url, out var failure) && (failure.Lasting || Now < failure.RetryAt);

    /// <summary>Starts a download of <paramref name="url"/> at full size (up to the largest side taken).</summary>
    public void Request(string url) => Request(url, MAX_SIDE, MAX_SIDE);

    /// <summary>
    /// Starts a download of <paramref name="url"/>, to be kept at most <paramref name="maxWidth"/>×<paramref name="maxHeight"/>,
    /// unless it is cached, on its way, or failed and not to be tried again yet.
    /// </summary>
    public void Request(string url, int maxWidth, int maxHeight)
    {
        if (HasFailed(url) || m_textures.ContainsKey(url) || m_loading.Contains(url)) return;
        if (!UrlOpener.TryParseWebAddress(url, out _))
        {
            Fail(url, "not an http or https address", lasting: true);
            return;
        }
        m_loading.Add(url);
        m_web.Get(new WebRequest(url, TIMEOUT, MAX_BYTES, IsImageType), response =>
        {
            if (!response.Ok)
            {
                m_loading.Remove(url);
                Fail(url, response.Error!, response.Lasting);
                return;
            }
            var body = response.Body!;
            // Decoding a large picture takes a few milliseconds: not on the frame's thread. One at a time, since a
            // picture decodes at its full size (up to 16 MiB) before it is shrunk.
            _ = Task.Run(() =>
            {
                RgbaImage? image;
                string? error;
                lock (s_decoding) image = RemotePicture.Decode(body, maxWidth, maxHeight, out error);
                m_mainThread.Post(() => Done(url, image, error));
            });
        });
    }

    /// <summary>
    /// Only the pictures of <paramref name="urls"/> are still wanted: the others are let go now (and one of them
    /// that arrives later goes first when the cap is reached).
    /// </summary>
    public void KeepOnly(IEnumerable<string> urls)
    {
        m_wanted = new HashSet<string>(urls, StringComparer.Ordinal);
        foreach (var url in m_arrivalOrder.Where(u => !m_wanted.Contains(u)).ToList()) Release(url);
    }

    /// <summary>Lets a picture go: out of the cache and out of the texture library.</summary>
    public void Release(string url)
    {
        if (!m_textures.Remove(url, out var held)) return;
        m_arrivalOrder.Remove(url);
        DecodedBytes -= held.Bytes;
        TextureLibrary.Remove(held.TextureId);
    }

    private float Now => m_clock?.Time ?? 0f;

    private void Done(string url, RgbaImage? image, string? error)
    {
        m_loading.Remove(url);
        if (image == null)
        {
            // The same bytes decode the same way: asking again would bring the same picture we do not take.
            Fail(url, error!, lasting: true);
            return;
        }
        if (m_textures.ContainsKey(url)) return;
        var bytes = image.Pixels.LongLength;
        foreach (var old in m_arrivalOrder.Where(u => m_wanted?.Contains(u) != true).ToList())
        {
            if (DecodedBytes + bytes <= MAX_DECODED_BYTES) break;
            Release(old);
        }
        if (DecodedBytes + bytes > MAX_DECODED_BYTES)
        {
            Fail(url, $"{bytes} decoded bytes would pass the {MAX_DECODED_BYTES} byte cap of the pictures held", lasting: false);
            return;
        }
        m_failed.Remove(url);
        var id = TextureIdFor(url);
        TextureLibrary.Set(id, image);
        m_textures[url] = new Held(id, bytes);
        m_arrivalOrder.Add(url);
        DecodedBytes += bytes;
        ImageCached.Raise(url);
    }

    private void Fail(string url, string reason, bool lasting)
    {
        Log.Info("CPromo DownloadTexture: " + reason + " url: " + url);
        var wait = m_failed.TryGetValue(url, out var earlier) ? Math.Min(earlier.Wait * 2, MAX_RETRY_SECONDS) : RETRY_SECONDS;
        var retryAt = m_clock == null ? float.PositiveInfinity : Now + wait;
        m_failed[url] = new Failure(reason, lasting, retryAt, wait);
    }

    private static bool IsImageType(string mediaType) => mediaType is "image/png" or "image/jpeg" or "image/gif" or "image/bmp";

    private static string TextureIdFor(string url) =>
        "crosspromo/" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)).AsSpan(0, 8));
}
