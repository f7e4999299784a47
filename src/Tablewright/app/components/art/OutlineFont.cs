using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using Tablewright.Platform;
using static StbTrueTypeSharp.StbTrueType;

namespace Tablewright.App.Components.Art;

/// <summary>
/// A TrueType font used as vector outlines: text becomes contours of a <see cref="VectorPath"/>, so it is filled
/// by the same anti-aliased rasteriser as everything else and can be scaled, squeezed or turned freely.
/// Sizes are em sizes in the path's local units; y grows downwards from the baseline.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Fonts live as long as the process.")]
public sealed unsafe class OutlineFont
{
    private static readonly Lazy<OutlineFont> s_bold = new(() => FromFile(FontLocator.Find("DejaVu Sans:bold")));
    private static readonly Lazy<OutlineFont> s_regular = new(() => FromFile(FontLocator.Find("DejaVu Sans")));

    private readonly stbtt_fontinfo m_info = new();
    private readonly float m_unitsPerEm;
    private readonly Dictionary<int, Glyph> m_glyphs = new();
    private readonly Dictionary<(char, char), float> m_kerning = new();

    /// <summary>DejaVu Sans Bold (or what fontconfig offers for it).</summary>
    /// <exception cref="FontNotFoundException">No font is installed.</exception>
    public static OutlineFont Bold => s_bold.Value;

    public static OutlineFont Regular => s_regular.Value;

    public static OutlineFont FromFile(string path) => new(File.ReadAllBytes(path), path);

    private OutlineFont(byte[] ttf, string name)
    {
        // stb keeps a pointer into the data for the font's whole life; fonts live as long as the process.
        var data = (byte*)NativeMemory.Alloc((nuint)ttf.Length);
        ttf.AsSpan().CopyTo(new Span<byte>(data, ttf.Length));
        if (stbtt_InitFont(m_info, data, 0) == 0)
        {
            NativeMemory.Free(data);
            throw new FontNotFoundException($"\"{name}\" is not a usable TrueType font.");
        }
        m_unitsPerEm = 1f / stbtt_ScaleForMappingEmToPixels(m_info, 1f);
        int x0, y0, x1, y1;
        CapHeight = stbtt_GetCodepointBox(m_info, 'H', &x0, &y0, &x1, &y1) != 0 ? y1 / m_unitsPerEm : 0.73f;
    }

    /// <summary>Height of capital letters as a fraction of the em size.</summary>
    public float CapHeight { get; }

    /// <summary>Advance width of <paramref name="text"/> at em size 1, with kerning and extra <paramref name="tracking"/> (em) between letters.</summary>
    public float Advance(string text, float tracking = 0)
    {
        var total = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            total += GlyphFor(text[i]).Advance;
            if (i + 1 < text.Length) total += Kern(text[i], text[i + 1]) + tracking;
        }
        return total;
    }

    /// <summary>Ink extent of <paramref name="text"/> at em size 1: left and right of the ink, relative to the pen start.</summary>
    public (float Left, float Right, float Top, float Bottom) InkBounds(string text, float tracking = 0)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var g = GlyphFor(text[i]);
            if (g.HasInk)
            {
                left = MathF.Min(left, pen + g.MinX);
                right = MathF.Max(right, pen + g.MaxX);
                top = MathF.Min(top, -g.MaxY);
                bottom = MathF.Max(bottom, -g.MinY);
            }
            pen += g.Advance;
            if (i + 1 < text.Length) pen += Kern(text[i], text[i + 1]) + tracking;
        }
        return left > right ? (0, 0, 0, 0) : (left, right, top, bottom);
    }

    /// <summary>
    /// Adds the outlines of <paramref name="text"/> with its pen starting at (x, baseline). <paramref name="scaleX"/>
    /// squeezes or widens the letters without changing their height.
    /// </summary>
    public void AddText(VectorPath path, string text, float x, float baseline, float size, float scaleX = 1, float tracking = 0)
    {
        var pen = 0f;
        var sx = size * scaleX;
        for (var i = 0; i < text.Length; i++)
        {
            var g = GlyphFor(text[i]);
            var ox = x + pen * sx;
            foreach (var contour in g.Contours)
            {
                path.Close();
                path.MoveTo(ox + contour[0].X * sx, baseline - contour[0].Y * size);
                for (var k = 1; k < contour.Length; k++)
                {
                    var p = contour[k];
                    if (p.Kind == SegmentKind.Line) path.LineTo(ox + p.X * sx, baseline - p.Y * size);
                    else if (p.Kind == SegmentKind.Quad) path.QuadTo(ox + p.Cx * sx, baseline - p.Cy * size, ox + p.X * sx, baseline - p.Y * size);
                    else path.CubicTo(ox + p.Cx * sx, baseline - p.Cy * size, ox + p.Cx1 * sx, baseline - p.Cy1 * size, ox + p.X * sx, baseline - p.Y * size);
                }
                path.Close();
            }
            pen += g.Advance;
            if (i + 1 < text.Length) pen += Kern(text[i], text[i + 1]) + tracking;
        }
    }

    /// <summary>
    /// Adds <paramref name="text"/> with its ink centred on (cx, cy), capital height <paramref name="capHeight"/>, squeezed
    /// if needed so the ink is at most <paramref name="maxWidth"/> wide.
    /// </summary>
    public void AddCentredText(VectorPath path, string text, float cx, float cy, float capHeight, float maxWidth = float.MaxValue, float tracking = 0)
    {
        var size = capHeight / CapHeight;
        var ink = InkBounds(text, tracking);
        var inkWidth = (ink.Right - ink.Left) * size;
        var scaleX = inkWidth > maxWidth ? maxWidth / inkWidth : 1f;
        var x = cx - (ink.Left + ink.Right) / 2 * size * scaleX;
        var baseline = cy - (ink.Top + ink.Bottom) / 2 * size;
        AddText(path, text, x, baseline, size, scaleX, tracking);
    }

    // Every stb call happens under the lock: card faces are drawn on several threads at once.
    private float Kern(char a, char b)
    {
        lock (m_glyphs)
        {
            if (!m_kerning.TryGetValue((a, b), out var k)) m_kerning[(a, b)] = k = stbtt_GetCodepointKernAdvance(m_info, a, b) / m_unitsPerEm;
            return k;
        }
    }

    private Glyph GlyphFor(char c)
    {
        lock (m_glyphs)
        {
            if (!m_glyphs.TryGetValue(c, out var glyph)) m_glyphs[c] = glyph = LoadGlyph(c);
            return glyph;
        }
    }

    private Glyph LoadGlyph(int codepoint)
    {
        int advance, bearing;
        stbtt_GetCodepointHMetrics(m_info, codepoint, &advance, &bearing);
        stbtt_vertex* vertices = null;
        var count = stbtt_GetCodepointShape(m_info, codepoint, &vertices);
        var contours = new List<Segment[]>();
        var current = new List<Segment>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var u = 1f / m_unitsPerEm;
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            var kind = v.type switch { 1 => SegmentKind.Move, 2 => SegmentKind.Line, 3 => SegmentKind.Quad, _ => SegmentKind.Cubic };
            if (kind == SegmentKind.Move && current.Count > 0)
            {
                contours.Add(current.ToArray());
                current.Clear();
            }
            var seg = new Segment(kind, v.x * u, v.y * u, v.cx * u, v.cy * u, v.cx1 * u, v.cy1 * u);
            current.Add(seg);
            minX = MathF.Min(minX, seg.X);
            maxX = MathF.Max(maxX, seg.X);
            minY = MathF.Min(minY, seg.Y);
            maxY = MathF.Max(maxY, seg.Y);
        }
        if (current.Count > 0) contours.Add(current.ToArray());
        if (vertices != null) stbtt_FreeShape(m_info, vertices);
        return new Glyph(advance * u, contours.ToArray(), minX, minY, maxX, maxY);
    }

    private enum SegmentKind : byte { Move, Line, Quad, Cubic }

    private readonly record struct Segment(SegmentKind Kind, float X, float Y, float Cx, float Cy, float Cx1, float Cy1);

    private sealed record Glyph(float Advance, Segment[][] Contours, float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool HasInk => Contours.Length > 0;
    }
}
