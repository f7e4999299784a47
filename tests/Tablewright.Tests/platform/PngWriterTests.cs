/*
 * Checks PngWriter from two sides: an independent decoder must give back the pixels that went in,
 * and a walk over the raw bytes must find well-formed chunks with matching checksums. Pattern
 * supplies repeatable pixel data for both and for the file test. The remaining tests cover the
 * checksum's reference value, writing to disk and refused input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class PngWriterTests
{
    /// <summary>
    /// Four bytes per pixel. The fixed seed makes equal sizes give equal bytes, which the file test
    /// needs because it calls this twice and compares the results.
    /// </summary>
    private static byte[] Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        var rng = new Random(7);
        rng.NextBytes(px);
        // A smooth part as well, the kind of content the row filter is for.
        for (var i = 0; i < px.Length / 2; i++) px[i] = (byte)(i / 37);
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(256, 3)]
    public void Encoded_images_decode_to_the_same_pixels(int w, int h)
    {
        var rgba = Pattern(w, h);
        var png = PngWriter.Encode(w, h, rgba);

        var decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Data);
    }

    [Fact]
    public void The_file_is_a_well_formed_chunk_sequence()
    {
        var png = PngWriter.Encode(5, 4, Pattern(5, 4), CompressionLevel.Optimal);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);

        var chunks = new List<string>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            // The CRC covers type and data but not the length field, hence the span that starts at
            // at + 4.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngWriter.Crc32(typeAndData));
            if (type == "IHDR")
            {
                Assert.Equal(13, length);
                Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(typeAndData[4..]));
                Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(typeAndData[8..]));
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, typeAndData[12..17].ToArray());
            }
            chunks.Add(type);
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, so the 13-byte IHDR
            // at 8 is followed by a chunk at 33.
            at += 12 + length;
        }
        Assert.Equal(png.Length, at);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));

    [Fact]
    public void Write_creates_the_folder_and_the_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "shots", "a.png");
            PngWriter.Write(path, 2, 2, Pattern(2, 2));
            Assert.Equal(PngWriter.Encode(2, 2, Pattern(2, 2)), File.ReadAllBytes(path));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_pixel_buffer_of_the_wrong_size_is_refused()
    {
        // 4 × 4 pixels need 64 bytes, so 63 is one short. With width 0 an empty buffer has the
        // matching length, so the size itself must be refused. Throws wants the exact exception
        // type, not a subclass.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(4, 4, new byte[63]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 4, []));
    }
}
