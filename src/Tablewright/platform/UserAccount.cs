using System.Runtime.InteropServices;

namespace Tablewright.Platform;

/// <summary>This user as the password database has it, for when the environment does not say.</summary>
public static partial class UserAccount
{
    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial nint GetPwUid(uint uid);

    // struct passwd on 64-bit Linux: name and password (pointers), uid and gid (4 bytes each), gecos, dir, shell.
    private const int DirOffset = 32;

    /// <summary>The home folder of this user's entry (getpwuid), or null when there is none.</summary>
    public static string? Home()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        try
        {
            var entry = GetPwUid(GetUid());
            if (entry == 0) return null;
            var dir = Marshal.ReadIntPtr(entry, DirOffset);
            return dir == 0 ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
