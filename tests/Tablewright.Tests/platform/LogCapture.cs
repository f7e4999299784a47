/*
 * Supports tests with two disposable helpers. LogCapture swaps the sinks of the static Log for one
 * that stores lines, so its using scope must enclose both the logging and the assertions about it,
 * and a second capture opened inside it would displace the first. TempFolder hands out paths below
 * a unique folder name and deletes what was put there.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

/// <summary>Collects log lines for one test, then gives the log back its standard-error sink.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> m_lines = new();

    public LogCapture()
    {
        Log.ClearSinks();
        // The lock lets code under test log from other threads while a getter below copies the
        // list.
        Log.AddSink((level, line) => { lock (m_lines) m_lines.Add((level, line)); });
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (m_lines) return m_lines.Select(l => l.Line).ToList(); }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (m_lines) return m_lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList(); }
    }

    public IReadOnlyList<string> Warnings
    {
        get { lock (m_lines) return m_lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList(); }
    }

    public void Dispose()
    {
        Log.ClearSinks();
        Log.AddSink((_, line) => Console.Error.WriteLine(line));
    }
}

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Picks a name without creating the folder; FileNames and Dispose both accept that it was
    /// never made.
    /// </summary>
    public TempFolder() => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tablewright-test-" + Guid.NewGuid().ToString("N"));

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        Directory.Exists(Path) ? Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
