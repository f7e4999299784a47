/*
 * Runs the app's shell with a real DesktopNotificationService whose notifier only counts and whose
 * timer commands are only recorded. Started brings the app to the settings screen with eight
 * reminders planned; the tests then tap the reminder switch, move the shared clock, quit, and
 * check the schedule and the commands.
 */
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Tests.App.Screens.Startup;
using static Tablewright.Tests.App.Services.Notifications.DesktopNotificationServiceTests;

namespace Tablewright.Tests.App.Services.Notifications;

/// <summary>The reminders switched in the settings while the game runs on the desktop's service.</summary>
public sealed class ReminderSwitchTests
{
    private readonly RecordingRunner m_runner = new();
    private readonly ShowCounter m_notifier = new();
    /// <summary>
    /// One clock for both sides: the shell reads it as UTC, the service as local time.
    /// </summary>
    private DateTime m_wall = ShellFixture.StartUtc;

    private ShellFixture Started()
    {
        var timers = new UserTimers(m_runner, name => "/usr/bin/" + name, () => true);
        var service = new DesktopNotificationService(m_notifier, timers, new MainThreadDispatcher(), () => m_wall.ToLocalTime());
        var t = new ShellFixture(delivery: service, utcNow: () => m_wall).Started();
        Assert.Equal(8, service.Scheduled.Count);
        t.Holder.ShowScreen(ScreenIds.SettingsScreen);
        t.Run(0.2f);
        // The start's own stop of earlier timers runs in the background: counted once it is done.
        Assert.True(service.WaitForCancelling(TimeSpan.FromSeconds(10)));
        return t;
    }

    /// <summary>
    /// Taken from the app's static wrapper, so it is meant for use after Started.
    /// </summary>
    private static DesktopNotificationService Service => (DesktopNotificationService)LocalNotificationsWrapper.Service;

    private IEnumerable<string> TimersMade => m_runner.Commands.Where(c => c.StartsWith("/usr/bin/systemd-run ", StringComparison.Ordinal));

    private int Stops => m_runner.Commands.Count(c => c == "/usr/bin/systemctl --user stop tablewright-notification-*.timer");

    [Fact]
    public void Switched_off_none_is_delivered_none_is_left_behind_and_the_earlier_timers_are_stopped()
    {
        var t = Started();
        // The start issues a stop of its own, so the test compares with this count instead of a
        // fixed number.
        var stopsAtStart = Stops;

        t.Tap(SettingsScreenView.Instance!.NotificationSettingItem.ButtonRight);
        // Fifty hours on, the reminders of hours 6, 18 and 42 would be due had they stayed
        // scheduled.
        m_wall = m_wall.AddHours(50);
        Service.DeliverDue();
        t.App.OnQuit();

        Assert.False(t.State.IsNotificationEnabled);
        Assert.Empty(Service.Scheduled);
        Assert.Equal(0, m_notifier.Count);
        Assert.Empty(TimersMade);
        Assert.Equal(stopsAtStart + 1, Stops);
    }

    [Fact]
    public void Switched_on_again_a_fresh_plan_counts_from_then_and_is_left_with_the_timers()
    {
        var t = Started();
        var row = SettingsScreenView.Instance!.NotificationSettingItem;
        t.Tap(row.ButtonRight);
        m_wall = m_wall.AddHours(1);

        t.Tap(row.ButtonLeft);

        Assert.True(t.State.IsNotificationEnabled);
        // Ids are not reused: the cancelled plan had 1 to 8, so the new one has 9 to 16. Its first
        // reminder is due six hours after the switch, not after the start.
        Assert.Equal(Enumerable.Range(9, 8), Service.Scheduled.Select(n => n.Id));
        Assert.Equal(m_wall.ToLocalTime().AddHours(6), Service.Scheduled[0].FireTime);
        t.App.OnQuit();
        Assert.Equal(8, TimersMade.Count());
        Assert.Equal(16, t.State.LastNotificationId);
    }

    private sealed class ShowCounter : IDesktopNotifier
    {
        private int m_count;

        public int Count => Volatile.Read(ref m_count);

        /// <summary>
        /// The new count doubles as the notification's id. The interlocked step keeps it right if
        /// calls come from several threads.
        /// </summary>
        public Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken token) =>
            Task.FromResult((uint)Interlocked.Increment(ref m_count));

        public Task CloseAsync(uint id, CancellationToken token) => Task.CompletedTask;
    }
}
