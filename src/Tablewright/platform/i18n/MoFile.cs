using System.Buffers.Binary;
using System.Text;

namespace Tablewright.Platform.I18n;

/// <summary>
/// Reads a compiled gettext catalogue (.mo): the magic in either byte order, then the count and the offsets of the
/// original and translation tables, each entry a length and an offset of a UTF-8 string. A context ("ctx\u0004id")
/// keeps its full original as the key; for a plural entry the singular is the key and the first form its text.
/// </summary>
public static class MoFile
{
    public const uint Magic = 0x950412de;

    /// <summary>The entries of <paramref name="data"/>, without the header entry (the empty original).</summary>
    /// <exception cref="InvalidDataException">The data is not a catalogue this reader understands.</exception>
    public static Dictionary<string, string> Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 28) throw new InvalidDataException("too short for a catalogue");
        bool little;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) == Magic) little = true;
        else if (BinaryPrimitives.ReadUInt32BigEndian(data) == Magic) little = false;
        else throw new InvalidDataException("not a gettext catalogue");

        uint Word(ReadOnlySpan<byte> d, long at)
        {
            if (at < 0 || at + 4 > d.Length) throw new InvalidDataException("a table runs past the end");
            var bytes = d.Slice((int)at, 4);
            return little ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);
        }

        // Major revisions other than 0 and 1 change the layout; minor ones only add to it.
        if ((Word(data, 4) >> 16) > 1) throw new InvalidDataException("unknown catalogue revision");
        var count = Word(data, 8);
        var originals = Word(data, 12);
        var translations = Word(data, 16);

        string Text(ReadOnlySpan<byte> d, long table, long index)
        {
            var length = Word(d, table + index * 8);
            var offset = Word(d, table + index * 8 + 4);
            if ((long)offset + length > d.Length) throw new InvalidDataException("a string runs past the end");
            return Encoding.UTF8.GetString(d.Slice((int)offset, (int)length));
        }

        var entries = new Dictionary<string, string>((int)Math.Min(count, 65536), StringComparer.Ordinal);
        for (long i = 0; i < count; i++)
        {
            var original = Text(data, originals, i);
            if (original.Length == 0) continue;
            var translation = Text(data, translations, i);
            var singularEnd = original.IndexOf('\0', StringComparison.Ordinal);
            if (singularEnd >= 0)
            {
                original = original[..singularEnd];
                var firstFormEnd = translation.IndexOf('\0', StringComparison.Ordinal);
                if (firstFormEnd >= 0) translation = translation[..firstFormEnd];
            }
            entries[original] = translation;
        }
        return entries;
    }

    /// <summary>Writes <paramref name="entries"/> (and a UTF-8 header) as a little-endian catalogue, originals sorted as gettext expects.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, string> entries, string header = "Content-Type: text/plain; charset=UTF-8\n")
    {
        var sorted = entries.Where(e => e.Key.Length > 0).OrderBy(e => e.Key, StringComparer.Ordinal)
            .Prepend(new KeyValuePair<string, string>("", header)).ToArray();
        var originals = sorted.Select(e => Encoding.UTF8.GetBytes(e.Key)).ToArray();
        var translations = sorted.Select(e => Encoding.UTF8.GetBytes(e.Value)).ToArray();
        const int headerSize = 28;
        var tableSize = sorted.Length * 8;
        var stringsAt = headerSize + 2 * tableSize;
        var size = stringsAt + originals.Sum(b => b.Length + 1) + translations.Sum(b => b.Length + 1);
        var data = new byte[size];
        void Put(int at, int value) => BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(at, 4), (uint)value);
        Put(0, unchecked((int)Magic));
        Put(4, 0);
        Put(8, sorted.Length);
        Put(12, headerSize);
        Put(16, headerSize + tableSize);
        Put(20, 0); // no hash table: readers fall back to the sorted originals
        Put(24, stringsAt);
        var next = stringsAt;
        void Strings(byte[][] strings, int table)
        {
            for (var i = 0; i < strings.Length; i++)
            {
                Put(table + i * 8, strings[i].Length);
                Put(table + i * 8 + 4, next);
                strings[i].CopyTo(data, next);
                next += strings[i].Length + 1; // each string keeps a NUL after it
            }
        }
        Strings(originals, headerSize);
        Strings(translations, headerSize + tableSize);
        return data;
    }
}
