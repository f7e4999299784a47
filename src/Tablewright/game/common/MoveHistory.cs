namespace Tablewright.Game.Common;

/// <summary>
/// The history as moves: which stored records make up the last move, and whether an undone move can be played
/// again on the piles as they are. A move's records are its head (a move of cards, a recycle, a row's closing step
/// with the row cards before it, or a lone row card) and the turn-ups and collections it brought about after it.
/// The stored history keeps only records; this grouping is the same for a game played now and one restored.
/// </summary>
public static class MoveHistory
{
    /// <summary>The index of the first record of the last move in <paramref name="steps"/> (0 for an empty history).</summary>
    public static int LastMoveStart(IReadOnlyList<GameStepVo> steps)
    {
        var i = steps.Count - 1;
        while (i >= 0 && steps[i].Action is StepAction.Flip or StepAction.Collect) i--;
        if (i < 0) return 0;
        if (steps[i].Action != StepAction.NewSet) return i;
        // A row: its cards, each with what it turned up or completed, back to its first card.
        var start = i;
        for (var k = i - 1; k >= 0; k--)
        {
            var action = steps[k].Action;
            if (action == StepAction.DeckMove) start = k;
            else if (action is not (StepAction.Flip or StepAction.Collect)) break;
        }
        return start;
    }

    /// <summary>The record that names the move: a row's closing step, else its first record.</summary>
    public static GameStepVo Head(IReadOnlyList<GameStepVo> move) => move.LastOrDefault(s => s.Action == StepAction.NewSet) ?? move[0];

    /// <summary>Whether a record counts as a move when played: all but a turn-up and a row's single card.</summary>
    public static bool CountsAsMove(GameStepVo step) => step.Action is not (StepAction.Flip or StepAction.DeckMove);

    /// <summary>
    /// Why <paramref name="move"/>'s records cannot be played again, in order, on <paramref name="piles"/> (which
    /// it changes), or null: each record's cards must lie where it takes them from, and a turned card face down on top.
    /// </summary>
    public static string? ReplayProblem(IReadOnlyList<GameStepVo> move, IReadOnlyDictionary<string, HistoryCheck.Pile> piles)
    {
        foreach (var step in move)
        {
            var source = piles.GetValueOrDefault(step.FromDeckId);
            var target = piles.GetValueOrDefault(step.TargetDeckId);
            if (source == null || target == null) return $"a record names an unknown pile ({step.FromDeckId} → {step.TargetDeckId})";
            switch (step.Action)
            {
                case StepAction.Flip:
                    foreach (var card in step.Cards)
                    {
                        var at = IndexOf(target.Cards, card);
                        if (at < 0 || !target.Cards[at].IsRubSideActive) return $"the card to turn up, {card}, is not face down on {step.TargetDeckId}";
                        target.Cards[at].IsRubSideActive = false;
                    }
                    break;
                case StepAction.Recycle:
                    if (target.Cards.Count > 0 || source.Cards.Count != step.Cards.Count) return $"{step.FromDeckId} cannot be turned over into {step.TargetDeckId}";
                    for (var k = source.Cards.Count - 1; k >= 0; k--)
                    {
                        source.Cards[k].IsRubSideActive = true;
                        target.Cards.Add(source.Cards[k]);
                    }
                    source.Cards.Clear();
                    break;
                case StepAction.NewSet:
                    break;
                default:
                    var top = source.Cards.Count - step.Cards.Count;
                    foreach (var card in step.Cards)
                        if (IndexOf(source.Cards, card) is var at && (at < 0 || at < top)) return $"{card} is not at the top of {step.FromDeckId}";
                    foreach (var card in InPlayOrder(step, source.Kind))
                    {
                        var at = IndexOf(source.Cards, card);
                        var moved = source.Cards[at];
                        source.Cards.RemoveAt(at);
                        if (step.Action == StepAction.DeckMove) moved.IsRubSideActive = false;
                        target.Cards.Add(moved);
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// The order a record's cards land in when played: a stock deals one card at a time from its top (a draw of
    /// three lands reversed), any other pile gives its cards as one group, bottom first.
    /// </summary>
    public static IEnumerable<CardDefinition> InPlayOrder(GameStepVo step, PileKind sourceKind) =>
        sourceKind == PileKind.Stock ? Enumerable.Reverse(step.Cards) : step.Cards;

    private static int IndexOf(List<CardDefinition> pile, CardDefinition card)
    {
        for (var k = pile.Count - 1; k >= 0; k--)
            if (pile[k].CardId == card.CardId) return k;
        return -1;
    }
}
