using System.Globalization;
using System.Text;
using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// An SVG document built from fills: each fill is one path of the flattened contours (non-zero rule, as the canvas
/// fills), painted with a solid colour or a linear or radial gradient. Shader paints have no SVG form.
/// Coordinates are the paths' device coordinates; the view box is (0, 0, width, height), shown at
/// <see cref="DisplayWidth"/> × <see cref="DisplayHeight"/> (the view box's own size unless set).
/// </summary>
public sealed class SvgImage : IVectorSurface
{
    private readonly StringBuilder m_defs = new();
    private readonly StringBuilder m_body = new();
    private int m_gradients;

    public SvgImage(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }

    /// <summary>The size the document asks to be shown at; drawing at a larger view box keeps curves smooth.</summary>
    public float? DisplayWidth { get; init; }
    public float? DisplayHeight { get; init; }

    /// <summary>Shown as the document's title (tooltips, accessibility).</summary>
    public string? Title { get; init; }

    public void Fill(VectorPath path, Color4 color) => Fill(path, Paint.Solid(color));

    public void Fill(VectorPath path, Paint paint, float opacity = 1f)
    {
        if (path.IsEmpty || opacity <= 0) return;
        string fill;
        var alpha = Math.Clamp(opacity, 0f, 1f);
        if (paint.Gradient is { } gradient) fill = $"url(#{AddGradient(gradient)})";
        else if (paint.IsSolid)
        {
            var color = paint.StraightColor;
            fill = Hex(color);
            alpha *= Math.Clamp(color.A, 0f, 1f);
        }
        else throw new NotSupportedException("A shader paint has no SVG form.");

        m_body.Append("  <path fill=\"").Append(fill).Append('"');
        if (alpha < 1) m_body.Append(" fill-opacity=\"").Append(Number(alpha)).Append('"');
        m_body.Append(" d=\"");
        AppendPathData(m_body, path);
        m_body.Append("\"/>\n");
    }

    public override string ToString()
    {
        var svg = new StringBuilder();
        svg.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" version=\"1.1\" width=\"").Append(Number(DisplayWidth ?? Width))
            .Append("\" height=\"").Append(Number(DisplayHeight ?? Height)).Append("\" viewBox=\"0 0 ").Append(Number(Width)).Append(' ')
            .Append(Number(Height)).Append("\">\n");
        if (Title != null) svg.Append("  <title>").Append(Escape(Title)).Append("</title>\n");
        if (m_defs.Length > 0) svg.Append("  <defs>\n").Append(m_defs).Append("  </defs>\n");
        svg.Append(m_body).Append("</svg>\n");
        return svg.ToString();
    }

    public void Write(string path) => File.WriteAllText(path, ToString(), new UTF8Encoding(false));

    private string AddGradient(GradientGeometry g)
    {
        var id = $"g{++m_gradients}";
        var t = g.Transform;
        var d = m_defs;
        d.Append("    <").Append(g.IsRadial ? "radialGradient" : "linearGradient").Append(" id=\"").Append(id)
            .Append("\" gradientUnits=\"userSpaceOnUse\"");
        if (g.IsRadial) d.Append(" cx=\"").Append(Number(g.X0)).Append("\" cy=\"").Append(Number(g.Y0)).Append("\" r=\"").Append(Number(g.Radius)).Append('"');
        else d.Append(" x1=\"").Append(Number(g.X0)).Append("\" y1=\"").Append(Number(g.Y0)).Append("\" x2=\"").Append(Number(g.X1)).Append("\" y2=\"").Append(Number(g.Y1)).Append('"');
        if (t != Affine.Identity)
            d.Append(" gradientTransform=\"matrix(").AppendJoin(' ', new[] { t.A, t.B, t.C, t.D, t.E, t.F }.Select(Number)).Append(")\"");
        d.Append(">\n");
        foreach (var stop in g.Stops)
        {
            d.Append("      <stop offset=\"").Append(Number(Math.Clamp(stop.At, 0f, 1f))).Append("\" stop-color=\"").Append(Hex(stop.Color)).Append('"');
            if (stop.Color.A < 1) d.Append(" stop-opacity=\"").Append(Number(Math.Clamp(stop.Color.A, 0f, 1f))).Append('"');
            d.Append("/>\n");
        }
        d.Append("    </").Append(g.IsRadial ? "radialGradient" : "linearGradient").Append(">\n");
        return id;
    }

    private static void AppendPathData(StringBuilder d, VectorPath path)
    {
        var xs = path.Xs;
        var ys = path.Ys;
        for (var c = 0; c < path.ContourCount; c++)
        {
            var start = path.ContourStart(c);
            var end = path.ContourEnd(c);
            if (end - start < 2) continue;
            for (var i = start; i < end; i++)
            {
                d.Append(i == start ? 'M' : i == start + 1 ? 'L' : ' ');
                d.Append(Number(xs[i])).Append(' ').Append(Number(ys[i]));
            }
            d.Append('Z');
        }
    }

    private static string Hex(Color4 c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}");

    private static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Two decimals: a hundredth of a unit is far below what a desktop icon shows.</summary>
    private static string Number(float v)
    {
        var rounded = MathF.Round(v, 2);
        return (rounded == 0 ? 0f : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static string Escape(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
