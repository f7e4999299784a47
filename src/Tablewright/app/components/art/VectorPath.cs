namespace Tablewright.App.Components.Art;

/// <summary>
/// Closed contours made of lines, Béziers and arcs, flattened to polygons in pixel space as they are added.
/// Coordinates go through <see cref="Transform"/> first, so painters can draw in card units.
/// Fills use the non-zero rule: a hole must run the other way round (<c>reverse: true</c>).
/// </summary>
public sealed class VectorPath
{
    /// <summary>Largest distance, in pixels, between a curve and its flattened polygon.</summary>
    private const float Tolerance = 0.12f;

    private float[] m_x = new float[64];
    private float[] m_y = new float[64];
    private readonly List<int> m_starts = new();
    private bool m_open;
    private float m_curX, m_curY;

    public VectorPath() { }
    public VectorPath(Affine transform) => Transform = transform;

    public Affine Transform { get; set; } = Affine.Identity;

    internal int PointCount { get; private set; }
    internal ReadOnlySpan<float> Xs => m_x.AsSpan(0, PointCount);
    internal ReadOnlySpan<float> Ys => m_y.AsSpan(0, PointCount);
    internal int ContourCount => m_starts.Count;
    internal int ContourStart(int i) => m_starts[i];
    internal int ContourEnd(int i) => i + 1 < m_starts.Count ? m_starts[i + 1] : PointCount;

    public bool IsEmpty => PointCount == 0;

    public void Clear()
    {
        PointCount = 0;
        m_starts.Clear();
        m_open = false;
    }

    public VectorPath MoveTo(float x, float y)
    {
        var (px, py) = Transform.Apply(x, y);
        m_starts.Add(PointCount);
        m_open = true;
        Push(px, py);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        var (px, py) = Transform.Apply(x, y);
        if (!m_open) { m_starts.Add(PointCount); m_open = true; }
        Push(px, py);
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        var (x1, y1) = Transform.Apply(cx, cy);
        var (x2, y2) = Transform.Apply(x, y);
        float x0 = m_curX, y0 = m_curY;
        var dx = x0 - 2 * x1 + x2;
        var dy = y0 - 2 * y1 + y2;
        var n = Segments(MathF.Sqrt(dx * dx + dy * dy) / 4);
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1 - t;
            Push(u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2);
        }
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var (x1, y1) = Transform.Apply(c1x, c1y);
        var (x2, y2) = Transform.Apply(c2x, c2y);
        var (x3, y3) = Transform.Apply(x, y);
        float x0 = m_curX, y0 = m_curY;
        var d1 = MathF.Sqrt(Sq(x0 - 2 * x1 + x2) + Sq(y0 - 2 * y1 + y2));
        var d2 = MathF.Sqrt(Sq(x1 - 2 * x2 + x3) + Sq(y1 - 2 * y2 + y3));
        var n = Segments(0.75f * MathF.Max(d1, d2));
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            Push(a * x0 + b * x1 + c * x2 + d * x3, a * y0 + b * y1 + c * y2 + d * y3);
        }
        return this;
    }

    /// <summary>Ends the current contour (fills close every contour anyway).</summary>
    public VectorPath Close()
    {
        m_open = false;
        return this;
    }

    /// <summary>Ends the current contour and turns it clockwise on screen if it was drawn the other way.</summary>
    public VectorPath CloseClockwise()
    {
        m_open = false;
        if (m_starts.Count == 0) return this;
        var start = m_starts[^1];
        var area = 0f;
        for (var i = start; i < PointCount; i++)
        {
            var j = i + 1 < PointCount ? i + 1 : start;
            area += m_x[i] * m_y[j] - m_x[j] * m_y[i];
        }
        if (area < 0)
        {
            Array.Reverse(m_x, start, PointCount - start);
            Array.Reverse(m_y, start, PointCount - start);
        }
        return this;
    }

    /// <summary>
    /// An arc of the circle (cx, cy, r) from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise on
    /// screen as the angle grows). Continues the current contour, or starts one.
    /// </summary>
    public VectorPath ArcTo(float cx, float cy, float r, float from, float to) => EllipseArc(cx, cy, r, r, from, to);

    public VectorPath EllipseArc(float cx, float cy, float rx, float ry, float from, float to)
    {
        var deviceR = MathF.Max(rx, ry) * Transform.MeanScale;
        var step = deviceR <= Tolerance ? MathF.PI / 2 : 2 * MathF.Acos(MathF.Max(0, 1 - Tolerance / deviceR));
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(to - from) / step), 2, 1024);
        // Chords cut inside the curve; pushing the vertices out a little gives the polygon the curve's own area.
        var theta = MathF.Abs(to - from) / n;
        var k = theta > 1e-4f ? MathF.Sqrt(theta / MathF.Sin(theta)) : 1f;
        rx *= k;
        ry *= k;
        for (var i = 0; i <= n; i++)
        {
            var a = from + (to - from) * i / n;
            var (s, c) = MathF.SinCos(a);
            if (i == 0 && !m_open) MoveTo(cx + rx * c, cy + ry * s);
            else LineTo(cx + rx * c, cy + ry * s);
        }
        return this;
    }

    public VectorPath AddCircle(float cx, float cy, float r, bool reverse = false) => AddEllipse(cx, cy, r, r, reverse);

    public VectorPath AddEllipse(float cx, float cy, float rx, float ry, bool reverse = false)
    {
        Close();
        if (reverse) EllipseArc(cx, cy, rx, ry, 2 * MathF.PI, 0);
        else EllipseArc(cx, cy, rx, ry, 0, 2 * MathF.PI);
        return Close();
    }

    public VectorPath AddRect(float x, float y, float w, float h, bool reverse = false)
    {
        Close();
        if (!reverse) MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h);
        else MoveTo(x, y).LineTo(x, y + h).LineTo(x + w, y + h).LineTo(x + w, y);
        return Close();
    }

    public VectorPath AddRoundedRect(float x, float y, float w, float h, float r, bool reverse = false)
    {
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0) return AddRect(x, y, w, h, reverse);
        Close();
        const float Q = MathF.PI / 2;
        if (!reverse)
        {
            ArcTo(x + w - r, y + r, r, -Q, 0);
            ArcTo(x + w - r, y + h - r, r, 0, Q);
            ArcTo(x + r, y + h - r, r, Q, 2 * Q);
            ArcTo(x + r, y + r, r, 2 * Q, 3 * Q);
        }
        else
        {
            ArcTo(x + r, y + r, r, 3 * Q, 2 * Q);
            ArcTo(x + r, y + h - r, r, 2 * Q, Q);
            ArcTo(x + w - r, y + h - r, r, Q, 0);
            ArcTo(x + w - r, y + r, r, 0, -Q);
        }
        return Close();
    }

    /// <summary>The outline of a rounded rectangle as a band of <paramref name="width"/> centred on its edge.</summary>
    public VectorPath AddRoundedRectOutline(float x, float y, float w, float h, float r, float width)
    {
        var hw = width / 2;
        AddRoundedRect(x - hw, y - hw, w + width, h + width, r + hw);
        return AddRoundedRect(x + hw, y + hw, w - width, h - width, MathF.Max(0, r - hw), reverse: true);
    }

    public VectorPath AddRing(float cx, float cy, float r, float width)
    {
        AddCircle(cx, cy, r + width / 2);
        return AddCircle(cx, cy, MathF.Max(0, r - width / 2), reverse: true);
    }

    public VectorPath AddPolygon(ReadOnlySpan<(float X, float Y)> points)
    {
        Close();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0) MoveTo(points[i].X, points[i].Y);
            else LineTo(points[i].X, points[i].Y);
        }
        return Close();
    }

    /// <summary>A straight stroke with square ends, as a filled quadrilateral.</summary>
    public VectorPath AddLine(float x0, float y0, float x1, float y1, float width)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 0) return this;
        // Wound the same way as AddRect, so unions with other shapes add up.
        var nx = dy / len * width / 2;
        var ny = -dx / len * width / 2;
        Close();
        MoveTo(x0 + nx, y0 + ny).LineTo(x1 + nx, y1 + ny).LineTo(x1 - nx, y1 - ny).LineTo(x0 - nx, y0 - ny);
        return Close();
    }

    /// <summary>A band of <paramref name="width"/> along an arc (angles as in <see cref="ArcTo"/>).</summary>
    public VectorPath AddArcBand(float cx, float cy, float r, float width, float from, float to)
    {
        if (to < from) (from, to) = (to, from);
        Close();
        ArcTo(cx, cy, r + width / 2, from, to);
        ArcTo(cx, cy, r - width / 2, to, from);
        return Close();
    }

    /// <summary>Appends the contours of <paramref name="other"/> (already in device space) run the other way round,
    /// so filled together with a shape they cut it out.</summary>
    public VectorPath AddReversed(VectorPath other)
    {
        Close();
        for (var c = 0; c < other.ContourCount; c++)
        {
            var start = other.ContourStart(c);
            m_starts.Add(PointCount);
            for (var i = other.ContourEnd(c) - 1; i >= start; i--) Push(other.m_x[i], other.m_y[i]);
        }
        return this;
    }

    internal (float MinX, float MinY, float MaxX, float MaxY) Bounds()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < PointCount; i++)
        {
            minX = MathF.Min(minX, m_x[i]);
            maxX = MathF.Max(maxX, m_x[i]);
            minY = MathF.Min(minY, m_y[i]);
            maxY = MathF.Max(maxY, m_y[i]);
        }
        return (minX, minY, maxX, maxY);
    }

    private static float Sq(float v) => v * v;

    private static int Segments(float deviation) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / Tolerance)), 1, 256);

    private void Push(float x, float y)
    {
        if (PointCount == m_x.Length)
        {
            Array.Resize(ref m_x, PointCount * 2);
            Array.Resize(ref m_y, PointCount * 2);
        }
        m_x[PointCount] = x;
        m_y[PointCount] = y;
        PointCount++;
        m_curX = x;
        m_curY = y;
    }
}
