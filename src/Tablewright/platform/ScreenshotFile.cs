using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tablewright.Platform;

/// <summary>A picture could not be written where it was asked for; the message is one line for the terminal.</summary>
public sealed class ScreenshotFileException(string message, Exception? inner = null) : IOException(message, inner);

/// <summary>
/// Writes a picture the way the store writes a document: only over a regular file or where nothing is, through a
/// temporary name of this process created exclusively (a link planted there is never followed), into a folder that
/// must already exist. The file appears whole or not at all.
/// </summary>
public static partial class ScreenshotFile
{
    private const string Libc = "libc";
    private const int OWrOnly = 0x1, OCreat = 0x40, OExcl = 0x80, OCloExec = 0x80000;
    private const int WOk = 2, XOk = 1, Eexist = 17;
    private const int CreateMode = 0x1B6; // 0666, narrowed by the umask as for any new file

    private static bool s_native = OperatingSystem.IsLinux();

    // O_NOFOLLOW is numbered differently on the ARM ports.
    private static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport(Libc, EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int AccessNative(string path, int mode);

    /// <summary>Why no picture can be written at <paramref name="path"/> (one line), or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "no file name given";
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (Path.EndsInDirectorySeparator(path) || folder == null) return $"{path} names a folder, not a file";
        var folderEntry = UnixFiles.Stat(folder, followLinks: true);
        if (folderEntry.Kind == FileEntryKind.Missing) return $"the folder {folder} does not exist";
        if (folderEntry.Kind != FileEntryKind.Directory) return $"{folder} is {folderEntry.Describe()}, not a folder";
        var entry = UnixFiles.Stat(full, followLinks: false);
        switch (entry.Kind)
        {
            case FileEntryKind.Missing or FileEntryKind.Regular: break;
            case FileEntryKind.Directory: return $"{path} is a folder";
            default: return $"{path} is {entry.Describe()}, not a file";
        }
        if (!FolderWritable(folder)) return $"the folder {folder} is not writable";
        return null;
    }

    /// <summary>Writes what <paramref name="encode"/> puts in the stream to <paramref name="path"/>, whole or not at all.</summary>
    /// <exception cref="ScreenshotFileException">Nothing was written; the message says why.</exception>
    public static void Write(string path, Action<Stream> encode)
    {
        if (Problem(path) is { } problem) throw new ScreenshotFileException($"cannot write {path}: {problem}");
        var full = Path.GetFullPath(path);
        string? temp = null;
        try
        {
            using (var stream = CreateTemporary(full, out temp))
            {
                encode(stream);
                stream.Flush(flushToDisk: true);
            }
            // Looked at again just before the rename: something else may have taken the name meanwhile.
            if (Problem(path) is { } late) throw new ScreenshotFileException($"cannot write {path}: {late}");
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not ScreenshotFileException)
        {
            throw new ScreenshotFileException($"cannot write {path}: {OneLine(e.Message)}", e);
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>A new file beside <paramref name="full"/> under a name of this process, created where nothing is.</summary>
    private static FileStream CreateTemporary(string full, out string temp)
    {
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        for (var attempt = 0; ; attempt++)
        {
            temp = Path.Combine(folder, $".{name}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp");
            if (TryCreateExclusive(temp) is { } stream) return stream;
            if (attempt == 8) throw new IOException($"no free temporary name beside {full}");
        }
    }

    private static FileStream? TryCreateExclusive(string temp)
    {
        if (s_native)
        {
            try
            {
                var fd = OpenNative(temp, OWrOnly | OCreat | OExcl | ONoFollow | OCloExec, CreateMode);
                if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 64 * 1024);
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Eexist) return null;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        // CreateNew is O_CREAT|O_EXCL, which never follows a link either.
        try
        {
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024);
        }
        catch (IOException) when (File.Exists(temp) || new FileInfo(temp).LinkTarget != null)
        {
            return null;
        }
    }

    private static bool FolderWritable(string folder)
    {
        if (!s_native) return true;
        try
        {
            return AccessNative(folder, WOk | XOk) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Under a name of this process: it stands in nobody's way.
        }
    }
}
