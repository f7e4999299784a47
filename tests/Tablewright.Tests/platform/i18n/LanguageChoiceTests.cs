/*
 * Tests how the four locale variables become an ordered list of catalogue names, using a
 * dictionary in place of the real environment.
 */
using Tablewright.Platform.I18n;

namespace Tablewright.Tests.Platform.I18n;

/// <summary>
/// LC_ALL beats LC_MESSAGES, which beats LANG; a LANGUAGE list goes before them. The encoding is
/// dropped and shorter names follow, so de_DE.UTF-8 tries de_DE, then de. English needs no
/// catalogue and ends the list: nl:en:de gives just nl.
/// </summary>
public sealed class LanguageChoiceTests
{
    /// <summary>LANGUAGE | LC_ALL | LC_MESSAGES | LANG (empty = unset) → the catalogues tried, in order.</summary>
    [Theory]
    [InlineData("", "", "", "", "")]
    [InlineData("", "", "", "C", "")]
    [InlineData("", "", "", "POSIX", "")]
    [InlineData("", "", "", "C.UTF-8", "")]
    [InlineData("", "", "", "de_DE.UTF-8", "de_DE de")]
    [InlineData("", "", "fr_CA.UTF-8", "de_DE.UTF-8", "fr_CA fr")]
    [InlineData("", "fr_FR.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "fr_FR fr")]
    [InlineData("", "C", "de_DE.UTF-8", "de_DE.UTF-8", "")]
    [InlineData("fr:de", "de_DE.UTF-8", "", "", "fr de")]
    [InlineData("de_AT:fr_FR", "", "", "C", "de_AT de fr_FR fr")]
    [InlineData("en_GB:de", "", "", "de_DE.UTF-8", "")]
    [InlineData("nl:en:de", "", "", "", "nl")]
    [InlineData("::", "", "", "fr_BE.UTF-8", "")]
    [InlineData("", "", "", "de_DE.UTF-8@euro", "de_DE@euro de_DE de@euro de")]
    [InlineData("", "", "", "sr@latin", "sr@latin sr")]
    [InlineData("", "", "", "en_US.UTF-8", "")]
    public void Picks_the_catalogues_to_try(string language, string lcAll, string lcMessages, string lang, string expected)
    {
        var environment = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // An empty value is handed over as null, the way an unset variable reads.
        var candidates = LanguageChoice.Candidates(name => environment.TryGetValue(name, out var v) && v.Length > 0 ? v : null);
        // An empty expected string means no candidates, which leaves the English texts in use.
        Assert.Equal(expected, string.Join(' ', candidates));
    }
}
