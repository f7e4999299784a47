using System.Text;

namespace Tablewright.Platform.I18n;

/// <summary>One entry of a gettext source catalogue (.po / .pot).</summary>
public sealed record PoEntry(string? Context, string Id, string Translation, bool Fuzzy)
{
    /// <summary>The entry's original as a compiled catalogue keys it: "context\u0004id" when it has a context.</summary>
    public string Key => Context == null ? Id : Context + "\u0004" + Id;
}

/// <summary>
/// Reads the gettext source format our catalogues are written in: comments, <c>msgctxt</c>, <c>msgid</c>,
/// <c>msgid_plural</c>, <c>msgstr</c> / <c>msgstr[n]</c> with C escapes and strings continued on following lines.
/// A plural entry keeps its singular and first form, which is all the game looks up.
/// </summary>
public static class PoFile
{
    public static List<PoEntry> Parse(string text)
    {
        var entries = new List<PoEntry>();
        string? context = null, id = null, translation = null;
        var fuzzy = false;
        var nextFuzzy = false;
        // The field that continuation lines ("...") append to.
        Action<string>? append = null;

        void Finish()
        {
            if (id != null) entries.Add(new PoEntry(context, id, translation ?? "", fuzzy));
            context = id = translation = null;
            fuzzy = false;
            append = null;
        }

        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0) { append = null; continue; }
            if (line.StartsWith("#,", StringComparison.Ordinal))
            {
                if (line.Contains("fuzzy", StringComparison.Ordinal)) nextFuzzy = true;
                continue;
            }
            if (line[0] == '#') continue;
            if (line[0] == '"')
            {
                if (append == null) throw new FormatException($"line {lineNumber}: a string outside an entry");
                append(Unquote(line, lineNumber));
                continue;
            }
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0) throw new FormatException($"line {lineNumber}: expected a keyword and a string");
            var keyword = line[..space];
            var value = Unquote(line[(space + 1)..].Trim(), lineNumber);
            switch (keyword)
            {
                case "msgctxt":
                    Finish();
                    context = value;
                    fuzzy = nextFuzzy; nextFuzzy = false;
                    append = s => context += s;
                    break;
                case "msgid":
                    if (context == null || id != null) { Finish(); fuzzy = nextFuzzy; nextFuzzy = false; }
                    id = value;
                    append = s => id += s;
                    break;
                case "msgid_plural":
                    append = _ => { };
                    break;
                case "msgstr":
                case "msgstr[0]":
                    translation = value;
                    append = s => translation += s;
                    break;
                default:
                    if (keyword.StartsWith("msgstr[", StringComparison.Ordinal)) { append = _ => { }; break; }
                    throw new FormatException($"line {lineNumber}: unknown keyword {keyword}");
            }
        }
        Finish();
        return entries;
    }

    /// <summary>The translated, non-fuzzy entries keyed as a compiled catalogue keys them (the header under "").</summary>
    public static Dictionary<string, string> Translations(IEnumerable<PoEntry> entries) =>
        entries.Where(e => !e.Fuzzy && e.Translation.Length > 0)
            .GroupBy(e => e.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Last().Translation, StringComparer.Ordinal);

    /// <summary>Writes <paramref name="text"/> as one quoted .po string.</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (var ch in text)
        {
            quoted.Append(ch switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\t' => "\\t",
                _ => ch.ToString(),
            });
        }
        return quoted.Append('"').ToString();
    }

    private static string Unquote(string quoted, int lineNumber)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            throw new FormatException($"line {lineNumber}: expected a quoted string");
        var text = new StringBuilder(quoted.Length);
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var ch = quoted[i];
            if (ch != '\\') { text.Append(ch); continue; }
            if (++i >= quoted.Length - 1) throw new FormatException($"line {lineNumber}: a string ends in a backslash");
            text.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '"' => '"',
                '\\' => '\\',
                var other => throw new FormatException($"line {lineNumber}: unknown escape \\{other}"),
            });
        }
        return text.ToString();
    }
}
