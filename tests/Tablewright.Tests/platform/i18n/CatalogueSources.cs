/*
 * Collects translation keys by running regular expressions over the C# text under src, and reads
 * the catalogues they are compared with. KeysInSources works in two passes: it gathers literals,
 * looked-up names and string constants from the files, then resolves the names to constant values.
 * Paths hang off RepositoryRoot, found by climbing from the test's output folder.
 */
using System.Text.RegularExpressions;
using Tablewright.Platform.I18n;

namespace Tablewright.Tests.Platform.I18n;

/// <summary>The texts the sources look up, found by the lookup's shape, and the catalogues in po/.</summary>
internal static partial class CatalogueSources
{
    public static readonly string[] Catalogues = ["tablewright.pot", "de.po", "fr.po"];
    public static readonly string[] Languages = ["de", "fr"];

    public static string RepositoryRoot { get; } = FindRoot();

    public static string PoFolder => Path.Combine(RepositoryRoot, "po");

    public static List<PoEntry> Read(string catalogue) => PoFile.Parse(File.ReadAllText(Path.Combine(PoFolder, catalogue)));

    /// <summary>
    /// Every key in src: the literal of each <c>Tr("…")</c> / <c>TrMark("…")</c>, and for <c>Tr(NAME)</c> (or
    /// <c>Tr(cond ? A : B)</c>) the literal of the string constant of that name. Comment lines are skipped.
    /// </summary>
    public static SortedSet<string> KeysInSources()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // The file is kept with the name so that the second pass can prefer a constant declared
        // where it is looked up.
        var names = new HashSet<(string File, string Name)>();
        var constants = new Dictionary<string, List<(string File, string Value)>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
            // Dropping comment lines keeps examples in doc comments from becoming keys. A comment
            // after code on the same line stays in and is scanned.
            var code = string.Join('\n', File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
            foreach (Match m in LiteralLookup().Matches(code)) keys.Add(Unescape(m.Groups[1].Value));
            foreach (Match m in NamedLookup().Matches(code)) names.Add((file, m.Groups[1].Value));
            foreach (Match m in ChoiceLookup().Matches(code)) { names.Add((file, m.Groups[1].Value)); names.Add((file, m.Groups[2].Value)); }
            // A constant is found when "const string", its name and its literal share one line;
            // several on a line, parted by commas, are all taken.
            foreach (var line in code.Split('\n').Where(l => l.Contains("const string", StringComparison.Ordinal)))
                foreach (Match m in Constant().Matches(line))
                    (constants.TryGetValue(m.Groups[1].Value, out var list) ? list : constants[m.Groups[1].Value] = []).Add((file, Unescape(m.Groups[2].Value)));
        }
        // Names are resolved after the whole scan, because a constant may be declared in a file
        // read later than its lookup.
        foreach (var (file, name) in names)
        {
            Assert.True(constants.TryGetValue(name, out var values), $"Tr({name}) names no string constant in src");
            // A name declared in the file that looks it up is that constant, not a namesake elsewhere (TITLE, TEXT…).
            var own = values!.Where(v => v.File == file).ToList();
            // Without a declaration in the same file, the values of all namesakes are added, since
            // the text alone cannot tell which is meant.
            foreach (var (_, value) in own.Count > 0 ? own : values!) keys.Add(value);
        }
        return keys;
    }

    /// <summary>
    /// Turns the source spelling into the runtime text, so backslash-n becomes a line feed and the
    /// key equals what the program passes.
    /// </summary>
    private static string Unescape(string literal) => Regex.Unescape(literal);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tablewright.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tablewright.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The literal must be followed by a comma or a closing bracket, so a concatenation is not
    /// taken as a key.
    /// </summary>
    [GeneratedRegex("""\bTr(?:Mark)?\(\s*"((?:[^"\\]|\\.)*)"\s*[,)]""")]
    private static partial Regex LiteralLookup();

    /// <summary>
    /// Qualifiers are skipped and the last part must start with a capital, so Tr(Texts.TITLE) gives
    /// TITLE and Tr(text) gives nothing.
    /// </summary>
    [GeneratedRegex("""\bTr\(\s*(?:\w+\.)*([A-Z][A-Za-z0-9_]*)\s*[,)]""")]
    private static partial Regex NamedLookup();

    [GeneratedRegex("""\bTr\(\s*\w+\s*\?\s*(?:\w+\.)*([A-Z][A-Za-z0-9_]*)\s*:\s*(?:\w+\.)*([A-Z][A-Za-z0-9_]*)\s*\)""")]
    private static partial Regex ChoiceLookup();

    [GeneratedRegex("""\b([A-Za-z_]\w*)\s*=\s*"((?:[^"\\]|\\.)*)"\s*[,;]""")]
    private static partial Regex Constant();
}
