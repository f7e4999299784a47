using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>The checks a stored TriPeaks game and a stored deal must pass before they are dealt or rebuilt.</summary>
public static class TriPeaksSnapshot
{
    /// <summary>Whether the cards are the 52 of one pack: every suit and rank once.</summary>
    public static bool IsCompleteDeck(IReadOnlyCollection<CardDefinition?>? cards)
    {
        if (cards == null || cards.Count != 52) return false;
        var seen = new HashSet<(string, int)>();
        foreach (var c in cards)
            if (c == null || c.Rank is < 1 or > 13 || !IsSuit(c.CardsSuit) || !seen.Add((c.CardsSuit, c.Rank))) return false;
        return true;
    }

    /// <summary>
    /// Why a stored game cannot be rebuilt, or null when it can: its piles must hold the 52 cards of one pack, a
    /// peaks pile at most one, and its history may name only this table's piles.
    /// </summary>
    public static string? FindProblem(PartickaTriPeaks stored)
    {
        var all = new List<CardDefinition?>();
        foreach (var name in TriPeaksPiles.AllNames)
        {
            var list = TriPeaksRecords.Kind.GetPile(stored, name);
            if (list == null) return $"the pile {name} is missing";
            if (list.Count > 1 && name.StartsWith("CardPosition", StringComparison.Ordinal)) return $"the pile {name} holds {list.Count} cards";
            all.AddRange(list);
        }
        if (!IsCompleteDeck(all)) return $"{all.Count} cards, not the 52 of one pack";
        if (stored.GameStepList == null) return "no move history";
        foreach (var step in stored.GameStepList)
        {
            if (step == null) return "an empty move record";
            if (!TriPeaksPiles.AllNames.Contains(step.FromDeckId ?? "") || !TriPeaksPiles.AllNames.Contains(step.TargetDeckId ?? ""))
                return $"a move record names an unknown pile ({step.FromDeckId} → {step.TargetDeckId})";
            if (step.Cards == null || step.Cards.Any(c => c == null)) return "a move record without cards";
        }
        return null;
    }

    private static bool IsSuit(string? suit) =>
        suit is CardSuit.Clubs or CardSuit.Diamonds or CardSuit.Hearts or CardSuit.Spades;
}
