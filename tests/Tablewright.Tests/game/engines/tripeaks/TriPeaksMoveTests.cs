/*
 * Plays taps, drags and draws on a prepared TriPeaks streak and checks score, multiplier, step
 * list, stored record and clock. Most tests open Streak, act through the fixture, and compare the
 * Table snapshot or the engine's counters before and after. The settle time given with an input
 * matters: a short one leaves the table in mid-animation or locked, a longer one lets the move
 * finish.
 */
using System.Numerics;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksMoveTests
{
    /// <summary>
    /// Indexing from the end throws on an empty pile, so this is used only while the pile holds a
    /// card.
    /// </summary>
    private static CardScript Top(Tablewright.Game.Engines.TriPeaks.DeckScriptTriPeaks pile) => pile.Cards[^1];

    [Fact]
    public void A_streak_scores_200_times_a_rising_multiplier_turns_up_freed_cards_and_a_draw_starts_it_again()
    {
        // Piles 1, 2, 3 and 11 hold Six, Seven, Eight and Nine, so each card fits only after the
        // one before it.
        var t = Open(Streak());
        t.Tap(Top(t.Peak(1)));
        t.Tap(Top(t.Peak(2)));
        // Both cards over pile 11 are gone: its Nine turns up.
        Assert.False(Top(t.Peak(11)).CardDefinition.IsRubSideActive);
        t.Tap(Top(t.Peak(3)));
        t.Tap(Top(t.Peak(11)));
        // Each card scores 200 times the multiplier, which then rises by one: 1 to 4 are used up
        // for 2000 points and 5 stands ready for the next card.
        Assert.Equal(200 + 400 + 600 + 800, t.Engine.Score);
        Assert.Equal(5, t.Engine.ScoreMultiplier);
        Assert.Equal(4, t.Engine.Moves);
        Assert.Equal(9, Top(t.Waste).CardDefinition.Rank);

        t.Draw();
        Assert.Equal(1, t.Engine.ScoreMultiplier);
        Assert.Equal(5, t.Engine.Moves);
        Assert.Equal(2000, t.Engine.Score);
        Assert.False(Top(t.Waste).CardDefinition.IsRubSideActive);
        // A flip is its own step with no points and carries the multiplier already raised by the
        // move that caused it: pile 11 turns up after the second move with 3. The draw records the
        // multiplier after its reset to 1.
        Assert.Equal(
            new[] { ("ACTION_MOVE", "CardPosition1", 200, 1), ("ACTION_MOVE", "CardPosition2", 400, 2), ("ACTION_FLIP", "CardPosition11", 0, 3),
                ("ACTION_MOVE", "CardPosition3", 600, 3), ("ACTION_MOVE", "CardPosition11", 800, 4), ("ACTION_MOVE", "DeckPosition1", 0, 1),
                ("ACTION_FLIP", "APosition1", 0, 1) },
            t.Engine.GameStepList.Select(s => (s.ActionType, s.FromDeckId, s.ScoreGained, s.ScoreMultiplier)));
        // Every completed move is in the store at once.
        Assert.Equal(2000, t.Record.PartickaTriPeaks!.score);
        // Reads the stored text itself, so the score is shown to be written out and not only held
        // in the record.
        Assert.Contains("\"score\":2000", t.Store.Read("TriPeaksCurrent"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_card_let_go_over_another_pile_plays_if_it_fits()
    {
        var t = Open(Streak());
        // The drop lands on the stock, not the waste, and the Six still goes to the waste because
        // it fits there.
        t.Drag(Top(t.Peak(1)), global::Tablewright.Tests.Game.TableFixture.WorldOf(t.Stock));
        Assert.Empty(t.Peak(1).Cards);
        Assert.Equal(6, Top(t.Waste).CardDefinition.Rank);
        Assert.False(t.Engine.HoldingCard);
    }

    [Fact]
    public void A_card_that_does_not_fit_shakes_with_the_error_sound_and_goes_back()
    {
        var t = Open(Streak());
        var queen = Top(t.Peak(4));
        var before = Table(t.Engine);
        // The short settle catches the card while it still shakes; the run below gives it time to
        // get home.
        t.Drag(queen, global::Tablewright.Tests.Game.TableFixture.WorldOf(t.Stock), settle: 0.1f);
        Assert.Contains(SoundModel.Instance!.ErrorSound, t.Sound.Played);
        Assert.NotEqual(0, queen.ImageSpriteRenderer.LocalEulerAngles.Z);
        t.Run(0.6f);
        Assert.Same(t.Peak(4), queen.Deck);
        Assert.Equal(Vector3.Zero, queen.LocalPosition with { Z = 0 });
        Assert.Equal(before, Table(t.Engine));
        Assert.Equal((0, 0), (t.Engine.Score, t.Engine.Moves));
        Assert.Empty(t.Engine.GameStepList);
    }

    public static TheoryData<string> RefusedInput => new() { "a face-down card", "a card on the waste" };

    [Theory]
    [MemberData(nameof(RefusedInput))]
    public void Input_the_table_cannot_take_changes_nothing(string input)
    {
        var t = Open(Streak());
        var card = input == "a face-down card" ? Top(t.Peak(11)) : Top(t.Waste);
        var table = Table(t.Engine);
        t.Tap(card);
        Assert.Equal(table, Table(t.Engine));
        Assert.Equal(0, t.Engine.Moves);
        Assert.True(t.Engine.CanClick());
    }

    [Fact]
    public void Taps_during_the_lock_out_are_kept_and_played_in_order_once_it_ends()
    {
        var t = Open(Streak());
        t.Tap(Top(t.Peak(1)), settle: 0.1f);
        t.Tap(Top(t.Peak(2)), settle: 0.1f);
        // Only the last wait is long enough for the queue to empty. Order matters, since the Eight
        // would not fit straight on the Six.
        t.Tap(Top(t.Peak(3)), settle: 1f);
        Assert.Empty(t.Peak(2).Cards);
        Assert.Empty(t.Peak(3).Cards);
        Assert.Equal(3, t.Engine.Moves);
        Assert.Equal(0, t.Engine.QueuedInputCount);
    }

    [Fact]
    public void A_tap_during_the_deal_lands_the_deal_at_once_and_is_then_played()
    {
        // Both games use the same default seed and so the same deal. The finished one supplies the
        // spot where the card will lie, as in the other it may still be on its way.
        var waited = new TriPeaksFixture().Ready();
        var t = new TriPeaksFixture();
        t.Run(0.75f);
        var at = waited.ScreenOf(Top(waited.Peak(1)));
        t.Table.TapAt(at, settle: 0);
        Assert.True(t.Engine.IsInitialized);
        t.Run(0.6f);
        waited.Table.TapAt(at);
        Assert.Equal(waited.Engine.Moves, t.Engine.Moves);
        Assert.Equal(Table(waited.Engine), Table(t.Engine));
    }

    [Fact]
    public void Two_points_go_every_ten_seconds_of_play_never_below_zero_and_paused_time_does_not_count()
    {
        var t = Open(Streak(score: 3));
        // At 9.2 seconds the first ten are not over and the score is still 3; one more second
        // takes it to 1.
        t.Run(9.2f);
        Assert.Equal(3, t.Engine.Score);
        t.Run(1f);
        Assert.Equal(1, t.Engine.Score);
        t.Engine.paused = true;
        t.Run(30f);
        Assert.Equal(1, t.Engine.Score);
        Assert.Equal("00:10", t.Engine.TimeText.Text);
        t.Engine.OdPauzni();
        // Play time goes from 10.2 to 20.4 seconds, as the 30 paused ones are left out. The second
        // deduction would give -1, so the score stops at 0.
        t.Run(10.2f);
        Assert.Equal(0, t.Engine.Score);
        Assert.Equal("00:20", t.Engine.TimeText.Text);
    }
}
