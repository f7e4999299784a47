using System.Numerics;
using System.Runtime.CompilerServices;
using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Components.Ui;

/// <summary>Drawing steps the interface art needs beyond plain fills: cut-outs, soft shadows, outlines and strokes.</summary>
internal static class UiArtDrawing
{
    /// <summary>Makes the canvas transparent where <paramref name="shape"/> covers it (anti-aliased), for holes and gaps.</summary>
    public static void Knockout(Canvas canvas, VectorPath shape)
    {
        var mask = MaskOf(canvas, shape);
        for (var y = 0; y < canvas.Height; y++)
        {
            var row = canvas.Row(y);
            var m = mask.Row(y);
            for (var x = 0; x < row.Length; x++)
                if (m[x].W > 0) row[x] *= 1f - m[x].W;
        }
    }

    /// <summary>
    /// A blurred copy of <paramref name="shape"/> in <paramref name="color"/>, composited over the canvas: draw it before
    /// the shape it belongs under. <paramref name="blurPixels"/> is the blur's width, about two standard deviations.
    /// </summary>
    public static void SoftShadow(Canvas canvas, VectorPath shape, float blurPixels, Color4 color)
    {
        var alpha = AlphaOf(MaskOf(canvas, shape));
        Blur(alpha, canvas.Width, canvas.Height, blurPixels);
        Composite(canvas, alpha, color);
    }

    /// <summary>
    /// A band of <paramref name="widthPixels"/> around the outside of a shape: the shape drawn at offsets around a
    /// circle. <paramref name="shapeAt"/> builds the shape for a pixel offset.
    /// </summary>
    public static void Outline(Canvas canvas, Func<Affine, VectorPath> shapeAt, float widthPixels, Color4 color)
    {
        var mask = new Canvas(canvas.Width, canvas.Height);
        for (var ring = 1; ring <= 2; ring++)
        {
            var r = widthPixels * ring / 2;
            var steps = 8 * ring;
            for (var i = 0; i < steps; i++)
            {
                var (s, c) = MathF.SinCos(2 * MathF.PI * (i + 0.5f * ring) / steps);
                mask.Fill(shapeAt(Affine.Translation(r * c, r * s)), Color4.White);
            }
        }
        Composite(canvas, AlphaOf(mask), color);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public static VectorPath Stroke(this VectorPath path, float x0, float y0, float x1, float y1, float width)
    {
        path.AddLine(x0, y0, x1, y1, width);
        path.AddCircle(x0, y0, width / 2);
        return path.AddCircle(x1, y1, width / 2);
    }

    /// <summary>A polyline of round-jointed strokes.</summary>
    public static VectorPath Strokes(this VectorPath path, float width, params ReadOnlySpan<(float X, float Y)> points)
    {
        for (var i = 0; i + 1 < points.Length; i++) path.Stroke(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width);
        return path;
    }

    /// <summary>An arc band (angles clockwise on screen, radians) with round ends.</summary>
    public static VectorPath ArcStroke(this VectorPath path, float cx, float cy, float r, float width, float from, float to)
    {
        path.AddArcBand(cx, cy, r, width, from, to);
        foreach (var a in new[] { from, to })
        {
            var (s, c) = MathF.SinCos(a);
            path.AddCircle(cx + r * c, cy + r * s, width / 2);
        }
        return path;
    }

    /// <summary>A polygon whose corners are rounded by quadratic curves starting <paramref name="radius"/> before each corner.</summary>
    public static VectorPath AddRoundedPolygon(this VectorPath path, float radius, params ReadOnlySpan<(float X, float Y)> points)
    {
        path.Close();
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var p = points[i];
            var next = points[(i + 1) % n];
            var (ax, ay) = Toward(p, prev, radius);
            var (bx, by) = Toward(p, next, radius);
            if (i == 0) path.MoveTo(ax, ay);
            else path.LineTo(ax, ay);
            path.QuadTo(p.X, p.Y, bx, by);
        }
        return path.CloseClockwise();
    }

    /// <summary>A four-pointed sparkle with concave sides.</summary>
    public static VectorPath AddSparkle(this VectorPath path, float cx, float cy, float r)
    {
        var k = r * 0.16f;
        path.Close();
        path.MoveTo(cx, cy - r)
            .QuadTo(cx + k, cy - k, cx + r, cy)
            .QuadTo(cx + k, cy + k, cx, cy + r)
            .QuadTo(cx - k, cy + k, cx - r, cy)
            .QuadTo(cx - k, cy - k, cx, cy - r);
        return path.CloseClockwise();
    }

    /// <summary>A star of <paramref name="points"/> points, the first pointing up, with slightly rounded tips.</summary>
    public static VectorPath AddStar(this VectorPath path, float cx, float cy, float outer, float inner, int points = 5, float rounding = 0)
    {
        var corners = new (float X, float Y)[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return path.AddRoundedPolygon(rounding, corners);
    }

    /// <summary>
    /// A soft shadow of a rounded rectangle computed from its distance field, so it stays exact under any transform:
    /// <paramref name="t"/> maps the rectangle's own units to pixels, <paramref name="spread"/> is the blur width in those units.
    /// </summary>
    /// <param name="hollow">Leave out the middle, for shadows whose shape is drawn over them opaque: far less to shade.</param>
    public static void RoundedRectShadow(Canvas canvas, Affine t, float x, float y, float w, float h, float r, float spread, float alpha, bool hollow = false)
    {
        var cx = x + w / 2;
        var cy = y + h / 2;
        var hx = w / 2 - r;
        var hy = h / 2 - r;
        var area = new VectorPath(t).AddRect(x - spread, y - spread, w + 2 * spread, h + 2 * spread);
        if (hollow && w > 4 * spread && h > 4 * spread)
            area.AddRoundedRect(x + 2 * spread, y + 2 * spread, w - 4 * spread, h - 4 * spread, r, reverse: true);
        canvas.Fill(area, Paint.Shader(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            var d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
            var k = Math.Clamp((d + spread * 0.5f) / (spread * 1.5f), 0f, 1f);
            return new Color4(0, 0, 0, alpha * (1 - k * k * (3 - 2 * k)));
        }));
    }

    private static (float X, float Y) Toward((float X, float Y) from, (float X, float Y) to, float distance)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var d = len > 0 ? MathF.Min(distance, len / 2) / len : 0;
        return (from.X + dx * d, from.Y + dy * d);
    }

    private static Canvas MaskOf(Canvas like, VectorPath shape)
    {
        var mask = new Canvas(like.Width, like.Height);
        mask.Fill(shape, Color4.White);
        return mask;
    }

    private static float[] AlphaOf(Canvas mask)
    {
        var alpha = new float[mask.Width * mask.Height];
        for (var y = 0; y < mask.Height; y++)
        {
            var row = mask.Row(y);
            for (var x = 0; x < row.Length; x++) alpha[y * mask.Width + x] = row[x].W;
        }
        return alpha;
    }

    private static void Composite(Canvas canvas, float[] alpha, Color4 color)
    {
        var c = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (var y = 0; y < canvas.Height; y++)
        {
            var row = canvas.Row(y);
            for (var x = 0; x < row.Length; x++)
            {
                var a = alpha[y * canvas.Width + x];
                if (a <= 0) continue;
                var src = c * a;
                row[x] = src + row[x] * (1f - src.W);
            }
        }
    }

    /// <summary>Three box blurs in each direction, close to a Gaussian.</summary>
    private static void Blur(float[] data, int width, int height, float size)
    {
        var radius = Math.Max(1, (int)MathF.Round(size / 2));
        var line = new float[Math.Max(width, height)];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < height; y++) BoxLine(data, y * width, 1, width, radius, line);
            for (var x = 0; x < width; x++) BoxLine(data, x, width, height, radius, line);
        }
    }

    private static void BoxLine(float[] data, int start, int step, int count, int radius, float[] line)
    {
        for (var i = 0; i < count; i++) line[i] = data[start + i * step];
        var sum = 0f;
        var norm = 1f / (2 * radius + 1);
        for (var i = -radius; i <= radius; i++) sum += i >= 0 && i < count ? line[i] : 0;
        for (var i = 0; i < count; i++)
        {
            data[start + i * step] = sum * norm;
            var add = i + radius + 1;
            var remove = i - radius;
            if (add < count) sum += line[add];
            if (remove >= 0) sum -= line[remove];
        }
    }
}
