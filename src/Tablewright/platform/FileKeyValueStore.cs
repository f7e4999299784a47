namespace Tablewright.Platform;

/// <summary>
/// The desktop store: one JSON document per key at <c>&lt;folder&gt;/&lt;key&gt;.json</c>, replaced atomically.
/// <see cref="Write"/> only records the text (the frame never waits for the disk); a background writer puts the
/// latest text of each key on disk, so repeated writes of a key between two passes cost one file write.
/// <see cref="Read"/> always answers with the latest text written. A key whose file cannot be read or written is
/// logged once per key and kind of failure and lives on in memory; the other keys go on saving. A key that could
/// not be saved goes again with every later pass, and <see cref="SaveProblem"/> says why until it gets through;
/// then the end of the failure is logged, and a failure after it is logged anew.
/// What no document can be read from (larger than <see cref="MaxDocumentBytes"/>, a directory, a broken link) is
/// renamed aside like a damaged document (a link is moved, never what it leads to); a FIFO, socket or device is
/// never opened, moved or replaced.
/// </summary>
public sealed class FileKeyValueStore : IQuarantiningKeyValueStore, IUtf8KeyValueStore, ISaveHealth, IDisposable
{
    private const string Extension = ".json";
    private const string SpecialKind = "special";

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
    // Failures already noted, by key (or folder) and kind, so each is logged once.
    private readonly HashSet<string> m_notedFailures = new();
    private readonly List<(LogLevel Level, string Line)> m_unloggedFailures = new();
    // Keys whose latest state did not reach the disk, and why: tried again with every later pass. A failure
    // episode lasts until this is empty again; the next failure after it is logged anew.
    private readonly Dictionary<string, SaveProblem> m_failing = new();
    // How each key of the writer's pass went: None saved, null not a matter of the folder (a FIFO at the key).
    private readonly List<(string Key, SaveProblem? Outcome)> m_outcomes = new();
    private volatile SaveProblem m_saveProblem;

    /// <param name="folder">Where the documents live; <see cref="DefaultFolder()"/> when null. Created on the first write.</param>
    public FileKeyValueStore(string? folder = null)
    {
        FolderPath = Path.GetFullPath(folder ?? DefaultFolder());
        m_writer = new Thread(WriterLoop) { IsBackground = true, Name = "Tablewright store writer" };
        m_writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string FolderPath { get; }

    /// <summary>Whether the latest texts are reaching the disk: anything but None until every failed key is saved.</summary>
    public SaveProblem SaveProblem => m_saveProblem;

    /// <summary>Runs on the writer thread with the temp file's path, after its text is on disk and before the rename.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>A larger file is not read: it is set aside as damaged.</summary>
    internal long MaxDocumentBytes { get; set; } = AtomicFile.DefaultMaxBytes;

    /// <summary>
    /// <c>$XDG_DATA_HOME/tablewright</c>, or <c>~/.local/share/tablewright</c> when that is unset or not absolute
    /// (see <see cref="BaseDirectories"/>: never under the working directory).
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no home folder to put it in.</exception>
    public static string DefaultFolder() =>
        BaseDirectories.Data() ?? throw new InvalidOperationException("there is no home folder (HOME is not set and the password database gives none) to keep the saves in");

    internal static string DefaultFolder(string? xdgDataHome, string home) =>
        BaseDirectories.Data(name => name switch { "XDG_DATA_HOME" => xdgDataHome, "HOME" => home, _ => null }, () => null)
        ?? throw new InvalidOperationException("there is no home folder to keep the saves in");

    /// <summary>
    /// Deletes the temp files a killed process left in the folder (see <see cref="AtomicFile.RemoveLeftoverTemps"/>);
    /// call once this process holds the folder's lock. Returns the names removed.
    /// </summary>
    public IReadOnlyList<string> RemoveLeftoverTemps()
    {
        lock (m_io) return AtomicFile.RemoveLeftoverTemps(FolderPath);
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

        FileRead read;
        try
        {
            lock (m_io) read = AtomicFile.Read(path, MaxDocumentBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: the file may well be readable next time. Set aside, it is not overwritten meanwhile.
            var keptAs = TryMoveAside(key);
            Log.Error($"the stored \"{key}\" cannot be read from {path} ({e.GetType().Name}: {e.Message}); "
                + (keptAs != null ? $"it is kept as \"{keptAs}\" and " : "") + "the record starts from its defaults.");
            return null;
        }

        if (read.Outcome is FileReadOutcome.Damaged)
        {
            var keptAs = TryMoveAside(key);
            Log.Error($"the stored \"{key}\" at {path} is {read.Reason}, not a document; "
                + (keptAs != null ? $"it is set aside as \"{keptAs}\" and " : "it cannot be set aside, so it is ignored, and ")
                + "the record starts from its defaults.");
        }
        else if (read.Outcome is FileReadOutcome.Special)
        {
            // Said once here: saving the key later fails for the same reason.
            lock (m_gate) m_notedFailures.Add(key + "\n" + SpecialKind);
            Log.Error($"the stored \"{key}\" at {path} is {read.Reason}, not a document; it is left in place and "
                + "ignored: the record starts from its defaults and is kept in memory for this session.");
        }
        lock (m_gate)
        {
            if (m_documents.TryGetValue(key, out var written)) return written.Text;
            var document = new StoredDocument();
            if (read.Text != null) document.SetText(read.Text);
            m_documents[key] = document;
            return read.Text;
        }
    }

    public void Write(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetText(text);
        LogFailures();
    }

    public void WriteUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetUtf8(utf8Text);
        LogFailures();
    }

    public void Delete(string key)
    {
        StoreKeys.Validate(key);
        lock (m_gate) DocumentToChange(key).SetAbsent();
        LogFailures();
    }

    public bool Exists(string key)
    {
        var path = PathFor(key);
        lock (m_gate)
            if (m_documents.TryGetValue(key, out var known)) return !known.IsAbsent;
        return UnixFiles.Stat(path, followLinks: true).Kind == FileEntryKind.Regular;
    }

    /// <summary>Blocks until every text written so far is on disk, or has failed to get there.</summary>
    public void Flush()
    {
        lock (m_gate)
        {
            var target = m_requested;
            while (m_completed < target && m_writer.IsAlive) Monitor.Wait(m_gate, 200);
        }
        LogFailures();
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
            var onDisk = UnixFiles.Stat(path, followLinks: false).Kind != FileEntryKind.Missing;
            if (!onDisk && known == null) return null;

            keptAs = null;
            if (onDisk)
            {
                try
                {
                    keptAs = MoveAsideLocked(key);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    NoteFailure(key, "set aside", $"\"{key}\" cannot be set aside in {FolderPath} ({e.GetType().Name}: {e.Message}); "
                        + "its damaged text is kept in memory for this session.");
                }
            }
            lock (m_gate)
            {
                // Known absent, and nothing queued: the file is gone already (or cannot be moved, and then not rewritten either).
                if (m_documents.TryGetValue(key, out var document)) document.SetAbsent();
                else m_documents[key] = new StoredDocument();
                // Once moved, the file is the truth; otherwise the damaged text is kept in memory only.
                if (keptAs != null) m_documents.Remove(keptAs);
                else if (known != null)
                {
                    keptAs = StoreKeys.DamagedNames(key).First(n => !IsTaken(n));
                    var kept = new StoredDocument();
                    kept.SetText(known);
                    m_documents[keptAs] = kept;
                }
            }
        }
        LogFailures();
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
        LogFailures();
    }

    private string FileOf(string key) => Path.Combine(FolderPath, key + Extension);

    /// <summary>A damaged name is taken if anything is on disk under it or the store holds a text for it.</summary>
    private bool IsTaken(string name)
    {
        lock (m_gate)
            if (m_documents.TryGetValue(name, out var document)) return !document.IsAbsent;
        return UnixFiles.Stat(FileOf(name), followLinks: false).Kind != FileEntryKind.Missing;
    }

    /// <summary>Renames the key's entry to its first free damaged name; returns that key. Call with <see cref="m_io"/> held.</summary>
    private string MoveAsideLocked(string key)
    {
        var fileName = AtomicFile.MoveAside(FileOf(key), name =>
        {
            lock (m_gate) return m_documents.GetValueOrDefault(name)?.IsAbsent == false;
        });
        return fileName[..^Extension.Length];
    }

    private string? TryMoveAside(string key)
    {
        try
        {
            lock (m_io) return MoveAsideLocked(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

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
                // What failed before goes again with whatever comes next: the disk may have room by now.
                foreach (var key in m_failing.Keys) m_pending.Add(key);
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
                TakeOutcomes();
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
            NoteFolderFailure(e);
            foreach (var (key, _) in m_pass) m_outcomes.Add((key, SaveProblems.Of(e)));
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
                m_outcomes.Add((key, SaveProblem.None));
            }
            catch (FolderNotWritableException e)
            {
                NoteFolderFailure(e.InnerException ?? e);
                m_outcomes.Add((key, SaveProblems.Of(e)));
            }
            catch (SpecialFileException e)
            {
                NoteFailure(key, SpecialKind, $"\"{key}\" is not saved: {e.Message}; the other records go on saving, "
                    + "and this one is kept in memory for this session.");
                m_outcomes.Add((key, null));
            }
            catch (Exception e)
            {
                // The writer thread must survive anything; the text stays readable from memory.
                NoteFailure(key, "write " + e.GetType().Name, $"\"{key}\" cannot be saved to {path} ({e.GetType().Name}: {e.Message}); "
                    + "the other records go on saving, and this one is kept in memory for this session.");
                m_outcomes.Add((key, SaveProblems.Of(e)));
            }
        }
    }

    /// <summary>Applies the pass's outcomes to the failing keys; the end of an episode is logged. Call with the lock held.</summary>
    private void TakeOutcomes()
    {
        var wasFailing = m_failing.Count > 0;
        foreach (var (key, outcome) in m_outcomes)
        {
            if (outcome == SaveProblem.None) m_failing.Remove(key);
            else if (outcome is { } problem) m_failing[key] = problem;
        }
        m_outcomes.Clear();
        if (wasFailing && m_failing.Count == 0)
        {
            // A new failure is a new episode: it is logged again. A FIFO at a key stays said once.
            m_notedFailures.RemoveWhere(noted => !noted.EndsWith("\n" + SpecialKind, StringComparison.Ordinal));
            m_unloggedFailures.Add((LogLevel.Info, $"the game is saved again in {FolderPath}."));
        }
        m_saveProblem = SaveProblems.Worst(m_failing.Values);
    }

    private void NoteFolderFailure(Exception e) =>
        NoteFailure("", "folder " + e.GetType().Name, $"the save folder {FolderPath} cannot be used ({e.GetType().Name}: {e.Message}); "
            + "the game goes on and keeps its data in memory for this session.");

    /// <summary>Queues one error line for <paramref name="key"/> and this kind of failure, the first time only.</summary>
    private void NoteFailure(string key, string kind, string message)
    {
        lock (m_gate)
            if (m_notedFailures.Add(key + "\n" + kind)) m_unloggedFailures.Add((LogLevel.Error, message));
    }

    // Failures are logged on the caller's (main) thread.
    private void LogFailures()
    {
        (LogLevel Level, string Line)[] lines;
        lock (m_gate)
        {
            if (m_unloggedFailures.Count == 0) return;
            lines = m_unloggedFailures.ToArray();
            m_unloggedFailures.Clear();
        }
        foreach (var (level, line) in lines)
        {
            if (level == LogLevel.Error) Log.Error(line);
            else Log.Info(line);
        }
    }
}
