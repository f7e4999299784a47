using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tablewright.Platform;

/// <summary>
/// Appends that land whole, a folder's entries made durable, and an exclusive lock that the kernel drops when the
/// holder dies: the calls .NET does not surface for writing. Elsewhere the managed equivalents answer, without
/// those guarantees.
/// </summary>
internal static unsafe partial class UnixFiles
{
    private const int OWrOnly = 0x1, ORdWr = 0x2, OCreat = 0x40, OAppend = 0x400, ODirectory = 0x10000;
    private const int LockExclusive = 2, LockNonBlocking = 4;
    private const int Eintr = 4, Eagain = 11;

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenModeNative(string path, int flags, uint mode);

    [LibraryImport(Libc, EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteNative(int fd, byte* buffer, nint count);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncNative(int fd);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockNative(int fd, int operation);

    /// <summary>
    /// Opens <paramref name="path"/> for appending (made if missing, mode 0644): with <c>O_APPEND</c> every
    /// <see cref="WriteWhole"/> lands after whatever any process wrote before it, never over it.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static SafeFileHandle OpenForAppending(string path)
    {
        if (s_native)
        {
            try
            {
                var fd = OpenModeNative(path, OWrOnly | OCreat | OAppend | ONoCtty | OCloExec, 0x1A4);
                if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
                throw ErrorFor(path, "opened", Marshal.GetLastPInvokeError());
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> with one <c>write</c> call (a regular file takes it whole unless the disk
    /// fills mid-way, when the rest follows in further calls), at the end of a file opened by <see cref="OpenForAppending"/>.
    /// </summary>
    /// <exception cref="IOException">The write failed; <see cref="Exception.HResult"/> is the errno.</exception>
    public static void WriteWhole(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        if (s_native)
        {
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                var fd = (int)handle.DangerousGetHandle();
                fixed (byte* start = bytes)
                {
                    var done = 0;
                    while (done < bytes.Length)
                    {
                        var written = WriteNative(fd, start + done, bytes.Length - done);
                        if (written < 0)
                        {
                            var errno = Marshal.GetLastPInvokeError();
                            if (errno == Eintr) continue;
                            throw ErrorFor("the file", "written", errno);
                        }
                        done += (int)written;
                    }
                }
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }
        RandomAccess.Write(handle, bytes, RandomAccess.GetLength(handle));
    }

    /// <summary>
    /// Forces the folder's entries to disk, so that a rename into it that has returned survives a power cut.
    /// File systems that cannot sync a folder are taken at their word.
    /// </summary>
    /// <exception cref="IOException">The sync failed.</exception>
    public static void SyncFolder(string folder)
    {
        if (!s_native) return;
        try
        {
            var fd = OpenNative(folder, ORdOnly | ODirectory | OCloExec);
            if (fd < 0) throw ErrorFor(folder, "opened", Marshal.GetLastPInvokeError());
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (FsyncNative(fd) != 0 && Marshal.GetLastPInvokeError() is var errno && errno is not (Einval or Enosys))
                throw ErrorFor(folder, "synced", errno);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_native = false;
        }
    }

    /// <summary>
    /// Opens (making it if missing) <paramref name="path"/> and takes an exclusive <c>flock</c> on it without
    /// waiting. The lock lasts while the handle is open and ends with the process however it ends.
    /// </summary>
    /// <returns>The open, locked handle; null when another open file holds the lock.</returns>
    /// <exception cref="IOException">The file cannot be made or locked.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static SafeFileHandle? TryLockExclusive(string path)
    {
        if (s_native)
        {
            try
            {
                var fd = OpenModeNative(path, ORdWr | OCreat | ONoCtty | OCloExec, 0x1A4);
                if (fd < 0) throw ErrorFor(path, "opened", Marshal.GetLastPInvokeError());
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                while (FlockNative(fd, LockExclusive | LockNonBlocking) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == Eintr) continue;
                    handle.Dispose();
                    if (errno == Eagain) return null;
                    throw ErrorFor(path, "locked", errno);
                }
                return handle;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        try
        {
            // Elsewhere the runtime's own lock on the open file stands in.
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    private static Exception ErrorFor(string path, string what, int errno)
    {
        var message = $"{path} cannot be {what} (errno {errno}: {Marshal.GetPInvokeErrorMessage(errno)})";
        return errno == 13 ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }
}
