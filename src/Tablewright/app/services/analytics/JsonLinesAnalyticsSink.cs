using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// Our own record of the events, as there is no analytics service on the desktop: one JSON object a line,
/// <c>{"time":"2025-01-31T12:00:00.000Z","event":"button_click","params":{"button_name":"…","app_version":1}}</c>,
/// appended by a background writer to a capped, rotated file.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>Longer texts (exception traces) are cut, so one event cannot take a large part of the file.</summary>
    public const int MaxTextLength = 8192;

    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<DateTime> m_utcNow;

    public JsonLinesAnalyticsSink(BackgroundLineWriter writer, Func<DateTime> utcNow)
    {
        Writer = writer;
        m_utcNow = utcNow;
    }

    public BackgroundLineWriter Writer { get; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Writer.Enqueue(Format(m_utcNow(), name, parameters));

    public void Dispose() => Writer.Dispose();

    /// <summary>The line for one event, without its newline.</summary>
    public static string Format(DateTime utc, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer, s_options))
        {
            json.WriteStartObject();
            json.WriteString("time", FormatTime(utc));
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsValueKind.Text: json.WriteString(p.Name, Cut(p.Text ?? "")); break;
                    case AnalyticsValueKind.Integer: json.WriteNumber(p.Name, p.Integer); break;
                    // JSON has no NaN or infinity: those go as their names.
                    case AnalyticsValueKind.Float when double.IsFinite(p.Float): json.WriteNumber(p.Name, p.Float); break;
                    default: json.WriteString(p.Name, p.Float.ToString(CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>ISO 8601 in UTC with milliseconds, the same form for every clock kind.</summary>
    internal static string FormatTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    internal static string Cut(string text) => text.Length <= MaxTextLength ? text : string.Concat(text.AsSpan(0, MaxTextLength), "…");
}
