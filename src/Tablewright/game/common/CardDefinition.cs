using System.Text.Json.Serialization;

namespace Tablewright.Game.Common;

/// <summary>
/// One card's value: identity, rank, suit, colour and face state. Card objects on the table are bound to one by
/// reference; move records and saved games store them (by reference or as copies, as each engine decides).
/// </summary>
public sealed class CardDefinition : IComparable<CardDefinition>
{
    /// <summary>"card_" + the card's 1-based running number in the factory list; unique within one set.</summary>
    public string CardId = "";
    /// <summary>1 (Ace) … 13 (King), see <see cref="CardRank"/>.</summary>
    public int Rank;
    /// <summary>One of the <see cref="CardSuit"/> texts; suits are compared as text everywhere.</summary>
    public string CardsSuit = "";
    public CardColor Color;
    /// <summary>True while the card lies face down (its back, the rub side, is showing).</summary>
    public bool IsRubSideActive = true;
    /// <summary>A face-up card dimmed because it cannot be picked up (Spider only).</summary>
    public bool Shadowed;

    /// <summary>A face-down blank; also what the JSON reader starts from, so missing keys keep these values.</summary>
    [JsonConstructor]
    public CardDefinition()
    {
    }

    public CardDefinition(int rank, string cardSuit, CardColor color, string cardId)
    {
        Rank = rank;
        CardsSuit = cardSuit;
        Color = color;
        CardId = cardId;
        IsRubSideActive = true;
        Shadowed = false;
    }

    /// <summary>An independent copy of all six fields: snapshots must not follow the live card.</summary>
    public CardDefinition(CardDefinition karta)
    {
        CardId = karta.CardId;
        Rank = karta.Rank;
        CardsSuit = karta.CardsSuit;
        Color = karta.Color;
        IsRubSideActive = karta.IsRubSideActive;
        Shadowed = karta.Shadowed;
    }

    private static readonly string[] s_numberTexts = { "0", "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    /// <summary>"A", "2" … "10", "J", "Q", "K". Written to JSON after the fields; ignored on reading.</summary>
    [JsonPropertyOrder(1)]
    public string NumberString =>
        (uint)Rank < (uint)s_numberTexts.Length ? s_numberTexts[Rank] : Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Orders by rank alone with the Ace above the King: 1 higher, -1 lower, 0 equal; suit is ignored.</summary>
    public int CompareTo(CardDefinition? other)
    {
        if (other is null) return 1;
        var mine = AceHigh(Rank);
        var theirs = AceHigh(other.Rank);
        return mine > theirs ? 1 : mine < theirs ? -1 : 0;
    }

    private static int AceHigh(int rank) => rank == CardRank.Ace ? 14 : rank;

    public override string ToString() => $"{NumberString} of {CardsSuit} ({CardId}{(IsRubSideActive ? ", face down" : "")})";
}
