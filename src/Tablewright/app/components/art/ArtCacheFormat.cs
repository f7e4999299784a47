/*
 * Stores a card art set in one binary file and reads it back. Write builds the header in memory,
 * because its length goes in front of it, then streams the pixels and the checksum. Read takes the
 * same fields in the same order through HeaderReader and tests sizes before allocating images. It
 * returns null when a check fails and throws when a read runs past the end, and ArtCache.TryLoad
 * turns both into a redraw. Any change to the layout or to the checksum has to be made in Write
 * and Read together.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// The cache file: a length-prefixed header (magic, key, scale as a float's bits, texture ids and sizes, regions), the raw RGBA of
/// every texture in header order, and a checksum of header and pixels (summed in 1 MiB chunks). The copy out of the
/// page cache and the first touch of the fresh arrays are most of what a warm start costs; reading on several
/// threads was measured slower (the page faults serialise).
/// </summary>
internal static class ArtCacheFormat
{
    /// <summary>
    /// Read compares these bytes first, so changing them makes it refuse the files already stored,
    /// which a change of layout needs.
    /// </summary>
    private static readonly byte[] s_magic = "TWARTC03"u8.ToArray();
    /// <summary>
    /// With both sides at this limit an image takes 16384 × 16384 × 4 = 2^30 bytes, which still
    /// fits an int.
    /// </summary>
    private const int MaxSide = 16384;
    private const int MaxEntries = 4096;
    /// <summary>
    /// Part of the format: the checksum is combined chunk by chunk, so another size gives larger
    /// images a different sum.
    /// </summary>
    private const int ChunkSize = 1 << 20;

    public static void Write(Stream stream, string key, CardArtSet set)
    {
        var header = new HeaderWriter();
        header.Bytes(s_magic);
        header.String(key);
        header.Int(BitConverter.SingleToInt32Bits(set.Scale));
        header.Int(set.OrderedTextures.Count);
        foreach (var (id, image) in set.OrderedTextures)
        {
            header.String(id);
            header.Int(image.Width);
            header.Int(image.Height);
        }
        header.Int(set.OrderedRegions.Count);
        foreach (var (id, r) in set.OrderedRegions)
        {
            header.String(id);
            header.String(r.Texture);
            header.Int(r.X);
            header.Int(r.Y);
            header.Int(r.Width);
            header.Int(r.Height);
        }
        var headerBytes = header.ToArray();
        Span<byte> word = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(word, headerBytes.Length);
        stream.Write(word[..4]);
        stream.Write(headerBytes);
        var sum = Checksum.Of(headerBytes);
        // Chunks start afresh with each image and never span two: 2,800,000 bytes of pixels are
        // summed as 1,048,576, 1,048,576 and 702,848.
        foreach (var (_, image) in set.OrderedTextures)
        {
            stream.Write(image.Pixels);
            for (var at = 0; at < image.Pixels.Length; at += ChunkSize)
                sum = Checksum.Combine(sum, Checksum.Of(image.Pixels.AsSpan(at, Math.Min(ChunkSize, image.Pixels.Length - at))));
        }
        BinaryPrimitives.WriteUInt64LittleEndian(word, sum);
        stream.Write(word);
    }

    /// <summary>The stored set, or null when the file is not one for <paramref name="key"/> or fails its checks.</summary>
    public static CardArtSet? Read(SafeFileHandle file, string key, float scale)
    {
        var length = RandomAccess.GetLength(file);
        Span<byte> word = stackalloc byte[8];
        ReadAt(file, word[..4], 0);
        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(word);
        // The 12 is the 4-byte length prefix plus the 8-byte checksum. A damaged length, negative
        // or beyond the file, stops here before it sizes an array.
        if (headerLength <= s_magic.Length || headerLength > length - 12) return null;
        var headerBytes = new byte[headerLength];
        ReadAt(file, headerBytes, 4);

        var header = new HeaderReader(headerBytes);
        // Each call moves the reader on, so the order of these tests is the order of the fields.
        // The scale must match exactly, with no tolerance.
        if (!header.Bytes(s_magic.Length).SequenceEqual(s_magic) || header.String() != key
            || BitConverter.Int32BitsToSingle(header.Int()) != scale) return null;
        var count = header.Int();
        if (count is <= 0 or > MaxEntries) return null;
        var textures = new List<KeyValuePair<string, RgbaImage>>(count);
        long pixelBytes = 0;
        for (var i = 0; i < count; i++)
        {
            var id = header.String();
            var w = header.Int();
            var h = header.Int();
            if (w is <= 0 or > MaxSide || h is <= 0 or > MaxSide) return null;
            pixelBytes += (long)w * h * 4;
            // Tested before the image is created, so damaged sizes can't allocate more pixels than
            // the file holds. The sum is a long because many textures together can pass the int
            // range.
            if (4 + headerLength + pixelBytes + 8 > length) return null;
            textures.Add(new(id, new RgbaImage(w, h)));
        }
        var regionCount = header.Int();
        if (regionCount is < 0 or > MaxEntries) return null;
        var regions = new List<KeyValuePair<string, AtlasRegion>>(regionCount);
        for (var i = 0; i < regionCount; i++)
        {
            var id = header.String();
            // Arguments are evaluated left to right, which matches the order Write uses: texture,
            // x, y, width, height.
            var region = new AtlasRegion(header.String(), header.Int(), header.Int(), header.Int(), header.Int());
            if (!Fits(region, textures)) return null;
            regions.Add(new(id, region));
        }
        // The length must match to the byte, so trailing data is refused too. A 100-byte header
        // with one 10 × 10 texture needs 4 + 100 + 400 + 8 = 512.
        if (4 + headerLength + pixelBytes + 8 != length) return null;

        var chunks = new List<(byte[] Pixels, int At, int Length, long FileOffset)>();
        long offset = 4 + headerLength;
        foreach (var (_, image) in textures)
        {
            for (var at = 0; at < image.Pixels.Length; at += ChunkSize)
            {
                var n = Math.Min(ChunkSize, image.Pixels.Length - at);
                chunks.Add((image.Pixels, at, n, offset + at));
            }
            offset += image.Pixels.Length;
        }
        var sum = Checksum.Of(headerBytes);
        // Combine depends on order, so the chunks must be summed in the order Write used: header
        // first, then each texture from its start.
        foreach (var (pixels, at, n, fileOffset) in chunks)
        {
            var span = pixels.AsSpan(at, n);
            ReadAt(file, span, fileOffset);
            sum = Checksum.Combine(sum, Checksum.Of(span));
        }
        // After the loop over the textures, offset stands just past the last pixel, where the
        // checksum begins.
        ReadAt(file, word, offset);
        if (BinaryPrimitives.ReadUInt64LittleEndian(word) != sum) return null;
        return new CardArtSet(scale, textures, regions, fromCache: true);
    }

    /// <summary>
    /// A region naming a texture that isn't in the list is refused. Touching the far edge is
    /// allowed: x 90 with width 10 fits an image 100 wide.
    /// </summary>
    private static bool Fits(AtlasRegion r, List<KeyValuePair<string, RgbaImage>> textures)
    {
        foreach (var (id, image) in textures)
        {
            if (id != r.Texture) continue;
            return r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0 && r.X + r.Width <= image.Width && r.Y + r.Height <= image.Height;
        }
        return false;
    }

    /// <summary>
    /// A single read may return fewer bytes than asked for, so this loops until the buffer is full.
    /// The exception is an IOException, which ArtCache.TryLoad catches.
    /// </summary>
    private static void ReadAt(SafeFileHandle file, Span<byte> buffer, long offset)
    {
        while (buffer.Length > 0)
        {
            var n = RandomAccess.Read(file, buffer, offset);
            if (n <= 0) throw new EndOfStreamException("The cache file ends early.");
            buffer = buffer[n..];
            offset += n;
        }
    }

    private sealed class HeaderWriter
    {
        private readonly System.Buffers.ArrayBufferWriter<byte> m_bytes = new();

        public void Bytes(ReadOnlySpan<byte> bytes) => System.Buffers.BuffersExtensions.Write(m_bytes, bytes);

        public void Int(int value)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, value);
            System.Buffers.BuffersExtensions.Write(m_bytes, b);
        }

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters: "é" is written as 2 and then two bytes.
        /// </summary>
        public void String(string value)
        {
            var utf8 = Encoding.UTF8.GetBytes(value);
            Int(utf8.Length);
            System.Buffers.BuffersExtensions.Write(m_bytes, utf8);
        }

        public byte[] ToArray() => m_bytes.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The position lives in the struct, so a copy would advance on its own and leave this one
    /// behind.
    /// </summary>
    private ref struct HeaderReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> m_bytes = bytes;
        private int m_at;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // Comparing with the bytes left avoids the overflow that m_at + n could have. A
            // negative string length from a damaged header also ends here.
            if (n < 0 || n > m_bytes.Length - m_at) throw new InvalidDataException("The cache header ends early.");
            var span = m_bytes.Slice(m_at, n);
            m_at += n;
            return span;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public string String() => Encoding.UTF8.GetString(Bytes(Int()));
    }

    /// <summary>A fast 64-bit multiply-rotate checksum; it guards against damage, not against tampering.</summary>
    private static class Checksum
    {
        /// <summary>
        /// Odd, so multiplying by it modulo 2^64 maps different values to different results.
        /// </summary>
        private const ulong Prime = 0x9E3779B97F4A7C15UL;

        public static ulong Combine(ulong sum, ulong part) => ulong.RotateLeft(sum ^ part, 31) * Prime;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static ulong Of(ReadOnlySpan<byte> data)
        {
            // Seeding with the length separates inputs that differ only in how many zero bytes
            // they end with.
            var seed = (ulong)data.Length * Prime;
            var words = MemoryMarshal.Cast<byte, ulong>(data);
            // Four independent lanes keep the multiplier busy; folded together at the end.
            ulong a = seed, b = seed + 1, c = seed + 2, d = seed + 3;
            var i = 0;
            for (; i + 4 <= words.Length; i += 4)
            {
                a = ulong.RotateLeft(a ^ words[i], 27) * Prime;
                b = ulong.RotateLeft(b ^ words[i + 1], 27) * Prime;
                c = ulong.RotateLeft(c ^ words[i + 2], 27) * Prime;
                d = ulong.RotateLeft(d ^ words[i + 3], 27) * Prime;
            }
            for (; i < words.Length; i++) a = ulong.RotateLeft(a ^ words[i], 27) * Prime;
            // The cast to words drops the last length % 8 bytes, which are added here singly. For
            // 45 bytes, four words go through the lanes, the fifth into a, and bytes 40 to 44 into
            // b.
            for (var k = words.Length * 8; k < data.Length; k++) b = ulong.RotateLeft(b ^ data[k], 27) * Prime;
            var h = ulong.RotateLeft(a, 1) ^ ulong.RotateLeft(b, 7) ^ ulong.RotateLeft(c, 12) ^ ulong.RotateLeft(d, 18);
            // Multiplication carries only upwards, so the shift first brings high bits down to
            // affect the low ones.
            return (h ^ (h >> 29)) * Prime;
        }
    }
}
