namespace Tablewright.Platform;

/// <summary>
/// The desktop store: one JSON document per key at <c>&lt;folder&gt;/&lt;key&gt;.json</c>, replaced atomically.
/// <see cref="Write"/> only records the text (the frame never waits for the disk); a background writer puts the
/// latest text of each key on disk, so repeated writes of a key between two passes cost one file write.
/// <see cref="Read"/> always answers with the latest text written. If the folder cannot be used, one error line
/// is logged and the texts live on in memory for the session.
/// </summary>
public sealed class FileKeyValueStore : IQuarantiningKeyValueStore, IUtf8KeyValueStore, IDisposable
{
    private const string Extension = ".json";

    private readonly object m_gate = new();
    // Held by whoever touches the files: the writer for a pass, Quarantine for its move.
    private readonly object m_io = new();
    // Every key this store has written or read.
    private readonly Dictionary<string, StoredDocument> m_documents = new();
    // Keys whose latest state is not on disk yet.
    private HashSet<string> m_pending = new();
    private HashSet<string> m_sparePending = new();
    private readonly List<(string Key, DiskWrite Write)> m_pass = new();
    private readonly Thread m_writer;
    private long m_requested;
    private long m_completed;
    private bool m_disposed;
    private bool m_failureNoted;
    private string? m_unloggedFailure;

    /// <param name="folder">Where the documents live; <see cref="DefaultFolder()"/> when null. Created on the first write.</param>
    public FileKeyValueStore(string? folder = null)
    {
        FolderPath = Path.GetFullPath(folder ?? DefaultFolder());
        m_writer = new Thread(WriterLoop) { IsBackground = true, Name = "Tablewright store writer" };
        m_writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string FolderPath { get; }

    /// <summary>Runs on the writer thread with the temp file's path, after its text is on disk and before the rename.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary><c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c> when that is unset or not absolute.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(string? xdgDataHome, string home)
    {
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "tablewright");
    }

    /// <exception cref="ArgumentException">The key is not a plain name (see <see cref="StoreKeys"/>).</exception>
    public string PathFor(string key)
    {
        StoreKeys.Validate(key);
        return FileOf(key);
    }

    public string? Read(string key)
    {
        var path = PathFor(key);
        lock (m_gate)
            if (m_documents.TryGetValue(key, out var known)) return known.Text;

        string? text;
        try
        {
            text = AtomicFile.ReadOrNull(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: the file may well be readable next time.
            NoteFailure(e);
            LogFailureOnce();
            return null;
        }
        lock (m_gate)
        {
            if (m_documents.TryGetValue(key, out var written)) return written.Text;
            var document = new StoredDocument();
            if (text != null) document.SetText(text);
            m_documents[key] = document;
            return text;
        }
    }

    public void Write(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetText(text);
        LogFailureOnce();
    }

    public void WriteUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetUtf8(utf8Text);
        LogFailureOnce();
    }

    public void Delete(string key)
    {
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetAbsent();
        LogFailureOnce();
    }

    public bool Exists(string key)
    {
        var path = PathFor(key);
        lock (m_gate)
            if (m_documents.TryGetValue(key, out var known)) return !known.IsAbsent;
        return File.Exists(path);
    }

    /// <summary>Blocks until every text written so far is on disk, or has failed to get there.</summary>
    public void Flush()
    {
        lock (m_gate)
        {
            var target = m_requested;
            while (m_completed < target && m_writer.IsAlive) Monitor.Wait(m_gate, 200);
        }
        LogFailureOnce();
    }

    /// <summary>Renames a damaged <c>key.json</c> beside itself (<c>key.damaged.json</c>, <c>key.damaged-2.json</c>, …); nothing is deleted.</summary>
    public string? Quarantine(string key)
    {
        var path = PathFor(key);
        Flush();
        string? keptAs;
        lock (m_io)
        {
            string? known;
            lock (m_gate) known = m_documents.GetValueOrDefault(key)?.Text;
            var onDisk = File.Exists(path);
            if (!onDisk && known == null) return null;

            lock (m_gate)
                keptAs = StoreKeys.DamagedNames(key).First(n => !File.Exists(FileOf(n)) && m_documents.GetValueOrDefault(n)?.IsAbsent != false);
            var moved = false;
            if (onDisk)
            {
                try
                {
                    File.Move(path, FileOf(keptAs), overwrite: false);
                    moved = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    NoteFailure(e);
                }
            }
            lock (m_gate)
            {
                // Known absent, and nothing queued: the file is gone already (or cannot be moved, and then not rewritten either).
                if (m_documents.TryGetValue(key, out var document)) document.SetAbsent();
                else m_documents[key] = new StoredDocument();
                // Once moved, the file is the truth; otherwise the damaged text is kept in memory only.
                if (moved) m_documents.Remove(keptAs);
                else if (known != null)
                {
                    var kept = new StoredDocument();
                    kept.SetText(known);
                    m_documents[keptAs] = kept;
                }
            }
        }
        LogFailureOnce();
        return keptAs;
    }

    /// <summary>Writes everything still pending and stops the writer.</summary>
    public void Dispose()
    {
        lock (m_gate)
        {
            if (m_disposed) return;
            m_disposed = true;
            Monitor.PulseAll(m_gate);
        }
        m_writer.Join();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        LogFailureOnce();
    }

    private string FileOf(string key) => Path.Combine(FolderPath, key + Extension);

    /// <summary>The key's document, queued for the writer. Call with the lock held.</summary>
    private StoredDocument DocumentToChange(string key)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (!m_documents.TryGetValue(key, out var document)) m_documents[key] = document = new StoredDocument();
        m_pending.Add(key);
        m_requested++;
        Monitor.PulseAll(m_gate);
        return document;
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void WriterLoop()
    {
        while (true)
        {
            long upTo;
            lock (m_gate)
            {
                while (m_pending.Count == 0 && !m_disposed) Monitor.Wait(m_gate);
                if (m_pending.Count == 0) return;
                foreach (var key in m_pending) m_pass.Add((key, m_documents[key].TakeForDisk()));
                (m_pending, m_sparePending) = (m_sparePending, m_pending);
                m_pending.Clear();
                upTo = m_requested;
            }

            lock (m_io) WritePass();

            lock (m_gate)
            {
                foreach (var (_, write) in m_pass) write.Document.DiskDone(write);
                m_pass.Clear();
                m_completed = upTo;
                Monitor.PulseAll(m_gate);
            }
        }
    }

    private void WritePass()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e)
        {
            NoteFailure(e);
            return;
        }
        foreach (var (key, write) in m_pass)
        {
            var path = FileOf(key);
            try
            {
                if (write.Bytes != null) AtomicFile.Write(path, write.Bytes.AsSpan(0, write.Length), BeforeRename);
                else if (write.Text != null) AtomicFile.Write(path, write.Text, BeforeRename);
                else File.Delete(path);
            }
            catch (Exception e)
            {
                // The writer thread must survive anything; the text stays readable from memory.
                NoteFailure(e);
            }
        }
    }

    private void NoteFailure(Exception e)
    {
        lock (m_gate)
        {
            if (m_failureNoted) return;
            m_failureNoted = true;
            m_unloggedFailure = $"the save folder {FolderPath} cannot be used ({e.GetType().Name}: {e.Message}); "
                + "the game goes on and keeps its data in memory for this session.";
        }
    }

    // Failures are logged on the caller's (main) thread, once for the store's life.
    private void LogFailureOnce()
    {
        string? line;
        lock (m_gate)
        {
            line = m_unloggedFailure;
            m_unloggedFailure = null;
        }
        if (line != null) Log.Error(line);
    }
}
