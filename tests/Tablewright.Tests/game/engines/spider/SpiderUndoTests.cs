/*
 * Checks undo together with the two events that bundle several steps, collecting a run and dealing
 * a row. Each test opens a prepared position, notes the table by card id, plays, and then undoes
 * and expects the same table again. Score and move count do not return with the cards: an undo
 * costs a point and counts as a move. One undo must take back all that followed from one action of
 * the player, however many steps the engine recorded for it.
 */
using Tablewright.Game.Common;
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;
using static Tablewright.Tests.Game.Engines.Spider.SpiderMoveTests;
using static Tablewright.Tests.Game.Engines.Spider.SpiderPositions;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderUndoTests
{
    private static List<string> Table(SpiderFixture t) =>
        t.Engine.DeckList.Select(d => string.Join(' ', d.Cards.Select(c => (c.CardDefinition.IsRubSideActive ? "~" : "") + c.CardDefinition.CardId))).ToList();

    private static string[] Steps(SpiderFixture t) => t.Engine.GameStepList.Select(s => s.ActionType).ToArray();

    /// <summary>
    /// The settle time has to outlast the undo's animation, or the assertion here fails. A row with
    /// a collected run needs longer than the default second.
    /// </summary>
    private static void Undo(SpiderFixture t, float settle = 1f)
    {
        t.Engine.StepBack();
        t.Run(settle);
        Assert.False(t.Engine.IsAnimating);
    }

    [Fact]
    public void A_completed_run_is_collected_after_the_move_for_100_and_its_undo_takes_back_the_run_and_the_move()
    {
        // Column 1 lacks only its ace. The pads include two lone twos that would accept the ace as
        // well, but the sequence of twelve is longer and wins the tap.
        var t = Open(1, Columns(1, "~9S " + Run('S', 13, 2), "~4S AS"));
        var before = Table(t);
        t.Tap(t.Columns[1].Cards[^1], settle: 1f);
        Assert.Equal(13, t.Collection.Cards.Count);
        Assert.Equal("9S", string.Join(' ', t.Columns[0].Cards.Select(c => c.CardDefinition.NumberString + c.CardDefinition.CardsSuit[0] + (c.CardDefinition.IsRubSideActive ? "~" : ""))));
        Assert.False(t.Columns[1].Cards[^1].CardDefinition.IsRubSideActive);
        // −1 for the move, +100 for the run; the move and the collection count one each
        Assert.Equal((599, 2), (t.Engine.Score, t.Engine.Moves));
        // The first flip turns up the 4S that the ace lay on. The second turns up the 9S once the
        // run has left.
        Assert.Equal(new[] { GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP, GameStepVo.ACTION_COLLECT, GameStepVo.ACTION_FLIP }, Steps(t));

        Undo(t);
        Assert.Equal(before, Table(t));
        Assert.Empty(t.Collection.Cards);
        // −100 and −1 come off; the undo counts one move
        Assert.Equal((498, 3), (t.Engine.Score, t.Engine.Moves));
        Assert.Empty(t.Engine.GameStepList);
        // Cards[1] is the king. It is clear again because king to two is once more a movable run.
        Assert.False(t.Columns[0].Cards[1].CardDefinition.Shadowed);
    }

    [Fact]
    public void A_run_of_mixed_suits_is_not_collected()
    {
        // The ranks run from king to two without a gap and the ace completes them, so only the
        // hearts among the spades prevent the collection.
        var t = Open(2, Columns(2, Run('S', 13, 6) + " 5H 4S 3S 2S", "AS"));
        t.Tap(t.Columns[1].Cards[^1]);
        Assert.Empty(t.Collection.Cards);
        Assert.Equal(13, t.Columns[0].Cards.Count);
    }

    [Fact]
    public void A_row_deals_one_card_to_each_column_even_an_empty_one_and_its_undo_puts_all_ten_back_in_order_face_down()
    {
        var t = Open(2, Columns(2, "", "9S"));
        var before = Table(t);
        // The stock deals from its end, so reversing its last ten cards gives them in the order of
        // the columns, first column first.
        var stock = t.Stock.Cards.TakeLast(10).Reverse().Select(c => c.CardDefinition.CardId).ToList();
        t.Tap(t.Stock.Cards[^1], settle: 1.6f);
        Assert.Equal(stock, t.Columns.Select(c => c.Cards[^1].CardDefinition.CardId));
        Assert.All(t.Columns, c => Assert.False(c.Cards[^1].CardDefinition.IsRubSideActive));
        Assert.Equal((500, 1), (t.Engine.Score, t.Engine.Moves));
        // The ten card steps are closed by a NEW_SET, which lets one undo take back the row as a
        // whole.
        Assert.Equal(Enumerable.Repeat(GameStepVo.DECK_MOVE, 10).Append(GameStepVo.NEW_SET), Steps(t));

        Undo(t);
        Assert.Equal(before, Table(t));
        Assert.Equal((499, 2), (t.Engine.Score, t.Engine.Moves));
        Assert.Empty(t.Engine.GameStepList);
    }

    [Fact]
    public void A_row_that_completes_a_run_collects_it_and_one_undo_brings_back_the_run_and_the_whole_row()
    {
        // The stock's top card (the last of the deal's remaining cards) lands on column 1: leave it an Ace.
        var position = Position(1, Columns(1, "~9S " + Run('S', 13, 2)));
        var stock = position.DeckPosition1;
        // The deal has a single suit, so any ace will do. Swapping two cards keeps the deck
        // complete, as a stored game must be to open.
        var ace = stock.FindLastIndex(c => c.Rank == 1);
        (stock[ace], stock[^1]) = (stock[^1], stock[ace]);
        var t = new SpiderFixture(1, store: Store(position)).Ready();
        var before = Table(t);

        t.Tap(t.Stock.Cards[^1], settle: 1.8f);
        Assert.Equal(13, t.Collection.Cards.Count);
        // a row costs nothing; the run brings 100, and the row and the collection count a move each
        Assert.Equal((600, 2), (t.Engine.Score, t.Engine.Moves));
        Assert.Contains(GameStepVo.ACTION_COLLECT, Steps(t));
        // The collection is recorded before the closing NEW_SET and so belongs to the row. That is
        // why a single undo brings back both.
        Assert.Equal(GameStepVo.NEW_SET, Steps(t)[^1]);

        Undo(t, settle: 1.5f);
        Assert.Equal(before, Table(t));
        Assert.Empty(t.Engine.GameStepList);
        // 600 less the run's 100 and less one point for the undo makes 499.
        Assert.Equal((499, 3), (t.Engine.Score, t.Engine.Moves));
    }

    [Fact]
    public void The_score_never_goes_below_zero_and_undo_with_no_history_does_nothing()
    {
        var t = Open(2, Columns(2, "5S", "6H"), score: 0);
        // With no history the undo must not count as a move: the tap that follows brings the count
        // to 1, not 2.
        Undo(t);
        t.Tap(t.Columns[0].Cards[^1]);
        Assert.Equal((0, 1), (t.Engine.Score, t.Engine.Moves));
        Undo(t);
        // Both the move and its undo would cost a point, but the score stays at 0. The move count
        // still rises.
        Assert.Equal((0, 2), (t.Engine.Score, t.Engine.Moves));
        Assert.Single(t.Columns[0].Cards);
    }

    [Fact]
    public void Undo_of_a_move_that_turned_up_a_card_turns_it_down_again_and_moves_the_run_back_in_one_step()
    {
        var t = Open(2, Columns(2, "~9H ~3S 6H 5H", "7S"));
        var before = Table(t);
        // Index 2 is the 6H, which takes the 5H along to the 7S and turns up the 3S. The 9H
        // beneath stays face down throughout.
        t.Tap(t.Columns[0].Cards[2]);
        Assert.Equal(new[] { GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP }, Steps(t));
        Undo(t);
        Assert.Equal(before, Table(t));
        Assert.Equal((498, 2), (t.Engine.Score, t.Engine.Moves));
    }
}
