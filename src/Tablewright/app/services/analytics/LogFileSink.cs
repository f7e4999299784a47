using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// The log file: every diagnostic line with its time and level, as <c>2025-01-31T12:00:00.000Z ERROR BMLog e: …</c>,
/// written by a background writer to a capped, rotated file. Standard error keeps its own copy.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const string FILE_NAME = "tablewright.log";

    /// <summary>Longer messages are cut, so one runaway message cannot take a large part of the file.</summary>
    public const int MaxMessageLength = 32 * 1024;

    private readonly Func<DateTime> m_utcNow;

    public LogFileSink(BackgroundLineWriter writer, Func<DateTime> utcNow)
    {
        Writer = writer;
        m_utcNow = utcNow;
    }

    public BackgroundLineWriter Writer { get; }

    public void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessageLength) message = string.Concat(message.AsSpan(0, MaxMessageLength), "…");
        Writer.Enqueue($"{JsonLinesAnalyticsSink.FormatTime(m_utcNow())} {LevelName(level)} {message}");
    }

    public void Dispose() => Writer.Dispose();

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN ",
        _ => "INFO ",
    };
}
