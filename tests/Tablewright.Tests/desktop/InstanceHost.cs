/*
 * Wraps a running game so that a test can watch and steer it while it plays. Asynchronous readers
 * fill one list per output stream; Steps and ClickStock take the newest matching trace line from
 * the stdout list, while the window methods run X tools as separate processes through Tool. Lines
 * arrive on other threads, so each list is touched only under its own lock, and a test waits for a
 * state with WaitUntil. The display must already be running when the constructor is called.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real game on a display of the test's own with its play trace on: its output kept line by line, its window
/// found, clicked and photographed through the X server (xdotool, xwininfo, import).
/// </summary>
internal sealed class InstanceHost : IDisposable
{
    private readonly Process m_process;
    private readonly List<string> m_out = new(), m_err = new();

    public InstanceHost(DesktopRun run, string display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        Display = display;
        // Copies the caller's entries, then sets these two, which win over equal keys.
        var env = new Dictionary<string, string>(environment) { ["DISPLAY"] = display, ["TABLEWRIGHT_TRACE_PLAY"] = "1" };
        m_process = run.Start(env, args);
        // A null Data marks the end of the stream, not a line. The handlers are attached before
        // reading begins, so no line is missed.
        m_process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_out) m_out.Add(e.Data); };
        m_process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (m_err) m_err.Add(e.Data); };
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public string Display { get; }
    public int Id => m_process.Id;
    public bool HasExited => m_process.HasExited;
    public int ExitCode => m_process.ExitCode;

    public string Output
    {
        get
        {
            // The locks are nested, but no other member holds both, so they cannot deadlock. All
            // stdout lines come before all stderr lines, not in order of time.
            lock (m_out) lock (m_err) return string.Join("\n", m_out.Concat(m_err));
        }
    }

    /// <summary>The last "steps N" the trace printed; -1 before the first.</summary>
    public int Steps
    {
        get
        {
            // For "steps 12", the slice from index 6 leaves "12".
            lock (m_out)
                return m_out.LastOrDefault(l => l.StartsWith("steps ", StringComparison.Ordinal)) is { } line
                    ? int.Parse(line[6..], CultureInfo.InvariantCulture) : -1;
        }
    }

    public bool WaitUntil(Func<bool> done, double seconds)
    {
        // 2.5 seconds become 2500 ms on a clock that ignores changes to the system time. The
        // condition is tested before the deadline, so it runs at least once even with 0 seconds.
        var until = Environment.TickCount64 + (long)(seconds * 1000);
        while (!done())
        {
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    public bool WaitForExit(double seconds)
    {
        if (!m_process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        // The timed wait can return before the last output events are handled; this overload also
        // waits for both streams to end, so Output is complete afterwards.
        m_process.WaitForExit();
        return true;
    }

    /// <summary>The game's mapped window, found by its process id.</summary>
    public string Window()
    {
        string? found = null;
        // The search prints one window id per line and the last is taken. Empty output gives null,
        // which keeps the polling going for up to 20 s.
        WaitUntil(() => (found = Tool("xdotool", "search", "--onlyvisible", "--pid", Id.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim()) != null, 20);
        return found ?? throw new InvalidOperationException("the game's window was not found\n" + Output);
    }

    /// <summary>Where the window lies on the display.</summary>
    public PixelRegion Geometry(string window)
    {
        var info = Tool("xwininfo", "-id", window).Split('\n');
        // Takes the number after the colon on the first line starting with the label: "Width:
        // 1280" gives 1280. A missing label throws.
        int Value(string label) => int.Parse(info.First(l => l.Trim().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        return new PixelRegion(Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"));
    }

    /// <summary>Clicks the stock: every click is a move (a card turned, or the waste turned back).</summary>
    public void ClickStock()
    {
        var tops = StockPosition() ?? throw new InvalidOperationException("no stock position in the trace\n" + Output);
        // With --window, the coordinates count from the window's corner, not the display's.
        Tool("xdotool", "mousemove", "--window", Window(), tops.X.ToString(CultureInfo.InvariantCulture), tops.Y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    private (int X, int Y)? StockPosition()
    {
        string? line;
        // Only the newest "tops" line counts, as positions may change. In "tops
        // DeckPosition1=100,200" the matching part yields (100, 200); without such a line or entry
        // the result is null.
        lock (m_out) line = m_out.LastOrDefault(l => l.StartsWith("tops ", StringComparison.Ordinal));
        var part = line?.Split(' ').FirstOrDefault(p => p.StartsWith("DeckPosition1=", StringComparison.Ordinal));
        if (part == null) return null;
        var at = part[(part.IndexOf('=') + 1)..].Split(',');
        return (int.Parse(at[0], CultureInfo.InvariantCulture), int.Parse(at[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The whole display as <c>import -window root</c> takes it.</summary>
    public ScreenshotAnalysis Photograph(string png)
    {
        Tool("import", "-window", "root", png);
        return ScreenshotAnalysis.Load(png);
    }

    public void Signal(string name) => Tool("kill", "-" + name, Id.ToString(CultureInfo.InvariantCulture));

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            // Resumes a game that a test has paused with a STOP signal before it is killed.
            Signal("CONT");
            m_process.Kill();
        }
        m_process.WaitForExit();
        m_process.Dispose();
    }

    public string Tool(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(psi)!;
        // Both pipes are drained while the tool runs, since a full one would block it and
        // WaitForExit would never return.
        var output = tool.StandardOutput.ReadToEndAsync();
        _ = tool.StandardError.ReadToEndAsync();
        tool.WaitForExit();
        return output.Result;
    }

    public static bool ToolsAvailable =>
        new[] { "/usr/bin/xdotool", "/usr/bin/xwininfo", "/usr/bin/import" }.All(File.Exists);
}
