/*
 * Test doubles that record output for later assertions: LogCapture hooks into the static Log from
 * construction to Dispose, and RecordingSink stores analytics events handed to it.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Analytics;

/// <summary>Collects log lines while it lives; safe for lines written from background threads.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> m_lines = new();
    private readonly Action<LogLevel, string> m_sink;

    public LogCapture()
    {
        // The delegate is kept in a field because Dispose must hand RemoveSink the same instance
        // that was added.
        m_sink = (level, line) => { lock (m_lines) m_lines.Add((level, line)); };
        Log.AddSink(m_sink);
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while other threads go
        // on logging.
        get { lock (m_lines) return m_lines.ToArray(); }
    }

    public IReadOnlyList<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Line).ToArray();

    public void Dispose() => Log.RemoveSink(m_sink);
}

/// <summary>Keeps every event it is given.</summary>
internal sealed class RecordingSink : Tablewright.App.Services.Analytics.IAnalyticsSink
{
    public List<(string Name, Tablewright.App.Services.Analytics.AnalyticsParameter[] Parameters)> Events { get; } = new();

    public void LogEvent(string name, IReadOnlyList<Tablewright.App.Services.Analytics.AnalyticsParameter> parameters) =>
        Events.Add((name, parameters.ToArray()));
}
