using System.Globalization;
using Tablewright.Game.Common;

namespace Tablewright.Tests.Game.Engines.Spider;

/// <summary>
/// Columns written the way a player reads them, bottom card first: "~9S 7C 6H 5H" is a face-down nine of Spades
/// under a face-up seven of Clubs and the six and five of Hearts; ranks A 2 … 10 J Q K, suits S H D C.
/// </summary>
internal static class SpiderCards
{
    private static int s_id;

    public static CardDefinition Card(string text)
    {
        var faceDown = text.StartsWith('~');
        var body = faceDown ? text[1..] : text;
        var suit = body[^1] switch
        {
            'S' => CardSuit.Spades,
            'H' => CardSuit.Hearts,
            'D' => CardSuit.Diamonds,
            'C' => CardSuit.Clubs,
            _ => throw new ArgumentException("unknown suit in " + text),
        };
        var rank = body[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var digits => int.Parse(digits, CultureInfo.InvariantCulture),
        };
        var color = suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black;
        return new CardDefinition(rank, suit, color, "card_" + Interlocked.Increment(ref s_id)) { IsRubSideActive = faceDown };
    }

    public static List<CardDefinition> Column(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card).ToList();

    /// <summary>Columns separated by "|", for instance "7S 6H | 6C | ".</summary>
    public static List<IReadOnlyList<CardDefinition>> Table(string text) =>
        text.Split('|').Select(c => (IReadOnlyList<CardDefinition>)Column(c)).ToList();

    /// <summary>King down to Ace of one suit, face up.</summary>
    public static string Run(char suit, int from = 13, int to = 1) =>
        string.Join(' ', Enumerable.Range(to, from - to + 1).Reverse().Select(r => RankText(r) + suit));

    private static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(CultureInfo.InvariantCulture),
    };
}
