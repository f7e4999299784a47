namespace Tablewright.Platform.I18n;

/// <summary>
/// Which catalogues to try, in order, from the environment as gettext reads it: <c>LANGUAGE</c> (a colon list),
/// then the first set of <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>. "C", "POSIX" and English end the list:
/// the game's own texts are English, so nothing after them is wanted.
/// </summary>
public static class LanguageChoice
{
    private static readonly string[] s_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static IReadOnlyList<string> Candidates(Func<string, string?> environment)
    {
        var wanted = new List<string>();
        var language = environment("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language)) wanted.AddRange(language.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        else
        {
            var locale = s_localeVariables.Select(environment).FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
            if (locale != null) wanted.Add(locale.Trim());
        }

        var candidates = new List<string>();
        foreach (var name in wanted)
        {
            if (IsSource(name)) break;
            foreach (var variant in Variants(name))
                if (!candidates.Contains(variant)) candidates.Add(variant);
        }
        return candidates;
    }

    /// <summary>"de_DE.UTF-8@euro" → de_DE@euro, de_DE, de@euro, de: the codeset dropped, the most specific first.</summary>
    public static IEnumerable<string> Variants(string locale)
    {
        var modifierAt = locale.IndexOf('@', StringComparison.Ordinal);
        var modifier = modifierAt < 0 ? "" : locale[modifierAt..];
        var rest = modifierAt < 0 ? locale : locale[..modifierAt];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) rest = rest[..dot];
        var underscore = rest.IndexOf('_', StringComparison.Ordinal);
        var baseLanguage = underscore < 0 ? rest : rest[..underscore];
        if (baseLanguage.Length == 0) yield break;
        if (underscore >= 0)
        {
            if (modifier.Length > 0) yield return rest + modifier;
            yield return rest;
        }
        if (modifier.Length > 0) yield return baseLanguage + modifier;
        yield return baseLanguage;
    }

    /// <summary>The language part of a locale or catalogue name ("fr_CA.UTF-8" → "fr").</summary>
    public static string BaseLanguage(string name)
    {
        var end = name.IndexOfAny(['_', '.', '@']);
        return end < 0 ? name : name[..end];
    }

    private static bool IsSource(string name) =>
        name is "C" or "POSIX" || name.StartsWith("C.", StringComparison.Ordinal) || BaseLanguage(name) == "en";
}
