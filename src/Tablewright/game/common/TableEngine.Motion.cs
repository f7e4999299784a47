namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    private SettledSchedule? m_settling;

    /// <summary>Under reduced motion, or once a click lands it, the deal (everything before play opens) takes no time on the clock.</summary>
    private bool SettlesAtOnce => (Context.Player.ReducedMotion || m_landingDeal) && !IsGameInitialized;

    private bool m_landingDeal;

    /// <summary>
    /// Lands the deal still in flight at once: its callbacks still to come run in the order they would have run,
    /// and every card's flight and turn jump to their ends, so the table is the one a player who waited would see.
    /// </summary>
    public void LandDeal()
    {
        if (!PlayStarted || IsGameInitialized || m_landingDeal || VictoryBool) return;
        m_landingDeal = true;
        try
        {
            var settling = m_settling ??= new SettledSchedule();
            settling.AddScheduled(Context.Scheduler.TakeCallBacksOwnedBy(this));
            if (!settling.Running) settling.RunAll();
            if (m_settling == settling) m_settling = null;
            Tweens.FinishNow();
        }
        finally
        {
            m_landingDeal = false;
        }
    }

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
