namespace Tablewright.Platform.Tweening;

/// <summary>
/// Runs every live sequence once per frame at the frame clock's time. There is no capacity limit: the list grows
/// as needed. A sequence created during a frame starts at that frame's time.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Sequence> m_running = new();
    private readonly IFrameClock m_clock;

    public TweenManager(IFrameClock clock) { m_clock = clock; }

    public int RunningCount => m_running.Count(s => s.IsActive);

    /// <summary>
    /// Reduced motion: a sequence that plays once jumps to its end (its delay, tweens and callbacks included) the
    /// first time it is evaluated, so everything it moves is at once where it ends. Looping sequences run as ever.
    /// </summary>
    public bool Instant { get; set; }

    /// <summary>A new, empty sequence that plays from the current frame.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this, m_clock.Time);
        m_running.Add(s);
        return s;
    }

    /// <summary>Plays one tween on its own (a one-step sequence bound to the tween's target).</summary>
    public Sequence Play(Tween tween, float delay = 0)
    {
        var s = Sequence().Append(tween).SetDelay(delay);
        if (tween.Target != null) s.SetTarget(tween.Target);
        return s;
    }

    /// <summary>Kills every running sequence with this id, without completing them. Returns how many.</summary>
    public int KillById(string id)
    {
        var n = 0;
        foreach (var s in m_running)
            if (s.IsActive && s.Id == id) { s.Kill(); n++; }
        return n;
    }

    /// <summary>Kills every running sequence bound to <paramref name="target"/>, without completing them.</summary>
    public int KillTarget(object target)
    {
        var n = 0;
        foreach (var s in m_running)
            if (s.IsActive && ReferenceEquals(s.Target, target)) { s.Kill(); n++; }
        return n;
    }

    public bool IsRunning(string id) => m_running.Any(s => s.IsActive && s.Id == id);

    public void KillAll()
    {
        foreach (var s in m_running) s.Kill();
        m_running.Clear();
    }

    /// <summary>
    /// Brings every sequence that plays once to its end now, as under <see cref="Instant"/> (looping ones run on),
    /// with the sequences their callbacks start.
    /// </summary>
    public void FinishNow()
    {
        var instant = Instant;
        Instant = true;
        try
        {
            Update();
        }
        finally
        {
            Instant = instant;
        }
    }

    /// <summary>Evaluates all sequences, including those a callback starts during this pass.</summary>
    public void Update()
    {
        var now = m_clock.Time;
        for (var i = 0; i < m_running.Count; i++)
        {
            var s = m_running[i];
            if (s.Evaluate(now))
            {
                var complete = s.IsComplete && s.IsActive;
                s.IsActive = false;
                if (complete) s.Completed?.Invoke();
            }
        }
        m_running.RemoveAll(s => !s.IsActive);
    }
}
