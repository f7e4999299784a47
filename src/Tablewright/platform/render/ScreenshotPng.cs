/*
 * Encodes a screenshot as PNG by writing the signature and then the IHDR, IDAT and IEND chunks in
 * that order, each framed and checksummed by one chunk writer. The pixels are compressed in memory
 * first, because a chunk's length precedes its data. Saving to a path hands the encoder to
 * ScreenshotFile as a callback on the stream.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tablewright.Platform.Render;

/// <summary>A minimal PNG encoder for screenshots: 8-bit RGBA, no filtering, one zlib stream.</summary>
internal static class ScreenshotPng
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom) to <paramref name="path"/>, whole or not at all.</summary>
    /// <exception cref="ScreenshotFileException">Nothing was written; the message says why.</exception>
    public static void Write(string path, int width, int height, byte[] rgba) =>
        ScreenshotFile.Write(path, stream => Encode(stream, width, height, rgba));

    public static void Encode(Stream output, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        // Multiplying as long keeps a huge size from wrapping past this check; once it passes, the
        // int row offsets below fit too. Extra bytes are ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("Pixel buffer smaller than the image.", nameof(rgba));
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlace.
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so this must end before
        // ToArray; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }
        WriteChunk(output, "IDAT", compressed.ToArray());
        WriteChunk(output, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data, not the length; chaining the calls avoids joining the
        // arrays.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
