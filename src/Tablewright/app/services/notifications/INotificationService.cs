namespace Tablewright.App.Services.Notifications;

/// <summary>How loudly a channel's notifications may interrupt; only the platform's default is used.</summary>
public enum NotificationImportance { Default }

/// <summary>A notification channel as the platform registers it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance,
    bool CanBypassDoNotDisturb,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);

/// <summary>One scheduled notification: shown on <see cref="ChannelId"/> at <see cref="FireTime"/> (local time).</summary>
public sealed record LocalNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);

/// <summary>The local notification service of the platform: channels, scheduling with explicit ids, cancelling.</summary>
public interface INotificationService
{
    /// <summary>Registers a channel; registering an existing one again changes nothing.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification; one with the same id replaces the earlier one.</summary>
    void Send(LocalNotification notification);

    void CancelAllScheduled();
    void CancelAllDisplayed();
    void CancelScheduled(int id);
    void CancelDisplayed(int id);
}
