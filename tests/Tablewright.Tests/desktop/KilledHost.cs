using System.Diagnostics;
using System.Globalization;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real desktop executable on the X display with its play trace on (see the host's <c>PlayTrace</c>): every
/// line it prints is kept with the moment it arrived, it is clicked through xdotool like a player would, and it
/// ends by SIGKILL.
/// </summary>
internal sealed class KilledHost : IDisposable
{
    private readonly Process m_process;
    private readonly Stopwatch m_clock;
    private readonly string? m_display;
    private readonly List<(double At, string Line)> m_lines = new();
    private readonly List<string> m_errors = new();
    private string? m_window;

    /// <param name="display">The X display to open the window on and to click through; the test process's own when null.</param>
    public KilledHost(DesktopRun run, Stopwatch clock, string? display, params string[] args)
    {
        m_clock = clock;
        m_display = display;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tablewright.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(run.Folder, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(run.Folder, "cache");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(run.Folder, "state");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["TABLEWRIGHT_TRACE_PLAY"] = "1";
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        psi.Environment["XDG_RUNTIME_DIR"] = run.Folder;
        if (display != null) psi.Environment["DISPLAY"] = display;
        m_process = Process.Start(psi)!;
        m_process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (m_lines) m_lines.Add((m_clock.Elapsed.TotalSeconds, e.Data));
        };
        m_process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (m_errors) m_errors.Add(e.Data);
        };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public IReadOnlyList<(double At, string Line)> Lines
    {
        get { lock (m_lines) return m_lines.ToList(); }
    }

    /// <summary>What the host wrote to standard error (its log), line by line.</summary>
    public IReadOnlyList<string> ErrorLines
    {
        get { lock (m_errors) return m_errors.ToList(); }
    }

    public bool HasExited => m_process.HasExited;

    /// <summary>Waits for the first line starting with <paramref name="prefix"/>; null after <paramref name="seconds"/>.</summary>
    public string? WaitFor(string prefix, double seconds)
    {
        var until = m_clock.Elapsed.TotalSeconds + seconds;
        while (m_clock.Elapsed.TotalSeconds < until && !m_process.HasExited)
        {
            var line = Lines.FirstOrDefault(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)).Line;
            if (line != null) return line;
            Thread.Sleep(20);
        }
        return Lines.FirstOrDefault(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)).Line;
    }

    /// <summary>Where each pile's top card is now, in window pixels.</summary>
    public Dictionary<string, (int X, int Y)> Tops()
    {
        var line = Lines.LastOrDefault(l => l.Line.StartsWith("tops ", StringComparison.Ordinal)).Line;
        var tops = new Dictionary<string, (int, int)>();
        if (line == null) return tops;
        foreach (var part in line[5..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, at) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..].Split(','));
            tops[name] = (int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
        }
        return tops;
    }

    /// <summary>A left click at a point of the window, through the X server.</summary>
    public void Click(int x, int y) => XDoTool(m_display, "mousemove", "--window", Window(), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    public void Key(string key) => XDoTool(m_display, "key", "--window", Window(), key);

    /// <summary>SIGKILL: no quit, no flush, no exit handler.</summary>
    public void Kill()
    {
        if (!m_process.HasExited) m_process.Kill();
        m_process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        m_process.Dispose();
    }

    private string Window()
    {
        if (m_window != null) return m_window;
        for (var i = 0; i < 50 && m_window == null; i++)
        {
            var found = XDoTool(m_display, "search", "--pid", m_process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) m_window = found[^1].Trim();
            else Thread.Sleep(100);
        }
        return m_window ?? throw new InvalidOperationException("the game's window was not found");
    }

    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && File.Exists("/usr/bin/xdotool");

    private static string XDoTool(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var tool = Process.Start(psi)!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }
}
