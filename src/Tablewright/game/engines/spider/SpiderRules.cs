using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// Spider's rules over plain card values, a column being its cards bottom first: what a column accepts, which cards
/// move together, where a tap sends a run, which hints are worth showing and when a run is complete. The engine
/// and its tests share them, so each rule exists once.
/// </summary>
public static class SpiderRules
{
    public const int COLUMN_COUNT = 10;
    public const int CARD_COUNT = 104;
    /// <summary>A complete run, King down to Ace of one suit.</summary>
    public const int RUN_LENGTH = 13;
    /// <summary>Cards of a row dealt from the stock: one per column.</summary>
    public const int ROW_SIZE = 10;

    /// <summary>A column takes any card when empty, otherwise a card one rank below its top card, whatever the suit.</summary>
    public static bool ColumnAccepts(IReadOnlyList<CardDefinition> column, CardDefinition card) =>
        column.Count == 0 || column[^1].Rank == card.Rank + 1;

    /// <summary>
    /// The length of the descending sequence at the top of a column, suits not compared (the original's
    /// <c>ZratajPocetKariet</c>): the walk from the top stops at a face-down card or a break in rank.
    /// </summary>
    public static int SequenceLength(IReadOnlyList<CardDefinition> column)
    {
        if (column.Count == 0) return 0;
        var count = 1;
        for (var i = column.Count - 1; i > 0; i--)
        {
            var upper = column[i];
            var lower = column[i - 1];
            if (upper.IsRubSideActive || lower.IsRubSideActive || lower.Rank != upper.Rank + 1) break;
            count++;
        }
        return count;
    }

    /// <summary>Whether <paramref name="lower"/> continues a same-suit run under <paramref name="upper"/>.</summary>
    public static bool ContinuesRun(CardDefinition lower, CardDefinition upper) =>
        !lower.IsRubSideActive && lower.CardsSuit == upper.CardsSuit && lower.Rank == upper.Rank + 1;

    /// <summary>
    /// Index of the lowest card of the movable run at the top of a column (a face-up same-suit run, each card one
    /// rank below the one beneath); the column's count when nothing can be picked up.
    /// </summary>
    public static int MovableRunStart(IReadOnlyList<CardDefinition> column)
    {
        if (column.Count == 0 || column[^1].IsRubSideActive) return column.Count;
        var start = column.Count - 1;
        while (start > 0 && ContinuesRun(column[start - 1], column[start])) start--;
        return start;
    }

    /// <summary>
    /// Marks which face-up cards are dimmed (the original's <c>CheckAndShadowDeckSpider</c>): the top card and the
    /// same-suit run under it stay clear, every face-up card below the first break is <c>Shadowed</c>, face-down cards
    /// never are.
    /// </summary>
    public static void MarkMovable(IReadOnlyList<CardDefinition> column)
    {
        if (column.Count == 0) return;
        column[^1].Shadowed = false;
        var broken = false;
        for (var i = column.Count - 2; i >= 0; i--)
        {
            var card = column[i];
            if (card.IsRubSideActive)
            {
                card.Shadowed = false;
                broken = true;
            }
            else if (broken || !ContinuesRun(card, column[i + 1]) || column[i + 1].IsRubSideActive)
            {
                card.Shadowed = true;
                broken = true;
            }
            else
            {
                card.Shadowed = false;
            }
        }
    }

    /// <summary>
    /// The tap's target for the card at <paramref name="cardIndex"/> of column <paramref name="from"/>: among the
    /// other columns that accept it, the non-empty one whose top carries the longest descending sequence, the
    /// earlier column on a tie; an empty column only when no other takes it, then the first. Returns the column's
    /// index (−1 for none) and that sequence length (0 for an empty column).
    /// </summary>
    public static (int Column, int Best) ChooseTarget(IReadOnlyList<IReadOnlyList<CardDefinition>> columns, int from, int cardIndex)
    {
        var card = columns[from][cardIndex];
        var best = -1;
        var chosen = -1;
        for (var c = 0; c < columns.Count; c++)
        {
            if (c == from) continue;
            var column = columns[c];
            if (!ColumnAccepts(column, card) || column.Count <= best) continue;
            if (column.Count == 0)
            {
                best = 0;
                chosen = c;
                continue;
            }
            var run = SequenceLength(column);
            if (run > best)
            {
                best = run;
                chosen = c;
            }
        }
        return (chosen, best);
    }

    /// <summary>
    /// Whether the move that <see cref="ChooseTarget"/> found is worth a hint: never a whole column onto an empty
    /// one, never a split of a longer sequence onto an empty column, and never between two equal-looking places
    /// unless the move builds a longer sequence than the card already ends.
    /// </summary>
    public static bool IsWorthHint(IReadOnlyList<IReadOnlyList<CardDefinition>> columns, int from, int cardIndex, int target, int best)
    {
        if (target < 0) return false;
        var source = columns[from];
        var destination = columns[target];
        var runLength = source.Count - cardIndex;
        if (destination.Count == 0)
        {
            if (cardIndex == 0) return false;
            if (SequenceLength(source) > runLength) return false;
            return true;
        }
        if (cardIndex > 0)
        {
            var beneath = source[cardIndex - 1];
            var top = destination[^1];
            var similar = beneath.Rank == top.Rank && beneath.Color == top.Color;
            if (!beneath.IsRubSideActive && similar && SequenceLength(source) >= best + runLength) return false;
        }
        return true;
    }

    /// <summary>Whether the top thirteen cards of a column are one face-up suit, King down to Ace.</summary>
    public static bool EndsInCompleteRun(IReadOnlyList<CardDefinition> column)
    {
        if (column.Count < RUN_LENGTH || column[^1].Rank != CardRank.Ace) return false;
        var suit = column[^1].CardsSuit;
        var first = column.Count - RUN_LENGTH;
        for (var i = 0; i < RUN_LENGTH; i++)
        {
            var card = column[first + i];
            if (card.IsRubSideActive || card.CardsSuit != suit || card.Rank != CardRank.King - i) return false;
        }
        return true;
    }

    /// <summary>Spider's points: +100 a collection, −100 its undo, −1 for every other event.</summary>
    public static int PointsFor(string scoreAction) => scoreAction switch
    {
        ScoreAction.Collect => 100,
        ScoreAction.StepBackCollect => -100,
        _ => -1,
    };

    /// <summary>
    /// Which run of the collection pile the glow lights after a collection: the last one of
    /// <paramref name="collectedCards"/> (0 for the first run); the pile shows each run a step to the right.
    /// </summary>
    public static int LastRunIndex(int collectedCards) =>
        collectedCards <= 0 ? 0 : Math.Min((collectedCards - 1) / RUN_LENGTH, CARD_COUNT / RUN_LENGTH - 1);
}
