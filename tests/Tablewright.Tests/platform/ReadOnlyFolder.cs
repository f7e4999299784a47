using System.Diagnostics;

namespace Tablewright.Tests.Platform;

/// <summary>
/// Makes a folder read-only for this process: by its mode, or (for root, whom modes do not stop) by the immutable
/// attribute. Undone on dispose.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string m_path;
    private readonly UnixFileMode m_mode;
    private bool m_immutable;

    private ReadOnlyFolder(string path)
    {
        m_path = path;
        m_mode = File.GetUnixFileMode(path);
    }

    /// <summary>The folder made read-only, or null when this machine does not let us.</summary>
    public static ReadOnlyFolder? TryMake(string path)
    {
        var made = new ReadOnlyFolder(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWrite(path))
            return made;
        made.m_immutable = Chattr("+i", path) && !CanWrite(path);
        if (made.m_immutable) return made;
        made.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (m_immutable) Chattr("-i", m_path);
        m_immutable = false;
        File.SetUnixFileMode(m_path, m_mode);
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
