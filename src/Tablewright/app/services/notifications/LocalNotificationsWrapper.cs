using Tablewright.Platform;

namespace Tablewright.App.Services.Notifications;

/// <summary>
/// Schedules and cancels the game's local notifications, all on the one channel "game". Start-up decides the
/// schedule; this layer only talks to the platform's service.
/// </summary>
public static class LocalNotificationsWrapper
{
    public const string CHANNEL_ID = "game";

    public static readonly NotificationChannel Channel = new(
        CHANNEL_ID, "Game Notifications", "Game Notifications", NotificationImportance.Default,
        CanBypassDoNotDisturb: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        LockScreenVisibility: 0);

    private static readonly AppSlot<INotificationService> s_service = new(() => new RecordingNotificationService());

    /// <summary>The platform's service; a recorder until a delivering one is installed.</summary>
    public static INotificationService Service { get => s_service.Value; set => s_service.Value = value; }

    private static readonly AppSlot<Func<DateTime>> s_localNow = new(() => () => DateTime.UnixEpoch);

    /// <summary>The device's local time now, from which fire times count; the host sets it from its wall clock.</summary>
    public static Func<DateTime> LocalNow { get => s_localNow.Value; set => s_localNow.Value = value; }

    /// <summary>
    /// Schedules a notification <paramref name="delayInSeconds"/> from now; does nothing when disabled, or when its
    /// time lies past the last date the calendar can hold (a clock set near the year 9999).
    /// </summary>
    /// <returns>Whether it was scheduled.</returns>
    public static bool SendNotificationSimple(int id, long delayInSeconds, string title, string message, bool isNotificationEnabled)
    {
        if (!isNotificationEnabled || FireTime(LocalNow(), delayInSeconds) is not { } fireTime) return false;
        Service.RegisterChannel(Channel);
        Service.Send(new LocalNotification(id, CHANNEL_ID, title, message, fireTime));
        return true;
    }

    /// <summary><paramref name="delayInSeconds"/> after <paramref name="now"/>, or null when the calendar ends (or starts) before it.</summary>
    public static DateTime? FireTime(DateTime now, long delayInSeconds)
    {
        var delayTicks = (decimal)delayInSeconds * TimeSpan.TicksPerSecond;
        var ticks = now.Ticks + delayTicks;
        return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime((long)ticks, now.Kind) : null;
    }

    /// <summary>Cancels every scheduled notification of the game, then removes every one still shown.</summary>
    public static void CancelAllNotifications()
    {
        Service.CancelAllScheduled();
        Service.CancelAllDisplayed();
    }

    public static void CancelNotification(int id)
    {
        Service.CancelScheduled(id);
        Service.CancelDisplayed(id);
    }
}
