using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>The test of whether a stored Spider game can be rebuilt.</summary>
public static class SpiderSnapshot
{
    private static readonly HashSet<string> s_actions = new()
    {
        GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP, GameStepVo.ACTION_COLLECT, GameStepVo.NEW_SET, GameStepVo.DECK_MOVE,
    };

    /// <summary>The stored piles' names, in stored order.</summary>
    public static IReadOnlyList<string> PileNames { get; } = SpiderRecords.Kind.PileNames.ToArray();

    /// <summary>The snapshot's list for a pile name (an empty one when a stored document had none), or null for another name.</summary>
    public static List<CardDefinition>? Pile(PartickaSpider p, string pileName)
    {
        if (!PileNames.Contains(pileName)) return null;
        if (SpiderRecords.Kind.GetPile(p, pileName) is { } list) return list;
        list = new List<CardDefinition>();
        SpiderRecords.Kind.SetPile(p, pileName, list);
        return list;
    }

    /// <summary>
    /// Null when a stored game can be rebuilt: the 104 cards of one deal on its piles, and an undo record whose
    /// steps name this table's piles, a known action and cards of the deal, with every row closed by its step.
    /// Otherwise what is wrong, for the log.
    /// </summary>
    public static string? FindProblem(PartickaSpider stored)
    {
        var cards = new List<CardDefinition?>();
        foreach (var name in PileNames) cards.AddRange(Pile(stored, name)!);
        if (SpiderDeck.FindProblem(cards) is { } deckProblem) return deckProblem;
        var ids = cards.Select(c => c!.CardId).ToHashSet();

        stored.GameStepList ??= new List<GameStepVo>();
        var names = PileNames.ToHashSet();
        var openRow = false;
        foreach (var step in stored.GameStepList)
        {
            if (step == null) return "an empty step";
            if (!s_actions.Contains(step.ActionType ?? "")) return "a step of an unknown kind " + step.ActionType;
            if (!names.Contains(step.FromDeckId ?? "") || !names.Contains(step.TargetDeckId ?? "")) return "a step names an unknown pile";
            step.Cards ??= new List<CardDefinition>();
            if (step.Cards.Any(c => c == null || !ids.Contains(c.CardId))) return "a step with a card not in the deal";
            if (step.ActionType == GameStepVo.DECK_MOVE) openRow = true;
            else if (step.ActionType == GameStepVo.NEW_SET) openRow = false;
            else if (step.ActionType == GameStepVo.ACTION_MOVE && openRow) return "a move inside a row";
        }
        if (openRow) return "a row without its closing step";
        return null;
    }

    /// <summary>The same snapshot with a list of steps of its own.</summary>
    public static PartickaSpider WithOwnHistory(PartickaSpider p)
    {
        var copy = new PartickaSpider { score = p.score, Moves = p.Moves, ScoreMultiplier = p.ScoreMultiplier, TimeDilation = p.TimeDilation };
        copy.GameStepList = new List<GameStepVo>(p.GameStepList);
        foreach (var name in PileNames) SpiderRecords.Kind.SetPile(copy, name, Pile(p, name)!);
        return copy;
    }
}
