using System.Diagnostics;
using System.Globalization;

namespace Tablewright.Tests.Desktop;

/// <summary>An X server of the test's own (Xvfb), so windows on it can be clicked while other windows open elsewhere.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process m_server;

    private PrivateDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":141").</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on the first display number in use by nobody, with <paramref name="serverArguments"/> added;
    /// null when Xvfb is missing or will not start.</summary>
    public static PrivateDisplay? TryStart(params string[] serverArguments)
    {
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        for (var n = 140; n < 170; n++)
        {
            var number = n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists("/tmp/.X" + number + "-lock") || File.Exists("/tmp/.X11-unix/X" + number)) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[":" + number, "-screen", "0", "1920x1080x24", "-nolisten", "tcp", .. serverArguments]) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            for (var i = 0; i < 100 && !server.HasExited; i++)
            {
                if (File.Exists("/tmp/.X11-unix/X" + number)) return new PrivateDisplay(server, ":" + number);
                Thread.Sleep(100);
            }
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
        return null;
    }

    /// <summary>Ends the server with SIGTERM, so it removes its lock file and socket (SIGKILL would leave them).</summary>
    public void Dispose()
    {
        if (!m_server.HasExited)
        {
            using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", m_server.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
                term?.WaitForExit();
            if (!m_server.WaitForExit(TimeSpan.FromSeconds(10))) m_server.Kill();
        }
        m_server.WaitForExit();
        m_server.Dispose();
    }
}
