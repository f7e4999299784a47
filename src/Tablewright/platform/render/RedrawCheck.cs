using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// Under <c>TABLEWRIGHT_CHECK_REDRAW=1</c>: after every partly redrawn frame, the same state is drawn whole into a
/// second picture and the two are compared pixel for pixel. Differences are logged as they happen and a summary line
/// ("redraw check: …") when the window closes, so a test can drive the real window and read the verdict.
/// </summary>
internal sealed class RedrawCheck : IDisposable
{
    public const string Variable = "TABLEWRIGHT_CHECK_REDRAW";

    private RenderTarget2D? m_reference;
    private uint[] m_partial = [], m_whole = [];
    private int m_partialFrames, m_wholeFrames, m_differingFrames;

    public static RedrawCheck? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new RedrawCheck() : null;

    /// <param name="whole">Whether the frame just drawn into <paramref name="picture"/> was drawn whole.</param>
    /// <param name="drawWhole">Draws the frame whole into the given target.</param>
    public void Check(bool whole, RenderTarget2D picture, Action<RenderTarget2D> drawWhole)
    {
        if (whole) { m_wholeFrames++; return; }
        m_partialFrames++;
        if (m_reference == null || m_reference.Width != picture.Width || m_reference.Height != picture.Height)
        {
            m_reference?.Dispose();
            m_reference = new RenderTarget2D(picture.GraphicsDevice, picture.Width, picture.Height, false, SurfaceFormat.Color, DepthFormat.None);
            m_partial = new uint[picture.Width * picture.Height];
            m_whole = new uint[m_partial.Length];
        }
        drawWhole(m_reference);
        picture.GraphicsDevice.SetRenderTarget(null);
        picture.GetData(m_partial);
        m_reference.GetData(m_whole);
        var differing = 0;
        var first = -1;
        for (var i = 0; i < m_partial.Length; i++)
        {
            if (m_partial[i] == m_whole[i]) continue;
            differing++;
            if (first < 0) first = i;
        }
        if (differing == 0) return;
        m_differingFrames++;
        Log.Warning($"redraw check: a partly redrawn frame differs from a whole redraw in {differing} pixels, the first at ({first % picture.Width}, {first / picture.Width})");
    }

    public void Report() =>
        Log.Info($"redraw check: {m_partialFrames} partly redrawn frames, {m_wholeFrames} whole, {m_differingFrames} differing");

    public void Dispose() => m_reference?.Dispose();
}
