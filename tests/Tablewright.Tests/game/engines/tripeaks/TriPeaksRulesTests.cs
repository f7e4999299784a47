/*
 * Tests the TriPeaks rules as plain functions, with no table or clock: which card follows another,
 * what an action scores, when the time penalty falls due and when a peaks card is free. The
 * engine's play is covered by other tests, so each case here passes its ranks, multiplier, seconds
 * or occupied piles directly.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksRulesTests
{
    [Theory]
    // waste top, card, playable
    [InlineData(13, 12, true)]
    [InlineData(12, 13, true)]
    [InlineData(13, 1, true)]
    [InlineData(1, 13, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(7, 6, true)]
    [InlineData(7, 8, true)]
    [InlineData(5, 5, false)]
    [InlineData(5, 3, false)]
    [InlineData(1, 12, false)]
    [InlineData(13, 2, false)]
    [InlineData(12, 1, false)]
    public void A_card_plays_one_rank_up_or_down_with_king_and_ace_neighbours(int top, int card, bool playable)
    {
        // Ranks form a ring: 13 and 1 are neighbours, but 13 and 2 are two steps apart, and equal
        // ranks do not follow.
        Assert.Equal(playable, TriPeaksRules.Follows(top, card));
        // Suits and colours never matter.
        var onSameSuit = TriPeaksRules.CanPlay(new CardDefinition(top, CardSuit.Hearts, CardColor.Red, "a"), new CardDefinition(card, CardSuit.Hearts, CardColor.Red, "b"));
        var onOtherColour = TriPeaksRules.CanPlay(new CardDefinition(top, CardSuit.Spades, CardColor.Black, "a"), new CardDefinition(card, CardSuit.Hearts, CardColor.Red, "b"));
        Assert.Equal(playable, onSameSuit);
        Assert.Equal(playable, onOtherColour);
    }

    [Fact]
    public void An_empty_waste_takes_any_card()
    {
        // Null stands for a waste with no top card, and every rank is then accepted.
        for (var rank = 1; rank <= 13; rank++)
            Assert.True(TriPeaksRules.CanPlay(null, new CardDefinition(rank, CardSuit.Clubs, CardColor.Black, "c")));
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 400)]
    [InlineData(5, 1000)]
    [InlineData(40, 8000)]
    public void A_collected_card_scores_200_times_the_streak(int multiplier, int points)
    {
        Assert.Equal(points, TriPeaksRules.PointsFor(ScoreAction.Collect, multiplier));
        // Only collecting uses the multiplier: 5 gives 5 × 200 = 1000, while the time penalty
        // stays at -2 and a step back at 0.
        Assert.Equal(-2, TriPeaksRules.PointsFor(ScoreAction.TimeDrop, multiplier));
        Assert.Equal(0, TriPeaksRules.PointsFor(ScoreAction.StepBack, multiplier));
    }

    /// <summary>
    /// Zero is a multiple of ten but is not due, so a game does not lose points as it starts.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(20, true)]
    public void The_time_penalty_falls_due_every_ten_seconds(int seconds, bool due) =>
        Assert.Equal(due, TriPeaksRules.IsTimeDropDue(seconds));

    [Fact]
    public void A_peaks_card_is_free_once_both_covering_piles_are_empty()
    {
        // The function passed in tells whether a pile still holds cards. Pile 5 is in the base, so
        // it is free even when all piles are occupied.
        Assert.True(TriPeaksRules.IsUncovered(5, _ => true));
        Assert.False(TriPeaksRules.IsUncovered(20, n => n == 12));
        Assert.False(TriPeaksRules.IsUncovered(20, n => n == 11));
        // Pile 20 is covered by 11 and 12 only, so cards on 13 and 1 do not hold it down, while
        // either of its own two does.
        Assert.True(TriPeaksRules.IsUncovered(20, n => n is 13 or 1));
    }
}
