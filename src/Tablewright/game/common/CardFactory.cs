namespace Tablewright.Game.Common;

/// <summary>
/// The card sets of the three games, built once when the factory is first used. The lists hold the definitions
/// themselves: engines bind card objects to them by reference, so face state written in play lands here.
/// </summary>
public static class CardFactory
{
    private static readonly (string Suit, CardColor Color)[] s_suitsInPackOrder =
    {
        (CardSuit.Clubs, CardColor.Black),
        (CardSuit.Diamonds, CardColor.Red),
        (CardSuit.Hearts, CardColor.Red),
        (CardSuit.Spades, CardColor.Black),
    };

    // An explicit static constructor, so the lists are built on first use and not earlier.
    static CardFactory()
    {
        CardDefinitionList = BuildPacks(1);
        CardDefinitionListSpider = BuildPacks(2);
    }

    /// <summary>One pack of 52: Klondike and TriPeaks.</summary>
    public static List<CardDefinition> CardDefinitionList { get; private set; }

    /// <summary>Two packs of 104, ids running on through the second pack: Spider.</summary>
    public static List<CardDefinition> CardDefinitionListSpider { get; private set; }

    /// <summary>Builds and stores the 52-card list. Run by the one-time initialisation; calling it again replaces the shared definitions.</summary>
    public static List<CardDefinition> Init()
    {
        CardDefinitionList = BuildPacks(1);
        return CardDefinitionList;
    }

    /// <summary>Builds and stores the 104-card list. Run by the one-time initialisation.</summary>
    public static List<CardDefinition> Init1()
    {
        CardDefinitionListSpider = BuildPacks(2);
        return CardDefinitionListSpider;
    }

    /// <summary>Clubs, Diamonds, Hearts, Spades, each Ace to King, face down; the counter runs on across packs.</summary>
    private static List<CardDefinition> BuildPacks(int packs)
    {
        var list = new List<CardDefinition>(packs * 52);
        var counter = 0;
        for (var pack = 0; pack < packs; pack++)
            foreach (var (suit, color) in s_suitsInPackOrder)
                foreach (var rank in CardRank.AllRanks)
                {
                    counter++;
                    list.Add(new CardDefinition(rank, suit, color, "card_" + counter));
                }
        return list;
    }
}
