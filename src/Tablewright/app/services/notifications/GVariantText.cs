using System.Globalization;
using System.Text;

namespace Tablewright.App.Services.Notifications;

/// <summary>Values written in GLib's GVariant text format, as <c>gdbus call</c> reads its arguments.</summary>
public static class GVariantText
{
    /// <summary>A string literal: double quotes, with backslash, quote and control characters escaped.</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': quoted.Append(@"\\"); break;
                case '"': quoted.Append("\\\""); break;
                case < ' ' or '\u007f': quoted.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: quoted.Append(c); break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
