namespace Tablewright.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Diagnostic lines. Standard error by default; the application adds its own sinks (a log file). Errors and warnings
/// carry their marker (<see cref="ErrorPrefix"/>, <see cref="WarningPrefix"/>) at the start of the line, added here
/// so callers write only the message.
/// </summary>
public static class Log
{
    public const string ErrorPrefix = "BMLog e: ";
    public const string WarningPrefix = "BMLog w: ";

    private static readonly List<Action<LogLevel, string>> s_sinks = new() { (_, line) => Console.Error.WriteLine(line) };

    public static void AddSink(Action<LogLevel, string> sink) { lock (s_sinks) s_sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (s_sinks) s_sinks.Remove(sink); }
    public static void ClearSinks() { lock (s_sinks) s_sinks.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, WarningPrefix + message);
    public static void Error(string message) => Write(LogLevel.Error, ErrorPrefix + message);

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (s_sinks) sinks = s_sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(level, message); }
            catch (IOException) { }
        }
    }
}
