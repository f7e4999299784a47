/*
 * Tests translation from lookup to loading. Small in-memory catalogues show how Tr fills in values
 * and when it falls back to English, and NumberStyle is checked on its own. The last test lays out
 * a temporary install tree and follows CatalogueFiles from its folder list to the catalogue it
 * picks. Tests that use Tr run in their own AppScope, since the current catalogue is shared state.
 */
using Tablewright.Platform;
using Tablewright.Platform.I18n;
using static Tablewright.Platform.I18n.Translation;

namespace Tablewright.Tests.Platform.I18n;

public sealed class TranslationTests
{
    /// <summary>
    /// Besides plain entries it holds three special ones: a sentence with its values swapped, one
    /// with a broken placeholder and one left empty.
    /// </summary>
    private static Catalogue German() => new("de", new Dictionary<string, string>
    {
        ["New deal"] = "Neu geben",
        ["Deal {0}"] = "Spiel Nr. {0}",
        ["Score {0}   ·   Moves {1}"] = "Züge {1}   ·   Punkte {0}",
        ["Broken {0}"] = "Kaputt {1",
        ["Left empty"] = "",
    }, NumberStyle.For("de"));

    [Fact]
    public void English_is_the_text_itself_and_values_stay_culture_invariant() => AppScope.RunInNew(() =>
    {
        Assert.Equal("New deal", Tr("New deal"));
        // A number passed as a value is not grouped, which suits a deal number; grouping takes
        // TrNumber.
        Assert.Equal("Deal 1234567", Tr("Deal {0}", 1234567));
        Assert.Equal("12,345", TrNumber(12345));
        return 0;
    });

    [Fact]
    public void A_catalogue_translates_whole_sentences_and_falls_back_to_english() => AppScope.RunInNew(() =>
    {
        Translation.Current = German();
        Assert.Equal("Neu geben", Tr("New deal"));
        Assert.Equal("Spiel Nr. 1234567", Tr("Deal {0}", 1234567));
        // Values are matched by number and not by position: -20 stays {0}, the score, although it
        // now comes last.
        Assert.Equal("Züge 7   ·   Punkte -20", Tr("Score {0}   ·   Moves {1}", -20, 7));
        // The German text cannot be formatted, so the English sentence is used with the same value
        // instead of an exception reaching the player.
        Assert.Equal("Broken 3", Tr("Broken {0}", 3));
        Assert.Equal("Left empty", Tr("Left empty"));
        Assert.Equal("Not in it", Tr("Not in it"));
        return 0;
    });

    /// <summary>
    /// A region falls back to its language's style, and a language without a style, such as nl,
    /// gets the English comma. French groups with a no-break space.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "0")]
    [InlineData("en", -1234567, "-1,234,567")]
    [InlineData("de", 1234567, "1.234.567")]
    [InlineData("de_AT", 999, "999")]
    [InlineData("fr", 12345, "12\u00a0345")]
    [InlineData("nl", 12345, "12,345")]
    public void Grouped_numbers_follow_the_language(string language, long number, string expected) =>
        Assert.Equal(expected, NumberStyle.For(language).Grouped(number));

    [Fact]
    public void Loads_the_first_catalogue_found_beside_the_program_or_in_the_installed_share()
    {
        var root = Directory.CreateTempSubdirectory("tablewright-locale-");
        try
        {
            var program = Path.Combine(root.FullName, "usr", "lib", "tablewright");
            // From usr/lib/tablewright the second folder is two levels up and then share/locale.
            // The program's own folder comes first.
            var folders = CatalogueFiles.LocaleFolders(program);
            Assert.Equal([Path.Combine(program, "share", "locale"), Path.Combine(root.FullName, "usr", "share", "locale")], folders);

            void Put(string folder, string language, byte[] bytes)
            {
                var path = CatalogueFiles.PathIn(folder, language);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }
            // German exists only in the second folder, French only in the first, and the Dutch
            // bytes are too short to be a catalogue, so each load below exercises a different
            // path.
            Put(folders[1], "de", MoFile.Write(new Dictionary<string, string> { ["Close"] = "Schließen" }));
            Put(folders[0], "fr", MoFile.Write(new Dictionary<string, string> { ["Close"] = "Fermer" }));
            Put(folders[0], "nl", [1, 2, 3, 4]);

            // No de_DE was written, so the search moves on to de, and the catalogue reports the
            // name that was found.
            var german = CatalogueFiles.Load(["de_DE", "de"], folders, out var problem);
            Assert.Equal(("de", "Schließen", (string?)null), (german.Language, german.Text("Close"), problem));
            Assert.Equal("1.000", german.Numbers.Grouped(1000));
            Assert.Equal("Fermer", CatalogueFiles.Load(["it", "fr"], folders, out _).Text("Close"));
            // A language that is simply absent is not a problem: English is returned and problem
            // stays null.
            Assert.Same(Catalogue.English, CatalogueFiles.Load(["it"], folders, out problem));
            Assert.Null(problem);
            // An unreadable catalogue does not stop the search; the next language is still tried.
            Assert.Equal("Fermer", CatalogueFiles.Load(["nl", "fr"], folders, out problem).Text("Close"));
            // With nothing else to try, English is returned and the problem names the language
            // that could not be read.
            Assert.Same(Catalogue.English, CatalogueFiles.Load(["nl"], folders, out problem));
            Assert.Contains("nl", problem);
        }
        finally { root.Delete(true); }
    }
}
