using System.Buffers;
using System.Text;

namespace Tablewright.Platform;

/// <summary>How reading a stored document went.</summary>
internal enum FileReadOutcome
{
    /// <summary>No entry at the path.</summary>
    Missing,
    /// <summary>A regular file within the size limit; its text is in <see cref="FileRead.Text"/>.</summary>
    Text,
    /// <summary>Something no document can be read from that is ours to move: too large, a directory, a link to nothing or to a device.</summary>
    Damaged,
    /// <summary>A FIFO, socket or device: never opened for reading, never moved, never replaced.</summary>
    Special,
}

/// <summary>The outcome of <see cref="AtomicFile.Read"/>; <see cref="Reason"/> says what was found when no text was read.</summary>
internal readonly record struct FileRead(FileReadOutcome Outcome, string? Text, string? Reason)
{
    public static readonly FileRead Missing = new(FileReadOutcome.Missing, null, null);
}

/// <summary>Replaces a file so that a reader, or the next start after a crash, sees either the old or the new text whole.</summary>
internal static class AtomicFile
{
    /// <summary>Far above any real record (a long Klondike game is well under a megabyte).</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private const int ErrnoNoSpace = 28, ErrnoReadOnlyFileSystem = 30;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private const string TempExtension = ".tmp";

    /// <summary>
    /// The temp name this process writes <paramref name="path"/> through: <c>name.json.&lt;pid&gt;.tmp</c>, so no two
    /// processes ever write, replace or delete each other's temp file.
    /// </summary>
    public static string TempPathFor(string path) => TempPathFor(path, Environment.ProcessId);

    internal static string TempPathFor(string path, int processId) =>
        path + "." + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + TempExtension;

    /// <summary>
    /// Deletes the temp files another process left in <paramref name="folder"/> when it was killed mid-write:
    /// regular files named <c>name.json.&lt;pid&gt;.tmp</c> (or <c>name.json.tmp</c>, the single name older
    /// versions used) whose pid is not this process's. Nothing else is touched: links, FIFOs, folders and every
    /// other name stay. Call only while holding the folder's lock, when no other writer can be at work there.
    /// Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftoverTemps(string folder)
    {
        var removed = new List<string>();
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(folder, "*" + TempExtension).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            if (!IsLeftoverTempName(name)) continue;
            if (UnixFiles.Stat(entry, followLinks: false).Kind != FileEntryKind.Regular) continue;
            try
            {
                File.Delete(entry);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start.
            }
        }
        return removed;
    }

    /// <summary>Whether <paramref name="name"/> is a temp name of ours that this process is not using.</summary>
    internal static bool IsLeftoverTempName(string name)
    {
        const string Document = ".json";
        if (!name.EndsWith(TempExtension, StringComparison.Ordinal)) return false;
        var stem = name[..^TempExtension.Length];
        if (stem.Length > Document.Length && stem.EndsWith(Document, StringComparison.Ordinal)) return true;
        var dot = stem.LastIndexOf('.');
        if (dot <= Document.Length) return false;
        var digits = stem[(dot + 1)..];
        if (digits.Length is 0 or > 10
            || !int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var processId))
            return false;
        return stem[..dot].EndsWith(Document, StringComparison.Ordinal) && processId != Environment.ProcessId;
    }

    /// <summary>
    /// Writes a temp file beside <paramref name="path"/>, forces it to disk and renames it over the old file.
    /// <paramref name="beforeRename"/> runs with the temp path once its text is durable (a test seam). On any
    /// failure the temp file is removed and the old file is left as it was.
    /// </summary>
    /// <exception cref="IOException">Also when <paramref name="path"/> is a FIFO, socket or device, which is left in place.</exception>
    public static void Write(string path, string text, Action<string>? beforeRename = null)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(text.Length));
        try
        {
            var count = s_utf8.GetBytes(text, bytes);
            Write(path, bytes.AsSpan(0, count), beforeRename);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public static void Write(string path, ReadOnlySpan<byte> utf8Text, Action<string>? beforeRename = null)
    {
        var target = UnixFiles.Stat(path, followLinks: false);
        if (target.IsSpecial) throw new SpecialFileException(path, target.Describe());
        var temp = TempPathFor(path);
        try
        {
            // The temp name is ours: whatever is there (even a FIFO, which would block the open) goes first, and
            // the new file is created exclusively, so a link planted there is never followed.
            FileStream stream;
            try
            {
                File.Delete(temp);
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && e.HResult is ErrnoReadOnlyFileSystem or ErrnoNoSpace))
            {
                throw new FolderNotWritableException(Path.GetDirectoryName(path) ?? ".", e);
            }
            using (stream)
            {
                stream.Write(utf8Text);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // Only once the folder's entry is on disk has the rename happened for a power cut as well.
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    public static string Decode(ReadOnlySpan<byte> utf8Text) => s_utf8.GetString(utf8Text);

    /// <summary>
    /// Reads the document at <paramref name="path"/> without ever blocking or reading more than
    /// <paramref name="maxBytes"/>: the entry's type is checked before it is opened, it is opened non-blocking and
    /// checked again on the open handle.
    /// </summary>
    /// <exception cref="IOException">The file exists but cannot be read now.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static FileRead Read(string path, long maxBytes = DefaultMaxBytes)
    {
        var entry = UnixFiles.Stat(path, followLinks: false);
        if (entry.Kind == FileEntryKind.Missing) return FileRead.Missing;
        if (entry.Kind == FileEntryKind.Unreachable) throw Unreachable(path, entry);
        var link = entry.Kind == FileEntryKind.Symlink;
        if (link)
        {
            entry = UnixFiles.Stat(path, followLinks: true);
            if (entry.Kind == FileEntryKind.Missing) return Damaged("a symbolic link to nothing");
            if (entry.Kind == FileEntryKind.Unreachable && entry.Errno != FileEntry.Eloop) throw Unreachable(path, entry);
        }
        if (Refuse(entry, maxBytes, link) is { } refused) return refused;

        using var handle = UnixFiles.OpenForReading(path);
        // Checked again on what was opened: the entry may have been swapped since.
        if (Refuse(UnixFiles.Stat(handle), maxBytes, link) is { } swapped) return swapped;

        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(maxBytes + 1, Math.Max(entry.Size + 1, 4096)));
        try
        {
            long total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) return Damaged($"larger than {maxBytes} bytes");
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                    buffer.AsSpan(0, (int)total).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes) return Damaged($"larger than {maxBytes} bytes");
            var bytes = buffer.AsSpan(0, (int)total);
            // A byte-order mark from an editor is not part of the text.
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            return new FileRead(FileReadOutcome.Text, s_utf8.GetString(bytes), null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The text at <paramref name="path"/>, or null when there is no readable document there.</summary>
    public static string? ReadOrNull(string path) => Read(path).Text;

    /// <summary>
    /// Renames the entry at <paramref name="path"/> (<c>name.json</c>) to the first free name of
    /// <see cref="StoreKeys.DamagedNames"/> beside it (<c>name.damaged.json</c>, <c>name.damaged-2.json</c>, …),
    /// never over anything. <paramref name="taken"/> rules out further names. Returns the file name used.
    /// </summary>
    /// <exception cref="IOException">The entry cannot be moved.</exception>
    public static string MoveAside(string path, Func<string, bool>? taken = null)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var name = Path.GetFileName(path);
        var extension = Path.GetExtension(name);
        var stem = name[..^extension.Length];
        foreach (var candidate in StoreKeys.DamagedNames(stem).Take(10_000))
        {
            if (taken?.Invoke(candidate) == true) continue;
            var fileName = candidate + extension;
            if (UnixFiles.TryRenameNoReplace(path, Path.Combine(folder, fileName))) return fileName;
        }
        throw new IOException($"{path} cannot be set aside: every damaged name is taken");
    }

    private static FileRead? Refuse(FileEntry entry, long maxBytes, bool link)
    {
        var via = link ? "a symbolic link to " : "";
        // A link is ours to move; what it leads to is not touched either way.
        if (entry.IsSpecial) return new FileRead(link ? FileReadOutcome.Damaged : FileReadOutcome.Special, null, via + entry.Describe());
        return entry.Kind switch
        {
            FileEntryKind.Regular when entry.Size > maxBytes => Damaged($"{via}a file of {entry.Size} bytes, larger than {maxBytes}"),
            FileEntryKind.Regular => null,
            _ => Damaged(via + entry.Describe()),
        };
    }

    private static IOException Unreachable(string path, FileEntry entry) =>
        new($"{path} cannot be examined (errno {entry.Errno})", entry.Errno);

    private static FileRead Damaged(string reason) => new(FileReadOutcome.Damaged, null, reason);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write of the key replaces the same temp name.
        }
    }
}

/// <summary>No file can be made in the folder (read-only, no permission, full): every key there fails alike.</summary>
internal sealed class FolderNotWritableException(string folder, Exception inner)
    : IOException($"no file can be made in {folder} ({inner.Message})", inner)
{
    public string Folder { get; } = folder;
}

/// <summary>The path is a FIFO, socket or device: nothing is written there, and it is left as it is.</summary>
internal sealed class SpecialFileException(string path, string what)
    : IOException($"{path} is {what}, not a file; it is left in place");
