namespace Tablewright.Platform;

/// <summary>
/// When a screenshot run takes its picture: after the game time asked for, or, when none was, once the first screen
/// is up (past the splash) and has stayed still for a moment, nothing moving and nothing due soon. A screen that never
/// settles is taken after <see cref="LongestWaitSeconds"/> all the same.
/// </summary>
public sealed class ScreenshotMoment(double? afterSeconds)
{
    /// <summary>How long the scene must have been still.</summary>
    public const double StillSeconds = 0.5;
    /// <summary>Something due sooner than this (a scheduled step of a deal) means the screen is not still.</summary>
    public const double DueHorizonSeconds = 0.5;
    public const double LongestWaitSeconds = 30;

    private double? m_stillSince;

    /// <summary>Whether the picture is due now; called once a pass, after the scene's step.</summary>
    public bool IsDue(Scene scene, bool startingUp)
    {
        var now = (double)scene.Clock.Time;
        if (afterSeconds is { } after) return now >= after;
        if (now >= LongestWaitSeconds) return true;
        var still = !startingUp && scene.IsIdle && scene.NextDueTime - now >= DueHorizonSeconds;
        if (!still)
        {
            m_stillSince = null;
            return false;
        }
        m_stillSince ??= now;
        return now - m_stillSince.Value >= StillSeconds;
    }
}
