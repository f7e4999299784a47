using System.Runtime.CompilerServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// A small picture of the frame the window shows, sampled from the back buffer that holds it (the window's frames are
/// sent from there, never swapped away). Each pixel is the frame filtered linearly at the centre of the pixel it would
/// cover in a drawing of the scene at that width (the scene drawn small samples its textures at the same points), so
/// only two rows of the frame are read per row of the picture. Reading back what is already drawn costs a copy on
/// this thread; drawing the scene again would wake software GL's threads and wait for them.
/// </summary>
internal sealed class ShownFrameSampler
{
    /// <summary>Fixed-point weights out of 256.</summary>
    private const int One = 256;

    private uint[] m_rows = [];
    private int[] m_left = [], m_weight = [];

    /// <summary>Copies <paramref name="count"/> whole rows of the frame from row <paramref name="top"/> (y down) into
    /// <paramref name="into"/>, BGRA bytes in each element's memory order.</summary>
    public delegate void RowReader(int top, int count, uint[] into);

    /// <summary>
    /// The frame (<paramref name="screenWidth"/> × <paramref name="screenHeight"/>, read through
    /// <paramref name="read"/>) at the size of <paramref name="image"/>, written there (opaque RGBA), scaled by its
    /// width / screen width on both axes as a small drawing of the scene is.
    /// </summary>
    public void Sample(RowReader read, int screenWidth, int screenHeight, RgbaImage image)
    {
        int width = image.Width, height = image.Height;
        var step = screenWidth / (float)width;
        if (m_rows.Length < 2 * screenWidth) m_rows = new uint[2 * screenWidth];
        if (m_left.Length < width)
        {
            m_left = new int[width];
            m_weight = new int[width];
        }
        for (var i = 0; i < width; i++) (m_left[i], m_weight[i]) = Tap(i, step, screenWidth);
        for (var j = 0; j < height; j++)
        {
            var (top, below) = Tap(j, step, screenHeight);
            var rows = top + 1 < screenHeight ? 2 : 1;
            read(top, rows, m_rows);
            FilterRow(m_rows, rows == 2 ? screenWidth : 0, below, m_left, m_weight, screenWidth, image.Pixels, j * width * 4, width);
        }
    }

    /// <summary>The first of the two frame pixels around the centre of pixel <paramref name="index"/> of the picture,
    /// and the second's weight out of <see cref="One"/> (edges repeat, as clamped sampling does).</summary>
    private static (int First, int Weight) Tap(int index, float step, int size)
    {
        var at = (index + 0.5f) * step - 0.5f;
        if (at <= 0) return (0, 0);
        var first = (int)at;
        if (first >= size - 1) return (size - 1, 0);
        return (first, (int)((at - first) * One + 0.5f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FilterRow(uint[] rows, int second, int below, int[] left, int[] weight, int screenWidth, byte[] dst, int at, int width)
    {
        var above = One - below;
        for (var i = 0; i < width; i++, at += 4)
        {
            var x = left[i];
            var x1 = Math.Min(x + 1, screenWidth - 1);
            var w1 = weight[i];
            var w0 = One - w1;
            uint a = rows[x], b = rows[x1], c = rows[second + x], d = rows[second + x1];
            // Blue, green, red in the frame's order; red, green, blue in the picture's.
            for (var shift = 0; shift < 24; shift += 8)
            {
                var upper = (int)(a >> shift & 0xFF) * w0 + (int)(b >> shift & 0xFF) * w1;
                var lower = (int)(c >> shift & 0xFF) * w0 + (int)(d >> shift & 0xFF) * w1;
                dst[at + 2 - shift / 8] = (byte)((upper * above + lower * below + One * One / 2) >> 16);
            }
            dst[at + 3] = 255;
        }
    }
}
