namespace Tablewright.Platform;

/// <summary>
/// After a quit signal, makes sure the process ends soon: the loop is woken to save and close, and a loop that has not
/// begun to within the grace time (stuck in a driver, say) is not waited for. Every completed move is on disk
/// already, so ending there loses nothing; a loop that has begun is left to finish its save.
/// </summary>
public sealed class QuitSignalWatch(TimeSpan grace, Action wakeLoop, Action endProcess)
{
    private volatile bool m_quitStarted;
    private int m_signalled;

    /// <summary>The loop has begun to close (it saves and exits on its own).</summary>
    public void QuitStarted() => m_quitStarted = true;

    /// <summary>A signal arrived (on any thread): wakes the loop and, once, starts the grace time.</summary>
    public Task Signal()
    {
        wakeLoop();
        if (Interlocked.Exchange(ref m_signalled, 1) == 1) return Task.CompletedTask;
        return Task.Run(async () =>
        {
            await Task.Delay(grace).ConfigureAwait(false);
            if (m_quitStarted) return;
            Log.Warning($"the window did not start to close within {grace.TotalSeconds:0.#} s of the signal; ending the process");
            endProcess();
        });
    }
}
