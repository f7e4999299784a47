using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Keys;

/// <summary>A few lines on how each game is played, for the rules popup (F1).</summary>
public static class GameRules
{
    public static string Title(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => "Klondike, draw one",
        AllDefinitions.KLONDIKE_THREE_CARD => "Klondike, draw three",
        AllDefinitions.SPIDER_ONE_SUIT => "Spider",
        AllDefinitions.TRIPEAKS => "TriPeaks",
        _ => "Rules",
    };

    public static string Text(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD or AllDefinitions.KLONDIKE_THREE_CARD =>
            "Build each suit on its foundation, Ace up to King.\n"
            + "In the columns, lay cards downwards in turn red and black;\n"
            + "a run moves as one. Only a King fills an empty column.\n"
            + (gameType == AllDefinitions.KLONDIKE_ONE_CARD
                ? "Tap the stock to turn one card onto the waste;\n"
                : "Tap the stock to turn three cards onto the waste;\n")
            + "an empty stock takes the waste back, face down.",
        AllDefinitions.SPIDER_ONE_SUIT =>
            "Clear the table by making eight runs, King down to Ace.\n"
            + "Any card goes on one a rank higher; only a run of one suit\n"
            + "moves together. Any card fills an empty column.\n"
            + "A whole run from King to Ace is collected by itself.\n"
            + "The stock deals one card onto every column.",
        AllDefinitions.TRIPEAKS =>
            "Clear the three peaks. Play any uncovered card that is\n"
            + "one rank above or below the waste card; King and Ace\n"
            + "follow each other. Cards played in a row score more.\n"
            + "When nothing fits, turn the next stock card onto the waste.",
        _ => "",
    };
}
