using Microsoft.Win32.SafeHandles;

namespace Tablewright.Platform;

/// <summary>How taking a data folder's lock went.</summary>
public enum FolderLockOutcome
{
    /// <summary>This process holds the folder until it ends.</summary>
    Taken,
    /// <summary>A running process holds it: another copy of the game plays from this folder.</summary>
    HeldElsewhere,
    /// <summary>No lock can be made there (a read-only folder, say): nothing could be saved there either.</summary>
    Unavailable,
}

/// <summary>
/// One process per data folder: an exclusive <c>flock</c> on <c>tablewright.lock</c> in it, held open for the
/// life of the process. The kernel drops it however the process ends, kill -9 included, so a stale lock never
/// keeps the game from starting; the file itself stays, since deleting it would race with the next start.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "tablewright.lock";

    private readonly SafeFileHandle? m_handle;

    private FolderLock(FolderLockOutcome outcome, SafeFileHandle? handle, string? problem)
    {
        Outcome = outcome;
        m_handle = handle;
        Problem = problem;
    }

    public FolderLockOutcome Outcome { get; }

    /// <summary>Why the lock could not be made, when <see cref="Outcome"/> is <see cref="FolderLockOutcome.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Makes <paramref name="folder"/> if need be and tries to take its lock without waiting.</summary>
    public static FolderLock TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var handle = UnixFiles.TryLockExclusive(Path.Combine(folder, FileName));
            return handle == null
                ? new FolderLock(FolderLockOutcome.HeldElsewhere, null, null)
                : Fresh(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(FolderLockOutcome.Unavailable, null, e.Message);
        }
    }

    // What an earlier holder wrote is about a process that has gone.
    private static FolderLock Fresh(SafeFileHandle handle)
    {
        var held = new FolderLock(FolderLockOutcome.Taken, handle, null);
        held.WriteNote("");
        return held;
    }

    /// <summary>
    /// Writes <paramref name="text"/> into the lock file (how another start can reach this process); a later start
    /// reads it with <see cref="ReadNote"/>. Best effort: the lock holds whether or not this is written.
    /// </summary>
    public void WriteNote(string text)
    {
        if (m_handle == null) return;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            RandomAccess.SetLength(m_handle, 0);
            RandomAccess.Write(m_handle, bytes, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>What the holder of <paramref name="folder"/>'s lock wrote into it; null when nothing can be read.</summary>
    public static string? ReadNote(string folder)
    {
        try
        {
            return AtomicFile.Read(Path.Combine(folder, FileName), maxBytes: 4096).Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go (the end of the process does the same).</summary>
    public void Dispose() => m_handle?.Dispose();
}
