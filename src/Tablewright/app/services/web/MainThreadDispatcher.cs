using System.Collections.Concurrent;
using Tablewright.App.Services.Analytics;

namespace Tablewright.App.Services.Web;

/// <summary>
/// Work finished on other threads (web requests, the desktop's notification service) handed back to the main
/// thread: posted from anywhere, run by the scheduler's per-frame pass in the order posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> m_queue = new();

    public int PendingCount => m_queue.Count;

    /// <summary>Called on the posting thread after each post, to wake a main loop that sleeps until work is due.</summary>
    public Action? Posted { get; set; }

    /// <summary>Runs <paramref name="work"/> on the main thread at the next per-frame pass.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        m_queue.Enqueue(work);
        Posted?.Invoke();
    }

    /// <summary>Runs what was posted before this pass began; each on its own, so one that throws does not stop the rest.</summary>
    public int RunPending()
    {
        var count = m_queue.Count;
        var ran = 0;
        while (ran < count && m_queue.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                AnalyticsWrapper.TrackException(e.ToString());
            }
        }
        return ran;
    }
}
