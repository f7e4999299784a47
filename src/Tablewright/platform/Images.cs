namespace Tablewright.Platform;

/// <summary>A CPU image: straight-alpha RGBA, 4 bytes a pixel, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}

/// <summary>Work the backend does on an image before uploading it, which may be done ahead on any thread.</summary>
public interface ITextureUploadPreparer
{
    void Prepare(RgbaImage image);
    /// <summary>The image will not be uploaded: drop what was prepared for it.</summary>
    void Forget(RgbaImage image);
}

/// <summary>
/// Every texture the game draws, by id, as CPU images. The backend uploads an image on first use and again
/// whenever its version changes (a theme switch replaces images under the same id).
/// </summary>
public static class TextureLibrary
{
    private static readonly Dictionary<string, (RgbaImage Image, int Version)> s_images = new(StringComparer.Ordinal);

    public static void Set(string id, RgbaImage image)
    {
        var version = 1;
        if (s_images.TryGetValue(id, out var old))
        {
            version = old.Version + 1;
            if (!ReferenceEquals(old.Image, image)) UploadPreparer?.Forget(old.Image);
        }
        s_images[id] = (image, version);
    }

    /// <summary>The backend's preparation of images for upload (set by the backend; none headless).</summary>
    public static ITextureUploadPreparer? UploadPreparer { get; set; }

    /// <summary>
    /// Does the backend's per-image upload work (premultiplying, the mip chain) now, on the calling thread, so the
    /// frame that first draws the images only copies them. For art made on a worker before it is registered.
    /// </summary>
    public static void PrepareForUpload(IEnumerable<RgbaImage> images)
    {
        var preparer = UploadPreparer;
        if (preparer == null) return;
        foreach (var image in images) preparer.Prepare(image);
    }

    public static bool TryGet(string id, out RgbaImage image, out int version)
    {
        if (s_images.TryGetValue(id, out var e)) { image = e.Image; version = e.Version; return true; }
        image = null!;
        version = 0;
        return false;
    }

    public static void Remove(string id)
    {
        if (s_images.Remove(id, out var old)) UploadPreparer?.Forget(old.Image);
    }

    public static bool Contains(string id) => s_images.ContainsKey(id) || s_regions.ContainsKey(id);

    private static readonly Dictionary<string, (string Texture, (int X, int Y, int W, int H) Rect)> s_regions = new(StringComparer.Ordinal);

    /// <summary>Names a rectangle of an atlas texture, so a sprite can use the region's id like a texture id.</summary>
    public static void SetRegion(string id, string textureId, (int X, int Y, int W, int H) rect) => s_regions[id] = (textureId, rect);

    /// <summary>Resolves a sprite id to its texture and source rectangle (null rectangle = the whole texture).</summary>
    public static bool TryResolve(string id, out string textureId, out (int X, int Y, int W, int H)? rect)
    {
        if (s_regions.TryGetValue(id, out var r)) { textureId = r.Texture; rect = r.Rect; return true; }
        textureId = id;
        rect = null;
        return s_images.ContainsKey(id);
    }
    public static IEnumerable<string> Ids => s_images.Keys;
}
