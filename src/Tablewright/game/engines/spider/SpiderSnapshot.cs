using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>The stored Spider game by pile name, and the test of whether a stored game can be rebuilt.</summary>
public static class SpiderSnapshot
{
    public const string STOCK = "DeckPosition1";
    public const string COLLECTION = "APosition1";

    /// <summary>Every stored pile name, in the order snapshots write them.</summary>
    public static readonly IReadOnlyList<string> PileNames =
        new[] { STOCK, COLLECTION }.Concat(Enumerable.Range(1, SpiderRules.COLUMN_COUNT).Select(k => "CardPosition" + k)).ToArray();

    private static readonly HashSet<string> s_actions = new()
    {
        GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP, GameStepVo.ACTION_COLLECT, GameStepVo.NEW_SET, GameStepVo.DECK_MOVE,
    };

    /// <summary>The snapshot's list for a pile name (created when a stored document left it empty), or null for another name.</summary>
    public static List<CardDefinition>? PileList(PartickaSpider p, string deckName) => deckName switch
    {
        STOCK => p.DeckPosition1 ??= new(),
        COLLECTION => p.APosition1 ??= new(),
        "CardPosition1" => p.CardPosition1 ??= new(),
        "CardPosition2" => p.CardPosition2 ??= new(),
        "CardPosition3" => p.CardPosition3 ??= new(),
        "CardPosition4" => p.CardPosition4 ??= new(),
        "CardPosition5" => p.CardPosition5 ??= new(),
        "CardPosition6" => p.CardPosition6 ??= new(),
        "CardPosition7" => p.CardPosition7 ??= new(),
        "CardPosition8" => p.CardPosition8 ??= new(),
        "CardPosition9" => p.CardPosition9 ??= new(),
        "CardPosition10" => p.CardPosition10 ??= new(),
        _ => null,
    };

    /// <summary>
    /// Null when a stored game can be rebuilt: the 104 cards of one deal on its piles, and an undo record whose
    /// steps name this table's piles, a known action and cards of the deal, with every row closed by its step.
    /// Otherwise what is wrong, for the log.
    /// </summary>
    public static string? FindProblem(PartickaSpider stored)
    {
        var cards = new List<CardDefinition?>();
        foreach (var name in PileNames) cards.AddRange(PileList(stored, name)!);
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
}
