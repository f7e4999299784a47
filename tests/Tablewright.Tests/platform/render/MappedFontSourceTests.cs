/*
 * Compares MappedFontSource with StbTrueTypeSharpLoader on the same font file, taking the loader's
 * answers as the expected ones. For each face and size the test compares the line metrics, then
 * goes through the text character by character: glyph id, box, kerning with the glyph before, and
 * bitmap. Equality is exact, with no tolerance. A second test checks that the constructor refuses
 * a file without font data.
 */
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using FontStashSharp.Interfaces;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class MappedFontSourceTests
{
    public static TheoryData<string> Faces => new() { "DejaVu Sans", "DejaVu Sans:bold" };

    /// <summary>
    /// Pairs such as AV and To are typical kerning pairs, gjpqy reach below the baseline, and the
    /// last characters lie outside ASCII.
    /// </summary>
    private const string Text = "Score 0 TIME 00:34 Moves Winnable Undo Hint AVAWTo fi gjpqy éÄß€Ω";

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_mapped_face_gives_the_same_metrics_and_glyph_bitmaps_as_the_copying_loader(string face)
    {
        var path = FontLocator.Find(face);
        using var mapped = new MappedFontSource(path);
        using var copied = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(path));
        foreach (var size in new[] { 7f, 13f, 21f, 34f, 89f })
        {
            mapped.GetMetricsForSize(size, out var a1, out var d1, out var l1);
            copied.GetMetricsForSize(size, out var a2, out var d2, out var l2);
            Assert.Equal((a2, d2, l2), (a1, d1, l1));
            int? previous = null;
            foreach (var c in Text)
            {
                var id = mapped.GetGlyphId(c);
                Assert.Equal(copied.GetGlyphId(c), id);
                // Both sources gave null, as the ids were just found equal. The previous glyph is
                // kept, so the next kerning pair spans the gap.
                if (id is not { } glyph) continue;
                mapped.GetGlyphMetrics(glyph, size, out var adv1, out var x01, out var y01, out var x11, out var y11);
                copied.GetGlyphMetrics(glyph, size, out var adv2, out var x02, out var y02, out var x12, out var y12);
                Assert.Equal((adv2, x02, y02, x12, y12), (adv1, x01, y01, x11, y11));
                if (previous is { } p) Assert.Equal(copied.GetGlyphKernAdvance(p, glyph, size), mapped.GetGlyphKernAdvance(p, glyph, size));
                previous = glyph;
                var (w, h) = (x11 - x01, y11 - y01);
                // A space has an empty box and nothing to draw, but it has already become the
                // previous glyph, so kerning against it is still compared.
                if (w <= 0 || h <= 0) continue;
                // Drawn with a margin, as the atlas does, so a stray write outside the glyph's box shows too.
                var stride = w + 4;
                // Two spare pixels on every side: for a glyph 10 wide the stride is 14 and drawing
                // starts at 2 * 14 + 2 = 30, the third pixel of the third row.
                var ours = new byte[stride * (h + 4)];
                var theirs = new byte[ours.Length];
                mapped.RasterizeGlyphBitmap(glyph, size, ours, 2 * stride + 2, w, h, stride);
                copied.RasterizeGlyphBitmap(glyph, size, theirs, 2 * stride + 2, w, h, stride);
                Assert.Equal(theirs, ours);
            }
        }
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The file exists and can be read, so it is the contents that cause the refusal.
            File.WriteAllBytes(path, new byte[4096]);
            Assert.Throws<FontNotFoundException>(() => new MappedFontSource(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
