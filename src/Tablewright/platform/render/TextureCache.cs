using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// GPU copies of the <see cref="TextureLibrary"/> images: uploaded on first use, again when an id's version changes.
/// Images are straight alpha; the copies are premultiplied (what the blend state expects) with a box-filtered mip chain
/// so cards drawn smaller than their texture stay smooth.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice m_device;
    private readonly Func<double> m_now;
    private readonly Dictionary<string, Copy> m_textures = new(StringComparer.Ordinal);

    /// <summary>A GPU copy of one library image (or of its mask), and when it was last wanted.</summary>
    private sealed class Copy(Texture2D texture, int version, double now)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        /// <summary>When it was last fetched for drawing or found wanted by a sweep.</summary>
        public double WantedAt = now;
    }

    /// <param name="now">Seconds on a steady clock, for when each copy was last drawn.</param>
    public TextureCache(GraphicsDevice device, Func<double> now)
    {
        m_device = device;
        m_now = now;
    }

    public int Count => m_textures.Count;

    /// <summary>Counts uploads of library images (first ones and new versions).</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether the GPU holds a copy of library image <paramref name="textureId"/> at <paramref name="version"/>.</summary>
    public bool HasCopy(string textureId, int version) => m_textures.TryGetValue(textureId, out var cached) && cached.Version == version;

    /// <summary>Every GPU copy held (textures, then masks): id, size, mip levels and the bytes of the chain.</summary>
    public IEnumerable<(string Id, int Width, int Height, int Levels, long Bytes)> Held()
    {
        foreach (var (id, copy) in m_textures) yield return (id, copy.Texture.Width, copy.Texture.Height, copy.Texture.LevelCount, ChainBytes(copy.Texture));
        foreach (var (id, copy) in m_masks) yield return ("mask:" + id, copy.Texture.Width, copy.Texture.Height, copy.Texture.LevelCount, ChainBytes(copy.Texture));
    }

    private static long ChainBytes(Texture2D texture)
    {
        long bytes = 0;
        for (int level = 0, w = texture.Width, h = texture.Height; level < texture.LevelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += (long)w * h * 4;
        return bytes;
    }

    /// <summary>The texture for a library id (not a region id), or null when the library has no such image.</summary>
    public Texture2D? Get(string textureId)
    {
        if (!TextureLibrary.TryGetInfo(textureId, out var width, out var height, out var version))
            return null;
        Texture2D? reuse = null;
        if (m_textures.TryGetValue(textureId, out var cached))
        {
            cached.WantedAt = m_now();
            if (cached.Version == version) return cached.Texture;
            // A new image of the same size (another theme's atlas) goes into the same texture: no new GPU memory.
            if (cached.Texture.Width == width && cached.Texture.Height == height) reuse = cached.Texture;
            else cached.Texture.Release();
        }
        TextureLibrary.TryGet(textureId, out var image, out _);
        var texture = Upload(image, reuse);
        m_textures[textureId] = new Copy(texture, version, m_now());
        Uploads++;
        return texture;
    }

    private readonly Dictionary<string, Copy> m_masks = new(StringComparer.Ordinal);

    /// <summary>
    /// A white copy of a library image that keeps only its alpha (premultiplied: every channel is the alpha), made on
    /// first use: light drawn with it falls only where the picture is opaque. The alpha is read back from the image's
    /// own GPU copy (premultiplying keeps it exactly), so the library need not hold the pixels.
    /// </summary>
    public Texture2D? GetMask(string textureId)
    {
        if (!TextureLibrary.TryGetInfo(textureId, out var width, out var height, out var version)) return null;
        if (m_masks.TryGetValue(textureId, out var cached))
        {
            cached.WantedAt = m_now();
            if (cached.Version == version) return cached.Texture;
            cached.Texture.Release();
        }
        if (Get(textureId) is not { } source) return null;
        var white = new byte[width * height * 4];
        source.GetData(0, null, white, 0, white.Length);
        for (var i = 0; i < white.Length; i += 4) white[i] = white[i + 1] = white[i + 2] = white[i + 3];
        var levels = MipChain.Build(width, height, white);
        var texture = new Texture2D(m_device, width, height, levels.Count > 1, SurfaceFormat.Color);
        for (var level = 0; level < levels.Count; level++)
            texture.SetData(level, null, levels[level].Pixels, 0, levels[level].Pixels.Length);
        m_masks[textureId] = new Copy(texture, version, m_now());
        return texture;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<RgbaImage, List<MipChain.Level>> s_prepared = new();

    /// <summary>
    /// Builds the upload data (premultiplied mip chains) of every library image now, in parallel, off the main
    /// thread; the first frame then only copies them to the GPU.
    /// </summary>
    public static void PrepareLibrary()
    {
        var images = TextureLibrary.HeldImages().Select(kv => kv.Value).ToList();
        Parallel.ForEach(images, image => s_prepared[image] = Levels(image));
    }

    /// <summary>What goes to the GPU for an image: its premultiplied pixels and, unless it is only drawn enlarged, the mip chain.</summary>
    private static List<MipChain.Level> Levels(RgbaImage image)
    {
        var pixels = image.IsOpaque ? image.Pixels : Premultiply(image.Pixels);
        return image.WithoutMipChain ? [new MipChain.Level(image.Width, image.Height, pixels)] : MipChain.Build(image.Width, image.Height, pixels);
    }

    /// <summary>Upload data prepared and not used yet: images and bytes, for the memory report.</summary>
    public static (int Images, long Bytes) Prepared => (s_prepared.Count, s_prepared.Values.Sum(levels => levels.Sum(l => (long)l.Pixels.Length)));

    /// <summary>Prepares images ahead of their upload (any thread) into the same store <see cref="PrepareLibrary"/> fills.</summary>
    public sealed class Preparer : ITextureUploadPreparer
    {
        public void Prepare(RgbaImage image) => s_prepared[image] = Levels(image);
        public void Forget(RgbaImage image) => s_prepared.TryRemove(image, out _);
    }

    private Texture2D Upload(RgbaImage image, Texture2D? into)
    {
        var levels = s_prepared.TryRemove(image, out var ready) ? ready : Levels(image);
        var texture = into is { LevelCount: var count } && count == levels.Count
            ? into
            : new Texture2D(m_device, image.Width, image.Height, levels.Count > 1, SurfaceFormat.Color);
        if (into != null && texture != into) into.Release();
        for (var level = 0; level < levels.Count; level++)
            texture.SetData(level, null, levels[level].Pixels, 0, levels[level].Pixels.Length);
        return texture;
    }

    // Optimised from the first call: an upload in a frame (a popup's art) must not run first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte[] Premultiply(byte[] straight)
    {
        var result = new byte[straight.Length];
        for (var i = 0; i < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            result[i] = (byte)((straight[i] * a + 127) / 255);
            result[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }

    private readonly List<string> m_gone = new();

    /// <summary>Frees the GPU copies of images the library no longer holds (released snapshots).</summary>
    public void ReleaseRemoved()
    {
        m_gone.Clear();
        foreach (var id in m_textures.Keys)
            if (!TextureLibrary.TryGetInfo(id, out _, out _, out _)) m_gone.Add(id);
        foreach (var id in m_gone)
        {
            m_textures[id].Texture.Release();
            m_textures.Remove(id);
        }
        if (m_masks.Count == 0) return;
        m_gone.Clear();
        foreach (var id in m_masks.Keys)
            if (!TextureLibrary.TryGetInfo(id, out _, out _, out _)) m_gone.Add(id);
        foreach (var id in m_gone)
        {
            m_masks[id].Texture.Release();
            m_masks.Remove(id);
        }
    }

    /// <summary>
    /// Lets go of the GPU copies (and masks) that were neither fetched for drawing nor named by
    /// <paramref name="wanted"/> / <paramref name="wantedMasks"/> (the scene's art now) for <paramref name="unwantedSeconds"/>
    /// up to <paramref name="now"/>; <see cref="Get"/> uploads them again (making the pixels again) if they are drawn
    /// later. Returns the bytes let go.
    /// </summary>
    public long ReleaseUnwanted(double now, double unwantedSeconds, IReadOnlySet<string> wanted, IReadOnlySet<string> wantedMasks) =>
        Sweep(m_textures, now, unwantedSeconds, wanted) + Sweep(m_masks, now, unwantedSeconds, wantedMasks);

    private long Sweep(Dictionary<string, Copy> copies, double now, double unwantedSeconds, IReadOnlySet<string> wanted)
    {
        long released = 0;
        m_gone.Clear();
        foreach (var (id, copy) in copies)
        {
            if (wanted.Contains(id)) copy.WantedAt = now;
            else if (now - copy.WantedAt >= unwantedSeconds) m_gone.Add(id);
        }
        foreach (var id in m_gone)
        {
            released += ChainBytes(copies[id].Texture);
            copies[id].Texture.Release();
            copies.Remove(id);
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var copy in m_textures.Values) copy.Texture.Dispose();
        m_textures.Clear();
        foreach (var copy in m_masks.Values) copy.Texture.Dispose();
        m_masks.Clear();
    }
}

/// <summary>Mip levels of a premultiplied RGBA image, each half the size of the one before (rounded down, at least 1).</summary>
internal static class MipChain
{
    public readonly record struct Level(int Width, int Height, byte[] Pixels);

    public static List<Level> Build(int width, int height, byte[] pixels)
    {
        var levels = new List<Level> { new(width, height, pixels) };
        while (width > 1 || height > 1)
        {
            var next = Halve(width, height, pixels);
            levels.Add(next);
            (width, height, pixels) = (next.Width, next.Height, next.Pixels);
        }
        return levels;
    }

    /// <summary>Averages 2×2 blocks; an odd last row or column is folded into its neighbour's block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Level Halve(int width, int height, byte[] src)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        var dst = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var y0 = y * 2;
            var y1 = Math.Min(y0 + 1, height - 1);
            var y2 = y == h - 1 && height > 1 && (height & 1) == 1 ? height - 1 : -1;
            for (var x = 0; x < w; x++)
            {
                var x0 = x * 2;
                var x1 = Math.Min(x0 + 1, width - 1);
                var x2 = x == w - 1 && width > 1 && (width & 1) == 1 ? width - 1 : -1;
                for (var c = 0; c < 4; c++)
                {
                    int sum = 0, n = 0;
                    Accumulate(src, width, x0, y0, c, ref sum, ref n);
                    Accumulate(src, width, x1, y0, c, ref sum, ref n);
                    Accumulate(src, width, x0, y1, c, ref sum, ref n);
                    Accumulate(src, width, x1, y1, c, ref sum, ref n);
                    if (x2 >= 0) { Accumulate(src, width, x2, y0, c, ref sum, ref n); Accumulate(src, width, x2, y1, c, ref sum, ref n); }
                    if (y2 >= 0) { Accumulate(src, width, x0, y2, c, ref sum, ref n); Accumulate(src, width, x1, y2, c, ref sum, ref n); }
                    if (x2 >= 0 && y2 >= 0) Accumulate(src, width, x2, y2, c, ref sum, ref n);
                    dst[(y * w + x) * 4 + c] = (byte)((sum + n / 2) / n);
                }
            }
        }
        return new Level(w, h, dst);
    }

    private static void Accumulate(byte[] src, int width, int x, int y, int channel, ref int sum, ref int n)
    {
        sum += src[(y * width + x) * 4 + channel];
        n++;
    }
}
