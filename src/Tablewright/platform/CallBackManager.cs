
namespace Tablewright.Platform;

/// <summary>
/// The delayed-callback scheduler: one pass per frame, after the nodes' per-frame calls. Callbacks run in order
/// of due time, equal due times last-added first, each at the first frame whose clock has reached its due time.
/// </summary>
/// <remarks>
/// The scheduler knows nothing of tables or pausing. A table passes itself as the owner of its callbacks and
/// calls <see cref="RemoveCallBacksOwnedBy"/> when it closes; callbacks owned by a destroyed node are dropped.
/// </remarks>
public sealed class CallBackManager : IScheduledSystem
{
    private static readonly AppSlot<CallBackManager?> s_instance = new();

    private readonly TimeoutEngine m_TimeoutEngineTimeOut;
    private readonly TimeoutEngine m_TimeoutEngineUpdate;
    private readonly HashSet<Action> m_UniqueActions = new();
    private Action? m_Update;
    private Delegate[] m_updateCalls = [];
    private readonly IFrameClock m_clock;
    private float m_wakeAt = float.PositiveInfinity;

    public CallBackManager(IFrameClock clock)
    {
        m_TimeoutEngineTimeOut = new TimeoutEngine(clock);
        m_TimeoutEngineUpdate = new TimeoutEngine(clock);
        m_clock = clock;
        s_instance.Value = this;
    }

    /// <summary>The scheduler most recently created in the current app.</summary>
    public static CallBackManager Instance =>
        s_instance.Value ?? throw new InvalidOperationException("The callback scheduler has not been created yet.");

    /// <summary>Creates the scheduler on <paramref name="scene"/>'s clock and has the scene run it every frame.</summary>
    public static CallBackManager CreateFor(Scene scene)
    {
        var manager = new CallBackManager(scene.Clock);
        scene.AddSystem(manager);
        return manager;
    }

    /// <summary>
    /// The earliest delayed callback or wake-up. Per-frame subscriptions do not count: they poll for work handed
    /// over from other threads, which an idle host still picks up on its regular wake-up (a few times a second).
    /// </summary>
    public float NextDueTime =>
        MathF.Min(m_wakeAt > m_clock.Time ? m_wakeAt : float.PositiveInfinity,
            MathF.Min(m_TimeoutEngineUpdate.NextDueTime, m_TimeoutEngineTimeOut.NextDueTime));

    /// <summary>
    /// Asks for a frame by <paramref name="time"/> with nothing to run, for work that polls the clock every frame
    /// (a clock label's next second): a host that sleeps until <see cref="NextDueTime"/> wakes for it. Requests only
    /// bring the wake-up earlier until it is reached.
    /// </summary>
    public void WakeAt(float time)
    {
        if (time < m_wakeAt || m_wakeAt <= m_clock.Time) m_wakeAt = time;
    }

    /// <summary>Delayed callbacks still to run (repetitions included).</summary>
    public int PendingCount => m_TimeoutEngineTimeOut.Count;

    /// <summary>
    /// Runs <paramref name="callBack"/> <paramref name="delay"/> seconds from now, then <paramref name="repeatTimes"/>
    /// more times <paramref name="delay"/> apart. Delay 0 runs it in the next pass (this frame's, if not yet run).
    /// </summary>
    public TimeoutElement AddCallBack(float delay, Action callBack, int repeatTimes) =>
        m_TimeoutEngineTimeOut.Add(delay, callBack, repeatTimes);

    /// <summary>As <see cref="AddCallBack(float, Action, int)"/>, owned by <paramref name="owner"/> for cancelling together.</summary>
    public TimeoutElement AddCallBack(float delay, Action callBack, int repeatTimes, object? owner) =>
        m_TimeoutEngineTimeOut.Add(delay, callBack, repeatTimes, owner);

    /// <summary>
    /// Cancels one pending callback equal to <paramref name="callBack"/> (same method, same target), the one due
    /// latest. Returns false when none is pending.
    /// </summary>
    public bool RemoveCallBack(Action callBack) => m_TimeoutEngineTimeOut.Remove(callBack);

    /// <summary>Cancels the pending callback that <see cref="AddCallBack(float, Action, int)"/> returned as this element.</summary>
    public bool RemoveCallBack(TimeoutElement timeoutElement) => m_TimeoutEngineTimeOut.Remove(timeoutElement);

    /// <summary>Cancels every pending callback scheduled with this owner. Returns how many.</summary>
    public int RemoveCallBacksOwnedBy(object owner) => m_TimeoutEngineTimeOut.RemoveOwnedBy(owner);

    /// <summary>Takes every pending callback of this owner out, with its delay from now, in the reverse of the order they would run.</summary>
    public List<(float Delay, Action Action)> TakeCallBacksOwnedBy(object owner) => m_TimeoutEngineTimeOut.TakeOwnedBy(owner);

    /// <summary>Calls <paramref name="update"/> every frame before the delayed callbacks; adding it twice has no effect.</summary>
    public void AddUpdate(Action update)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (!m_UniqueActions.Add(update)) return;
        m_Update += update;
        m_updateCalls = m_Update?.GetInvocationList() ?? [];
    }

    public void RemoveUpdate(Action update)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (!m_UniqueActions.Remove(update)) return;
        m_Update -= update;
        m_updateCalls = m_Update?.GetInvocationList() ?? [];
    }

    /// <summary>The per-frame pass: per-frame subscriptions, then the update engine, then the delayed callbacks.</summary>
    public void Tick()
    {
        // Each subscriber on its own, so one that throws does not starve the rest.
        foreach (var call in m_updateCalls) TimeoutEngine.Run((Action)call);
        m_TimeoutEngineUpdate.Update();
        m_TimeoutEngineTimeOut.Update();
    }
}
