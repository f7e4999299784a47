/*
 * Checks that one StepBack reverses one TriPeaks step completely: cards, turned faces, score and
 * streak multiplier, while the move counter still goes up. The tests open the stored Streak
 * position, play it with Tap and Draw, and compare Table snapshots taken before and after.
 * StepBack only starts the undo, so Run must follow before a finished undo is checked or another
 * one begins.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Tests.Platform;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksUndoTests
{
    private static CardScript Top(DeckScriptTriPeaks pile) => pile.Cards[^1];

    /// <summary>
    /// These strings pick the branch in the test below, where any text other than "a play" and "a
    /// draw" falls into the last branch.
    /// </summary>
    public static TheoryData<string> StepKinds => new() { "a play", "a play that turned a card up", "a draw" };

    [Theory]
    [MemberData(nameof(StepKinds))]
    public void One_undo_takes_back_a_step_with_its_points_and_turned_cards_and_counts_a_move(string kind)
    {
        var t = Open(Streak(score: 50));
        // Pile 1 goes first in two cases: taking pile 2 then uncovers the Nine on pile 11, and a
        // draw has a multiplier of 2 to end. A plain play starts from the untouched table.
        if (kind != "a play") t.Tap(Top(t.Peak(1)));
        var table = Table(t.Engine);
        var (score, multiplier, moves, steps) = (t.Engine.Score, t.Engine.ScoreMultiplier, t.Engine.Moves, t.Engine.GameStepList.Count);
        if (kind == "a play") t.Tap(Top(t.Peak(1)));
        else if (kind == "a draw") t.Draw();
        else t.Tap(Top(t.Peak(2)));
        Assert.NotEqual(table, Table(t.Engine));

        t.Engine.StepBack();
        t.Run(0.6f);
        Assert.Equal(table, Table(t.Engine));
        Assert.Equal(score, t.Engine.Score);
        // A collect comes back with the multiplier it scored with, a draw with the streak it ended.
        Assert.Equal(multiplier, t.Engine.ScoreMultiplier);
        // The step counts one move and its undo another, so the counter rises by two although the
        // step list returns to its old length.
        Assert.Equal(moves + 2, t.Engine.Moves);
        Assert.Equal(steps, t.Engine.GameStepList.Count);
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void Undoing_a_draw_gives_back_the_streak_it_ended_and_the_next_card_scores_on_it()
    {
        var t = Open(Streak());
        t.Tap(Top(t.Peak(1)));
        Assert.Equal(2, t.Engine.ScoreMultiplier);
        t.Draw();
        // The King of Spades drawn; the Queen of Spades of pile 4 goes onto it.
        t.Tap(Top(t.Peak(4)));
        // The draw had reset the multiplier to 1, so this 2 belongs to a new streak begun by the
        // Queen, not to the one the draw ended.
        Assert.Equal(2, t.Engine.ScoreMultiplier);
        t.Engine.StepBack();
        t.Run(0.6f);
        t.Engine.StepBack();
        t.Run(0.6f);
        Assert.Equal(6, Top(t.Waste).CardDefinition.Rank);
        Assert.Equal(2, t.Engine.ScoreMultiplier);

        var before = t.Engine.Score;
        t.Tap(Top(t.Peak(2)));
        Assert.Equal(TriPeaksRules.PointsFor(ScoreAction.Collect, 2), t.Engine.Score - before);
        Assert.Equal(3, t.Engine.ScoreMultiplier);
    }

    [Fact]
    public void Undo_works_across_a_restart_and_never_drops_the_score_below_zero()
    {
        var t = Open(Streak());
        t.Tap(Top(t.Peak(1)));
        t.Tap(Top(t.Peak(2)));
        t.Draw();
        var afterPlays = Table(t.Engine);
        // Time runs before the restart so that the restored score already includes the time
        // penalty: 200 + 400 - 2 = 598.
        t.Run(10.5f);

        var again = t.Restart().Ready();
        Assert.Equal(afterPlays, Table(again.Engine));
        Assert.Equal(t.Engine.Score, again.Engine.Score);
        Assert.Equal(1, again.Engine.ScoreMultiplier);
        again.Engine.StepBack();
        again.Run(0.6f);
        again.Engine.StepBack();
        again.Run(0.6f);
        // The second play scored 400 with multiplier 2; the time penalty took 2 since.
        Assert.Equal(200 - 2, again.Engine.Score);
        Assert.Equal(2, again.Engine.ScoreMultiplier);
        // The second play's undo puts the Seven back on pile 2, so the Nine it had uncovered must
        // lie face down again.
        Assert.True(Top(again.Peak(11)).CardDefinition.IsRubSideActive);
        again.Engine.StepBack();
        again.Run(0.6f);
        // Taking 200 from the remaining 198 would give -2, so the score stops at 0.
        Assert.Equal(0, again.Engine.Score);
        Assert.Equal(1, again.Engine.ScoreMultiplier);
        // Three steps and three undos make six moves, counted across the restart.
        Assert.Equal(6, again.Engine.Moves);
    }

    [Fact]
    public void Undo_with_no_history_does_nothing()
    {
        var t = Open(Streak());
        var table = Table(t.Engine);
        t.Engine.StepBack();
        Assert.Equal(table, Table(t.Engine));
        Assert.Equal(0, t.Engine.Moves);
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void A_move_record_whose_card_is_not_on_its_pile_is_skipped_with_one_log_line()
    {
        var t = Open(Streak());
        // The record says the Four of Hearts went to the waste, but the waste holds the Five of Clubs alone.
        t.Engine.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "CardPosition5", "APosition1", new List<CardDefinition> { Def(4, CardSuit.Hearts) }, 200, 1));
        var table = Table(t.Engine);
        using var log = new LogCapture();
        t.Engine.StepBack();
        t.Run(0.5f);
        Assert.Single(log.Errors);
        Assert.Equal(table, Table(t.Engine));
        // The bad record is removed as well as skipped, so it cannot block the undo of older
        // steps.
        Assert.Empty(t.Engine.GameStepList);
        Assert.True(t.Engine.CanClick());
        t.Tap(Top(t.Peak(1)));
        Assert.Equal(6, Top(t.Waste).CardDefinition.Rank);
    }
}
