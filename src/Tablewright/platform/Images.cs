using System.Runtime.CompilerServices;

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

    /// <summary>Never drawn much smaller than its own size (a small snapshot stretched over the window, card art made
    /// at the size cards are drawn): its GPU copy gets no smaller copies for drawing it shrunk.</summary>
    public bool WithoutMipChain { get; set; }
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
/// <remarks>
/// An image registered with a way to make it again (<see cref="Set(string, RgbaImage, Func{RgbaImage})"/>) need not
/// stay in memory beside its GPU copy: <see cref="ReleasePixels"/> drops such pixels, and <see cref="TryGet"/> makes
/// them again for a caller that still wants them (a new GPU copy). Images registered without one are always kept.
/// </remarks>
public static class TextureLibrary
{
    private sealed class Entry(RgbaImage image, int version, Func<RgbaImage>? remake)
    {
        public RgbaImage? Image = image;
        public readonly int Width = image.Width, Height = image.Height, Version = version;
        public readonly Func<RgbaImage>? Remake = remake;
    }

    private static readonly AppSlot<Dictionary<string, Entry>> s_imageSlot = new(() => new(StringComparer.Ordinal));
    private static readonly AppSlot<Dictionary<string, (string Texture, (int X, int Y, int W, int H) Rect)>> s_regionSlot =
        new(() => new(StringComparer.Ordinal));
    private static readonly AppSlot<ITextureUploadPreparer?> s_preparer = new();
    private static readonly AppSlot<StrongBox<int>> s_generation = new(() => new StrongBox<int>());

    private static Dictionary<string, Entry> Images => s_imageSlot.Value;
    private static Dictionary<string, (string Texture, (int X, int Y, int W, int H) Rect)> Regions => s_regionSlot.Value;

    /// <summary>Registers an image that is kept in memory for as long as it is registered.</summary>
    public static void Set(string id, RgbaImage image) => Set(id, image, null);

    /// <summary>
    /// Registers an image; with <paramref name="remake"/> (which must make the same pixels again, on the main thread)
    /// its pixels may be released once the backend holds a copy.
    /// </summary>
    public static void Set(string id, RgbaImage image, Func<RgbaImage>? remake)
    {
        ArgumentNullException.ThrowIfNull(image);
        var version = 1;
        if (Images.TryGetValue(id, out var old))
        {
            version = old.Version + 1;
            if (old.Image != null && !ReferenceEquals(old.Image, image)) UploadPreparer?.Forget(old.Image);
        }
        Images[id] = new Entry(image, version, remake);
        s_generation.Value.Value++;
    }

    /// <summary>Counts registrations: unchanged while no image was set.</summary>
    public static int Generation => s_generation.Value.Value;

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

    /// <summary>Drops the upload work done ahead for images that will not be registered after all (art made for nothing).</summary>
    public static void ForgetPrepared(IEnumerable<RgbaImage> images)
    {
        var preparer = UploadPreparer;
        if (preparer == null) return;
        foreach (var image in images) preparer.Forget(image);
    }

    /// <summary>The pixels of an image, made again when they were released (each call makes a new copy then).</summary>
    public static bool TryGet(string id, out RgbaImage image, out int version)
    {
        if (Images.TryGetValue(id, out var e))
        {
            image = e.Image ?? Remade(id, e);
            version = e.Version;
            return true;
        }
        image = null!;
        version = 0;
        return false;
    }

    private static RgbaImage Remade(string id, Entry e)
    {
        var image = e.Remake!();
        if (image.Width != e.Width || image.Height != e.Height)
            throw new InvalidOperationException($"The image \"{id}\" was made again at {image.Width}x{image.Height}, not {e.Width}x{e.Height}.");
        return image;
    }

    /// <summary>An image's size and version, without its pixels.</summary>
    public static bool TryGetInfo(string id, out int width, out int height, out int version)
    {
        if (Images.TryGetValue(id, out var e))
        {
            (width, height, version) = (e.Width, e.Height, e.Version);
            return true;
        }
        width = height = version = 0;
        return false;
    }

    /// <summary>Whether the library holds an image's pixels now (false when released or unknown).</summary>
    public static bool HoldsPixels(string id) => Images.TryGetValue(id, out var e) && e.Image != null;

    /// <summary>The images whose pixels are held now, by id (nothing is made again).</summary>
    public static IEnumerable<KeyValuePair<string, RgbaImage>> HeldImages()
    {
        foreach (var (id, e) in Images)
            if (e.Image != null) yield return new(id, e.Image);
    }

    /// <summary>
    /// Drops the pixels of the images that can be made again and that <paramref name="release"/> (given the id and
    /// version) picks; what was prepared for their upload goes too. Returns the bytes released. The backend calls
    /// this once its copies are made.
    /// </summary>
    public static long ReleasePixels(Func<string, int, bool> release)
    {
        long released = 0;
        foreach (var (id, e) in Images)
        {
            if (e.Image == null || e.Remake == null || !release(id, e.Version)) continue;
            UploadPreparer?.Forget(e.Image);
            released += e.Image.Pixels.LongLength;
            e.Image = null;
        }
        return released;
    }

    public static void Remove(string id)
    {
        if (Images.Remove(id, out var old) && old.Image != null) UploadPreparer?.Forget(old.Image);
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
