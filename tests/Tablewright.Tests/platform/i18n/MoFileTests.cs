/*
 * Tests the binary catalogue format from three sides: bytes made by msgfmt, a round trip through
 * MoFile's own writer, and damaged input. A last test compares the catalogues built beside the
 * test program with their .po sources, so it needs the build to have produced them.
 */
using System.Text;
using Tablewright.Platform.I18n;

namespace Tablewright.Tests.Platform.I18n;

public sealed class MoFileTests
{
    // GNU msgfmt's output for a small catalogue (a context, a plural, a hash table), in both byte orders:
    //   msgid "New deal" → "Neu geben"; msgctxt "bar" msgid "Hint" → "Tipp";
    //   msgid "{0} card" / msgid_plural "{0} cards" → "{0} Karte" / "{0} Karten"; msgid "Zielstapel" → "Fondations"
    private const string MsgfmtBig = "lQQS3gAAAAAAAAAFAAAAHAAAAEQAAAAHAAAAbAAAAAAAAACIAAAACAAAAIkAAAAKAAAAkgAAAAgAAACdAAAAEgAAAKYAAAAoAAAAuQAAAAkAAADiAAAACgAAAOwAAAAEAAAA9wAAABQAAAD8AAAAAQAAAAAAAAAEAAAABQAAAAIAAAAAAAAAAwBOZXcgZGVhbABaaWVsc3RhcGVsAGJhcgRIaW50AHswfSBjYXJkAHswfSBjYXJkcwBDb250ZW50LVR5cGU6IHRleHQvcGxhaW47IGNoYXJzZXQ9VVRGLTgKAE5ldSBnZWJlbgBGb25kYXRpb25zAFRpcHAAezB9IEthcnRlAHswfSBLYXJ0ZW4A";

    public static TheoryData<string> ByteOrders => new() { "big", "little" };

    private const string MsgfmtLittle = "3hIElQAAAAAFAAAAHAAAAEQAAAAHAAAAbAAAAAAAAACIAAAACAAAAIkAAAAKAAAAkgAAAAgAAACdAAAAEgAAAKYAAAAoAAAAuQAAAAkAAADiAAAACgAAAOwAAAAEAAAA9wAAABQAAAD8AAAAAQAAAAAAAAAEAAAABQAAAAIAAAAAAAAAAwAAAABOZXcgZGVhbABaaWVsc3RhcGVsAGJhcgRIaW50AHswfSBjYXJkAHswfSBjYXJkcwBDb250ZW50LVR5cGU6IHRleHQvcGxhaW47IGNoYXJzZXQ9VVRGLTgKAE5ldSBnZWJlbgBGb25kYXRpb25zAFRpcHAAezB9IEthcnRlAHswfSBLYXJ0ZW4A";

    /// <summary>
    /// Any order other than "big" selects the little-endian data.
    /// </summary>
    private static byte[] Msgfmt(string order) => Convert.FromBase64String(order == "big" ? MsgfmtBig : MsgfmtLittle);

    [Theory]
    [MemberData(nameof(ByteOrders))]
    public void Reads_what_msgfmt_writes_in_either_byte_order(string order)
    {
        var entries = MoFile.Read(Msgfmt(order));
        Assert.Equal("Neu geben", entries["New deal"]);
        // A context is joined to its text by the character U+0004, so "Hint" in the context "bar"
        // has a key of its own.
        Assert.Equal("Tipp", entries["bar\u0004Hint"]);
        // A plural entry is found under its singular text and yields its first form; the form for
        // several cards is not returned.
        Assert.Equal("{0} Karte", entries["{0} card"]);
        Assert.Equal("Fondations", entries["Zielstapel"]);
        // The header is stored under the empty key and must not come back as a text, which leaves
        // four of the five stored entries.
        Assert.False(entries.ContainsKey(""));
        Assert.Equal(4, entries.Count);
    }

    [Fact]
    public void Reads_back_what_it_writes()
    {
        // The samples cover what a careless length or encoding would spoil: line feeds, a no-break
        // space, accented letters that take more than one byte in UTF-8, and a context separator.
        var written = new Dictionary<string, string>
        {
            ["Replay this deal"] = "Spiel wiederholen",
            ["Every card is face up.\nThe rest can play itself out."] = "Toutes les cartes sont retournées.\nLa suite se joue seule.",
            ["Deal {0}"] = "Donne n°\u00a0{0}",
            ["ctx\u0004Move"] = "Déplacer",
        };
        // Both sides are sorted because the order of entries is not part of the promise.
        Assert.Equal(written.OrderBy(e => e.Key), MoFile.Read(MoFile.Write(written)).OrderBy(e => e.Key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a catalogue at all, just text")]
    [InlineData("truncated")]
    [InlineData("past the end")]
    public void Refuses_what_is_not_a_catalogue(string kind)
    {
        // Twenty bytes end inside the 28-byte header, so the truncated case lacks its last fields.
        // The two inputs without a case of their own are used as their own bytes.
        var data = kind switch
        {
            "truncated" => MoFile.Write(new Dictionary<string, string> { ["a"] = "b" })[..20],
            "past the end" => Corrupt(MoFile.Write(new Dictionary<string, string> { ["a"] = "b" })),
            _ => Encoding.UTF8.GetBytes(kind),
        };
        Assert.Throws<InvalidDataException>(() => MoFile.Read(data));
    }

    /// <summary>
    /// Changes the array it is given. With one entry the header takes 28 bytes and the original's
    /// length and offset take 8, so the translation's length sits at 36.
    /// </summary>
    private static byte[] Corrupt(byte[] data)
    {
        // The first translation's length made far longer than the file.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(36), 1_000_000);
        return data;
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    public void The_built_catalogue_beside_the_program_holds_every_translation_of_its_source(string language)
    {
        var path = CatalogueFiles.PathIn(Path.Combine(AppContext.BaseDirectory, "share", "locale"), language);
        // Checked first so that a missing build step is reported as such and not as a file error
        // from the read below.
        Assert.True(File.Exists(path), path + " was not built");
        var expected = PoFile.Translations(CatalogueSources.Read(language + ".po"));
        // The .po header has the empty key, which MoFile.Read does not return, so it must go
        // before the comparison.
        expected.Remove("");
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), MoFile.Read(File.ReadAllBytes(path)).OrderBy(e => e.Key, StringComparer.Ordinal));
    }
}
