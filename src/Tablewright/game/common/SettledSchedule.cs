namespace Tablewright.Game.Common;

/// <summary>
/// The callbacks a table asks for while its deal plays under reduced motion, kept aside and run in one pass: in
/// order of due time as the scheduler runs them (equal times last-added first), each with the callbacks it asks for
/// in turn. The deal then settles within one frame, step by step in the order it plays over time.
/// </summary>
internal sealed class SettledSchedule
{
    private readonly List<(double Due, int Order, Action Action)> m_pending = new();
    private double m_now;
    private int m_added;

    public bool Running { get; private set; }

    public void Add(float delay, Action action) => m_pending.Add((m_now + Math.Max(0, delay), m_added++, action));

    /// <summary>Takes over callbacks already scheduled, with their delays from now, given in the reverse of the order they would run.</summary>
    public void AddScheduled(IEnumerable<(float Delay, Action Action)> latestFirst)
    {
        foreach (var (delay, action) in latestFirst) Add(delay, action);
    }

    public void RunAll()
    {
        // Taken over with the rest of a deal, its own pass may come up while it runs: the loop below covers it.
        if (Running) return;
        Running = true;
        try
        {
            while (m_pending.Count > 0)
            {
                var next = 0;
                for (var i = 1; i < m_pending.Count; i++)
                {
                    var (due, order, _) = m_pending[i];
                    if (due < m_pending[next].Due || (due == m_pending[next].Due && order > m_pending[next].Order)) next = i;
                }
                var entry = m_pending[next];
                m_pending.RemoveAt(next);
                m_now = entry.Due;
                entry.Action();
            }
        }
        finally
        {
            Running = false;
        }
    }
}
