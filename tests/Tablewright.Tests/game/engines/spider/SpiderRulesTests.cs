/*
 * Checks the Spider rules as plain functions over card lists, without engine, scene or clock.
 * Columns are written as text with the top card last, "~" for a face-down card and "|" between
 * columns. The cases build on one another: acceptance and sequence length decide which target a
 * tap chooses, and that choice is then passed on to decide whether a hint is worth showing. The
 * rest cover dimming, complete runs, points and the glow.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderRulesTests
{
    /// <summary>
    /// Only the rank is compared. The "~8S" case shows that even a face-down top card accepts a
    /// seven.
    /// </summary>
    [Theory]
    [InlineData("", "QH", true)]
    [InlineData("", "AS", true)]
    [InlineData("9C 7S", "6H", true)]
    [InlineData("7H", "6H", true)]
    [InlineData("7H", "5H", false)]
    [InlineData("7H", "7H", false)]
    [InlineData("~8S", "7S", true)]
    public void A_column_takes_any_card_when_empty_else_one_rank_below_its_top_whatever_the_suit(string column, string card, bool accepted) =>
        Assert.Equal(accepted, SpiderRules.ColumnAccepts(Column(column), Card(card)));

    /// <summary>
    /// Suits may differ within a sequence. The top card itself always counts, even face down, so
    /// any column that is not empty gives at least 1: "~6S ~5H" gives 1 and "9D 7S 6H 5C" gives 3,
    /// stopping at the gap below the nine.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("5H", 1)]
    [InlineData("9D 7S 6H 5C", 3)]
    [InlineData("8S 7S 6S", 3)]
    [InlineData("~6S 5H", 1)]
    [InlineData("~6S ~5H", 1)]
    [InlineData("8S 6H 5H", 2)]
    [InlineData("5S 6H", 1)]
    public void The_sequence_at_a_column_top_runs_down_by_rank_and_stops_at_a_face_down_card(string column, int length) =>
        Assert.Equal(length, SpiderRules.SequenceLength(Column(column)));

    [Theory]
    // column, dimmed cards ("d"), index of the lowest movable card
    [InlineData("", "", 0)]
    [InlineData("5H", "-", 0)]
    [InlineData("~9S ~4C 7C 6H 5H 4H", "--d---", 3)]
    [InlineData("8H 7H 6H", "---", 0)]
    [InlineData("7C 6H 5H", "d--", 1)]
    [InlineData("9S 8S 6S 5S", "dd--", 2)]
    [InlineData("9S 8H 7S 6S", "dd--", 2)]
    [InlineData("~KD", "-", 1)]
    public void Only_the_same_suit_run_at_a_column_top_stays_clear_and_can_be_picked_up(string column, string dimmed, int movableFrom)
    {
        var cards = Column(column);
        // The face-up cards start out dimmed, so the test also proves that MarkMovable clears the
        // cards of the run and does not merely leave them alone.
        foreach (var card in cards) card.Shadowed = !card.IsRubSideActive;
        SpiderRules.MarkMovable(cards);
        Assert.Equal(dimmed, string.Concat(cards.Select(c => c.Shadowed ? 'd' : '-')));
        // An index equal to the card count means that nothing can be picked up, as for "~KD" with
        // 1. An empty column gives 0 in the same way.
        Assert.Equal(movableFrom, SpiderRules.MovableRunStart(cards));
    }

    [Theory]
    // columns ("|" between them), the tapped card's column and index, the chosen column (−1: none), its sequence length
    [InlineData("5H | 7S 6C | 6D", 0, 0, 1, 2)]
    [InlineData("5H | 6C | 6D", 0, 0, 1, 1)]
    [InlineData("5H | 9S | | 6D", 0, 0, 3, 1)]
    [InlineData("5H | 9S | | ", 0, 0, 2, 0)]
    [InlineData("5H | 9S | 4S", 0, 0, -1, -1)]
    [InlineData("6D | 7S 6H 5H | 8C 7D", 1, 1, 2, 2)]
    [InlineData("KS QS | | ", 0, 0, 1, 0)]
    [InlineData("7C 6H | 7H | 10S 9S 8S 7S", 0, 1, 2, 4)]
    public void A_tap_sends_the_run_to_the_accepting_column_with_the_longest_sequence_and_to_an_empty_one_last(
        string table, int from, int index, int expectedColumn, int expectedBest)
    {
        // The second value is the sequence length at the chosen column: 0 for an empty column and
        // −1 when no column accepts. For the 6H in the last case, 7H offers length 1 and 10S 9S 8S
        // 7S offers 4, so column 2 wins.
        var (column, best) = SpiderRules.ChooseTarget(Table(table), from, index);
        Assert.Equal(expectedColumn, column);
        Assert.Equal(expectedBest, best);
    }

    [Theory]
    // columns, the hinted card's column and index, whether the hint is shown
    [InlineData("KS | ", 0, 0, false)]
    [InlineData("~3C KS | ", 0, 1, true)]
    [InlineData("~3C 8S 7S | ", 0, 2, false)]
    [InlineData("~3C 8S 7H | ", 0, 2, false)]
    [InlineData("~3C 9H 7H | ", 0, 2, true)]
    [InlineData("6H 5S | 6D", 0, 1, false)]
    [InlineData("6H 5S | 7C 6D", 0, 1, true)]
    [InlineData("6H 5S | 6C", 0, 1, true)]
    [InlineData("~6H 5S | 6D", 0, 1, true)]
    [InlineData("9C 7S 6H 5S | 8C 7D 6D", 0, 3, true)]
    public void A_hint_never_moves_a_whole_column_or_splits_a_sequence_onto_an_empty_one_nor_swaps_equal_looking_places(
        string table, int from, int index, bool shown)
    {
        // The target and its length come straight from ChooseTarget. The 5S on 6H gains nothing on
        // a lone 6D, but 7C 6D offers a sequence of two instead of one. A lone 6C also counts as a
        // different place, and so does 6D when the 6H beneath is face down.
        var columns = Table(table);
        var (target, best) = SpiderRules.ChooseTarget(columns, from, index);
        Assert.Equal(shown, SpiderRules.IsWorthHint(columns, from, index, target, best));
    }

    /// <summary>
    /// Run writes one suit downwards, from king to ace unless ranks are given. Each false case
    /// breaks one condition: the ace or the king missing, a single card of another suit at the end
    /// or in the middle, the king face down, or another card lying on the run. Cards beneath the
    /// run do not matter.
    /// </summary>
    public static TheoryData<string, bool> RunCases => new()
    {
        { Run('S'), true },
        { "~4D 3D " + Run('H'), true },
        { Run('S', 13, 2), false },
        { Run('S', 12, 1), false },
        { Run('S', 13, 2) + " AH", false },
        { "~" + Run('S'), false },
        { Run('S') + " 5H", false },
        { Run('S', 13, 8) + " 7H " + Run('S', 6, 1), false },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void A_run_is_complete_when_the_top_thirteen_are_one_face_up_suit_king_to_ace(string column, bool complete) =>
        Assert.Equal(complete, SpiderRules.EndsInCompleteRun(Column(column)));

    /// <summary>
    /// StepBack costs a further point instead of giving back the one the move cost. Undoing a
    /// collection has an action of its own, which takes off the full 100.
    /// </summary>
    [Theory]
    [InlineData(ScoreAction.Collect, 100)]
    [InlineData(ScoreAction.StepBackCollect, -100)]
    [InlineData(ScoreAction.WasteToTableau, -1)]
    [InlineData(ScoreAction.StepBack, -1)]
    public void A_collection_scores_100_its_undo_takes_them_back_and_every_other_event_costs_a_point(string action, int points) =>
        Assert.Equal(points, SpiderRules.PointsFor(action));

    /// <summary>
    /// The index starts at 0, and a run that has only begun already counts: 66 cards are five whole
    /// runs and one card more, which gives 5. The result stays between 0 and 7, so no cards give 0
    /// and 130 give 7.
    /// </summary>
    [Theory]
    [InlineData(13, 0)]
    [InlineData(26, 1)]
    [InlineData(66, 5)]
    [InlineData(104, 7)]
    [InlineData(0, 0)]
    [InlineData(130, 7)]
    public void The_glow_lights_the_run_just_collected(int collected, int run) =>
        Assert.Equal(run, SpiderRules.LastRunIndex(collected));
}
