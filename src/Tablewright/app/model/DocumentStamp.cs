using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tablewright.App.Model;

/// <summary>
/// A 64-bit fingerprint of a stored text's UTF-8 bytes, the same in every process (unlike <see cref="HashCode"/>):
/// it names one exact document. Not a defence against anyone; a multiply-rotate over 8-byte words in four lanes,
/// about a millisecond for a long game's 6 MB.
/// </summary>
public static class DocumentStamp
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    public static string Of(string text) => Of(Encoding.UTF8.GetBytes(text));

    public static string Of(ReadOnlySpan<byte> utf8)
    {
        ulong a = Prime1, b = Prime2, c = Prime1 ^ Prime2, d = (ulong)utf8.Length;
        var i = 0;
        for (; i + 32 <= utf8.Length; i += 32)
        {
            a = Mix(a, BinaryPrimitives.ReadUInt64LittleEndian(utf8[i..]));
            b = Mix(b, BinaryPrimitives.ReadUInt64LittleEndian(utf8[(i + 8)..]));
            c = Mix(c, BinaryPrimitives.ReadUInt64LittleEndian(utf8[(i + 16)..]));
            d = Mix(d, BinaryPrimitives.ReadUInt64LittleEndian(utf8[(i + 24)..]));
        }
        for (; i < utf8.Length; i++) a = Mix(a, utf8[i]);
        var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        h ^= (ulong)utf8.Length;
        h ^= h >> 33; h *= Prime2; h ^= h >> 29; h *= Prime1; h ^= h >> 32;
        return utf8.Length.ToString(CultureInfo.InvariantCulture) + ":" + h.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * Prime2, 31) * Prime1;
}
