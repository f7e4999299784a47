using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.App.Screens.Keys;

/// <summary>The short line that says why a pile refuses a card the keys tried to put on it.</summary>
public static class DropRefusal
{
    public static string Why(TableEngine engine, PileKind kind, CardDefinition? top, CardDefinition card, int groupSize)
    {
        if (engine is SpiderEngine && kind == PileKind.Foundation) return "Whole runs are collected by themselves";
        return kind switch
        {
            PileKind.Foundation when groupSize > 1 => "One card at a time goes there",
            PileKind.Foundation when top == null => "Only an Ace starts a foundation",
            PileKind.Foundation => "Next there: " + Name(top.Rank + 1, top.CardsSuit),
            PileKind.Tableau when top == null => "Only a King goes on an empty column",
            PileKind.Tableau => Name(card.Rank, card.CardsSuit) + " cannot go on " + Name(top.Rank, top.CardsSuit),
            _ => "Cards cannot be put there",
        };
    }

    public static string Name(int rank, string suit) => RankName(rank) + " of " + suit.ToLowerInvariant();

    private static string RankName(int rank) => rank switch
    {
        1 => "Ace",
        11 => "Jack",
        12 => "Queen",
        13 => "King",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
