
namespace Tablewright.Platform;

/// <summary>
/// Pending callbacks ordered by due time, run by <see cref="Update"/> once per frame at the frame clock's time.
/// Equal due times run last-added first. Elements are kept in plain lists of structs and inserted by binary
/// search, so a frame with nothing due, or with callbacks firing and being re-added, allocates nothing.
/// </summary>
public sealed class TimeoutEngine
{
    private readonly IFrameClock m_clock;

    // Latest due first; the next element to run is the last one.
    private readonly List<Pending> m_sortedList = new();

    // Repetitions re-armed during the current pass; merged at the start of the next one, so a repeating callback
    // with delay 0 runs once per pass instead of looping inside one.
    private readonly List<Pending> m_Wait = new();

    private bool m_inPass;

    public TimeoutEngine(IFrameClock clock)
    {
        m_clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Frame-clock time of the earliest pending element (now for a repetition waiting for the next pass); +∞ for none.</summary>
    public float NextDueTime =>
        m_Wait.Count > 0 ? m_clock.Time
        : m_sortedList.Count > 0 ? m_sortedList[^1].Element._ExecuteTime
        : float.PositiveInfinity;

    /// <summary>Pending elements, including repetitions waiting for the next pass.</summary>
    public int Count => m_sortedList.Count + m_Wait.Count;

    /// <summary>
    /// Schedules <paramref name="callBack"/> <paramref name="delay"/> seconds after the current frame's time, then
    /// <paramref name="repeatTimes"/> more times <paramref name="delay"/> apart. An <paramref name="owner"/> lets
    /// <see cref="RemoveOwnedBy"/> cancel it; a destroyed <see cref="Node"/> owner drops it without running it.
    /// </summary>
    public TimeoutElement Add(float delay, Action callBack, int repeatTimes, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        if (float.IsNaN(delay)) delay = 0;
        var element = new TimeoutElement(callBack, delay, repeatTimes, m_clock.Time + delay);
        InsertSorted(new Pending(element, owner));
        return element;
    }

    /// <summary>
    /// Cancels the pending element due latest whose callback equals <paramref name="callBack"/> (same method on
    /// the same target). Returns false when none is pending.
    /// </summary>
    public bool Remove(Action callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        var sorted = -1;
        for (var i = 0; i < m_sortedList.Count; i++)
            if (m_sortedList[i].Element._CallBack.Equals(callBack)) { sorted = i; break; }

        var waiting = -1;
        for (var i = 0; i < m_Wait.Count; i++)
            if (m_Wait[i].Element._CallBack.Equals(callBack)
                && (waiting < 0 || m_Wait[i].Element._ExecuteTime > m_Wait[waiting].Element._ExecuteTime))
                waiting = i;

        if (waiting >= 0 && (sorted < 0 || m_Wait[waiting].Element._ExecuteTime > m_sortedList[sorted].Element._ExecuteTime))
        {
            m_Wait.RemoveAt(waiting);
            return true;
        }
        if (sorted < 0) return false;
        m_sortedList.RemoveAt(sorted);
        return true;
    }

    /// <summary>Cancels the pending element equal to <paramref name="element"/> in all four fields.</summary>
    public bool Remove(TimeoutElement element)
    {
        for (var i = 0; i < m_sortedList.Count; i++)
            if (m_sortedList[i].Element == element) { m_sortedList.RemoveAt(i); return true; }
        for (var i = 0; i < m_Wait.Count; i++)
            if (m_Wait[i].Element == element) { m_Wait.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Cancels every pending element scheduled with this owner. Returns how many.</summary>
    public int RemoveOwnedBy(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return m_sortedList.RemoveAll(p => ReferenceEquals(p.Owner, owner))
             + m_Wait.RemoveAll(p => ReferenceEquals(p.Owner, owner));
    }

    /// <summary>
    /// Takes every pending element scheduled with this owner out, each once with its delay from now (none below
    /// zero), in the reverse of the order they would run.
    /// </summary>
    public List<(float Delay, Action Action)> TakeOwnedBy(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var taken = new List<(float, Action)>();
        var now = m_clock.Time;
        foreach (var p in m_sortedList)
            if (ReferenceEquals(p.Owner, owner)) taken.Add((Math.Max(0, p.Element._ExecuteTime - now), p.Element._CallBack));
        // Repetitions waiting for the next pass run before anything still sorted.
        foreach (var p in m_Wait)
            if (ReferenceEquals(p.Owner, owner)) taken.Add((0, p.Element._CallBack));
        RemoveOwnedBy(owner);
        return taken;
    }

    /// <summary>
    /// Runs every element due at the frame clock's time, earliest first. Callbacks may add or cancel elements;
    /// one added with a due time not later than now runs in this same pass. A callback that throws is logged and
    /// the pass goes on.
    /// </summary>
    public void Update()
    {
        // A callback that drives the scheduler itself would otherwise run elements out of order.
        if (m_inPass) return;
        m_inPass = true;
        try
        {
            if (m_Wait.Count > 0)
            {
                foreach (var p in m_Wait) InsertSorted(p);
                m_Wait.Clear();
            }

            while (m_sortedList.Count > 0)
            {
                var now = m_clock.Time;
                var last = m_sortedList.Count - 1;
                var next = m_sortedList[last];
                if (next.Element._ExecuteTime > now) break;
                m_sortedList.RemoveAt(last);

                if (next.Owner is Node { IsDestroyed: true }) continue;
                if (next.Element._RepeatTimes > 0)
                {
                    var e = next.Element;
                    m_Wait.Add(next with { Element = e with { _RepeatTimes = e._RepeatTimes - 1, _ExecuteTime = now + e._Delay } });
                }
                Run(next.Element._CallBack);
            }
        }
        finally
        {
            m_inPass = false;
        }
    }

    /// <summary>Runs one callback, logging instead of letting an exception stop the frame.</summary>
    internal static void Run(Action callBack)
    {
        try
        {
            callBack();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    // Same result as appending and stable-sorting from latest to earliest: the new element goes after every
    // element due at the same time or later, so among equal times it ends nearest the end and runs first.
    private void InsertSorted(Pending pending)
    {
        var due = pending.Element._ExecuteTime;
        int lo = 0, hi = m_sortedList.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (m_sortedList[mid].Element._ExecuteTime >= due) lo = mid + 1;
            else hi = mid;
        }
        m_sortedList.Insert(lo, pending);
    }

    private readonly record struct Pending(TimeoutElement Element, object? Owner);
}
