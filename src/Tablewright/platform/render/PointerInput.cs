using System.Numerics;

namespace Tablewright.Platform.Render;

/// <summary>Where pointer events go: the scene, or a recorder in tests.</summary>
internal interface IPointerSink
{
    void PointerDown(Vector2 screen);
    void PointerMove(Vector2 screen);
    void PointerUp(Vector2 screen);
}

/// <summary>
/// Turns mouse events (or, without them, per-frame readings) into the scene's press / move / release. A press starts
/// only inside the window; once pressed, the release is delivered wherever it happens. Losing the focus mid-press
/// releases at the last position and ignores the button until it is really let go, so no press is left hanging.
/// </summary>
internal sealed class PointerInput
{
    private bool m_pressed;
    private bool m_waitForRelease;
    private bool m_lastPolledLeft;
    private bool m_lastFocused;
    private Vector2 m_lastPosition = new(float.NaN);

    public bool IsPressed => m_pressed;
    public Vector2 LastPosition => m_lastPosition;

    public void Motion(Vector2 position, bool insideWindow, IPointerSink sink)
    {
        if (position == m_lastPosition) return;
        m_lastPosition = position;
        if (m_pressed || insideWindow) sink.PointerMove(position);
    }

    public void Button(bool down, Vector2 position, bool insideWindow, IPointerSink sink)
    {
        if (down)
        {
            if (m_pressed || m_waitForRelease || !insideWindow) return;
            m_lastPosition = position;
            m_pressed = true;
            sink.PointerDown(position);
            return;
        }
        m_waitForRelease = false;
        if (!m_pressed) return;
        Motion(position, insideWindow, sink);
        m_pressed = false;
        sink.PointerUp(m_lastPosition);
    }

    /// <summary>The window lost the focus: end a press now rather than wait for a release we may never see.</summary>
    public void FocusLost(IPointerSink sink)
    {
        if (!m_pressed) return;
        m_pressed = false;
        m_waitForRelease = true;
        sink.PointerUp(m_lastPosition);
    }

    /// <summary>A per-frame reading, for when no events are available (or to catch a release they missed).</summary>
    public void Poll(Vector2 position, bool leftDown, bool insideWindow, bool focused, IPointerSink sink)
    {
        if (m_lastFocused && !focused) FocusLost(sink);
        m_lastFocused = focused;
        Motion(position, insideWindow, sink);
        if (leftDown != m_lastPolledLeft || (m_pressed && !leftDown)) Button(leftDown, position, insideWindow, sink);
        m_lastPolledLeft = leftDown;
    }

    /// <summary>Ends a press whose release happened where no event reached us.</summary>
    public void ReleaseIfUp(bool leftDown, IPointerSink sink)
    {
        if (m_pressed && !leftDown) Button(false, m_lastPosition, false, sink);
    }
}
