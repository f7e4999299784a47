namespace Tablewright.Game.Common;

/// <summary>
/// What every game checks of a stored game before rebuilding it, whatever its rules: each card is a real card
/// (one of the four suits, rank 1–13, an id no other card on the table has), its colour is its suit's, the piles
/// hold exactly the cards of the deal the game came from, and the history names only this table's piles and real
/// cards. A stored colour is never trusted: it is set from the suit.
/// </summary>
public static class StoredGameCheck
{
    /// <summary>The colour of a suit's cards; null for a text that is no suit.</summary>
    public static CardColor? ColorOf(string? suit) => suit switch
    {
        CardSuit.Hearts or CardSuit.Diamonds => CardColor.Red,
        CardSuit.Spades or CardSuit.Clubs => CardColor.Black,
        _ => null,
    };

    /// <summary>Why <paramref name="card"/> is no real card, or null.</summary>
    public static string? CardProblem(CardDefinition? card)
    {
        if (card == null) return "an empty card";
        if (ColorOf(card.CardsSuit) == null) return $"a card of suit \"{card.CardsSuit}\"";
        if (card.Rank is < CardRank.Ace or > CardRank.King) return $"a card of rank {card.Rank}";
        return null;
    }

    /// <summary>
    /// What makes <paramref name="stored"/> unusable on a table with <paramref name="pileNames"/>, or null.
    /// <paramref name="lastDeal"/> is the deal the game came from; when it is empty the piles' contents are left
    /// to the game's own check.
    /// </summary>
    public static string? Problem(ITableSnapshot stored, GameRecordKind records, IEnumerable<string> pileNames, IReadOnlyList<CardDefinition>? lastDeal)
    {
        var names = new HashSet<string>(pileNames, StringComparer.Ordinal);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var onTable = new List<CardDefinition>();
        foreach (var name in names)
        {
            var pile = records.GetPile(stored, name);
            if (pile == null) continue;
            foreach (var card in pile)
            {
                if (CardProblem(card) is { } problem) return problem + " in " + name;
                if (string.IsNullOrEmpty(card!.CardId)) return $"the {card} in {name} has no id";
                if (!ids.Add(card.CardId)) return $"two cards with the id \"{card.CardId}\"";
                onTable.Add(card);
            }
        }

        if (lastDeal is { Count: > 0 } && !SameCards(onTable, lastDeal))
            return $"{onTable.Count} cards on the table that are not the {lastDeal.Count} of its deal";

        foreach (var step in stored.GameStepList)
        {
            if (step == null) return "an empty move record";
            if (!names.Contains(step.FromDeckId ?? "") || !names.Contains(step.TargetDeckId ?? ""))
                return $"a move record names an unknown pile ({step.FromDeckId} → {step.TargetDeckId})";
            if (step.Cards == null) return "a move record without cards";
            foreach (var card in step.Cards)
                if (CardProblem(card) is { } problem) return problem + " in a move record";
        }
        if (stored.Score < 0 || stored.Moves < 0 || stored.TimeDilation < 0)
            return $"a negative count (score {stored.Score}, moves {stored.Moves}, seconds {stored.TimeDilation})";
        return null;
    }

    /// <summary>Sets every card's colour from its suit: in the piles, the history and <paramref name="lastDeal"/>.</summary>
    public static void DeriveColors(ITableSnapshot stored, GameRecordKind records, IReadOnlyList<CardDefinition>? lastDeal)
    {
        foreach (var name in records.PileNames)
            if (records.GetPile(stored, name) is { } pile) DeriveColors(pile);
        foreach (var step in stored.GameStepList)
            if (step?.Cards != null) DeriveColors(step.Cards);
        if (lastDeal != null) DeriveColors(lastDeal);
    }

    public static void DeriveColors(IEnumerable<CardDefinition?> cards)
    {
        foreach (var card in cards)
            if (card != null && ColorOf(card.CardsSuit) is { } color) card.Color = color;
    }

    private static bool SameCards(List<CardDefinition> onTable, IReadOnlyList<CardDefinition> deal)
    {
        if (onTable.Count != deal.Count) return false;
        var counts = new Dictionary<(string?, int), int>();
        foreach (var card in deal)
        {
            if (card == null) return false;
            var key = (card.CardsSuit, card.Rank);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        foreach (var card in onTable)
        {
            var key = (card.CardsSuit, card.Rank);
            if (counts.GetValueOrDefault(key) == 0) return false;
            counts[key]--;
        }
        return true;
    }
}
