namespace Tablewright.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, evaluated from the frame clock. Steps are inserted at a time or appended
/// after the current end; the sequence completes when the clock passes its end, running its completion callback,
/// unless it is killed first (a killed sequence never completes).
/// </summary>
public sealed class Sequence
{
    private readonly List<Entry> m_entries = new();
    private bool m_sorted = true;
    private float m_lastAppendStart;
    private int m_loopsDone;

    internal Sequence(TweenManager manager, float startTime)
    {
        Manager = manager;
        StartTime = startTime;
    }

    internal TweenManager Manager { get; }
    internal float StartTime { get; private set; }

    public string? Id { get; private set; }
    /// <summary>The object this sequence animates, for <see cref="TweenManager.KillTarget"/>.</summary>
    public object? Target { get; private set; }
    public float Delay { get; private set; }
    /// <summary>Number of plays; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;
    public float Duration { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    internal Action? Completed { get; private set; }

    public Sequence SetId(string id) { Id = id; return this; }
    public Sequence SetTarget(object target) { Target = target; return this; }
    public Sequence SetDelay(float delay) { Delay = MathF.Max(0, delay); return this; }
    public Sequence SetLoops(int loops) { Loops = loops == 0 ? 1 : loops; return this; }
    public Sequence OnComplete(Action action) { Completed = action; return this; }

    public Sequence Insert(float time, Tween tween)
    {
        Add(new Entry(MathF.Max(0, time), tween, null));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Add(new Entry(MathF.Max(0, time), null, callback));
        return this;
    }

    public Sequence Append(Tween tween)
    {
        m_lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Starts the tween together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastAppendStart, tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Stops the sequence where it stands; its completion callback does not run.</summary>
    public void Kill() => IsActive = false;

    private void Add(Entry e)
    {
        if (m_entries.Count > 0 && e.Start < m_entries[^1].Start) m_sorted = false;
        m_entries.Add(e);
        Duration = MathF.Max(Duration, e.End);
    }

    /// <summary>Evaluates the sequence at clock time <paramref name="now"/>; returns true when it has finished.</summary>
    internal bool Evaluate(float now)
    {
        if (!IsActive) return true;
        if (!m_sorted)
        {
            // Stable: equal start times keep insertion order.
            var ordered = m_entries.Select((e, i) => (e, i)).OrderBy(x => x.e.Start).ThenBy(x => x.i).Select(x => x.e).ToList();
            m_entries.Clear();
            m_entries.AddRange(ordered);
            m_sorted = true;
        }

        var elapsed = Manager.Instant && Loops == 1 ? Duration : now - StartTime - Delay;
        if (elapsed < 0) return false;

        while (true)
        {
            var local = MathF.Min(elapsed, Duration);
            foreach (var e in m_entries)
            {
                if (!IsActive) return true;
                if (e.Start > local) break;
                if (e.Callback != null)
                {
                    if (!e.Done) { e.Done = true; e.Callback(); }
                    continue;
                }
                var tween = e.Tween!;
                if (e.Done) continue;
                if (tween.TargetGone) { e.Done = true; continue; }
                if (!e.Begun) { e.Begun = true; tween.Begin(); }
                var t = tween.Duration <= 0 ? 1 : (local - e.Start) / tween.Duration;
                if (t >= 1) { e.Done = true; tween.Apply(1); }
                else tween.Apply(Easing.Evaluate(tween.Ease, t));
            }
            if (!IsActive) return true;
            if (elapsed < Duration) return false;

            m_loopsDone++;
            if (Loops > 0 && m_loopsDone >= Loops || Duration <= 0)
            {
                IsComplete = true;
                return true;
            }
            // Restart: every step plays again from the start values it read the first time.
            StartTime += Duration;
            elapsed -= Duration;
            foreach (var e in m_entries) e.Done = false;
        }
    }

    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public float End => Start + (Tween?.Duration ?? 0);
        public bool Begun { get; set; }
        public bool Done { get; set; }
    }
}
