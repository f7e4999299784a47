using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Generated card art on disk, one file per key, raw RGBA behind a small header and a checksum: reading it back is
/// a few file reads, far quicker than drawing. Files are written to a temporary name and renamed into place, so a
/// reader sees a whole file or none; a damaged or foreign file fails its checks and is ignored.
/// </summary>
public sealed class ArtCache
{
    private static readonly byte[] s_magic = "TWARTC01"u8.ToArray();
    private const int MaxSide = 16384;
    private const int MaxEntries = 4096;
    private const string Extension = ".art";

    public ArtCache(string directory) => Directory = directory;

    public string Directory { get; }

    /// <summary>$XDG_CACHE_HOME/tablewright/art, or ~/.cache/tablewright/art.</summary>
    public static string DefaultDirectory
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(root, "tablewright", "art");
        }
    }

    public string PathFor(string key) => Path.Combine(Directory, key + Extension);

    /// <summary>The stored set for <paramref name="key"/>, or null when there is none or it does not pass its checks.</summary>
    public CardArtSet? TryLoad(string key, int scale)
    {
        var path = PathFor(key);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Read(stream, key, scale) ?? Damaged(path, "it does not match its header or checksum");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return Damaged(path, e.Message);
        }
    }

    /// <summary>Stores <paramref name="set"/> under <paramref name="key"/>. A failure to write is logged, not thrown: the cache is only a speed-up.</summary>
    public void Save(string key, CardArtSet set)
    {
        var path = PathFor(key);
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(stream, key, set);
            }
            // No fsync: a file cut short by a crash fails its checksum and is simply drawn again.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Card art cache: could not write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>Removes stored sets whose key does not start with <paramref name="currentPrefix"/> (art of an older generator).</summary>
    public void RemoveOtherVersions(string currentPrefix)
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory))
            {
                var name = Path.GetFileName(file);
                var stale = name.EndsWith(Extension, StringComparison.Ordinal) && !name.StartsWith(currentPrefix, StringComparison.Ordinal);
                var orphan = name.EndsWith(".tmp", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddHours(-1);
                if (stale || orphan) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static CardArtSet? Damaged(string path, string why)
    {
        Log.Warning($"Card art cache: ignoring {path} ({why}); drawing the art again.");
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Write(Stream stream, string key, CardArtSet set)
    {
        var header = new MemoryStream();
        using (var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write(key);
            w.Write(set.Scale);
            w.Write(set.OrderedTextures.Count);
            foreach (var (id, image) in set.OrderedTextures)
            {
                w.Write(id);
                w.Write(image.Width);
                w.Write(image.Height);
            }
            w.Write(set.OrderedRegions.Count);
            foreach (var (id, r) in set.OrderedRegions)
            {
                w.Write(id);
                w.Write(r.Texture);
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }
        }
        var headerBytes = header.ToArray();
        Span<byte> word = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(word, headerBytes.Length);
        stream.Write(word[..4]);
        stream.Write(headerBytes);
        var sum = new Checksum();
        sum.Add(headerBytes);
        foreach (var (_, image) in set.OrderedTextures)
        {
            stream.Write(image.Pixels);
            sum.Add(image.Pixels);
        }
        BinaryPrimitives.WriteUInt64LittleEndian(word, sum.Value);
        stream.Write(word);
    }

    private static CardArtSet? Read(Stream stream, string key, int scale)
    {
        Span<byte> word = stackalloc byte[8];
        stream.ReadExactly(word[..4]);
        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(word);
        if (headerLength <= s_magic.Length || headerLength > stream.Length) return null;
        var headerBytes = new byte[headerLength];
        stream.ReadExactly(headerBytes);

        var textures = new List<KeyValuePair<string, RgbaImage>>();
        var regions = new List<KeyValuePair<string, AtlasRegion>>();
        long pixelBytes = 0;
        using (var r = new BinaryReader(new MemoryStream(headerBytes), Encoding.UTF8))
        {
            if (!r.ReadBytes(s_magic.Length).AsSpan().SequenceEqual(s_magic)) return null;
            if (r.ReadString() != key || r.ReadInt32() != scale) return null;
            var count = r.ReadInt32();
            if (count is <= 0 or > MaxEntries) return null;
            for (var i = 0; i < count; i++)
            {
                var id = r.ReadString();
                var w = r.ReadInt32();
                var h = r.ReadInt32();
                if (w is <= 0 or > MaxSide || h is <= 0 or > MaxSide) return null;
                pixelBytes += (long)w * h * 4;
                if (pixelBytes > stream.Length) return null;
                textures.Add(new(id, new RgbaImage(w, h)));
            }
            var regionCount = r.ReadInt32();
            if (regionCount is < 0 or > MaxEntries) return null;
            var sizes = textures.ToDictionary(t => t.Key, t => (t.Value.Width, t.Value.Height));
            for (var i = 0; i < regionCount; i++)
            {
                var id = r.ReadString();
                var region = new AtlasRegion(r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                if (!sizes.TryGetValue(region.Texture, out var size) || region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0
                    || region.X + region.Width > size.Width || region.Y + region.Height > size.Height) return null;
                regions.Add(new(id, region));
            }
        }
        if (stream.Length != 4 + headerLength + pixelBytes + 8) return null;

        var sum = new Checksum();
        sum.Add(headerBytes);
        foreach (var (_, image) in textures)
        {
            stream.ReadExactly(image.Pixels);
            sum.Add(image.Pixels);
        }
        stream.ReadExactly(word);
        if (BinaryPrimitives.ReadUInt64LittleEndian(word) != sum.Value) return null;
        return new CardArtSet(scale, textures, regions, fromCache: true);
    }

    /// <summary>A fast 64-bit multiply-rotate checksum; it guards against damage, not against tampering.</summary>
    private struct Checksum
    {
        private ulong m_h;

        public readonly ulong Value => m_h ^ (m_h >> 29);

        public void Add(ReadOnlySpan<byte> data)
        {
            const ulong Prime = 0x9E3779B97F4A7C15UL;
            var h = m_h ^ (ulong)data.Length * Prime;
            var words = MemoryMarshal.Cast<byte, ulong>(data);
            // Four independent lanes keep the multiplier busy; folded together at the end.
            ulong a = h, b = h + 1, c = h + 2, d = h + 3;
            var i = 0;
            for (; i + 4 <= words.Length; i += 4)
            {
                a = ulong.RotateLeft(a ^ words[i], 27) * Prime;
                b = ulong.RotateLeft(b ^ words[i + 1], 27) * Prime;
                c = ulong.RotateLeft(c ^ words[i + 2], 27) * Prime;
                d = ulong.RotateLeft(d ^ words[i + 3], 27) * Prime;
            }
            for (; i < words.Length; i++) a = ulong.RotateLeft(a ^ words[i], 27) * Prime;
            for (var k = words.Length * 8; k < data.Length; k++) b = ulong.RotateLeft(b ^ data[k], 27) * Prime;
            m_h = ulong.RotateLeft(a, 1) ^ ulong.RotateLeft(b, 7) ^ ulong.RotateLeft(c, 12) ^ ulong.RotateLeft(d, 18);
            m_h *= Prime;
        }
    }
}
