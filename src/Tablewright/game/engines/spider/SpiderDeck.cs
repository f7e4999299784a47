using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// The 104 cards of a Spider deal for one, two or four suits. Every deal is made of fresh copies of the factory's
/// two packs, so the suit rewrite never reaches the shared definitions (another table in the same process may
/// play another suit count).
/// </summary>
public static class SpiderDeck
{
    public const int ONE_SUIT = 1;
    public const int TWO_SUITS = 2;
    public const int FOUR_SUITS = 4;

    /// <summary>1 and 2 stand; any other count plays four suits, as the table always did.</summary>
    public static int Normalize(int suits) => suits is ONE_SUIT or TWO_SUITS ? suits : FOUR_SUITS;

    /// <summary>
    /// Copies of the two packs in factory order, face down and clear: one suit makes every card a black Spade; two
    /// suits turn Clubs into Hearts and Diamonds into Spades (52 of each); four keep the factory's suits. Ids and
    /// ranks never change.
    /// </summary>
    public static List<CardDefinition> NewDeck(int suits)
    {
        suits = Normalize(suits);
        var deck = new List<CardDefinition>(SpiderRules.CARD_COUNT);
        foreach (var source in CardFactory.CardDefinitionListSpider)
        {
            var card = new CardDefinition(source) { IsRubSideActive = true, Shadowed = false };
            (card.CardsSuit, card.Color) = SuitFor(suits, source.CardsSuit, source.Color);
            deck.Add(card);
        }
        return deck;
    }

    private static (string Suit, CardColor Color) SuitFor(int suits, string suit, CardColor color) => suits switch
    {
        ONE_SUIT => (CardSuit.Spades, CardColor.Black),
        TWO_SUITS => suit switch
        {
            CardSuit.Clubs => (CardSuit.Hearts, CardColor.Red),
            CardSuit.Diamonds => (CardSuit.Spades, CardColor.Black),
            _ => (suit, color),
        },
        _ => (suit, color),
    };

    /// <summary>
    /// Whether a stored set of cards can be a Spider deal: 104 cards with the ids "card_1" … "card_104" once each,
    /// every rank as its id gives it, a known suit with its colour, and every suit in play holding whole runs
    /// (each rank as often as every other) so the game can still be won. Null when it can; otherwise what is wrong.
    /// </summary>
    public static string? FindProblem(IReadOnlyCollection<CardDefinition?> cards)
    {
        if (cards.Count != SpiderRules.CARD_COUNT) return $"{cards.Count} cards, not {SpiderRules.CARD_COUNT}";
        var ids = new HashSet<string>();
        var perSuit = new Dictionary<string, int[]>();
        foreach (var card in cards)
        {
            if (card == null) return "an empty card";
            if (!TryParseId(card.CardId, out var number)) return "an unknown card id " + card.CardId;
            if (!ids.Add(card.CardId)) return "the card " + card.CardId + " twice";
            if (card.Rank != (number - 1) % 13 + 1) return "the card " + card.CardId + " with a wrong rank";
            if (ColorOf(card.CardsSuit) is not { } color || color != card.Color) return "the card " + card.CardId + " with a wrong suit";
            if (!perSuit.TryGetValue(card.CardsSuit, out var ranks)) perSuit[card.CardsSuit] = ranks = new int[14];
            ranks[card.Rank]++;
        }
        foreach (var (suit, ranks) in perSuit)
            for (var rank = 2; rank <= 13; rank++)
                if (ranks[rank] != ranks[1]) return "the " + suit + " do not make whole runs";
        return null;
    }

    private static bool TryParseId(string? id, out int number)
    {
        number = 0;
        return id != null && id.StartsWith("card_", StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number)
            && number is >= 1 and <= SpiderRules.CARD_COUNT;
    }

    private static CardColor? ColorOf(string? suit) => suit switch
    {
        CardSuit.Spades or CardSuit.Clubs => CardColor.Black,
        CardSuit.Hearts or CardSuit.Diamonds => CardColor.Red,
        _ => null,
    };
}
