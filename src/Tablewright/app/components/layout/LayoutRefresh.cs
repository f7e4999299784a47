using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>
/// The refresh schedule both layout components share: once at start, on becoming active again when asked, and every
/// <c>_RefreshTime</c> seconds of the frame clock when auto-refreshing.
/// </summary>
internal sealed class LayoutRefresh
{
    private long m_lastFrame = -1;
    private bool m_loggedBadInput;

    public float NextTime { get; set; }

    /// <summary>True on the first update after frames in which the component did not update (it was inactive).</summary>
    public bool ResumedAfterPause()
    {
        var frame = Scene.Current?.FrameCount ?? 0;
        var resumed = m_lastFrame >= 0 && frame > m_lastFrame + 1;
        m_lastFrame = frame;
        return resumed;
    }

    public bool Due(bool autoRefresh, float refreshTime, float now)
    {
        if (!autoRefresh || now < NextTime) return false;
        NextTime = now + Math.Max(0f, refreshTime);
        return true;
    }

    public void LogOnce(string component, string message)
    {
        if (m_loggedBadInput) return;
        m_loggedBadInput = true;
        Log.Warning(component + ": " + message);
    }
}
