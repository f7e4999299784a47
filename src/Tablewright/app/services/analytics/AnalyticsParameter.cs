namespace Tablewright.App.Services.Analytics;

public enum AnalyticsValueKind { Text, Integer, Float }

/// <summary>
/// One named event parameter holding a text, an integer or a floating-point value. Tuples convert to it, so
/// callers can write <c>[("packageName", name)]</c>.
/// </summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Float = number;
    }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public string? Text { get; }
    public long Integer { get; }
    public double Float { get; }

    public static AnalyticsParameter OfText(string name, string? value) => new(name, AnalyticsValueKind.Text, value ?? "", 0, 0);
    public static AnalyticsParameter OfInteger(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);
    public static AnalyticsParameter OfFloat(string name, double value) => new(name, AnalyticsValueKind.Float, null, 0, value);

    public static implicit operator AnalyticsParameter((string Name, string? Value) p) => OfText(p.Name, p.Value);
    public static implicit operator AnalyticsParameter((string Name, int Value) p) => OfInteger(p.Name, p.Value);
    public static implicit operator AnalyticsParameter((string Name, long Value) p) => OfInteger(p.Name, p.Value);
    public static implicit operator AnalyticsParameter((string Name, double Value) p) => OfFloat(p.Name, p.Value);

    /// <summary>The value as an object (string, long or double), for checks and simple sinks.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Text => Text!,
        AnalyticsValueKind.Integer => Integer,
        _ => Float,
    };
}

/// <summary>Where events go: the analytics service of a platform, or our own local record.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event. Must not throw and must return quickly: it is called from the frame.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
