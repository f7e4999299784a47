using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Scan conversion by signed-area accumulation: every edge adds its exact area and cover to a cell buffer, and a
/// running sum along each row gives the winding-weighted coverage of every pixel. Coverage is |sum| clamped to 1,
/// which is the non-zero rule for shapes that overlap with the same winding and holes that wind the other way.
/// </summary>
internal static class CoverageRasterizer
{
    /// <summary>
    /// One buffer per thread, reused by successive fills, so parallel fills need no lock. It stays
    /// in use until Composite returns, so a shader called from there must not start another Fill on
    /// the same thread.
    /// </summary>
    [ThreadStatic] private static float[]? t_cells;

    /// <summary>Coverage below this is left out: it would round to nothing in a byte.</summary>
    private const float MinCoverage = 0.5f / 255f;

    public static void Fill(Canvas canvas, VectorPath path, Paint paint, float opacity)
    {
        if (path.IsEmpty || opacity <= 0) return;
        var (minX, minY, maxX, maxY) = path.Bounds();
        // Rounding outwards keeps partly covered border pixels: bounds 3.2 to 7.1 give x0 = 3, x1
        // = 8 and w = 5. A path wholly off the canvas leaves an empty range and returns below.
        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(canvas.Width, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(maxY));
        if (x0 >= x1 || y0 >= y1) return;

        var w = x1 - x0;
        var h = y1 - y0;
        // An edge lying on x = w deposits in columns w and w + 1. The two spare cells keep those
        // deposits out of the next row.
        var stride = w + 2;
        var cells = Cells(stride * h);

        var xs = path.Xs;
        var ys = path.Ys;
        for (var c = 0; c < path.ContourCount; c++)
        {
            var start = path.ContourStart(c);
            var end = path.ContourEnd(c);
            if (end - start < 2) continue;
            for (var i = start; i < end; i++)
            {
                // The last point joins back to the first, so an unclosed contour is still filled
                // as a closed one. Without that edge the row sums would not return to zero.
                var j = i + 1 < end ? i + 1 : start;
                AddEdgeClipped(cells, stride, w, h, xs[i] - x0, ys[i] - y0, xs[j] - x0, ys[j] - y0);
            }
        }

        Composite(canvas, paint, opacity, cells, stride, x0, y0, w, h);
    }

    /// <summary>
    /// Cells kept per thread: a card's paths and smaller. A worker thread lives on after the art is made, and what it
    /// keeps stays in memory with it, so a fill over a whole background gets cells of its own that go with it.
    /// </summary>
    private const int KeptCells = 32 * 1024;

    private static float[] Cells(int size)
    {
        if (size > KeptCells) return new float[size];
        var cells = t_cells ??= new float[KeptCells];
        Array.Clear(cells, 0, size);
        return cells;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Composite(Canvas canvas, Paint paint, float opacity, float[] cells, int stride, int x0, int y0, int w, int h)
    {
        var solid = paint.IsSolid;
        var color = paint.SolidColor;
        for (var r = 0; r < h; r++)
        {
            var row = canvas.Row(y0 + r).Slice(x0, w);
            var line = cells.AsSpan(r * stride, w);
            var acc = 0f;
            for (var x = 0; x < w; x++)
            {
                acc += line[x];
                // The sign only tells the winding direction, and the cap stops overlapping parts
                // from counting twice. Opacity comes after the cap, so an overlap is no denser
                // than the rest.
                var cov = MathF.Min(1f, MathF.Abs(acc)) * opacity;
                if (cov < MinCoverage) continue;
                var src = (solid ? color : paint.At(x0 + x, y0 + r)) * cov;
                // Source-over with premultiplied colour: an opaque paint at coverage 0.25 has
                // src.W = 0.25 and keeps 0.75 of what was there.
                row[x] = src + row[x] * (1f - src.W);
            }
        }
    }

    /// <summary>Cuts an edge at the left and right sides of the buffer; parts outside are pressed onto the side they lie beyond.</summary>
    private static void AddEdgeClipped(float[] cells, int stride, int w, int h, float ax, float ay, float bx, float by)
    {
        // A horizontal edge adds no cover, and AddEdge would divide by its zero height.
        if (ay == by) return;
        // The tests are strict and each half ends exactly on the side, so a half cannot be cut
        // there again and the recursion ends. From (-2, 0) to (2, 4) the cut falls at ty = 2.
        if ((ax < 0 && bx > 0) || (ax > 0 && bx < 0))
        {
            var ty = ay + (by - ay) * (0 - ax) / (bx - ax);
            AddEdgeClipped(cells, stride, w, h, ax, ay, 0, ty);
            AddEdgeClipped(cells, stride, w, h, 0, ty, bx, by);
            return;
        }
        if ((ax > w && bx < w) || (ax < w && bx > w))
        {
            var ty = ay + (by - ay) * (w - ax) / (bx - ax);
            AddEdgeClipped(cells, stride, w, h, ax, ay, w, ty);
            AddEdgeClipped(cells, stride, w, h, w, ty, bx, by);
            return;
        }
        // Parts left of the box must still count, since they set the winding of the pixels to
        // their right; at x = 0 they give their full cover to the first column. Parts beyond the
        // right side land in columns Composite does not read.
        AddEdge(cells, stride, h, Math.Clamp(ax, 0, w), ay, Math.Clamp(bx, 0, w), by);
    }

    /// <summary>
    /// Walks the edge down row by row. On each row the deposits add up to d, the signed height
    /// covered there, so pixels to the right of the edge receive the full cover.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddEdge(float[] cells, int stride, int h, float ax, float ay, float bx, float by)
    {
        float dir;
        if (ay < by) dir = 1f;
        else
        {
            dir = -1f;
            (ax, bx) = (bx, ax);
            (ay, by) = (by, ay);
        }
        // Rows are summed independently, so parts above or below the buffer can simply be dropped,
        // unlike parts to the left.
        if (by <= 0 || ay >= h) return;
        var dxdy = (bx - ax) / (by - ay);
        var x = ax;
        if (ay < 0) x -= ay * dxdy;
        var yStart = Math.Max(0, (int)ay);
        var yEnd = Math.Min(h, (int)MathF.Ceiling(by));
        for (var y = yStart; y < yEnd; y++)
        {
            var lineStart = y * stride;
            var dy = MathF.Min(y + 1, by) - MathF.Max(y, ay);
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            float xa, xb;
            if (x < xNext) { xa = x; xb = xNext; }
            else { xa = xNext; xb = x; }
            var xaFloor = MathF.Floor(xa);
            var xai = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The edge stays within one column on this row.
                var xmf = 0.5f * (x + xNext) - xaFloor;
                // A downward edge at x = 2.25 across a full row puts 0.75 in cell 2 and 0.25 in
                // cell 3; the running sum is then 0.75 for pixel 2 and 1 from pixel 3 on.
                cells[lineStart + xai] += d - d * xmf;
                cells[lineStart + xai + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns, s being the cover gained per full column. From
                // x = 0.5 to 2.5 over a full row, s = 0.5 and the cells get 0.0625, 0.4375, 0.4375
                // and 0.0625, which sum to 1.
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                var xbf = xb - xbCeil + 1;
                var am = 0.5f * s * xbf * xbf;
                cells[lineStart + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    cells[lineStart + xai + 1] += d * (1 - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - xaf);
                    cells[lineStart + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++) cells[lineStart + xi] += d * s;
                    var a2 = a1 + (xbi - xai - 3) * s;
                    cells[lineStart + xbi - 1] += d * (1 - a2 - am);
                }
                cells[lineStart + xbi] += d * am;
            }
            x = xNext;
        }
    }
}
