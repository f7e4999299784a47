using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// Readable debug lines for developers, as informational log lines behind a "Log: " marker (rich-text markup that
/// log viewers show blue and bold). Named apart from the platform's <see cref="Log"/>, which it writes through.
/// </summary>
public static class DevLog
{
    public const string PRINT_PREFIX = "<color=blue><b>Log: </b></color>";

    public static void Print(object? print) => Log.Info(PRINT_PREFIX + TextOf(print));

    /// <summary>Every value as " {i} " in turn: missing values print "null", arrays their elements.</summary>
    public static void Debug(params object?[]? args)
    {
        if (args == null)
        {
            Print("null");
            return;
        }
        var format = new StringBuilder();
        var values = new object[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            format.Append(" {").Append(i.ToString(CultureInfo.InvariantCulture)).Append("} ");
            values[i] = args[i] switch
            {
                null => "null",
                Array array => ArrayToString(array),
                var value => value,
            };
        }
        Print(string.Format(CultureInfo.InvariantCulture, format.ToString(), values));
    }

    /// <summary>One value: a list prints the JSON of each element, an array its elements, a missing value "null".</summary>
    public static void Debug(object? template)
    {
        Print(template switch
        {
            null => "null",
            IList list when IsList(list) => ArrayToString(list.Cast<object?>().Select(JsonText).ToArray()),
            Array array => ArrayToString(array),
            var value => value,
        });
    }

    /// <summary>The JSON of the arguments with double quotes turned single, for dense one-line dumps.</summary>
    public static void DebugAdvanced(params object?[]? args) => Print(JsonText(args).Replace('"', '\''));

    public static string GetLogFor(object? target) => TextOf(target);

    /// <summary>" " before each element's text; " null" for a missing one.</summary>
    public static string ArrayToString(IEnumerable? arr)
    {
        if (arr == null) return "";
        var text = new StringBuilder();
        foreach (var item in arr) text.Append(' ').Append(item == null ? "null" : TextOf(item));
        return text.ToString();
    }

    /// <summary>Whether <paramref name="o"/> is a generic list.</summary>
    public static bool IsList(object? o) =>
        o != null && o.GetType().IsGenericType && o.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private static string TextOf(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// The JSON of a value through the generated contracts of <see cref="DevLogJson"/> (no reflection, so a native
    /// build can print it too); other types, and cycles, print the JSON string of their plain text.
    /// </summary>
    private static string JsonText(object? value)
    {
        if (value == null) return "null";
        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), DevLogJson.Default);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            return JsonSerializer.Serialize(TextOf(value), DevLogJson.Default.String);
        }
    }
}

/// <summary>The values debug lines print as JSON: plain values, and arrays and lists of them.</summary>
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(List<object>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class DevLogJson : JsonSerializerContext;
