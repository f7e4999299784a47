using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// Connects analytics and logging to files in the state folder: events to "analytics.jsonl", log lines to
/// "tablewright.log" (standard error keeps its copy), and screen changes to "screen_open". The host calls
/// <see cref="Install"/> before it builds the app and disposes the result when the game quits.
/// </summary>
public static class AnalyticsSetup
{
    public const long DefaultCapBytes = 512 * 1024;
    public const int DefaultKeep = 2;

    private static readonly AppSlot<AnalyticsInstallation?> s_current = new();

    /// <summary>The installation in force, if any.</summary>
    public static AnalyticsInstallation? Current { get => s_current.Value; private set => s_current.Value = value; }

    /// <summary>
    /// Starts the background writers (nothing touches the disk on this thread) and plugs them in, replacing an
    /// earlier installation. <paramref name="utcNow"/> stamps every event and line, at the moment it is made.
    /// </summary>
    public static AnalyticsInstallation Install(string folder, Func<DateTime> utcNow, long capBytes = DefaultCapBytes, int keep = DefaultKeep)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(utcNow);
        Current?.Dispose();

        var events = new JsonLinesAnalyticsSink(
            new BackgroundLineWriter(new RotatingFile(Path.Combine(folder, JsonLinesAnalyticsSink.FILE_NAME), capBytes, keep), Log.Error),
            utcNow);
        // A failing log file reports through the log too; by then it has gone quiet, so only standard error shows it.
        var logs = new LogFileSink(
            new BackgroundLineWriter(new RotatingFile(Path.Combine(folder, LogFileSink.FILE_NAME), capBytes, keep), Log.Error),
            utcNow);

        var installation = new AnalyticsInstallation(events, logs);
        Log.AddSink(installation.LogSink);
        AnalyticsWrapper.Sink = events;
        ScreenHolder.ScreenChanged = AnalyticsWrapper.TrackScreenOpen;
        Current = installation;
        return installation;
    }

    internal static void Uninstall(AnalyticsInstallation installation)
    {
        if (AnalyticsWrapper.Sink == installation.Events) AnalyticsWrapper.Sink = null;
        Log.RemoveSink(installation.LogSink);
        if (Current == installation)
        {
            Current = null;
            if (ScreenHolder.ScreenChanged == AnalyticsWrapper.TrackScreenOpen) ScreenHolder.ScreenChanged = null;
        }
    }
}

/// <summary>The files of one <see cref="AnalyticsSetup.Install"/>: flush them when it matters, dispose them at quit.</summary>
public sealed class AnalyticsInstallation : IDisposable
{
    private static readonly TimeSpan s_quitWait = TimeSpan.FromSeconds(2);
    private bool m_disposed;

    internal AnalyticsInstallation(JsonLinesAnalyticsSink events, LogFileSink logs)
    {
        Events = events;
        Logs = logs;
        LogSink = logs.Write;
    }

    /// <summary>The delegate added to the platform log, kept so the same one can be taken out again.</summary>
    internal Action<LogLevel, string> LogSink { get; }

    public JsonLinesAnalyticsSink Events { get; }
    public LogFileSink Logs { get; }

    public string EventsPath => Events.Writer.File.Path;
    public string LogPath => Logs.Writer.File.Path;

    /// <summary>Waits until what was logged so far is on disk; false if <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout) => Events.Writer.Flush(timeout) & Logs.Writer.Flush(timeout);

    /// <summary>Unplugs both files, writes what is queued (waiting a couple of seconds at most) and stops the writers.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        AnalyticsSetup.Uninstall(this);
        Events.Writer.Close(s_quitWait);
        Logs.Writer.Close(s_quitWait);
    }
}
