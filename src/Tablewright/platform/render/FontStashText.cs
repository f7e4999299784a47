using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// The two DejaVu faces through FontStashSharp. A font size is the em size in pixels (as in CSS); FontStashSharp sizes
/// by ascent-to-descent height, so sizes are converted per face. Glyphs are rasterised at whole pixel sizes and the
/// remainder is applied as a draw scale, so a pulsing label reuses a handful of sizes instead of filling the atlas.
/// </summary>
internal sealed class FontStashText : ITextMeasurer, IDisposable
{
    private const int MinPixelSize = 4;
    private const int MaxPixelSize = 400;

    private readonly FontSystem m_regular;
    private readonly FontSystem m_bold;
    private readonly float m_regularEmToHeight;
    private readonly float m_boldEmToHeight;

    /// <param name="regularPath">The regular face's TrueType file.</param>
    /// <param name="boldPath">The bold face's.</param>
    public FontStashText(string regularPath, string boldPath)
    {
        (m_regular, m_regularEmToHeight) = Load(regularPath);
        (m_bold, m_boldEmToHeight) = Load(boldPath);
    }

    private static (FontSystem, float EmToHeight) Load(string path)
    {
        // The face is read from the mapped file rather than from a copy (MappedFontSource).
        var loader = new MappedFontLoader(path);
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 512, TextureHeight = 512, PremultiplyAlpha = true, FontLoader = loader });
        system.AddFont([]);
        return (system, loader.Source!.EmToHeight);
    }

    /// <summary>Finds the faces through fontconfig.</summary>
    public static FontStashText LoadDefault() => new(FontLocator.Find("DejaVu Sans"), FontLocator.Find("DejaVu Sans:bold"));

    /// <summary>The font to rasterise for a wanted em size in pixels, and the scale that brings it to that size.</summary>
    public (SpriteFontBase Font, float Scale) Resolve(float emPixels, bool bold)
    {
        var height = emPixels * (bold ? m_boldEmToHeight : m_regularEmToHeight);
        var whole = Math.Clamp((int)MathF.Round(height), MinPixelSize, MaxPixelSize);
        var font = (bold ? m_bold : m_regular).GetFont(whole);
        return (font, height / whole);
    }

    public System.Numerics.Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return System.Numerics.Vector2.Zero;
        var (font, scale) = Resolve(fontSize, bold);
        var size = font.MeasureString(text);
        var lines = CountLines(text);
        return new System.Numerics.Vector2(size.X * scale, lines * font.LineHeight * scale);
    }

    /// <summary>
    /// Draws a text anchored at <paramref name="anchor"/> (screen pixels): horizontally by <paramref name="align"/>,
    /// vertically centred on its lines.
    /// </summary>
    /// <param name="extraScale">Applied after rasterising at <paramref name="pixelSize"/>: small captures reuse the
    /// glyphs the window already has instead of rasterising (and uploading) new sizes.</param>
    public void Draw(SpriteBatch batch, string text, float pixelSize, bool bold, TextAlign align, Vector2 anchor,
        float rotation, float stretchX, float extraScale, Color premultipliedColor)
    {
        var (font, fit) = Resolve(pixelSize, bold);
        var scale = fit * extraScale;
        var width = font.MeasureString(text).X;
        var originX = align switch { TextAlign.Left => 0f, TextAlign.Right => width, _ => width / 2f };
        var originY = CountLines(text) * font.LineHeight / 2f;
        batch.DrawString(font, text, anchor, premultipliedColor, rotation, new Vector2(originX, originY),
            new Vector2(scale * stretchX, scale));
    }

    private static int CountLines(string text)
    {
        var lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        return lines;
    }

    /// <summary>Glyph atlases made so far (regular, bold), for the memory report.</summary>
    public (int Regular, int Bold) AtlasCount => (m_regular.Atlases.Count, m_bold.Atlases.Count);

    public void Dispose()
    {
        m_regular.Dispose();
        m_bold.Dispose();
    }
}
