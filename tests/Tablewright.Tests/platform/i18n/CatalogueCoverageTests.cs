/*
 * Holds the catalogues in po/ against the texts found in the sources, in both directions.
 * CatalogueSources supplies the two sides: the keys the code looks up and the parsed entries. One
 * test first proves that the scan finds known keys, since a scan that found nothing would let the
 * coverage test pass. The others look for missing entries, stale template entries and translations
 * whose placeholders differ.
 */
using System.Text.RegularExpressions;
using Tablewright.Platform.I18n;

namespace Tablewright.Tests.Platform.I18n;

public sealed partial class CatalogueCoverageTests
{
    public static TheoryData<string> Catalogues => new(CatalogueSources.Catalogues);

    [Fact]
    public void The_sources_are_scanned_for_constants_and_literals_alike()
    {
        var keys = CatalogueSources.KeysInSources();
        // A literal at its lookup, a constant looked up by name, one of a choice of constants, a template, a marked name.
        Assert.Contains("Replay this deal", keys);
        Assert.Contains("Play deal number…", keys);
        Assert.Contains("Game over", keys);
        Assert.Contains("Score {0}   ·   Moves {1}", keys);
        Assert.Contains("Slate linen", keys);
        Assert.Contains("The record of this game\ngoes back to zero.", keys);
    }

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_text_the_game_looks_up_has_an_entry(string catalogue)
    {
        var entries = CatalogueSources.Read(catalogue);
        var template = catalogue.EndsWith(".pot", StringComparison.Ordinal);
        // In the template an entry's presence is enough, as it has no translations to judge. In a
        // .po file an empty or fuzzy translation counts as missing.
        var present = entries.Where(e => template || (e.Translation.Length > 0 && !e.Fuzzy)).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var missing = CatalogueSources.KeysInSources().Where(k => !present.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"{catalogue} lacks (or leaves untranslated):\n"
            + string.Join("\n", missing.Select(k => "msgid " + PoFile.Quote(k) + "\nmsgstr \"\"\n")));
    }

    [Fact]
    public void The_template_holds_only_texts_the_game_still_shows()
    {
        var keys = CatalogueSources.KeysInSources();
        // The empty key is left out because it is the catalogue's header, which no code looks up.
        var stale = CatalogueSources.Read("tablewright.pot").Select(e => e.Key).Where(k => k.Length > 0 && !keys.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "po/tablewright.pot has texts no code looks up: " + string.Join(" | ", stale));
    }

    [Theory]
    [InlineData("de.po")]
    [InlineData("fr.po")]
    public void Translations_keep_the_values_of_their_sentence(string catalogue)
    {
        foreach (var entry in CatalogueSources.Read(catalogue).Where(e => e.Id.Length > 0 && e.Translation.Length > 0))
        {
            Assert.True(Placeholders(entry.Id).SetEquals(Placeholders(entry.Translation)), $"{catalogue}: \"{entry.Translation}\" changes the values of \"{entry.Id}\"");
            // Four values cover {0} to {3}; a sentence using {4} would throw here. Formatting also
            // catches stray braces, which the set comparison above does not see.
            var values = Enumerable.Range(0, 4).Select(i => (object)("v" + i)).ToArray();
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, entry.Translation, values);
        }
    }

    /// <summary>
    /// A set ignores order and repetition, so a translation may turn "{0} of {1}" into "{1}: {0}".
    /// </summary>
    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
