using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace Tablewright.Platform.Render;

/// <summary>
/// A TrueType face that stb_truetype reads where the file lies, mapped read-only. FontStashSharp's own loader copies
/// every face into native memory for the life of the process (1.4 MB for the two DejaVu faces); a mapping holds only
/// the pages that glyph lookups touch, and those are the page cache's, shared with every other reader. Metrics and
/// glyph bitmaps are computed as FontStashSharp's loader computes them, so text looks the same.
/// </summary>
internal sealed unsafe class MappedFontSource : IFontSource
{
    private readonly MemoryMappedFile m_file;
    private readonly MemoryMappedViewAccessor m_view;
    private readonly stbtt_fontinfo m_info = new();
    private readonly int m_ascent, m_descent, m_lineHeight;
    private readonly Dictionary<(int, int), int> m_kerning = new();
    private bool m_mapped, m_disposed;

    public MappedFontSource(string path)
    {
        m_file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            m_view = m_file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* data = null;
            m_view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            m_mapped = true;
            if (stbtt_InitFont(m_info, data + m_view.PointerOffset, 0) == 0)
                throw new FontNotFoundException($"\"{path}\" is not a usable TrueType font.");
        }
        catch
        {
            Dispose();
            throw;
        }
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(m_info, &ascent, &descent, &lineGap);
        (m_ascent, m_descent, m_lineHeight) = (ascent, descent, ascent - descent + lineGap);
    }

    /// <summary>(ascent − descent) per em: the factor from an em size to FontStashSharp's pixel-height size.</summary>
    public float EmToHeight
    {
        get
        {
            var perPixelHeight = stbtt_ScaleForPixelHeight(m_info, 1f);
            return perPixelHeight > 0 ? stbtt_ScaleForMappingEmToPixels(m_info, 1f) / perPixelHeight : 1f;
        }
    }

    private float Scale(float size) => stbtt_ScaleForPixelHeight(m_info, size);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)(m_ascent * scale + 0.5f);
        descent = (int)(m_descent * scale - 0.5f);
        lineHeight = (int)(m_lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint) => stbtt_FindGlyphIndex(m_info, codepoint) is var glyph and not 0 ? glyph : null;

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = Scale(fontSize);
        int width, bearing, left, top, right, bottom;
        stbtt_GetGlyphHMetrics(m_info, glyphId, &width, &bearing);
        advance = (int)(width * scale + 0.5f);
        stbtt_GetGlyphBitmapBox(m_info, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right, bottom);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        if (!m_kerning.TryGetValue((previousGlyphId, glyphId), out var units))
            m_kerning[(previousGlyphId, glyphId)] = units = stbtt_GetGlyphKernAdvance(m_info, previousGlyphId, glyphId);
        return (int)(units * Scale(fontSize));
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
            stbtt_MakeGlyphBitmap(m_info, output, outWidth, outHeight, outStride, scale, scale, glyphId);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        // The face info points into the view and is not disposed: it owns nothing, and nothing reads it after this.
        if (m_mapped) m_view.SafeMemoryMappedViewHandle.ReleasePointer();
        m_view?.Dispose();
        m_file.Dispose();
    }
}

/// <summary>Gives a font system the face mapped from one file; the bytes FontStashSharp passes are not read.</summary>
internal sealed class MappedFontLoader(string path) : IFontLoader
{
    public MappedFontSource? Source { get; private set; }

    public IFontSource Load(byte[] data) => Source = new MappedFontSource(path);
}
