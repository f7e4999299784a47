namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    private SettledSchedule? m_settling;

    /// <summary>Under reduced motion the deal (everything before play opens) takes no time on the clock.</summary>
    private bool SettlesAtOnce => Context.Player.ReducedMotion && !IsGameInitialized;

    /// <summary>
    /// Keeps a callback of the deal aside; the first one asks the scheduler for the pass that runs them all, so the
    /// deal still begins after the frame that started it, as the timed one does.
    /// </summary>
    private void SettleLater(float delay, Action action)
    {
        if (m_settling == null)
        {
            var settling = m_settling = new SettledSchedule();
            Context.Scheduler.AddCallBack(0, () =>
            {
                settling.RunAll();
                if (m_settling == settling) m_settling = null;
            }, 0, this);
        }
        m_settling.Add(delay, action);
    }
}
