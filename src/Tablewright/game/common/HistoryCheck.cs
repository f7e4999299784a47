namespace Tablewright.Game.Common;

/// <summary>
/// Whether an undo history can be taken back on the table it belongs to, record by record, newest first, exactly
/// as undo would: a moved record's cards are the top cards of the pile it names as their target, a turned card is
/// face up with nothing but face-down cards on it, a recycled stock is the stock, and every record is of a kind the
/// game writes between piles of the kinds it writes it for. The restore runs it over a stored game before
/// rebuilding it, and undo over the live table before taking anything back, so no record ever pulls a card from
/// under another.
/// </summary>
public static class HistoryCheck
{
    /// <summary>One pile as the check sees it: its kind and its cards, bottom first.</summary>
    public sealed class Pile
    {
        public Pile(PileKind kind, IEnumerable<CardDefinition> cards)
        {
            Kind = kind;
            // Copies: taking the history back turns cards over, which must not reach the table or the snapshot.
            Cards = cards.Select(c => new CardDefinition(c)).ToList();
        }

        public PileKind Kind { get; }
        public List<CardDefinition> Cards { get; }
    }

    /// <summary>
    /// Why <paramref name="steps"/> cannot be taken back in turn from <paramref name="piles"/> (which it changes),
    /// or null when the whole history fits. Only <paramref name="actions"/> are records of this game.
    /// </summary>
    public static string? Problem(IReadOnlyList<GameStepVo?> steps, IReadOnlyDictionary<string, Pile> piles, IReadOnlyCollection<StepAction> actions)
    {
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            var step = steps[i];
            if (step == null) return "an empty move record";
            var source = piles.GetValueOrDefault(step.FromDeckId ?? "");
            var target = piles.GetValueOrDefault(step.TargetDeckId ?? "");
            if (source == null || target == null) return $"a move record names an unknown pile ({step.FromDeckId} → {step.TargetDeckId})";
            if (StepProblem(step, source, target, actions) is { } problem) return $"move record {i + 1} of {steps.Count}: {problem}";
            TakeBack(step, source, target);
        }
        return null;
    }

    /// <summary>Why <paramref name="step"/> cannot be taken back now from these two piles (the same for a turn-up), or null.</summary>
    public static string? StepProblem(GameStepVo step, Pile source, Pile target, IReadOnlyCollection<StepAction> actions)
    {
        var action = step.Action;
        if (!actions.Contains(action)) return "an action this game never records (" + step.ActionType + ")";
        var cards = step.Cards;
        if (cards == null || cards.Any(c => c == null)) return "a record without its cards";
        var samePile = step.FromDeckId == step.TargetDeckId;
        var kindProblem = action switch
        {
            StepAction.Move when samePile || target.Kind == PileKind.Stock || cards.Count == 0 => "a move",
            StepAction.Flip when !samePile || target.Kind == PileKind.Stock || cards.Count == 0 => "a turn-up",
            StepAction.Recycle when source.Kind != PileKind.Waste || target.Kind != PileKind.Stock => "a recycle",
            StepAction.Collect when source.Kind != PileKind.Tableau || target.Kind != PileKind.Foundation || cards.Count == 0 => "a collection",
            StepAction.DeckMove when source.Kind != PileKind.Stock || target.Kind != PileKind.Tableau || cards.Count == 0 => "a row card",
            StepAction.NewSet when cards.Count > 0 => "a row's closing step",
            _ => null,
        };
        if (kindProblem != null) return $"{kindProblem} from {step.FromDeckId} to {step.TargetDeckId} with {cards.Count} cards";

        switch (action)
        {
            case StepAction.Flip:
                foreach (var card in cards)
                {
                    var at = IndexOf(target.Cards, card);
                    if (at < 0) return $"the turned-up {card} is not on {step.TargetDeckId}";
                    if (target.Cards[at].IsRubSideActive) return $"the turned-up {card} is face down";
                    for (var k = at + 1; k < target.Cards.Count; k++)
                        if (!target.Cards[k].IsRubSideActive) return $"the turned-up {card} lies under a face-up card on {step.TargetDeckId}";
                }
                return null;
            case StepAction.Recycle:
                if (source.Cards.Count > 0) return $"the recycled waste {step.FromDeckId} holds {source.Cards.Count} cards";
                if (!IsTopOf(target.Cards, cards) || target.Cards.Count != cards.Count)
                    return $"the {target.Cards.Count} cards on {step.TargetDeckId} are not the {cards.Count} recycled";
                return null;
            case StepAction.NewSet:
                return null;
            default:
                return IsTopOf(target.Cards, cards) ? null : $"its {cards.Count} cards are not the top of {step.TargetDeckId}";
        }
    }

    /// <summary>What undo does to the piles for <paramref name="step"/>, once <see cref="StepProblem"/> found none.</summary>
    private static void TakeBack(GameStepVo step, Pile source, Pile target)
    {
        switch (step.Action)
        {
            case StepAction.Flip:
                foreach (var card in step.Cards) target.Cards[IndexOf(target.Cards, card)].IsRubSideActive = true;
                break;
            case StepAction.Recycle:
                for (var k = target.Cards.Count - 1; k >= 0; k--)
                {
                    target.Cards[k].IsRubSideActive = false;
                    source.Cards.Add(target.Cards[k]);
                }
                target.Cards.Clear();
                break;
            case StepAction.NewSet:
                break;
            default:
                var moved = step.Cards.Select(c => target.Cards[IndexOf(target.Cards, c)]).ToList();
                target.Cards.RemoveRange(target.Cards.Count - moved.Count, moved.Count);
                foreach (var card in moved)
                {
                    // A row card goes back into the stock face down.
                    if (step.Action == StepAction.DeckMove) card.IsRubSideActive = true;
                    source.Cards.Add(card);
                }
                break;
        }
    }

    /// <summary>Whether <paramref name="cards"/> are the top cards of <paramref name="pile"/>, in any order (a draw of three lands reversed).</summary>
    private static bool IsTopOf(List<CardDefinition> pile, List<CardDefinition> cards)
    {
        if (cards.Count > pile.Count) return false;
        var top = pile.Count - cards.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            var at = IndexOf(pile, card);
            if (at < top || !seen.Add(card.CardId)) return false;
        }
        return true;
    }

    /// <summary>Where the card of the record's id is in the pile, or -1; a card of that id but another face value is not it.</summary>
    private static int IndexOf(List<CardDefinition> pile, CardDefinition card)
    {
        for (var k = pile.Count - 1; k >= 0; k--)
        {
            var c = pile[k];
            if (c.CardId != card.CardId) continue;
            return c.Rank == card.Rank && c.CardsSuit == card.CardsSuit ? k : -1;
        }
        return -1;
    }
}
