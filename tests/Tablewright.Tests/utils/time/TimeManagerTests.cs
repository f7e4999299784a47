/*
 * Checks TimeManager on clocks that move only when a test moves them. Timers live in the shared
 * m_state, which tests read directly to see whether a timer sits among the running or the expired
 * ones. Asking IsExpired compares a timer with the current time, while moving it to the expired
 * ones takes a step such as Refresh, so a timer can be past its time and still be listed as
 * running. The current time is the device clock until a server time is given, and from then on
 * that time carried forward by the frame clock.
 */
using Tablewright.App.Model;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Tests.Utils.Time;

public sealed class TimeManagerTests
{
    private static readonly DateTime DeviceNow = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so clocks and timers do not
    /// carry over between cases.
    /// </summary>
    private readonly ManualFrameClock m_clock = new();
    private readonly TimeManagerVO m_state = new();
    private DateTime m_device = DeviceNow;

    /// <summary>
    /// The clocks are passed as lambdas, so a later change to m_device or m_clock reaches a manager
    /// that already exists. Without synch the manager runs on the device clock.
    /// </summary>
    private TimeManager Manager(DateTime? synch = null) =>
        new(m_state, synch, m_clock, () => m_device, () => m_clock.Time, null);

    /// <summary>Real time passes: the frame clock and the device clock move together.</summary>
    private void Pass(float seconds)
    {
        m_clock.Advance(seconds);
        m_device = m_device.AddSeconds(seconds);
    }

    [Fact]
    public void A_timer_expires_once_when_its_time_has_passed()
    {
        var manager = Manager();
        var expired = new List<string>();
        var byId = new List<string>();
        manager.SignalExpiredTimer.Add(t => expired.Add(t._Id));
        manager.AddSignalExpired("bonus", t => byId.Add(t._Id));
        Assert.False(manager.CreateTimer("bonus", 10));

        Pass(9);
        Assert.True(manager.IsRunning("bonus"));
        Pass(2);
        Assert.False(manager.IsRunning("bonus"));
        Assert.True(manager.IsExpired("bonus"));
        // More time and a forced refresh give the expiry a chance to be reported again; the lists
        // below must still hold one entry each.
        Pass(5);
        manager.Refresh(true);

        Assert.Equal(["bonus"], expired);
        Assert.Equal(["bonus"], byId);
        Assert.True(m_state._ExpiredTimer["bonus"]._IsExpired);
        Assert.Empty(m_state._RunningTimer);
        // The first creation of an id answers false; creating it again after it expired answers
        // true and sets it running.
        Assert.True(manager.CreateTimer("bonus", 10));
        Assert.True(manager.IsRunning("bonus"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Near_the_calendar_s_end_timers_are_held_at_its_last_instant(bool synchronised)
    {
        m_device = DateTime.MaxValue.AddSeconds(-2);
        var manager = Manager(synchronised ? m_device : null);
        Pass(1);

        Assert.False(manager.CreateTimer("bonus", 3600));
        Assert.True(manager.UpdateTimerIfRunning("bonus", 1e9f));
        // Only the frame clock moves, since adding 5 s to a device clock 1 s from
        // DateTime.MaxValue would throw. The synchronised time follows the frame clock and reaches
        // the end; the device time stays 1 s short of it, so there the timer is not yet expired.
        m_clock.Advance(5);

        Assert.Equal(DateTime.MaxValue.Ticks, m_state._RunningTimer["bonus"]._ExpirateDateTime.Ticks);
        // Read at the last instant (where the synchronised time stops), the timer has expired.
        Assert.Equal(synchronised, manager.IsExpired("bonus"));
    }

    [Fact]
    public void A_second_refresh_within_095_s_does_nothing_unless_forced()
    {
        var manager = Manager();
        manager.CreateTimer("a", 0.5f);
        Assert.False(manager.Refresh(false));

        Pass(0.6f);
        // The 0.5 s timer is already due at 0.6 s, yet the unforced call comes too soon after the
        // previous one.
        Assert.False(manager.Refresh(false));
        Assert.True(manager.Refresh(true));
    }

    [Theory]
    [InlineData(-20f, true)]
    [InlineData(-9f, false)]
    [InlineData(30f, false)]
    public void Moving_a_running_timer_earlier_past_now_expires_it_at_once(float addSecond, bool expires)
    {
        var manager = Manager();
        var expired = 0;
        manager.SignalExpiredTimer.Add(_ => expired++);
        manager.CreateTimer("a", 10);

        // No time passes and no refresh is called, so the update itself must expire the timer: 10
        // - 20 puts its end 10 s in the past, while 10 - 9 leaves 1 s to run.
        Assert.True(manager.UpdateTimerIfRunning("a", addSecond));

        Assert.Equal(expires ? 1 : 0, expired);
        Assert.Equal(!expires, manager.IsExist("a") && m_state._RunningTimer.ContainsKey("a"));
        Assert.False(manager.UpdateTimerIfRunning("missing", 1));
    }

    [Fact]
    public void A_server_time_ahead_of_the_device_expires_a_timer_the_device_clock_still_runs()
    {
        var manager = Manager();
        manager.CreateTimer("a", 600);
        Assert.Equal(DeviceNow, manager.GetCurrentTime());

        // The timer was due 600 s after DeviceNow, so a jump of one hour puts it in the past
        // although the device clock has barely moved.
        manager.Synchronise(DeviceNow.AddHours(1));
        Pass(1);

        Assert.Equal(DeviceNow.AddHours(1).AddSeconds(1), manager.GetCurrentTime());
        Assert.True(manager.IsExpired("a"));

        // The zero date of a checker that has not heard from a server yet means the device clock.
        manager.Synchronise(new DateTime(0, DateTimeKind.Utc));
        Assert.Equal(m_device, manager.GetCurrentTime());
    }

    [Fact]
    public void Early_expiry_runs_the_id_callbacks_but_not_the_expiry_signal()
    {
        var manager = Manager();
        var signal = 0;
        var callbacks = new List<string>();
        manager.SignalExpiredTimer.Add(_ => signal++);
        Action<TimerInfoVO> first = _ => callbacks.Add("first");
        manager.AddSignalExpired("a", first);
        // The same delegate added twice for an id runs once; the separate lambda below runs after
        // it, in the order of adding.
        manager.AddSignalExpired("a", first);
        manager.AddSignalExpired("a", _ => callbacks.Add("second"));
        manager.CreateTimer("a", 100);
        manager.CreateTimer("b", 100);

        manager.ExpiredAll();

        Assert.Equal(0, signal);
        Assert.Equal(["first", "second"], callbacks);
        Assert.Equal(2, manager.GetExpiredIds().Count);
        // The end is moved to the present instead of staying 100 s ahead.
        Assert.Equal(m_device, m_state._ExpiredTimer["a"]._ExpirateDateTime);
    }

    [Fact]
    public void Time_left_reads_as_a_digital_clock_and_missing_or_past_timers_read_as_nothing()
    {
        var manager = Manager();
        manager.CreateTimer("a", 65);
        var view = new TimerManazerView(manager);

        Assert.Equal(DateTimeHelper.FormatTimeIntervalDigital(65), manager.GetTimerInfoExpireteTimeFormat("a"));
        Assert.Equal("n/a", manager.GetTimerInfoExpireteTimeFormat("missing"));
        Assert.Single(view.RunningItems);
        Pass(70);
        // After 70 s the 65 s timer is past its end but still among the running ones, as nothing
        // has refreshed the manager; its time left reads as empty text, unlike the "n/a" of an
        // unknown id. The forced refresh then moves it, and the view made earlier shows the
        // change.
        Assert.Equal("", manager.GetTimerInfoExpireteTimeFormat(m_state._RunningTimer["a"]));
        manager.Refresh(true);
        Assert.Single(view.ExpiredItems);
        Assert.Empty(view.RunningItems);
    }
}
