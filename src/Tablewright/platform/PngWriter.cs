/*
 * Builds a complete PNG in memory: the signature, then one IHDR, one IDAT and one IEND chunk. Both
 * Write overloads lead to Encode, which checks the input, has Compress filter and deflate the
 * rows, and frames each part through WriteChunk. Encoding finishes before the disk is touched, so
 * rejected input creates no folder or file.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tablewright.Platform;

/// <summary>Encodes straight-alpha RGBA pixels (rows top to bottom) as an 8-bit RGBA PNG.</summary>
public static class PngWriter
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Fastest)
    {
        var png = Encode(width, height, rgba, level);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, png);
    }

    public static void Write(string path, RgbaImage image, CompressionLevel level = CompressionLevel.Fastest) =>
        Write(path, image.Width, image.Height, image.Pixels, level);

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Fastest)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        // The product is taken as long because 32768 x 16384 x 4 is 2^31, one past int. A span's
        // length is an int, so passing this check also keeps the int row offsets in Compress from
        // overflowing.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"Expected {(long)width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(s_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering
        header[12] = 0;  // no interlace
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(width, height, rgba, level));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>The CRC-32 that PNG chunks carry (ISO 3309, reflected, as zlib computes it).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        // Inverting on entry and exit lets a result be passed back as crc to continue over more
        // data.
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level)
    {
        var stride = width * 4;
        using var compressed = new MemoryStream();
        // Disposing z writes the end of the zlib stream, so this block must close before ToArray;
        // leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, level, leaveOpen: true))
        {
            // Every row with the "Sub" filter: neighbouring pixels of art and screenshots are alike, so the
            // differences compress far better than the raw bytes.
            var line = new byte[stride + 1];
            line[0] = 1;
            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                // The first pixel has no left neighbour, so its bytes are stored as they are.
                for (var i = 0; i < 4; i++) line[1 + i] = row[i];
                // The difference wraps modulo 256: 10 after 250 gives 16, and a decoder gets 250 +
                // 16 = 266, again 10.
                for (var i = 4; i < stride; i++) line[1 + i] = (byte)(row[i] - row[i - 4]);
                z.Write(line);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length, chained over both without joining
        // them.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(data, Crc32(typeBytes)));
        output.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven shifts give 1 and the eighth yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
