using System.Diagnostics;

namespace Tablewright.Bench;

/// <summary>
/// The X display the window scenarios run on: $DISPLAY when set, else an Xvfb of our own at 1920x1080 (stopped on
/// dispose). Frames are measured in a real X window because software GL pays per pixel there, which the offscreen
/// driver hides.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process? m_server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        m_server = server;
    }

    public string Name { get; }

    public static XDisplay Ensure()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new XDisplay(current, null);
        for (var n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            var name = $":{n}";
            BenchSupport.SetProcessEnvironment("DISPLAY", name);
            return new XDisplay(name, server);
        }
        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    public void Dispose()
    {
        if (m_server is not { HasExited: false } server) return;
        server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
