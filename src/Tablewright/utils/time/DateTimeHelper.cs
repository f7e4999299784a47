using System.Globalization;
using System.Text;

namespace Tablewright.Utils.Time;

/// <summary>Elapsed-time texts for the top bar and the statistics.</summary>
public static class DateTimeHelper
{
    /// <summary>"mm:ss", or "hh:mm:ss" from one hour on; empty for a negative (or undefined) time.</summary>
    public static string FormatTimeIntervalDigital(float secs)
    {
        if (!Split(secs, out var hours, out var minutes, out var seconds)) return "";
        return hours == 0
            ? TwoDigits(minutes) + ":" + TwoDigits(seconds)
            : TwoDigits(hours) + ":" + TwoDigits(minutes) + ":" + TwoDigits(seconds);
    }

    /// <summary>The non-zero parts as "1h 2m 5s"; empty for zero, a negative or an undefined time.</summary>
    public static string SimpleTimeFormat(float secs)
    {
        if (!Split(secs, out var hours, out var minutes, out var seconds)) return "";
        var text = new StringBuilder();
        Append(text, hours, "h");
        Append(text, minutes, "m");
        Append(text, seconds, "s");
        return text.ToString();
    }

    /// <summary>
    /// <paramref name="seconds"/> after <paramref name="time"/>, held at the calendar's first or last instant when
    /// the sum lies beyond it (a clock set near the year 9999), so a date can never end the program.
    /// </summary>
    public static DateTime AddSecondsClamped(DateTime time, double seconds)
    {
        if (double.IsNaN(seconds)) return time;
        try
        {
            return time.AddSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.SpecifyKind(seconds > 0 ? DateTime.MaxValue : DateTime.MinValue, time.Kind);
        }
    }

    private static bool Split(float secs, out long hours, out long minutes, out long seconds)
    {
        hours = minutes = seconds = 0;
        if (!(secs >= 0)) return false;
        hours = (long)secs / 3600;
        minutes = (long)(secs / 60) - 60 * hours;
        seconds = (long)(secs - (60 * minutes + 3600 * hours));
        return true;
    }

    private static string TwoDigits(long value) =>
        value <= 9 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static void Append(StringBuilder text, long value, string unit)
    {
        if (value == 0) return;
        if (text.Length > 0) text.Append(' ');
        text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(unit);
    }
}
