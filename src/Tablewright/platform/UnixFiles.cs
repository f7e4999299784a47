using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tablewright.Platform;

/// <summary>What a directory entry is, as far as reading a document from it goes.</summary>
internal enum FileEntryKind { Missing, Regular, Directory, Symlink, Fifo, Socket, CharDevice, BlockDevice, Unreachable }

/// <summary>One entry's kind and size; <see cref="Errno"/> says why it is <see cref="FileEntryKind.Unreachable"/>.</summary>
internal readonly record struct FileEntry(FileEntryKind Kind, long Size, int Errno = 0)
{
    /// <summary>A FIFO, socket or device: opening or reading it may block or never end.</summary>
    public bool IsSpecial => Kind is FileEntryKind.Fifo or FileEntryKind.Socket or FileEntryKind.CharDevice or FileEntryKind.BlockDevice;

    public string Describe() => Kind switch
    {
        FileEntryKind.Regular => "a file of " + Size + " bytes",
        FileEntryKind.Directory => "a directory",
        FileEntryKind.Symlink => "a symbolic link",
        FileEntryKind.Fifo => "a FIFO",
        FileEntryKind.Socket => "a socket",
        FileEntryKind.CharDevice => "a character device",
        FileEntryKind.BlockDevice => "a block device",
        FileEntryKind.Unreachable => Errno == Eloop ? "a symbolic link that loops" : "unreachable (errno " + Errno + ")",
        _ => "missing",
    };

    internal const int Eloop = 40;
}

/// <summary>
/// The few Linux calls .NET does not surface: an entry's type without opening it, a read-only open that cannot
/// block on a FIFO, and a rename that never replaces. Elsewhere (or if the calls are missing) the managed
/// equivalents answer, without the FIFO guarantee.
/// </summary>
internal static unsafe partial class UnixFiles
{
    private const string Libc = "libc";
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const uint RenameNoReplace = 1;
    private const int Enoent = 2, Enotdir = 20, Eexist = 17, Einval = 22, Enosys = 38;
    // struct statx is the same on every Linux architecture: 256 bytes, stx_mode at 28, stx_size at 40.
    private const int StatxBytes = 256, ModeOffset = 28, SizeOffset = 40;

    private static bool s_native = OperatingSystem.IsLinux();

    [LibraryImport(Libc, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int StatxNative(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "renameat2", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int RenameAt2Native(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);

    /// <summary>The entry at <paramref name="path"/>; with <paramref name="followLinks"/> the one a link leads to.</summary>
    public static FileEntry Stat(string path, bool followLinks)
    {
        if (s_native)
        {
            try
            {
                var buffer = stackalloc byte[StatxBytes];
                var result = StatxNative(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer);
                return result == 0 ? FromStatx(buffer) : FromErrno(Marshal.GetLastPInvokeError());
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        return ManagedStat(path, followLinks);
    }

    /// <summary>The entry an open handle refers to.</summary>
    public static FileEntry Stat(SafeFileHandle handle)
    {
        if (s_native)
        {
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                var buffer = stackalloc byte[StatxBytes];
                var result = StatxNative((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer);
                if (result == 0) return FromStatx(buffer);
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
        return new FileEntry(FileEntryKind.Regular, RandomAccess.GetLength(handle));
    }

    /// <summary>
    /// Opens for reading without waiting: a FIFO without a writer opens at once instead of hanging, and no terminal
    /// becomes the controlling one. Callers check the handle's <see cref="Stat(SafeFileHandle)"/> before reading.
    /// </summary>
    /// <exception cref="IOException">The entry cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Permission denied.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (s_native)
        {
            try
            {
                var fd = OpenNative(path, ORdOnly | ONonBlock | ONoCtty | OCloExec);
                if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
                var errno = Marshal.GetLastPInvokeError();
                if (errno == 13) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                throw new IOException($"{path} cannot be opened (errno {errno}: {Marshal.GetPInvokeErrorMessage(errno)})", errno);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>Renames <paramref name="from"/> (any kind of entry) to <paramref name="to"/> unless that exists.</summary>
    /// <returns>False when <paramref name="to"/> exists already.</returns>
    /// <exception cref="IOException">The rename failed for another reason.</exception>
    public static bool TryRenameNoReplace(string from, string to)
    {
        if (s_native)
        {
            try
            {
                if (RenameAt2Native(AtFdCwd, from, AtFdCwd, to, RenameNoReplace) == 0) return true;
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Eexist) return false;
                if (errno is not (Einval or Enosys))
                    throw new IOException($"{from} cannot be renamed (errno {errno}: {Marshal.GetPInvokeErrorMessage(errno)})", errno);
                // The file system cannot rename without replacing: check, then rename.
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        if (Stat(to, followLinks: false).Kind != FileEntryKind.Missing) return false;
        if (Stat(from, followLinks: false).Kind == FileEntryKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
        return true;
    }

    private static FileEntry FromStatx(byte* buffer)
    {
        var mode = *(ushort*)(buffer + ModeOffset);
        var size = *(long*)(buffer + SizeOffset);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileEntryKind.Regular,
            0x4000 => FileEntryKind.Directory,
            0xA000 => FileEntryKind.Symlink,
            0x1000 => FileEntryKind.Fifo,
            0xC000 => FileEntryKind.Socket,
            0x2000 => FileEntryKind.CharDevice,
            0x6000 => FileEntryKind.BlockDevice,
            _ => FileEntryKind.Unreachable,
        };
        return new FileEntry(kind, size);
    }

    private static FileEntry FromErrno(int errno) =>
        errno is Enoent or Enotdir ? new FileEntry(FileEntryKind.Missing, 0) : new FileEntry(FileEntryKind.Unreachable, 0, errno);

    private static FileEntry ManagedStat(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return new FileEntry(FileEntryKind.Symlink, 0);
        if (followLinks && info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return new FileEntry(FileEntryKind.Missing, 0);
            info = target;
        }
        if (Directory.Exists(info.FullName)) return new FileEntry(FileEntryKind.Directory, 0);
        return info is FileInfo { Exists: true } file ? new FileEntry(FileEntryKind.Regular, file.Length) : new FileEntry(FileEntryKind.Missing, 0);
    }
}
