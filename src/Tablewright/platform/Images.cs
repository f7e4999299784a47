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

    /// <summary>Every pixel is fully opaque (a snapshot of the frame): drawn with an opaque tint and no material, it
    /// hides whatever lies under it, which then need not be drawn.</summary>
    public bool IsOpaque { get; set; }

    /// <summary>Only ever drawn at its own size or larger (a small snapshot stretched over the window): its GPU copy
    /// gets no smaller copies for drawing it shrunk.</summary>
    public bool DrawnEnlargedOnly { get; set; }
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
/// whenever its version changes (a theme switch replaces images under the same id). One library per
/// <see cref="AppScope"/>.
/// </summary>
public static class TextureLibrary
{
    private static readonly AppSlot<Dictionary<string, (RgbaImage Image, int Version)>> s_imageSlot = new(() => new(StringComparer.Ordinal));
    private static readonly AppSlot<Dictionary<string, (string Texture, (int X, int Y, int W, int H) Rect)>> s_regionSlot =
        new(() => new(StringComparer.Ordinal));
    private static readonly AppSlot<ITextureUploadPreparer?> s_preparer = new();

    private static Dictionary<string, (RgbaImage Image, int Version)> Images => s_imageSlot.Value;
    private static Dictionary<string, (string Texture, (int X, int Y, int W, int H) Rect)> Regions => s_regionSlot.Value;

    public static void Set(string id, RgbaImage image)
    {
        var version = 1;
        if (Images.TryGetValue(id, out var old))
        {
            version = old.Version + 1;
            if (!ReferenceEquals(old.Image, image)) UploadPreparer?.Forget(old.Image);
        }
        Images[id] = (image, version);
    }

    /// <summary>The backend's preparation of images for upload (set by the backend; none headless).</summary>
    public static ITextureUploadPreparer? UploadPreparer { get => s_preparer.Value; set => s_preparer.Value = value; }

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
        if (Images.TryGetValue(id, out var e)) { image = e.Image; version = e.Version; return true; }
        image = null!;
        version = 0;
        return false;
    }

    public static void Remove(string id)
    {
        if (Images.Remove(id, out var old)) UploadPreparer?.Forget(old.Image);
    }

    public static bool Contains(string id) => Images.ContainsKey(id) || Regions.ContainsKey(id);

    /// <summary>Names a rectangle of an atlas texture, so a sprite can use the region's id like a texture id.</summary>
    public static void SetRegion(string id, string textureId, (int X, int Y, int W, int H) rect) => Regions[id] = (textureId, rect);

    /// <summary>Resolves a sprite id to its texture and source rectangle (null rectangle = the whole texture).</summary>
    public static bool TryResolve(string id, out string textureId, out (int X, int Y, int W, int H)? rect)
    {
        if (Regions.TryGetValue(id, out var r)) { textureId = r.Texture; rect = r.Rect; return true; }
        textureId = id;
        rect = null;
        return Images.ContainsKey(id);
    }
    public static IEnumerable<string> Ids => Images.Keys;
}
