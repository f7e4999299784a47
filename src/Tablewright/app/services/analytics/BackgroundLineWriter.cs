namespace Tablewright.App.Services.Analytics;

/// <summary>A file that takes lines in batches, owned by one writer thread; it throws on failure.</summary>
public interface ILineFile : IDisposable
{
    string Path { get; }
    void AppendLines(IReadOnlyList<string> lines);
}

/// <summary>
/// Writes lines to a file (a <see cref="RotatingFile"/>) on its own thread, so the frame never waits on the disk. The queue
/// is bounded: when the writer falls behind, the oldest waiting lines give way. The first write error is reported
/// once and the writer goes quiet for good; nothing is ever thrown to the callers.
/// </summary>
public sealed class BackgroundLineWriter : IDisposable
{
    public const int DefaultCapacity = 1024;

    private readonly ILineFile m_file;
    private readonly Action<string> m_reportError;
    private readonly Queue<string> m_queue;
    private readonly int m_capacity;
    private readonly object m_lock = new();
    private readonly Thread m_thread;
    /// <summary>Set while nothing is queued or being written (or the writer has stopped for good).</summary>
    private readonly ManualResetEventSlim m_idle = new(true);
    private bool m_stopping;
    private bool m_failed;

    /// <param name="reportError">Told once, from the writer thread, why the file could not be written.</param>
    public BackgroundLineWriter(ILineFile file, Action<string> reportError, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_file = file;
        m_reportError = reportError;
        m_capacity = capacity;
        m_queue = new Queue<string>(capacity);
        m_thread = new Thread(Run) { IsBackground = true, Name = "Writer " + System.IO.Path.GetFileName(file.Path) };
        m_thread.Start();
    }

    public ILineFile File => m_file;

    /// <summary>Lines that were pushed out of a full queue before they could be written.</summary>
    public long Dropped { get; private set; }

    /// <summary>True once a write has failed; every later line is ignored.</summary>
    public bool Failed { get { lock (m_lock) return m_failed; } }

    public void Enqueue(string line)
    {
        lock (m_lock)
        {
            if (m_failed || m_stopping) return;
            if (m_queue.Count == m_capacity)
            {
                m_queue.Dequeue();
                Dropped++;
            }
            m_queue.Enqueue(line);
            m_idle.Reset();
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>Waits until every queued line is on disk (or the writer has failed); false when the time ran out.</summary>
    public bool Flush(TimeSpan timeout) => m_idle.Wait(timeout);

    /// <summary>Writes what is queued (waiting at most <paramref name="timeout"/>) and stops the thread.</summary>
    public void Close(TimeSpan timeout)
    {
        lock (m_lock)
        {
            if (m_stopping) return;
            m_stopping = true;
            Monitor.PulseAll(m_lock);
        }
        if (!m_thread.Join(timeout)) return;
        try { m_file.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(2));

    private void Run()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (m_lock)
            {
                if (m_queue.Count == 0) m_idle.Set();
                while (m_queue.Count == 0 && !m_stopping) Monitor.Wait(m_lock);
                if (m_queue.Count == 0) return;
                batch.Clear();
                while (m_queue.Count > 0) batch.Add(m_queue.Dequeue());
            }
            try
            {
                m_file.AppendLines(batch);
            }
            catch (Exception e)
            {
                // Any failure, not only I/O: an exception escaping this thread would end the process.
                // The report goes out before the writer counts as idle, so a flush returns after it.
                try
                {
                    m_file.Dispose();
                    m_reportError($"Cannot write {m_file.Path} ({e.Message}); nothing more is written there.");
                }
                catch (Exception)
                {
                    // The report has nowhere else to go.
                }
                lock (m_lock)
                {
                    m_failed = true;
                    m_queue.Clear();
                    m_idle.Set();
                }
                return;
            }
        }
    }
}
