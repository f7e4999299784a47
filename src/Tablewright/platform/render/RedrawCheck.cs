namespace Tablewright.Platform.Render;

/// <summary>
/// Under <c>TABLEWRIGHT_CHECK_REDRAW=1</c>: after every partly redrawn frame, the same state is drawn whole over it in
/// the same buffer and the two are compared pixel for pixel. Differences are logged as they happen and a summary line
/// ("redraw check: …") when the window closes, so a test can drive the real window and read the verdict.
/// </summary>
internal sealed class RedrawCheck
{
    public const string Variable = "TABLEWRIGHT_CHECK_REDRAW";

    private uint[] m_partial = [], m_whole = [];
    private int m_partialFrames, m_wholeFrames, m_differingFrames;

    public static RedrawCheck? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new RedrawCheck() : null;

    /// <param name="whole">Whether the frame just drawn was drawn whole.</param>
    /// <param name="read">Reads the frame as it stands in the buffer it was drawn to.</param>
    /// <param name="drawWhole">Draws the frame whole into that same buffer (so both are rounded alike).</param>
    /// <returns>The first differing pixel, or null when the frames are equal.</returns>
    public (int X, int Y)? Check(bool whole, int width, int height, Action<uint[]> read, Action drawWhole)
    {
        if (whole) { m_wholeFrames++; return null; }
        m_partialFrames++;
        if (m_partial.Length != width * height)
        {
            m_partial = new uint[width * height];
            m_whole = new uint[m_partial.Length];
        }
        read(m_partial);
        drawWhole();
        read(m_whole);
        var differing = 0;
        var first = -1;
        for (var i = 0; i < m_partial.Length; i++)
        {
            if (m_partial[i] == m_whole[i]) continue;
            differing++;
            if (first < 0) first = i;
        }
        if (differing == 0) return null;
        m_differingFrames++;
        Log.Warning($"redraw check: a partly redrawn frame differs from a whole redraw in {differing} pixels, the first at ({first % width}, {first / width})");
        return (first % width, first / width);
    }

    public void Report() =>
        Log.Info($"redraw check: {m_partialFrames} partly redrawn frames, {m_wholeFrames} whole, {m_differingFrames} differing");

}
