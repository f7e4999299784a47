/*
 * Plays taps and drags on prepared Spider tables and reads the outcome from the piles, the score
 * and the step list. Columns fills a position up to ten columns, Open stores and opens it, and the
 * fixture sends the input and lets the table settle. Text writes a column back in the notation the
 * positions are given in, so the table before and after can be compared as strings.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using static Tablewright.Tests.Game.Engines.Spider.SpiderPositions;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderMoveTests
{
    /// <summary>The given columns, the rest of the ten each a lone King (they take nothing and go nowhere).</summary>
    internal static string[] Columns(int suits, params string[] given)
    {
        var suitLetters = suits switch { 1 => "S", 2 => "HS", _ => "HSDC" };
        // The first six fillers are Kings and later ones Twos, with suits taken in turn. Two given
        // columns leave eight fillers, so the last two are Twos. The cards come out of a real
        // deck, and Position throws if a test asks for more copies than the deck holds.
        var pads = Enumerable.Range(0, 10 - given.Length).Select(i => (i < 6 ? "K" : "2") + suitLetters[i % suitLetters.Length]);
        return given.Concat(pads).ToArray();
    }

    private static string Text(DeckScript column) =>
        string.Join(' ', column.Cards.Select(c => (c.CardDefinition.IsRubSideActive ? "~" : "") + c.CardDefinition.NumberString + c.CardDefinition.CardsSuit[0]));

    private static string[] Steps(SpiderFixture t) => t.Engine.GameStepList.Select(s => s.ActionType).ToArray();

    [Fact]
    public void A_run_dropped_on_a_column_one_rank_higher_moves_there_turns_up_the_card_beneath_and_dims_what_it_covers()
    {
        var t = Open(2, Columns(2, "~9S 6H 5H 4H", "~2S 7S"));
        // Picking up the Six takes the Five and Four lying on it. The drop point is a little below
        // the Seven's centre, not exactly on it.
        t.Drag(t.Columns[0].Cards[1], SpiderFixture.WorldOf(t.Columns[1].Cards[^1]) + new System.Numerics.Vector2(0, -20));
        Assert.Equal("~2S 7S 6H 5H 4H", Text(t.Columns[1]));
        Assert.Equal("9S", Text(t.Columns[0]));
        Assert.Equal((499, 1), (t.Engine.Score, t.Engine.Moves));
        Assert.Equal(new[] { GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP }, Steps(t));
        var seven = t.Columns[1].Cards[1];
        Assert.True(seven.CardDefinition.Shadowed);
        Assert.Equal(SpiderEngine.ShadowColor, seven.ImageSpriteRenderer.Color);
        Assert.All(t.Columns[1].Cards.Skip(2), c => Assert.False(c.CardDefinition.Shadowed));
    }

    [Fact]
    public void A_dimmed_card_cannot_be_picked_up_with_the_run_on_it_and_a_face_down_card_not_at_all()
    {
        // The Seven of Clubs would fit the Eight by rank, so only the broken suit beneath the Six
        // of Hearts keeps it in place.
        var t = Open(4, Columns(4, "~9S 7C 6H 5H", "8D"));
        var seven = t.Columns[0].Cards[1];
        Assert.True(seven.CardDefinition.Shadowed);
        t.Drag(seven, SpiderFixture.WorldOf(t.Columns[1].Cards[^1]));
        t.Drag(t.Columns[0].Cards[0], SpiderFixture.WorldOf(t.Columns[1].Cards[^1]));
        Assert.Equal("~9S 7C 6H 5H", Text(t.Columns[0]));
        Assert.False(t.Engine.HoldingCard);
        Assert.Empty(t.Engine.GameStepList);
    }

    [Theory]
    // columns, the column whose top card is tapped, where it goes (−1: it stays)
    [InlineData(new[] { "5S", "9H 7H 6S", "6H" }, 0, 1)]
    [InlineData(new[] { "5S", "6H", "6S" }, 0, 1)]
    [InlineData(new[] { "5S", "KH", "", "6H" }, 0, 3)]
    [InlineData(new[] { "KS", "9H", "" }, 0, 2)]
    [InlineData(new[] { "3H", "9H", "6S" }, 0, -1)]
    public void A_tap_sends_the_run_to_the_longest_accepting_sequence_the_earlier_on_a_tie_and_an_empty_column_last(
        string[] columns, int tapped, int expected)
    {
        // Suit does not decide between targets: in the second case the Five of Spades goes to the
        // Six of Hearts at index 1, not to the Six of Spades after it. In the third the empty
        // column comes earlier but still loses to the Six at index 3.
        var t = Open(2, Columns(2, columns));
        var card = t.Columns[tapped].Cards[^1];
        t.Tap(card);
        Assert.Equal(expected < 0 ? tapped : expected, t.Columns.ToList().IndexOf(card.Deck!));
        Assert.Equal(expected < 0 ? 500 : 499, t.Engine.Score);
        // The tapped card is alone in its column, so nothing turns up and a move leaves exactly
        // one step.
        Assert.Equal(expected < 0 ? 0 : 1, t.GameStepCount());
    }

    [Fact]
    public void A_tap_during_the_deal_lands_it_a_tap_in_the_lock_out_is_played_after_it_and_the_collection_pile_takes_no_taps()
    {
        var t = new SpiderFixture(1);
        t.Run(0.9f);
        var early = t.Columns[0].Cards[^1];
        t.Tap(early, settle: 0.05f);
        Assert.True(t.Engine.IsInitialized);
        Assert.Equal(54, t.Columns.Sum(c => c.Cards.Count));

        // The second tap comes 0.1 seconds after the first, while the first move still locks
        // input, so two recorded moves show that it was kept.
        var two = Open(2, Columns(2, "5S", "6H", "6S", "5H"));
        two.Tap(two.Columns[0].Cards[^1], settle: 0.1f);
        two.Tap(two.Columns[3].Cards[^1], settle: 0.6f);
        Assert.Equal(2, two.Engine.GameStepList.Count(s => s.ActionType == GameStepVo.ACTION_MOVE));

        var won = Open(1, Columns(1, "9S"), collected: 13);
        won.Tap(won.Collection.Cards[^1]);
        Assert.Equal(13, won.Collection.Cards.Count);
        Assert.Empty(won.Engine.GameStepList);
    }
}

internal static class SpiderFixtureSteps
{
    public static int GameStepCount(this SpiderFixture t) => t.Engine.GameStepList.Count;
}
