using System.Numerics;

namespace Tablewright.Platform.Render;

/// <summary>One reading of the mouse: position in client pixels and the left button.</summary>
internal readonly record struct PointerSample(Vector2 Position, bool LeftDown, bool InsideWindow, bool WindowFocused);

/// <summary>Where pointer events go: the scene, or a recorder in tests.</summary>
internal interface IPointerSink
{
    void PointerDown(Vector2 screen);
    void PointerMove(Vector2 screen);
    void PointerUp(Vector2 screen);
}

/// <summary>
/// Turns per-frame mouse readings into press / move / release events. A press must start inside the window; once
/// pressed, the release is delivered wherever it happens. Losing the window focus mid-press releases at the last
/// position, and the button is then ignored until it is really let go, so no press is left hanging.
/// </summary>
internal sealed class PointerInput
{
    private bool m_pressed;
    private bool m_lastLeft;
    private bool m_lastFocused;
    private bool m_waitForRelease;
    private Vector2 m_lastPosition = new(float.NaN);

    public bool IsPressed => m_pressed;

    /// <summary>Feeds one reading; returns true when it produced any event.</summary>
    public bool Update(PointerSample sample, IPointerSink sink)
    {
        var any = false;
        var lostFocus = m_lastFocused && !sample.WindowFocused;
        m_lastFocused = sample.WindowFocused;

        if (sample.Position != m_lastPosition && !float.IsNaN(sample.Position.X))
        {
            if (m_pressed || sample.InsideWindow)
            {
                sink.PointerMove(sample.Position);
                any = true;
            }
            m_lastPosition = sample.Position;
        }

        if (m_pressed)
        {
            if (lostFocus && sample.LeftDown)
            {
                sink.PointerUp(m_lastPosition);
                m_pressed = false;
                m_waitForRelease = true;
                any = true;
            }
            else if (!sample.LeftDown)
            {
                sink.PointerUp(m_lastPosition);
                m_pressed = false;
                any = true;
            }
        }
        else if (sample.LeftDown && !m_lastLeft && !m_waitForRelease && sample.InsideWindow)
        {
            sink.PointerDown(sample.Position);
            m_pressed = true;
            any = true;
        }

        if (!sample.LeftDown) m_waitForRelease = false;
        m_lastLeft = sample.LeftDown;
        return any;
    }
}
