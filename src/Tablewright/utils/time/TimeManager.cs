using System.Globalization;
using Tablewright.App.Model;
using Tablewright.Platform;

namespace Tablewright.Utils.Time;

/// <summary>The per-id expiry callbacks: distinct actions, run in the order they were added.</summary>
public sealed class ExpiredCallback
{
    private readonly List<Action<TimerInfoVO>> m_UniqueActions = new();

    public void Add(Action<TimerInfoVO> action)
    {
        if (!m_UniqueActions.Contains(action)) m_UniqueActions.Add(action);
    }

    public void Remove(Action<TimerInfoVO> action) => m_UniqueActions.Remove(action);

    public void Invoke(TimerInfoVO timer)
    {
        foreach (var action in m_UniqueActions.ToArray()) action(timer);
    }
}

/// <summary>
/// Named countdown timers that survive restarts: each runs until its expiry date-time passes, then is announced
/// once and kept as expired. The state is the game model's <see cref="TimeManagerVO"/>, changed in place.
/// </summary>
/// <remarks>
/// Time is a synchronisation time (the server's, once known) plus the real time elapsed since it was taken; with
/// no synchronisation time the machine's UTC clock is used, so expiry dates keep their meaning across restarts.
/// </remarks>
public sealed class TimeManager
{
    public const float REFRESH_PERIOD_SECONDS = 5f;
    public const float REFRESH_SPACING_SECONDS = 0.95f;

    private readonly TimeManagerVO m_TimeManagerVO;
    private readonly Dictionary<string, ExpiredCallback> m_SignalExpiredTimerById = new(StringComparer.Ordinal);
    private readonly List<string> m_MoveToExpired = new();
    private readonly IFrameClock m_clock;
    private readonly Func<DateTime> m_utcNow;
    private readonly Func<double> m_realSeconds;
    private DateTime? m_synchTime;
    private double m_synchRealSeconds;
    private float m_lastExpiration = float.NegativeInfinity;

    /// <param name="synchTime">A trusted UTC time now; null or the zero date uses the machine's clock.</param>
    /// <param name="realSeconds">Real seconds since the process started (keeps running while paused).</param>
    public TimeManager(TimeManagerVO timeManagerVO, DateTime? synchTime, IFrameClock clock, Func<DateTime> utcNow,
        Func<double> realSeconds, CallBackManager? scheduler, bool register = true)
    {
        m_TimeManagerVO = timeManagerVO ?? throw new ArgumentNullException(nameof(timeManagerVO));
        m_clock = clock;
        m_utcNow = utcNow;
        m_realSeconds = realSeconds;
        Synchronise(synchTime);
        scheduler?.AddCallBack(REFRESH_PERIOD_SECONDS, RefreshByScheduler, int.MaxValue, this);
        if (register) Instance = this;
    }

    private static readonly AppSlot<TimeManager?> s_instance = new();

    /// <summary>The manager most recently created.</summary>
    public static TimeManager? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Raised for each timer that expires by time (not for an early expiry).</summary>
    public Signal<TimerInfoVO> SignalExpiredTimer { get; } = new();

    /// <summary>Raised whenever the state changed and should be saved.</summary>
    public Signal SignalTimeManagerChanged { get; } = new();

    /// <summary>From now on the time counts from <paramref name="utc"/>; null or the zero date goes back to the machine's clock.</summary>
    public void Synchronise(DateTime? utc)
    {
        m_synchTime = utc is { Ticks: > 0 } t ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : null;
        m_synchRealSeconds = m_realSeconds();
    }

    public DateTime GetCurrentTime() =>
        m_synchTime is { } synch
            ? DateTimeHelper.AddSecondsClamped(synch, m_realSeconds() - m_synchRealSeconds)
            : DateTime.SpecifyKind(m_utcNow(), DateTimeKind.Utc);

    /// <summary>Starts or restarts a timer; true if the id already existed (running or expired).</summary>
    public bool CreateTimer(string id, float expiredSecond)
    {
        var expiry = DateTimeHelper.AddSecondsClamped(GetCurrentTime(), expiredSecond);
        var record = new TimerInfoVO
        {
            _Id = id,
            _ExpirateDateTime = expiry,
            _ExpirateDateTimeString = FormatDate(expiry),
            _IsExpired = false,
            _Duration = expiredSecond,
        };
        var existed = true;
        if (m_TimeManagerVO._RunningTimer.ContainsKey(id))
        {
            m_TimeManagerVO._RunningTimer[id] = record;
        }
        else if (m_TimeManagerVO._ExpiredTimer.ContainsKey(id))
        {
            RemoveFromExpired(id);
            m_TimeManagerVO._RunningTimer[id] = record;
        }
        else
        {
            existed = false;
            m_TimeManagerVO._RunningTimer[id] = record;
        }
        TimeManagerChanged();
        return existed;
    }

    /// <summary>Moves a running timer's expiry by <paramref name="addSecond"/> (earlier when negative).</summary>
    public bool UpdateTimerIfRunning(string id, float addSecond)
    {
        if (!m_TimeManagerVO._RunningTimer.TryGetValue(id, out var timer)) return false;
        timer._ExpirateDateTime = DateTimeHelper.AddSecondsClamped(timer._ExpirateDateTime, addSecond);
        timer._ExpirateDateTimeString = FormatDate(timer._ExpirateDateTime);
        if (!Refresh(true)) TimeManagerChanged();
        return true;
    }

    /// <summary>Expires a running timer now, running its callbacks; false if it is not running.</summary>
    public bool SetExpiredIfRunning(string id)
    {
        if (!m_TimeManagerVO._RunningTimer.Remove(id, out var timer)) return false;
        timer._IsExpired = true;
        timer._ExpirateDateTime = GetCurrentTime();
        timer._ExpirateDateTimeString = FormatDate(timer._ExpirateDateTime);
        m_TimeManagerVO._ExpiredTimer[id] = timer;
        if (m_SignalExpiredTimerById.TryGetValue(id, out var callbacks)) callbacks.Invoke(timer);
        TimeManagerChanged();
        return true;
    }

    public void ExpiredAll()
    {
        foreach (var id in m_TimeManagerVO._RunningTimer.Keys.ToArray()) SetExpiredIfRunning(id);
    }

    public void RemoveTimer(string id)
    {
        var removed = m_TimeManagerVO._RunningTimer.Remove(id) | m_TimeManagerVO._ExpiredTimer.Remove(id);
        if (removed) TimeManagerChanged();
    }

    public void RemoveFromExpired(string id)
    {
        if (m_TimeManagerVO._ExpiredTimer.Remove(id)) TimeManagerChanged();
    }

    public void RemoveExpireted()
    {
        if (m_TimeManagerVO._ExpiredTimer.Count == 0) return;
        m_TimeManagerVO._ExpiredTimer.Clear();
        TimeManagerChanged();
    }

    public void Clear()
    {
        m_TimeManagerVO._ExpiredTimer.Clear();
        m_TimeManagerVO._RunningTimer.Clear();
        TimeManagerChanged();
    }

    public bool IsRunning(string id)
    {
        Refresh(false);
        return m_TimeManagerVO._RunningTimer.ContainsKey(id);
    }

    public bool IsExpired(string id)
    {
        Refresh(false);
        return m_TimeManagerVO._ExpiredTimer.ContainsKey(id);
    }

    public bool IsExist(string id) => m_TimeManagerVO._RunningTimer.ContainsKey(id) || m_TimeManagerVO._ExpiredTimer.ContainsKey(id);

    /// <summary>The expired record of the id if there is one, else the running one, else null.</summary>
    public TimerInfoVO? GetTimerInfo(string id)
    {
        Refresh(false);
        if (m_TimeManagerVO._ExpiredTimer.TryGetValue(id, out var expired)) return expired;
        return m_TimeManagerVO._RunningTimer.GetValueOrDefault(id);
    }

    public List<TimerInfoVO> GetExpiredIds() => m_TimeManagerVO._ExpiredTimer.Values.ToList();

    public List<TimerInfoVO> GetRunningIds() => m_TimeManagerVO._RunningTimer.Values.ToList();

    /// <summary>Seconds until the timer's expiry; negative once past.</summary>
    public double GetTimerInfoExpireteTime(TimerInfoVO timer) => (timer._ExpirateDateTime - GetCurrentTime()).TotalSeconds;

    /// <summary>The time left as a digital clock; empty once past.</summary>
    public string GetTimerInfoExpireteTimeFormat(TimerInfoVO timer)
    {
        var left = GetTimerInfoExpireteTime(timer);
        return left <= 0 ? "" : DateTimeHelper.FormatTimeIntervalDigital((float)left);
    }

    /// <summary>The time left for an id as a digital clock; "n/a" for an id that is not present.</summary>
    public string GetTimerInfoExpireteTimeFormat(string timerId) =>
        GetTimerInfo(timerId) is { } timer ? GetTimerInfoExpireteTimeFormat(timer) : "n/a";

    public void AddSignalExpired(string id, Action<TimerInfoVO> action)
    {
        if (!m_SignalExpiredTimerById.TryGetValue(id, out var callbacks))
            m_SignalExpiredTimerById[id] = callbacks = new ExpiredCallback();
        callbacks.Add(action);
    }

    public void RemoveSignalExpired(string id, Action<TimerInfoVO> action)
    {
        if (m_SignalExpiredTimerById.TryGetValue(id, out var callbacks)) callbacks.Remove(action);
    }

    /// <summary>Moves the timers whose time has come to the expired map; at most once per 0.95 s unless forced.</summary>
    public bool Refresh(bool immediately)
    {
        var now = m_clock.Time;
        if (!immediately && now <= m_lastExpiration) return false;
        m_lastExpiration = now + REFRESH_SPACING_SECONDS;
        var current = GetCurrentTime();
        foreach (var (id, timer) in m_TimeManagerVO._RunningTimer)
        {
            if (current < timer._ExpirateDateTime) continue;
            timer._IsExpired = true;
            m_TimeManagerVO._ExpiredTimer[id] = timer;
            m_MoveToExpired.Add(id);
        }
        if (m_MoveToExpired.Count == 0) return false;
        foreach (var id in m_MoveToExpired)
        {
            if (!m_TimeManagerVO._RunningTimer.Remove(id, out var timer)) continue;
            SignalExpiredTimer.Raise(timer);
            if (m_SignalExpiredTimerById.TryGetValue(id, out var callbacks)) callbacks.Invoke(timer);
        }
        m_MoveToExpired.Clear();
        TimeManagerChanged();
        return true;
    }

    public void TimeManagerChanged() => SignalTimeManagerChanged.Raise();

    private void RefreshByScheduler() => Refresh(false);

    private static string FormatDate(DateTime utc) => utc.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Mirrors the time manager's running and expired timers for inspection.</summary>
public sealed class TimerManazerView
{
    private readonly TimeManager? m_manager;

    public TimerManazerView(TimeManager? manager)
    {
        m_manager = manager;
        if (manager == null) return;
        manager.SignalTimeManagerChanged.Add(RefreshView);
        RefreshView();
    }

    public List<TimerInfoVO> ExpiredItems { get; private set; } = new();
    public List<TimerInfoVO> RunningItems { get; private set; } = new();
    public List<TimerInfoVO> FirstTimeExpiredRequest { get; } = new();

    public void RefreshView()
    {
        if (m_manager == null) return;
        ExpiredItems = m_manager.GetExpiredIds();
        RunningItems = m_manager.GetRunningIds();
    }
}
