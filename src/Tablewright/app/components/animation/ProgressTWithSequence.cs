namespace Tablewright.App.Components.Animation;

/// <summary>
/// A repeating progress timer: after <c>firstDelay</c> seconds a run takes the value from 0 to 1 in the caller's
/// steps; <c>times</c> runs (−1 endless, 0 never starts) with <c>delay</c> seconds between them make a sequence;
/// after it, <c>repeatSequence</c> more sequences follow, each <c>sequenceDelay</c> seconds after the last.
/// Between runs the value rests where the last run left it (1), before the first at 0.
/// </summary>
public sealed class ProgressTWithSequence
{
    private enum Phase { FirstDelay, Running, Delay, SequenceDelay, Completed }

    private readonly ProgressT m_t = new();
    private Phase m_phase;
    private float m_wait;
    private int m_runsLeft;
    private int m_sequencesLeft;

    public ProgressTWithSequence(int times, float firstDelay = 0, float delay = 0, int repeatSequence = 0, float sequenceDelay = 0)
    {
        Times = times;
        FirstDelay = Seconds(firstDelay);
        Delay = Seconds(delay);
        RepeatSequence = Math.Max(0, repeatSequence);
        SequenceDelay = Seconds(sequenceDelay);
        Reset(true);
    }

    public int Times { get; }
    public float FirstDelay { get; }
    public float Delay { get; }
    public int RepeatSequence { get; }
    public float SequenceDelay { get; }

    public float Value => m_t.Value;

    /// <summary>Seconds until the value next changes: 0 while a run goes on, +∞ once completed.</summary>
    public float WaitLeft => m_phase switch
    {
        Phase.Running => 0f,
        Phase.Completed => float.PositiveInfinity,
        _ => Math.Max(0f, m_wait),
    };

    /// <summary>Advances by one frame: the run grows by <paramref name="step"/>, the delays count down <paramref name="deltaTime"/>.</summary>
    /// <returns>The value, at most 1.</returns>
    public float Update(float step, float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        if (m_phase is Phase.FirstDelay or Phase.Delay or Phase.SequenceDelay)
        {
            m_wait -= deltaTime;
            if (m_wait > 0) return m_t.Value;
            m_t.Reset();
            m_phase = Phase.Running;
        }
        if (m_phase != Phase.Running) return m_t.Value;

        m_t.Update(step);
        if (!m_t.IsDone) return m_t.Value;
        if (Times < 0 || --m_runsLeft > 0)
        {
            m_phase = Phase.Delay;
            m_wait = Delay;
        }
        else if (m_sequencesLeft > 0)
        {
            m_sequencesLeft--;
            m_runsLeft = Times;
            m_phase = Phase.SequenceDelay;
            m_wait = SequenceDelay;
        }
        else
        {
            m_phase = Phase.Completed;
        }
        return m_t.Value;
    }

    /// <summary>All runs of all sequences are done (at once for a timer of 0 runs).</summary>
    public bool IsCompleted() => m_phase == Phase.Completed;

    /// <summary>Starts over, with the first delay when <paramref name="withFirstDelay"/> is set.</summary>
    public void Reset(bool withFirstDelay)
    {
        m_t.Reset();
        m_runsLeft = Times;
        m_sequencesLeft = RepeatSequence;
        if (Times == 0) { m_phase = Phase.Completed; return; }
        m_phase = Phase.FirstDelay;
        m_wait = withFirstDelay ? FirstDelay : 0f;
    }

    private static float Seconds(float s) => float.IsFinite(s) ? Math.Max(0f, s) : 0f;
}
