using System.Runtime.InteropServices;

namespace Tablewright.Platform;

internal static partial class UnixFiles
{
    private const int Exdev = 18;

    /// <summary>
    /// Moves the file <paramref name="from"/> to <paramref name="to"/>: a rename within one file system; across file
    /// systems a copy to a temporary name beside <paramref name="to"/> (its write time kept), renamed into place, and
    /// then the original deleted, so <paramref name="to"/> is never seen half made.
    /// </summary>
    /// <param name="replace">Whether an existing <paramref name="to"/> is replaced; without it the move is refused.</param>
    /// <returns>False when <paramref name="to"/> exists and <paramref name="replace"/> is false.</returns>
    /// <exception cref="IOException">The move failed; <paramref name="from"/> is still in place.</exception>
    public static bool MoveFile(string from, string to, bool replace)
    {
        if (s_native)
        {
            try
            {
                if (RenameAt2Native(AtFdCwd, from, AtFdCwd, to, replace ? 0 : RenameNoReplace) == 0) return true;
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Eexist) return false;
                if (errno == Exdev) return CopyAcross(from, to, replace);
                if (!(errno is Einval or Enosys && !replace))
                    throw new IOException($"{from} cannot be moved to {to} (errno {errno}: {Marshal.GetPInvokeErrorMessage(errno)})", errno);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
            }
        }
        if (!replace && Stat(to, followLinks: false).Kind != FileEntryKind.Missing) return false;
        // The managed move renames, and copies then deletes across file systems.
        File.Move(from, to, overwrite: replace);
        return true;
    }

    private static bool CopyAcross(string from, string to, bool replace)
    {
        var temp = Path.Combine(Path.GetDirectoryName(to) ?? ".", $".{Path.GetFileName(to)}.{Environment.ProcessId}.tmp");
        try
        {
            File.Copy(from, temp, overwrite: true);
            File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(from));
            if (replace) File.Move(temp, to, overwrite: true);
            else if (!TryRenameNoReplace(temp, to)) { File.Delete(temp); return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw e as IOException ?? new IOException(e.Message, e);
        }
        File.Delete(from);
        return true;
    }
}
