using System.Reflection;
using System.Text.RegularExpressions;

namespace Tablewright.App.Screens.Startup;

/// <summary>The application's version: its text and the number formed from it for logs and reports.</summary>
public static partial class AppVersion
{
    /// <summary>The informational version of the build, without build metadata ("1.0.0").</summary>
    public static string Text { get; } = ReadText();

    /// <summary>The version with its dots removed, first run of digits, as a 16-bit number: 1.0.15 gives 1015.</summary>
    public static int APP_VERSION { get; } = ToCode(Text);

    public static int ToCode(string version)
    {
        var match = Digits().Match(version.Replace(".", "", StringComparison.Ordinal));
        return match.Success && short.TryParse(match.Value, out var code) ? code : 0;
    }

    private static string ReadText()
    {
        var assembly = typeof(AppVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString(3) ?? "0";
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();
}
