/*
 * Follows notifications from Send to one of two ends: shown through D-Bus when due, or handed to
 * systemd user timers on exit. Time is a field the service reads through a lambda, so a test moves
 * the clock by assigning it and then calls DeliverDue. Answers from the bus come back through the
 * dispatcher, which must be pumped before results can be seen. Commands for the timers go to a
 * recording runner, so no real timer is set.
 */
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Services.Notifications;

public sealed class DesktopNotificationServiceTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    private readonly MainThreadDispatcher m_mainThread = new();
    private DateTime m_now = Start;

    /// <summary>
    /// The id also picks the text, so expected messages follow from the ids: 1 gives the "today"
    /// question and 11 gives "Solitaire? Play now!".
    /// </summary>
    private static LocalNotification Due(int id, double hours) =>
        new(id, LocalNotificationsWrapper.CHANNEL_ID, StartupNotifications.TITLE, StartupNotifications.MessageFor(id), Start.AddHours(hours));

    [Fact]
    public void On_a_real_bus_a_notification_shows_when_due_and_cancelling_closes_it()
    {
        using var bus = PrivateSessionBus.TryStart();
        // Without dbus-daemon the test returns here and passes with nothing checked.
        if (bus == null) return;
        using var notifier = new DBusNotifier(bus.Address);
        var service = new DesktopNotificationService(notifier, null, m_mainThread, () => m_now);
        service.Send(Due(1, 6));
        service.Send(Due(2, 18));

        // At hour 0 neither is due. At hour 7 the one for hour 6 is shown while the one for hour
        // 18 stays scheduled, so a single shown entry also proves that this first call sent
        // nothing.
        service.DeliverDue();
        m_now = Start.AddHours(7);
        service.DeliverDue();
        MainThreadPump.Until(m_mainThread, () => service.DisplayedCount == 1);

        var shown = Assert.Single(bus.Server.Shown);
        Assert.Equal(("Tablewright", "Tablewright", "Do you want to play solitaire today?"), (shown.App, shown.Title, shown.Body));
        Assert.Equal([2], service.Scheduled.Select(n => n.Id));

        service.CancelAllScheduled();
        service.CancelAllDisplayed();
        MainThreadPump.Until(m_mainThread, () => bus.Server.Closed.Count == 1);
        // Closing uses the id the bus server gave out, 100 for the first notification, and not the
        // service's own id 1.
        Assert.Equal([shown.Id], bus.Server.Closed);
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void Without_a_session_bus_one_line_says_so_and_nothing_fails()
    {
        using var log = new LogCapture();
        var runner = new RecordingRunner();
        var service = DesktopNotificationService.For(null, new UserTimers(runner, name => "/usr/bin/" + name, () => true), m_mainThread, () => m_now);
        service.Send(Due(1, 1));
        service.Send(Due(2, 3));
        // At hour 2 the first notification has passed its time and the second is an hour away, so
        // on exit only the second may be left to a timer.
        m_now = Start.AddHours(2);

        service.DeliverDue();
        service.CancelAllDisplayed();
        service.OnApplicationExit();

        Assert.Single(log.Lines, l => l.Line.Contains("notifications", StringComparison.Ordinal));
        Assert.Contains(runner.Commands, c => c.Contains("tablewright-notification-2", StringComparison.Ordinal));
        Assert.DoesNotContain(runner.Commands, c => c.Contains("tablewright-notification-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bus_that_cannot_be_reached_is_reported_once()
    {
        using var log = new LogCapture();
        using var notifier = new DBusNotifier("unix:path=/nonexistent/tablewright-test-bus");
        var service = new DesktopNotificationService(notifier, null, m_mainThread, () => m_now);
        service.Send(Due(1, 1));
        service.Send(Due(2, 2));
        // Only the first is due at hour 1.5 and meets the dead address; by hour 3 the second is
        // due as well, giving a second chance to log the same failure.
        m_now = Start.AddHours(1.5);
        service.DeliverDue();
        MainThreadPump.Until(m_mainThread, () => log.Lines.Any(l => l.Line.Contains("cannot be reached", StringComparison.Ordinal)));

        m_now = Start.AddHours(3);
        service.DeliverDue();
        // The expected outcome is that no further line appears, so there is no condition to pump
        // for; the pause lets background work queue its result before it is run.
        Thread.Sleep(100);
        m_mainThread.RunPending();

        Assert.Single(log.Lines, l => l.Line.Contains("cannot be reached", StringComparison.Ordinal));
        Assert.Equal(0, service.DisplayedCount);
    }

    [Fact]
    public void On_exit_the_notifications_still_to_come_are_left_with_user_timers()
    {
        var runner = new RecordingRunner();
        var timers = new UserTimers(runner, name => "/usr/bin/" + name, () => true);
        var service = new DesktopNotificationService(null, timers, m_mainThread, () => m_now);
        service.Send(Due(9, 6));
        service.Send(Due(10, 18));
        // Drops 9 and 10 before exit, so neither may show up among the commands.
        service.CancelAllScheduled();
        service.Send(Due(11, 6));
        m_now = Start.AddMinutes(30);

        service.OnApplicationExit();

        // The wildcard stop comes first, because after the new timer is set it would match that
        // one too. The delay counts from the exit: 6 h less 30 min is 5.5 h, or 19800 s.
        Assert.Equal(["/usr/bin/systemctl --user stop tablewright-notification-*.timer",
            "/usr/bin/systemd-run --user --quiet --collect --unit=tablewright-notification-11 --on-active=19800s"
            + " --timer-property=AccuracySec=1min -- /usr/bin/notify-send --app-name=Tablewright -- Tablewright Solitaire? Play now!"],
            runner.Commands);
    }

    /// <summary>
    /// A null reason means timers can be used. Each other case takes away one requirement; either
    /// notify-send or gdbus is enough for the last one.
    /// </summary>
    [Theory]
    [InlineData("systemd-run notify-send gdbus", true, null)]
    [InlineData("notify-send", true, "there is no systemd-run")]
    [InlineData("systemd-run notify-send", false, "there is no user service manager")]
    [InlineData("systemd-run", true, "there is neither notify-send nor gdbus")]
    public void User_timers_need_systemd_run_a_user_manager_and_a_way_to_notify(string programs, bool manager, string? missing)
    {
        var found = programs.Split(' ');
        var timers = new UserTimers(new RecordingRunner(), name => found.Contains(name) ? "/usr/bin/" + name : null, () => manager);

        Assert.Equal(missing, timers.Unavailable());
    }

    [Fact]
    public void Without_notify_send_the_timer_calls_the_notification_service_through_gdbus()
    {
        var runner = new RecordingRunner();
        var timers = new UserTimers(runner, name => name == "notify-send" ? null : "/usr/bin/" + name, () => true);

        Assert.True(timers.Schedule(3, TimeSpan.FromHours(1), "Tablewright", "Solitaire? Play now!"));

        // The two blanks after the 0 enclose an empty icon argument. The order is that of the
        // Notify call: application, id to replace, icon, title, body, actions, hints and time-out.
        Assert.EndsWith("-- /usr/bin/gdbus call --session --dest org.freedesktop.Notifications --object-path /org/freedesktop/Notifications"
                        + " --method org.freedesktop.Notifications.Notify Tablewright 0  Tablewright Solitaire? Play now! [] {} -1",
            Assert.Single(runner.Commands), StringComparison.Ordinal);
    }

    private sealed class RecordingRunner : ICommandRunner
    {
        public List<string> Commands { get; } = new();

        public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            // Arguments are joined with blanks, so the boundaries between them are lost in the
            // record. The 0 returned below reads as a successful exit code.
            lock (Commands) Commands.Add(program + " " + string.Join(" ", arguments));
            return 0;
        }
    }
}
