namespace Tablewright.Platform.I18n;

/// <summary>
/// One language's texts: the English text a player sees today is the key, the translation its value. A key the
/// catalogue lacks (or leaves empty) shows in English, so a half-finished catalogue never hides a text.
/// </summary>
public sealed class Catalogue
{
    /// <summary>The game's own texts: every lookup answers its key.</summary>
    public static readonly Catalogue English = new("en", new Dictionary<string, string>(), NumberStyle.English);

    private readonly IReadOnlyDictionary<string, string> m_texts;

    public Catalogue(string language, IReadOnlyDictionary<string, string> texts, NumberStyle numbers)
    {
        Language = language;
        m_texts = texts;
        Numbers = numbers;
    }

    /// <summary>The catalogue's language as its folder is named ("de", "fr_CA"); "en" for the game's own texts.</summary>
    public string Language { get; }

    /// <summary>How grouped numbers are written for this language's players.</summary>
    public NumberStyle Numbers { get; }

    public int Count => m_texts.Count;

    /// <summary>The translation of <paramref name="key"/>, or the key itself when there is none.</summary>
    public string Text(string key) => m_texts.TryGetValue(key, out var text) && text.Length > 0 ? text : key;

    /// <summary>Whether the catalogue has its own text for <paramref name="key"/>.</summary>
    public bool Has(string key) => m_texts.TryGetValue(key, out var text) && text.Length > 0;
}

/// <summary>The separators of numbers shown to a player; stored numbers never use them.</summary>
public sealed record NumberStyle(string Group, string Decimal)
{
    public static readonly NumberStyle English = new(",", ".");

    /// <summary>German groups with a full stop; French with a no-break space (DejaVu Sans has no narrow one); others as English.</summary>
    public static NumberStyle For(string language) => LanguageChoice.BaseLanguage(language) switch
    {
        "de" => new NumberStyle(".", ","),
        "fr" => new NumberStyle("\u00A0", ","),
        _ => English,
    };

    /// <summary><paramref name="number"/> with its thousands grouped ("12,345", "12.345", "12 345").</summary>
    public string Grouped(long number)
    {
        var digits = number.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);
        return Group == "," ? digits : digits.Replace(",", Group, StringComparison.Ordinal);
    }
}
