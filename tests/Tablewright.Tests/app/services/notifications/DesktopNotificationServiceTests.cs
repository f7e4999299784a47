/*
 * Drives DesktopNotificationService through a clock the tests set by hand, so hours pass by
 * assigning a field and calling DeliverDue. Delivery finishes through the main-thread dispatcher,
 * so a test must pump it before reading DisplayedCount. Timer commands go to a recorder that runs
 * nothing, and their text and arguments are compared. Two tests talk to a real private D-Bus
 * daemon and return early where none is installed.
 */
using System.Diagnostics;
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;
using Tablewright.Tests.App.Services.Web;
using Xunit.Abstractions;

namespace Tablewright.Tests.App.Services.Notifications;

public sealed class DesktopNotificationServiceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Due times are offsets from this fixed instant, which makes the expected timer delays exact
    /// to the second.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    private readonly ITestOutputHelper m_output = output;
    private readonly MainThreadDispatcher m_mainThread = new();
    /// <summary>
    /// The service reads this through a lambda, so an assignment counts from its next look at the
    /// clock. xUnit builds a new instance per test, so each one begins at Start.
    /// </summary>
    private DateTime m_now = Start;

    /// <summary>
    /// The body depends on the id: 1 gives "Do you want to play solitaire today?" and 11 gives
    /// "Solitaire? Play now!", which the assertions spell out.
    /// </summary>
    private static LocalNotification Due(int id, double hours) =>
        new(id, LocalNotificationsWrapper.CHANNEL_ID, StartupNotifications.TITLE, StartupNotifications.MessageFor(id), Start.AddHours(hours));

    [Fact]
    public void On_a_real_bus_a_notification_shows_when_due_and_cancelling_closes_it()
    {
        using var bus = PrivateSessionBus.TryStart();
        if (bus == null) return;
        using var notifier = new DBusNotifier(bus.Address);
        var service = new DesktopNotificationService(notifier, null, m_mainThread, () => m_now);
        service.Send(Due(1, 6));
        service.Send(Due(2, 18));

        // Nothing is due yet at hour 0. At hour 7 the notification of hour 6 is due and that of
        // hour 18 is not, so exactly one reaches the bus.
        service.DeliverDue();
        m_now = Start.AddHours(7);
        service.DeliverDue();
        MainThreadPump.Until(m_mainThread, () => service.DisplayedCount == 1);

        var shown = Assert.Single(bus.Server.Shown);
        Assert.Equal(("Tablewright", "Tablewright", "Do you want to play solitaire today?"), (shown.App, shown.Title, shown.Body));
        Assert.Equal("io.github.tablewright.Tablewright", shown.Icon);
        Assert.Equal(new Dictionary<string, string> { ["desktop-entry"] = "io.github.tablewright.Tablewright" }, shown.Hints);
        Assert.Equal([2], service.Scheduled.Select(n => n.Id));

        // The two cancels cover different sets: this one drops id 2, still waiting, and the next
        // closes id 1 by the id the bus server gave it, not by the service's own.
        service.CancelAllScheduled();
        service.CancelAllDisplayed();
        MainThreadPump.Until(m_mainThread, () => bus.Server.Closed.Count == 1);
        Assert.Equal([shown.Id], bus.Server.Closed);
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void Without_a_session_bus_one_line_says_so_and_nothing_fails()
    {
        using var log = new LogCapture();
        var runner = new RecordingRunner();
        // With no bus address there is nothing to show on. At hour 2, id 1 is past due and is used
        // up by DeliverDue, while id 2, due at hour 3, must still get its timer on exit.
        var service = DesktopNotificationService.For(null, new UserTimers(runner, name => "/usr/bin/" + name, () => true), m_mainThread, () => m_now);
        service.Send(Due(1, 1));
        service.Send(Due(2, 3));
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
        // No socket exists at this path, so connecting fails.
        using var notifier = new DBusNotifier("unix:path=/nonexistent/tablewright-test-bus");
        var service = new DesktopNotificationService(notifier, null, m_mainThread, () => m_now);
        service.Send(Due(1, 1));
        service.Send(Due(2, 2));
        m_now = Start.AddHours(1.5);
        service.DeliverDue();
        MainThreadPump.Until(m_mainThread, () => log.Lines.Any(l => l.Line.Contains("cannot be reached", StringComparison.Ordinal)));

        // The first pass, at hour 1.5, tried only id 1. Now id 2 is due as well, which gives a
        // second failure a chance to be logged.
        m_now = Start.AddHours(3);
        service.DeliverDue();
        // A line that must not appear cannot be waited for, so a late second report gets a moment
        // to arrive and be pumped before the count.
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
        // This cancel accounts for the stop command expected first. Its wildcard also matches the
        // unit of id 11, so a stop issued after that timer was made would take it down too.
        service.CancelAllScheduled();
        service.Send(Due(11, 6));
        // Id 11 is due at hour 6 and the exit comes at half an hour: 5.5 hours remain, hence
        // --on-active=19800s.
        m_now = Start.AddMinutes(30);

        service.OnApplicationExit();

        Assert.Equal(["/usr/bin/systemctl --user stop tablewright-notification-*.timer",
            "/usr/bin/systemd-run --user --quiet --collect --unit=tablewright-notification-11 --on-active=19800s"
            + " --timer-property=AccuracySec=1min -- /usr/bin/notify-send --app-name=Tablewright --icon=io.github.tablewright.Tablewright"
            + " --hint=string:desktop-entry:io.github.tablewright.Tablewright -- Tablewright Solitaire? Play now!"],
            runner.Commands);
    }

    /// <summary>A start's plan: ids 1 to 8, due 6, 18, 42, 66, 102, 138, 186 and 234 hours after the start.</summary>
    private static void PlanEight(DesktopNotificationService service)
    {
        // The gaps are summed, since each counts from the reminder before it: 6, then 6 + 12 = 18,
        // then 18 + 24 = 42.
        var hours = 0;
        for (var id = 1; id <= 8; id++)
        {
            hours += StartupNotifications.DefaultGapsHours[id - 1];
            service.Send(new LocalNotification(id, LocalNotificationsWrapper.CHANNEL_ID, "Tablewright", "reminder " + id, Start.AddHours(hours)));
        }
    }

    /// <summary>
    /// The columns are hours passed, the id shown and the ids still scheduled. At hour 200, ids 1
    /// to 7 are due (186 is past, 234 is not), so 7 is shown, 1 to 6 are dropped and 8 stays.
    /// </summary>
    [Theory]
    [InlineData(5, null, "1 2 3 4 5 6 7 8")]
    [InlineData(7, 1, "2 3 4 5 6 7 8")]
    [InlineData(200, 7, "8")]
    [InlineData(1000, 8, "")]
    public void After_a_jump_of_the_clock_only_the_newest_due_reminder_is_shown(int hoursLater, int? shown, string left)
    {
        var notifier = new RecordingNotifier();
        var service = new DesktopNotificationService(notifier, null, m_mainThread, () => m_now);
        PlanEight(service);
        m_now = Start.AddHours(hoursLater);

        service.DeliverDue();
        // The second pass proves that the older due reminders were discarded, not kept back for
        // the next call.
        service.DeliverDue();
        // When nothing is due there is no completion to wait for. The pause after this lets an
        // unwanted extra reminder show up in either case.
        if (shown != null) MainThreadPump.Until(m_mainThread, () => service.DisplayedCount > 0);
        Thread.Sleep(100);
        m_mainThread.RunPending();

        Assert.Equal(shown == null ? [] : ["reminder " + shown], notifier.Bodies);
        Assert.Equal(left, string.Join(" ", service.Scheduled.Select(n => n.Id)));
    }

    [Fact]
    public void Quitting_after_a_jump_of_the_clock_leaves_the_newest_due_reminder_at_once_and_drops_the_stale_ones()
    {
        var runner = new RecordingRunner();
        var service = new DesktopNotificationService(null, new UserTimers(runner, name => "/usr/bin/" + name, () => true), m_mainThread, () => m_now);
        PlanEight(service);
        m_now = Start.AddHours(100);

        service.OnApplicationExit();

        // At hour 100, ids 1 to 4 are due, so only 4 is kept, with a delay of one second. Id 5 is
        // due at hour 102, which leaves 7200 seconds. Positions 3 and 4 hold the unit and the
        // delay because the program name is not among the arguments.
        Assert.Equal(["4 1s", "5 7200s", "6 136800s", "7 309600s", "8 482400s"],
            runner.Arguments.Select(a => a[3]["--unit=tablewright-notification-".Length..] + " " + a[4]["--on-active=".Length..]));
    }

    /// <summary>
    /// Unavailable gives null when timers can be used and otherwise the reason. Either notify-send
    /// or gdbus is enough to notify, so only the last case, with neither, fails on that account.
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

    /// <summary>
    /// gdbus reads its arguments as typed values, so quotes, brackets, numbers, "true" and leading
    /// dashes could be taken for something other than text. Each pair must arrive as the very same
    /// strings.
    /// </summary>
    [Theory]
    [InlineData("Tablewright", "Solitaire? Play now!")]
    [InlineData("It's not all luck", "It's not all luck – you really can increase your chance of winning.")]
    [InlineData("\"quoted\" and \\ back", "[] {} -1 <'x'> @s 'single'")]
    [InlineData("-1", "--help")]
    [InlineData("42", "true")]
    public void Without_notify_send_the_timer_s_gdbus_call_reaches_the_notification_service(string title, string text)
    {
        var runner = new RecordingRunner();
        // Hiding notify-send from the lookup forces the gdbus command line.
        var timers = new UserTimers(runner, name => name == "notify-send" ? null : "/usr/bin/" + name, () => true);

        Assert.True(timers.Schedule(3, TimeSpan.FromHours(1), title, text));

        var command = Assert.Single(runner.Arguments);
        // What follows the first "--" is the command the timer itself would run; what precedes it
        // belongs to systemd-run.
        var notify = command.Skip(command.IndexOf("--") + 1).ToArray();
        Assert.Equal("/usr/bin/gdbus", notify[0]);
        if (!File.Exists("/usr/bin/gdbus"))
        {
            m_output.WriteLine("gdbus is not installed here: the timer's command line was not run");
            return;
        }
        using var bus = PrivateSessionBus.TryStart();
        if (bus == null)
        {
            m_output.WriteLine("dbus-daemon is not installed here: the timer's command line was not run");
            return;
        }

        var (exitCode, output) = RunWithBus(notify, bus.Address);

        Assert.True(exitCode == 0, "gdbus exited " + exitCode + ": " + output);
        var shown = Assert.Single(bus.Server.Shown);
        // No actions are sent, and a timeout of -1 leaves the expiry to the notification service.
        Assert.Equal(("Tablewright", "io.github.tablewright.Tablewright", title, text, 0, -1),
            (shown.App, shown.Icon, shown.Title, shown.Body, shown.Actions.Length, shown.Timeout));
        Assert.Equal(new Dictionary<string, string> { ["desktop-entry"] = "io.github.tablewright.Tablewright" }, shown.Hints);
    }

    /// <summary>Runs a command as the timer would, with <paramref name="busAddress"/> as its session bus.</summary>
    private static (int ExitCode, string Output) RunWithBus(IReadOnlyList<string> command, string busAddress)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each argument whole, so titles with spaces or quotes need no
        // escaping here.
        foreach (var argument in command.Skip(1)) info.ArgumentList.Add(argument);
        info.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        using var process = Process.Start(info)!;
        // Both streams are drained while the process runs; a full pipe would otherwise block it
        // until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000)) process.Kill();
        // ExitCode can be read only after the process has ended, also when it was just killed.
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        private readonly List<string> m_bodies = new();

        /// <summary>
        /// A copy taken under the lock, so a test can compare it while another thread still adds.
        /// </summary>
        public IReadOnlyList<string> Bodies { get { lock (m_bodies) return m_bodies.ToArray(); } }

        public Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken token)
        {
            lock (m_bodies)
            {
                m_bodies.Add(body);
                // The count after adding serves as the id, so ids run 1, 2, 3 and zero is not
                // used.
                return Task.FromResult((uint)m_bodies.Count);
            }
        }

        public Task CloseAsync(uint id, CancellationToken token) => Task.CompletedTask;
    }

    /// <summary>
    /// Internal because ReminderSwitchTests uses it too.
    /// </summary>
    internal sealed class RecordingRunner : ICommandRunner
    {
        public List<string> Commands { get; } = new();

        /// <summary>Each command's argument vector, as it was given.</summary>
        public List<List<string>> Arguments { get; } = new();

        public int? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            // One lock covers both lists, so the same index in each means the same command.
            lock (Commands)
            {
                // The joined text is easy to compare but loses the argument boundaries, which
                // Arguments keeps.
                Commands.Add(program + " " + string.Join(" ", arguments));
                Arguments.Add(arguments.ToList());
            }
            return 0;
        }
    }
}
