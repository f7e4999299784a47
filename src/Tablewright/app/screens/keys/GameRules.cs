/*
 * Maps a game type to the heading and the rules text of the rules popup. RulesPopUpView.Init calls
 * Title and Text with the same number, splits the text at its line breaks, puts the first line in
 * the body node and the others in that node's children. Lines beyond the nodes it has are dropped
 * without notice, so a longer text or translation would lose its end.
 */
using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Keys;

/// <summary>A few lines on how each game is played, for the rules popup (F1).</summary>
public static class GameRules
{
    /// <summary>
    /// Title and Text choose separately, so a new game needs an arm in both. A type known to
    /// neither gets the heading "Rules" and an empty text, which leaves the body blank.
    /// </summary>
    public static string Title(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => Tr("Klondike, draw one"),
        AllDefinitions.KLONDIKE_THREE_CARD => Tr("Klondike, draw three"),
        AllDefinitions.SPIDER_ONE_SUIT => Tr("Spider"),
        AllDefinitions.TRIPEAKS => Tr("TriPeaks"),
        _ => Tr("Rules"),
    };

    // One whole text per game, so a translation may break its lines where its own sentences fall (five at most).
    public static string Text(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD =>
            Tr("Build each suit on its foundation, Ace up to King.\nIn the columns, lay cards downwards in turn red and black;\na run moves as one. Only a King fills an empty column.\nTap the stock to turn one card onto the waste;\nan empty stock takes the waste back, face down."),
        AllDefinitions.KLONDIKE_THREE_CARD =>
            Tr("Build each suit on its foundation, Ace up to King.\nIn the columns, lay cards downwards in turn red and black;\na run moves as one. Only a King fills an empty column.\nTap the stock to turn three cards onto the waste;\nan empty stock takes the waste back, face down."),
        AllDefinitions.SPIDER_ONE_SUIT =>
            Tr("Clear the table by making eight runs, King down to Ace.\nAny card goes on one a rank higher; only a run of one suit\nmoves together. Any card fills an empty column.\nA whole run from King to Ace is collected by itself.\nThe stock deals one card onto every column."),
        AllDefinitions.TRIPEAKS =>
            Tr("Clear the three peaks. Play any uncovered card that is\none rank above or below the waste card; King and Ace\nfollow each other. Cards played in a row score more.\nWhen nothing fits, turn the next stock card onto the waste."),
        _ => "",
    };
}
