using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.Notifications;

/// <summary>
/// The local notifications on the Linux desktop: while the game runs, each is shown when due through the desktop's
/// notification service; when the game closes, those still to come are handed to user timers. Cancelling removes
/// our waiting timers and closes what we showed. Without a session bus or a user service manager one log line
/// says what is missing and the game goes on.
/// </summary>
public sealed class DesktopNotificationService : INotificationService, IDisposable
{
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly IDesktopNotifier? m_notifier;
    private readonly UserTimers? m_timers;
    private readonly MainThreadDispatcher m_mainThread;
    private readonly Func<DateTime> m_localNow;
    private readonly Dictionary<string, NotificationChannel> m_channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> m_scheduled = new();
    private readonly Dictionary<int, uint> m_shown = new();
    private bool m_deliveryFailed;
    private Task m_cancelling = Task.CompletedTask;

    /// <param name="notifier">The desktop's notification service; null when this session has no bus.</param>
    /// <param name="timers">User timers for after the game closes; null when there are none.</param>
    public DesktopNotificationService(IDesktopNotifier? notifier, UserTimers? timers, MainThreadDispatcher mainThread, Func<DateTime> localNow)
    {
        m_notifier = notifier;
        m_timers = timers;
        m_mainThread = mainThread;
        m_localNow = localNow;
    }

    /// <summary>The service of this desktop: the session bus if there is one, user timers if they are available.</summary>
    public static DesktopNotificationService ForThisDesktop(MainThreadDispatcher mainThread, Func<DateTime> localNow) =>
        For(DBusNotifier.SessionAddress, new UserTimers(), mainThread, localNow);

    /// <summary>The service over the bus at <paramref name="busAddress"/> (none when null) and <paramref name="timers"/> if they are available.</summary>
    public static DesktopNotificationService For(string? busAddress, UserTimers timers, MainThreadDispatcher mainThread, Func<DateTime> localNow)
    {
        var notifier = busAddress is { Length: > 0 } ? new DBusNotifier(busAddress) : null;
        var missing = timers.Unavailable();
        if (notifier == null) Log.Info("No D-Bus session bus: notifications are not shown on this desktop");
        else if (missing != null) Log.Info("Notifications show only while Tablewright runs: " + missing);
        return new DesktopNotificationService(notifier, missing == null ? timers : null, mainThread, localNow);
    }

    public IReadOnlyList<LocalNotification> Scheduled => m_scheduled;

    /// <summary>How many of ours the desktop shows now.</summary>
    public int DisplayedCount => m_shown.Count;

    public void RegisterChannel(NotificationChannel channel) => m_channels.TryAdd(channel.Id, channel);

    public void Send(LocalNotification notification)
    {
        m_scheduled.RemoveAll(n => n.Id == notification.Id);
        m_scheduled.Add(notification);
    }

    /// <summary>
    /// Clears the schedule, ours held by user timers included (in the background, so start-up does not wait; each
    /// cancelling after the one before, so the exit can wait for the last).
    /// </summary>
    public void CancelAllScheduled()
    {
        m_scheduled.Clear();
        if (m_timers is { } timers)
            m_cancelling = m_cancelling.ContinueWith(_ => timers.CancelAll(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits for the cancelling under way (the timers of an earlier run); false when it outlasts the time given.</summary>
    public bool WaitForCancelling(TimeSpan timeout)
    {
        try { return m_cancelling.Wait(timeout); }
        catch (AggregateException) { return true; }
    }

    public void CancelAllDisplayed()
    {
        foreach (var id in m_shown.Keys.ToArray()) CancelDisplayed(id);
    }

    public void CancelScheduled(int id) => m_scheduled.RemoveAll(n => n.Id == id);

    public void CancelDisplayed(int id)
    {
        if (!m_shown.Remove(id, out var desktopId) || m_notifier is not { } notifier) return;
        _ = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(CallTimeout);
            try
            {
                await notifier.CloseAsync(desktopId, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Already gone, or the desktop went away: nothing left to close.
            }
        });
    }

    /// <summary>
    /// Shows the newest notification whose time has come (run by the scheduler every few seconds). When several
    /// are due together the wall clock jumped (a resume from suspend): the older ones are stale and are dropped.
    /// </summary>
    public void DeliverDue()
    {
        if (TakeDue(m_localNow()) is { } newest) Show(newest);
    }

    /// <summary>
    /// The game is closing: what is still to come goes to user timers (of those already due only the newest, at
    /// once), or one line says it will not show. Cancelling still under way is waited for first, so that timers
    /// left by an earlier run are gone and the ones made now are not stopped by it.
    /// </summary>
    public void OnApplicationExit()
    {
        if (m_timers == null) return;
        try
        {
            m_cancelling.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            Log.Warning("the user's timers could not be cancelled: " + e.InnerException?.Message);
        }
        var now = m_localNow();
        var leaving = TakeDue(now) is { } due ? [due, .. m_scheduled] : m_scheduled.ToList();
        m_scheduled.Clear();
        var scheduled = leaving.Count(n => m_timers.Schedule(n.Id, n.FireTime - now, n.Title, n.Text));
        if (scheduled < leaving.Count)
            Log.Warning((leaving.Count - scheduled) + " notifications could not be left with the user's timers");
    }

    /// <summary>Takes every notification due at <paramref name="now"/> off the schedule and returns the newest of them.</summary>
    private LocalNotification? TakeDue(DateTime now)
    {
        LocalNotification? newest = null;
        var taken = m_scheduled.RemoveAll(n =>
        {
            if (n.FireTime > now) return false;
            if (newest == null || n.FireTime >= newest.FireTime) newest = n;
            return true;
        });
        if (taken > 1) Log.Info(taken + " notifications were due at once (the clock jumped): only the newest is shown");
        return newest;
    }

    private void Show(LocalNotification notification)
    {
        if (m_notifier is not { } notifier || m_deliveryFailed) return;
        _ = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(CallTimeout);
            try
            {
                var desktopId = await notifier.NotifyAsync(StartupNotifications.TITLE, notification.Title, notification.Text, timeout.Token)
                    .ConfigureAwait(false);
                m_mainThread.Post(() => m_shown[notification.Id] = desktopId);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_mainThread.Post(() => DeliveryFailed(e));
            }
        });
    }

    private void DeliveryFailed(Exception e)
    {
        if (m_deliveryFailed) return;
        m_deliveryFailed = true;
        Log.Info("The desktop's notification service cannot be reached, notifications are not shown: " + e.Message);
    }

    public void Dispose() => (m_notifier as IDisposable)?.Dispose();
}
