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

    /// <summary>Schedules a notification <paramref name="delayInSeconds"/> from now; does nothing when disabled.</summary>
    public static void SendNotificationSimple(int id, long delayInSeconds, string title, string message, bool isNotificationEnabled)
    {
        if (!isNotificationEnabled) return;
        Service.RegisterChannel(Channel);
        var fireTime = LocalNow().AddSeconds(delayInSeconds);
        Service.Send(new LocalNotification(id, CHANNEL_ID, title, message, fireTime));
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
