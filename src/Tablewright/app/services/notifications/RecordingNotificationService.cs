namespace Tablewright.App.Services.Notifications;

/// <summary>
/// A notification service that delivers nothing yet: it keeps the registered channels, the schedule and what was
/// cancelled, so the schedule can be inspected (and a desktop delivery can be added behind the same interface).
/// </summary>
public sealed class RecordingNotificationService : INotificationService
{
    private readonly Dictionary<string, NotificationChannel> m_channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> m_scheduled = new();
    private readonly List<LocalNotification> m_cancelled = new();

    public IReadOnlyCollection<NotificationChannel> Channels => m_channels.Values;

    /// <summary>What is scheduled now, in the order it was sent.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => m_scheduled;

    /// <summary>Every scheduled notification that was cancelled before it fired, oldest first.</summary>
    public IReadOnlyList<LocalNotification> Cancelled => m_cancelled;

    /// <summary>Nothing is ever shown: the recorder has no delivery.</summary>
    public int DisplayedCount => 0;

    public void RegisterChannel(NotificationChannel channel) => m_channels.TryAdd(channel.Id, channel);

    public void Send(LocalNotification notification)
    {
        m_scheduled.RemoveAll(n => n.Id == notification.Id);
        m_scheduled.Add(notification);
    }

    public void CancelAllScheduled()
    {
        m_cancelled.AddRange(m_scheduled);
        m_scheduled.Clear();
    }

    public void CancelAllDisplayed() { }

    public void CancelScheduled(int id)
    {
        var index = m_scheduled.FindIndex(n => n.Id == id);
        if (index < 0) return;
        m_cancelled.Add(m_scheduled[index]);
        m_scheduled.RemoveAt(index);
    }

    public void CancelDisplayed(int id) { }
}
