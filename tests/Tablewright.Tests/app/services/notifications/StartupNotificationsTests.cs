/*
 * Tests the plan of eight reminders made at each start of the app. Most tests start the app
 * through ShellFixture, and a restart carries the stored state over, which is how ids and messages
 * go on from the run before. The others call the notification code directly with a recording
 * service put into the static LocalNotificationsWrapper.Service.
 */
using Tablewright.App.Model;
using Tablewright.App.Services.Notifications;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Services.Notifications;

public sealed class StartupNotificationsTests
{
    /// <summary>
    /// Fire times are planned in local time, while the fixture's clock is given in UTC.
    /// </summary>
    private static DateTime LocalStart => ShellFixture.StartUtc.ToLocalTime();

    /// <summary>
    /// Hours are running sums of the gaps 6, 12, 24, 24, 36, 36, 48 and 48. There are seven
    /// messages, so id 8 repeats the text of id 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 6, "Do you want to play solitaire today?")]
    [InlineData(1, 2, 18, "It's not all luck – you really can increase your chance of winning.")]
    [InlineData(2, 3, 42, "Let's continue to play solitaire.")]
    [InlineData(3, 4, 66, "Solitaire? Play now!")]
    [InlineData(4, 5, 102, "Start playing unlimited games of solitaire for free.")]
    [InlineData(5, 6, 138, "Play classic Solitaire")]
    [InlineData(6, 7, 186, "Hi, what about solitaire?")]
    [InlineData(7, 8, 234, "Do you want to play solitaire today?")]
    public void A_first_start_plans_eight_notifications_on_the_game_channel(int index, int id, int hoursAfterStart, string text)
    {
        var t = new ShellFixture().Started();

        Assert.Equal(8, t.Notifications.Scheduled.Count);
        var n = t.Notifications.Scheduled[index];
        Assert.Equal(new LocalNotification(id, "game", "Tablewright", text, LocalStart.AddHours(hoursAfterStart)), n);
        Assert.Equal(8, t.State.LastNotificationId);
        var channel = Assert.Single(t.Notifications.Channels);
        Assert.Equal(new NotificationChannel("game", "Game Notifications", "Game Notifications", NotificationImportance.Default,
            false, false, false, false, 0), channel);
    }

    [Fact]
    public void A_restart_cancels_the_earlier_plan_and_continues_ids_and_messages()
    {
        var first = new ShellFixture().Started();
        // Copied to a list of its own, because the second start cancels these entries.
        var earlier = first.Notifications.Scheduled.ToList();

        var second = first.Restart().Started();

        Assert.Equal(earlier, second.Notifications.Cancelled);
        Assert.Equal(Enumerable.Range(9, 8), second.Notifications.Scheduled.Select(n => n.Id));
        // The first new id is 9, and 9 % 7 is 2, so the texts go on where id 8 stopped instead of
        // beginning again. Eight more ids bring the stored last id to 16.
        Assert.Equal(StartupNotifications.Messages[9 % 7], second.Notifications.Scheduled[0].Text);
        Assert.Equal(LocalStart.AddHours(6), second.Notifications.Scheduled[0].FireTime);
        Assert.Contains("\"LastNotificationId\":16", second.Store.Read(GameModel.GAME_STATE));
    }

    [Fact]
    public void With_notifications_off_the_next_start_cancels_everything_and_plans_nothing()
    {
        var first = new ShellFixture().Started();
        first.State.IsNotificationEnabled = false;
        // The next start reads the stored state, so the switch has to be saved before the restart.
        first.App.GameModel.Save(true);
        var service = new RecordingNotificationService();
        // Plays the part of a reminder left from an earlier run; it must be cancelled even though
        // nothing new is planned. The last id stays at 8 because no id is used up.
        service.Send(new LocalNotification(3, "game", "old", "old", DateTime.UnixEpoch));

        var second = first.Restart(service).Started();

        Assert.Empty(service.Scheduled);
        Assert.Equal([3], service.Cancelled.Select(n => n.Id));
        Assert.Empty(service.Channels);
        Assert.Equal(8, second.State.LastNotificationId);
    }

    [Fact]
    public void A_disabled_request_registers_no_channel_and_schedules_nothing()
    {
        var service = new RecordingNotificationService();
        // The service is static and shared, so the earlier one is put back in the finally block
        // even when the call throws; otherwise later tests would send to this recorder.
        var previous = LocalNotificationsWrapper.Service;
        LocalNotificationsWrapper.Service = service;
        try
        {
            LocalNotificationsWrapper.SendNotificationSimple(1, 60, "t", "m", isNotificationEnabled: false);
        }
        finally
        {
            LocalNotificationsWrapper.Service = previous;
        }

        Assert.Empty(service.Channels);
        Assert.Empty(service.Scheduled);
    }

    /// <summary>
    /// Both values break simple arithmetic. After -3 comes -2, and -2 % 7 is -2 in C#, no valid
    /// index; from int.MaxValue - 2, the third of eight increments would overflow.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue - 2)]
    public void A_stored_id_out_of_the_usual_range_still_gives_a_plan_with_real_messages(int lastId)
    {
        var state = new GameStateVO { LastNotificationId = lastId };
        var service = new RecordingNotificationService();
        var previous = LocalNotificationsWrapper.Service;
        LocalNotificationsWrapper.Service = service;
        try
        {
            StartupNotifications.Replace(state, StartupNotifications.DefaultGapsHours);
        }
        finally
        {
            LocalNotificationsWrapper.Service = previous;
        }

        Assert.Equal(8, service.Scheduled.Count);
        Assert.All(service.Scheduled, n => Assert.Contains(n.Text, StartupNotifications.Messages));
        // Equal counts mean that no id occurs twice, whatever range the ids were moved to.
        Assert.Equal(service.Scheduled.Select(n => n.Id).Distinct().Count(), service.Scheduled.Count);
    }
}
