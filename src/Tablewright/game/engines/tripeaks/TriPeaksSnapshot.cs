using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>The stored TriPeaks game by pile name, and the checks a stored game must pass before it is rebuilt.</summary>
public static class TriPeaksSnapshot
{
    /// <summary>The stored list of the pile named <paramref name="deckName"/>, or null for a name this table does not have.</summary>
    public static List<CardDefinition>? PileList(PartickaTriPeaks p, string deckName)
    {
        if (deckName == TriPeaksPiles.STOCK) return p.DeckPosition1;
        if (deckName == TriPeaksPiles.WASTE) return p.APosition1;
        return deckName.StartsWith("CardPosition", StringComparison.Ordinal)
            && int.TryParse(deckName.AsSpan("CardPosition".Length), out var n) && n is >= 1 and <= TriPeaksPiles.PEAKS_COUNT
            && TriPeaksPiles.PeakName(n) == deckName
            ? Peaks(p)[n - 1]
            : null;
    }

    /// <summary>The 28 peaks lists, pile 1 first.</summary>
    public static List<CardDefinition>[] Peaks(PartickaTriPeaks p) => new[]
    {
        p.CardPosition1, p.CardPosition2, p.CardPosition3, p.CardPosition4, p.CardPosition5, p.CardPosition6, p.CardPosition7,
        p.CardPosition8, p.CardPosition9, p.CardPosition10, p.CardPosition11, p.CardPosition12, p.CardPosition13, p.CardPosition14,
        p.CardPosition15, p.CardPosition16, p.CardPosition17, p.CardPosition18, p.CardPosition19, p.CardPosition20, p.CardPosition21,
        p.CardPosition22, p.CardPosition23, p.CardPosition24, p.CardPosition25, p.CardPosition26, p.CardPosition27, p.CardPosition28,
    };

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
            var list = PileList(stored, name);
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
