using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

/// <summary>Clicks that come faster than the table's lock-out: none is lost up to the queue's size, in order.</summary>
public sealed class TriPeaksQueuedClickTests
{
    /// <summary>The waste shows the Five of Clubs; base piles 1–6 hold a chain Six to Jack, each playable once the one before it is.</summary>
    private static TriPeaksFixture Chain() => Open(Position(new Dictionary<int, CardDefinition>
    {
        [1] = Def(6, CardSuit.Hearts),
        [2] = Def(7, CardSuit.Diamonds),
        [3] = Def(8, CardSuit.Spades),
        [4] = Def(9, CardSuit.Hearts),
        [5] = Def(10, CardSuit.Diamonds),
        [6] = Def(11, CardSuit.Spades),
    }, new[] { Def(5, CardSuit.Clubs) }));

    private static CardScript Top(DeckScriptTriPeaks pile) => pile.Cards[^1];

    [Fact]
    public void Five_clicks_chained_a_fifth_of_a_second_apart_play_five_cards_in_order()
    {
        var t = Chain();
        var cards = Enumerable.Range(1, 5).Select(n => Top(t.Peak(n))).ToList();
        // A tap is a press and a release a frame apart: each click comes 0.2 s after the one before, within its lock-out.
        foreach (var card in cards) t.Tap(card, settle: 0.2f - 2 * TriPeaksFixture.Frame);
        t.Run(2f);

        for (var n = 1; n <= 5; n++) Assert.Empty(t.Peak(n).Cards);
        Assert.Equal(cards.Select(c => c.CardDefinition.CardId), t.Waste.Cards.TakeLast(5).Select(c => c.CardDefinition.CardId));
        Assert.Equal(5, t.Engine.Moves);
        Assert.Equal(0, t.Engine.QueuedInputCount);
    }

    [Fact]
    public void Clicks_past_the_queue_s_size_are_dropped_and_the_oldest_are_kept()
    {
        var t = Chain();
        // One click played, then the Seven to the Jack: one more than the queue holds.
        for (var n = 1; n <= 6; n++) t.Tap(Top(t.Peak(n)), settle: 0f);
        Assert.Equal(TableEngine.INPUT_QUEUE_CAP, t.Engine.QueuedInputCount);
        t.Run(3f);

        for (var n = 1; n <= 5; n++) Assert.Empty(t.Peak(n).Cards);
        Assert.Equal(11, Top(t.Peak(6)).CardDefinition.Rank);
        Assert.Equal(10, Top(t.Waste).CardDefinition.Rank);
        Assert.Equal(5, t.Engine.Moves);
        Assert.Equal(0, t.Engine.QueuedInputCount);
    }
}
