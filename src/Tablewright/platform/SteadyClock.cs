namespace Tablewright.Platform;

/// <summary>
/// Seconds that only go forward, read from a clock that may not: a reading earlier than the last one (a monotonic
/// clock stepped back under a debugger, a faked or migrated clock) carries on from the last reading instead, so a
/// deadline computed before the step is never waited for across the step. Read from one thread.
/// </summary>
public sealed class SteadyClock(Func<double> readSeconds)
{
    private double m_offset;
    private double m_last = double.NegativeInfinity;

    public double Now
    {
        get
        {
            var now = readSeconds() + m_offset;
            if (now < m_last)
            {
                m_offset += m_last - now;
                now = m_last;
            }
            m_last = now;
            return now;
        }
    }

    /// <summary>
    /// How long to wait before the next pass so that passes come at most <paramref name="framesPerSecond"/> a second:
    /// never more than one frame's time, whatever the readings.
    /// </summary>
    public static double WaitBeforePass(double lastPassStartedAt, double now, int framesPerSecond)
    {
        if (framesPerSecond <= 0) return 0;
        var frame = 1.0 / framesPerSecond;
        return Math.Clamp(lastPassStartedAt + frame - now, 0, frame);
    }
}
