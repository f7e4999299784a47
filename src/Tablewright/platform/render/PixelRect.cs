/*
 * Integer arithmetic on immutable window regions: built from float bounds, then merged, cut or
 * grown. A width or height of zero or less counts as empty, wherever the rectangle lies, and the
 * cutting operations return Empty when nothing is left.
 */
namespace Tablewright.Platform.Render;

/// <summary>A rectangle of window pixels (x right, y down), half-open: [X, X + W) × [Y, Y + H).</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => W <= 0 || H <= 0;
    /// <summary>
    /// Widened before multiplying, so large sides don't overflow int; two negative sides give 0,
    /// not a positive product.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)W * H;
    public int Right => X + W;
    public int Bottom => Y + H;

    /// <summary>The smallest whole-pixel rectangle around a float box, grown by <paramref name="margin"/> on every side.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, float margin)
    {
        // Negated so that NaN bounds, like inverted ones, give Empty.
        if (!(minX <= maxX && minY <= maxY)) return Empty;
        // Clamping keeps the int casts in range. Low edges round down, high ones up: 2.3 to 5.1
        // with margin 1 gives X 1, W 6.
        var x0 = (int)MathF.Floor(Math.Clamp(minX - margin, -1e6f, 1e6f));
        var y0 = (int)MathF.Floor(Math.Clamp(minY - margin, -1e6f, 1e6f));
        var x1 = (int)MathF.Ceiling(Math.Clamp(maxX + margin, -1e6f, 1e6f));
        var y1 = (int)MathF.Ceiling(Math.Clamp(maxY + margin, -1e6f, 1e6f));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Union(PixelRect other)
    {
        // An empty operand's position must not stretch the result.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(Right, other.Right);
        var y1 = Math.Min(Bottom, other.Bottom);
        return x1 <= x0 || y1 <= y0 ? Empty : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Without the emptiness tests, a zero-width rectangle inside another would pass.
    /// </summary>
    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect ClipTo(int width, int height)
    {
        var x0 = Math.Max(X, 0);
        var y0 = Math.Max(Y, 0);
        var x1 = Math.Min(Right, width);
        var y1 = Math.Min(Bottom, height);
        return x1 <= x0 || y1 <= y0 ? Empty : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Empty stays empty; otherwise growing would give it area.
    /// </summary>
    public PixelRect Grow(int by) => IsEmpty ? this : new PixelRect(X - by, Y - by, W + 2 * by, H + 2 * by);
}
