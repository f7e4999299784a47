/*
 * Starts the app on a wall clock fixed days or seconds before the end of the calendar and checks
 * that it reaches the menu or the policy popup and schedules just the reminders that a DateTime
 * can hold.
 */
using System.Globalization;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Services.Notifications;

namespace Tablewright.Tests.App.Screens.Startup;

/// <summary>Start-up with the wall clock set near the end of the calendar.</summary>
public sealed class StartupClockTests
{
    [Theory]
    [InlineData("9999-12-31T23:59:59", true)]
    [InlineData("9999-12-31T23:59:59", false)]
    [InlineData("9999-12-25T00:00:00", true)]
    [InlineData("9999-12-30T00:00:00", false)]
    public void A_clock_near_the_year_9999_starts_the_game_with_the_reminders_whose_time_the_calendar_holds(string utc, bool returning)
    {
        var now = DateTime.SpecifyKind(DateTime.Parse(utc, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // Where local time is ahead of UTC this can pass the calendar's end; ToLocalTime then
        // gives DateTime.MaxValue, leaving zero hours.
        var local = now.ToLocalTime();
        var hoursLeft = (DateTime.MaxValue - local).TotalHours;
        // Gaps run from one reminder to the next, so fire times are running sums: gaps of 24 and
        // 48 mean 24 and 72 hours, and 50 hours left would keep only the first.
        var fitting = StartupNotifications.DefaultGapsHours.Select((_, i) => StartupNotifications.DefaultGapsHours.Take(i + 1).Sum())
            .Where(hours => hours <= hoursLeft).Select(hours => (double)hours).ToList();

        var t = new ShellFixture(utcNow: () => now, privacyAccepted: returning).Started();
        t.Run(6);
        t.App.OnQuit();

        Assert.Equal(returning ? ScreenIds.MainMenuScreen : ScreenIds.PrivacyPolicyPopup, t.Holder.TopId);
        Assert.Equal(fitting, t.Notifications.Scheduled.Select(n => (n.FireTime - local).TotalHours));
        Assert.Equal(fitting.Count, t.State.LastNotificationId);
    }
}
