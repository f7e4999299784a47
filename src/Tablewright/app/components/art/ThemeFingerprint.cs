/*
 * Turns an object graph into one deterministic string and a short hash of it. Hash calls Text,
 * which starts the recursive Write at depth zero; Write appends simple values directly and
 * descends into list items and public instance properties. Type and property names are part of the
 * text, so renaming one changes the hash too.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Tablewright.App.Components.Art;

/// <summary>
/// A canonical text of every public value a theme holds (nested records and lists included) and its hash, so the
/// cache key changes whenever any parameter does, including ones added later.
/// </summary>
internal static class ThemeFingerprint
{
    /// <summary>
    /// Keeps the first 20 hex digits, that is 80 bits of the SHA-256.
    /// </summary>
    public static string Hash(object value) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Text(value))))[..20].ToLowerInvariant();

    public static string Text(object value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object? value, int depth)
    {
        // The root is depth 0, so depth 17 throws; this also ends a cycle of references before the
        // stack overflows.
        if (depth > 16) throw new InvalidOperationException("The theme nests too deeply to fingerprint.");
        switch (value)
        {
            case null: sb.Append("null"); return;
            // Must precede the IEnumerable case, since a string is also a sequence of chars.
            case string s: sb.Append('"').Append(s.Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"'); return;
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case Enum e: sb.Append(e.GetType().Name).Append('.').Append(e); return;
            case IFormattable p when value.GetType().IsPrimitive || value is decimal: sb.Append(p.ToString(null, CultureInfo.InvariantCulture)); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case IEnumerable list:
                sb.Append('[');
                foreach (var item in list)
                {
                    Write(sb, item, depth + 1);
                    sb.Append(',');
                }
                sb.Append(']');
                return;
        }
        var type = value.GetType();
        sb.Append(type.Name).Append('{');
        // Reflection promises no property order, so the ordinal sort keeps the text stable.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            sb.Append(p.Name).Append('=');
            Write(sb, p.GetValue(value), depth + 1);
            sb.Append(';');
        }
        sb.Append('}');
    }
}
