namespace Tablewright.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Diagnostic lines. Standard error by default; the application adds its own sinks (a log file), which belong to its
/// <see cref="AppScope"/>, so one app's sinks never see another's lines. Errors and warnings
/// carry their marker (<see cref="ErrorPrefix"/>, <see cref="WarningPrefix"/>) at the start of the line, added here
/// so callers write only the message.
/// </summary>
public static class Log
{
    public const string ErrorPrefix = "BMLog e: ";
    public const string WarningPrefix = "BMLog w: ";

    private static readonly AppSlot<List<Action<LogLevel, string>>> s_slot = new(() => [(_, line) => Console.Error.WriteLine(line)]);

    private static List<Action<LogLevel, string>> Sinks => s_slot.Value;

    public static void AddSink(Action<LogLevel, string> sink) { var sinks = Sinks; lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { var sinks = Sinks; lock (sinks) sinks.Remove(sink); }
    public static void ClearSinks() { var sinks = Sinks; lock (sinks) sinks.Clear(); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, WarningPrefix + message);
    public static void Error(string message) => Write(LogLevel.Error, ErrorPrefix + message);

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        var all = Sinks;
        lock (all) sinks = all.ToArray();
        foreach (var s in sinks)
        {
            try { s(level, message); }
            catch (IOException) { }
        }
    }
}
