using System.Security.Cryptography;
using System.Text;
using StbImageSharp;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.CrossPromo;

/// <summary>
/// Remote pictures as textures: downloaded with a size cap and an image content type, checked and decoded off the
/// main thread (anything that is not a PNG, JPEG, GIF or BMP of sensible size is skipped), then put in the texture
/// library on the main thread. The cache only grows; one download per address is under way at a time.
/// </summary>
public sealed class RemoteImageCache
{
    public const long MAX_BYTES = 2 * 1024 * 1024;
    public const int MAX_SIDE = 2048;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(15);

    private readonly IWebClient m_web;
    private readonly MainThreadDispatcher m_mainThread;
    private readonly Dictionary<string, string> m_textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_loading = new(StringComparer.Ordinal);

    public RemoteImageCache(IWebClient web, MainThreadDispatcher mainThread)
    {
        m_web = web;
        m_mainThread = mainThread;
    }

    /// <summary>Raised on the main thread with the address of each image that arrived.</summary>
    public Signal<string> ImageCached { get; } = new();

    public int CachedCount => m_textures.Count;

    /// <summary>The texture id of a cached address.</summary>
    public bool TryGet(string url, out string textureId) => m_textures.TryGetValue(url, out textureId!);

    public bool IsCached(string url) => m_textures.ContainsKey(url);

    /// <summary>Starts a download of <paramref name="url"/> unless it is cached or already on its way.</summary>
    public void Request(string url)
    {
        if (string.IsNullOrEmpty(url) || m_textures.ContainsKey(url) || !m_loading.Add(url)) return;
        m_web.Get(new WebRequest(url, TIMEOUT, MAX_BYTES, IsImageType), response =>
        {
            if (!response.Ok)
            {
                Done(url, null, response.Error!);
                return;
            }
            var body = response.Body!;
            // Decoding a large picture takes a few milliseconds: not on the frame's thread.
            _ = Task.Run(() =>
            {
                var image = Decode(body, out var error);
                m_mainThread.Post(() => Done(url, image, error));
            });
        });
    }

    private void Done(string url, RgbaImage? image, string? error)
    {
        m_loading.Remove(url);
        if (image == null)
        {
            Log.Info("CPromo DownloadTexture: " + error + " url: " + url);
            return;
        }
        if (m_textures.ContainsKey(url)) return;
        var id = TextureIdFor(url);
        TextureLibrary.Set(id, image);
        m_textures[url] = id;
        ImageCached.Raise(url);
    }

    /// <summary>The picture as an opaque RGBA image, or null (with the reason) when it is not a picture we take.</summary>
    public static RgbaImage? Decode(byte[] body, out string? error)
    {
        error = null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(body, writable: false));
            if (info is not { } header)
            {
                error = "not a PNG, JPEG, GIF or BMP image";
                return null;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MAX_SIDE || header.Height > MAX_SIDE)
            {
                error = $"an image of {header.Width}×{header.Height} is larger than {MAX_SIDE}×{MAX_SIDE}";
                return null;
            }
            var decoded = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            var image = new RgbaImage(decoded.Width, decoded.Height);
            decoded.Data.AsSpan(0, image.Pixels.Length).CopyTo(image.Pixels);
            // Shown without transparency, as an RGB picture.
            for (var i = 3; i < image.Pixels.Length; i += 4) image.Pixels[i] = 255;
            return image;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the image could not be decoded: " + e.Message;
            return null;
        }
    }

    private static bool IsImageType(string mediaType) => mediaType is "image/png" or "image/jpeg" or "image/gif" or "image/bmp";

    private static string TextureIdFor(string url) =>
        "crosspromo/" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)).AsSpan(0, 8));
}
