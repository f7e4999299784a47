/*
 * Asks DropRefusal.Why for the reason a drop is refused, under English, German and French, and
 * compares the whole sentence. Each case sets Translation.Current first and then tries one
 * foundation and one tableau refusal with a Klondike engine.
 */
using Tablewright.App.Screens.Keys;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Platform.I18n;

namespace Tablewright.Tests.App.Screens.Keys;

/// <summary>The refused-drop lines name cards in the player's language, the suit where that language puts it.</summary>
public sealed class DropRefusalLanguageTests
{
    [Theory]
    [InlineData("en", "Next there: King of diamonds", "2 of hearts cannot go on Ace of spades")]
    [InlineData("de", "Als Nächstes dort: Karo-König", "Herz-2 passt nicht auf Pik-Ass")]
    [InlineData("fr", "Carte attendue ici : Roi de carreau", "2 de cœur ne va pas sur As de pique")]
    public void Card_names_follow_the_language(string language, string nextOnFoundation, string wrongOnColumn) => AppScope.RunInNew(() =>
    {
        // English comes from the built-in catalogue; the others are loaded from share/locale
        // beside the test binaries, so those files must be in the build output.
        Translation.Current = language == "en" ? Catalogue.English
            : CatalogueFiles.Load([language], [Path.Combine(AppContext.BaseDirectory, "share", "locale")], out _);
        var engine = new KlondikeEngine();
        var queen = new CardDefinition(12, CardSuit.Diamonds, CardColor.Red, "d12");
        var two = new CardDefinition(2, CardSuit.Hearts, CardColor.Red, "h2");
        var ace = new CardDefinition(1, CardSuit.Spades, CardColor.Black, "s1");

        // On a foundation the line names the card that is due, not the one dropped: above the
        // queen (12) of diamonds that is the king.
        Assert.Equal(nextOnFoundation, DropRefusal.Why(engine, PileKind.Foundation, queen, two, 1));
        Assert.Equal(wrongOnColumn, DropRefusal.Why(engine, PileKind.Tableau, ace, two, 1));
        // The value is unused; RunInNew is given a function that returns a result.
        return 0;
    });
}
