using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.App.Screens.Keys;

/// <summary>The short line that says why a pile refuses a card the keys tried to put on it.</summary>
public static class DropRefusal
{
    public static string Why(TableEngine engine, PileKind kind, CardDefinition? top, CardDefinition card, int groupSize)
    {
        if (engine is SpiderEngine && kind == PileKind.Foundation) return Tr("Whole runs are collected by themselves");
        return kind switch
        {
            PileKind.Foundation when groupSize > 1 => Tr("One card at a time goes there"),
            PileKind.Foundation when top == null => Tr("Only an Ace starts a foundation"),
            PileKind.Foundation => Tr("Next there: {0}", Name(top.Rank + 1, top.CardsSuit)),
            PileKind.Tableau when top == null => Tr("Only a King goes on an empty column"),
            PileKind.Tableau => Tr("{0} cannot go on {1}", Name(card.Rank, card.CardsSuit), Name(top.Rank, top.CardsSuit)),
            _ => Tr("Cards cannot be put there"),
        };
    }

    /// <summary>A card's name, one template per suit so a language may put the suit first ("Karo-König").</summary>
    public static string Name(int rank, string suit) => suit switch
    {
        CardSuit.Clubs => Tr("{0} of clubs", RankName(rank)),
        CardSuit.Diamonds => Tr("{0} of diamonds", RankName(rank)),
        CardSuit.Hearts => Tr("{0} of hearts", RankName(rank)),
        CardSuit.Spades => Tr("{0} of spades", RankName(rank)),
        _ => RankName(rank) + " of " + suit.ToLowerInvariant(),
    };

    private static string RankName(int rank) => rank switch
    {
        1 => Tr("Ace"),
        11 => Tr("Jack"),
        12 => Tr("Queen"),
        13 => Tr("King"),
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
