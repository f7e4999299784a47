using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Platform;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

/// <summary>The undo history stops growing before its saved game grows past what the store reads back.</summary>
public sealed class KlondikeHistoryCapTests
{
    /// <summary>
    /// The stock of 24 cards drawn one by one and turned over again, <paramref name="rounds"/> times: each round
    /// is 24 draws with their turn-ups and a recycle, and leaves the piles as they were.
    /// </summary>
    private static PartickaKlondike Rounds(int rounds)
    {
        var p = Empty();
        var columns = new[] { p.CardPosition1!, p.CardPosition2!, p.CardPosition3!, p.CardPosition4!, p.CardPosition5!, p.CardPosition6!, p.CardPosition7! };
        var suits = new[] { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };
        var deal = suits.SelectMany(s => Enumerable.Range(1, 13).Select(r => Def(r, s, faceUp: false))).ToList();
        var k = 0;
        for (var c = 0; c < 7; c++)
            for (var n = 0; n <= c; n++, k++) columns[c].Add(new CardDefinition(deal[k]) { IsRubSideActive = n < c });
        p.DeckPosition1!.AddRange(deal.Skip(k));
        var stock = p.DeckPosition1;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = stock.Count - 1; i >= 0; i--)
            {
                var card = new CardDefinition(stock[i]) { IsRubSideActive = false };
                p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "DeckPosition1", "DeckPosition2", [card], 0, 0));
                p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_FLIP, "DeckPosition2", "DeckPosition2", [card], 0, 0));
            }
            var waste = Enumerable.Range(0, stock.Count).Select(i => new CardDefinition(stock[stock.Count - 1 - i]) { IsRubSideActive = false }).ToList();
            p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_RECYCLE, "DeckPosition2", "DeckPosition1", waste, 0, 0));
        }
        p.Moves = rounds * 25;
        return p;
    }

    [Fact]
    public void A_history_past_the_cap_keeps_its_newest_records_with_one_log_line_and_still_undoes()
    {
        var rounds = HistoryCap.MaxSteps / 49 + 2;
        var game = Rounds(rounds);
        using var log = new LogCapture();
        var t = new KlondikeFixture(store: Store(game)).Ready();
        Assert.Empty(log.Errors);
        Assert.Single(log.Warnings, l => l.Contains("undo history") && l.Contains("can no longer be undone"));
        Assert.InRange(t.Engine.GameStepList.Count, HistoryCap.MaxSteps - HistoryCap.TrimBlock, HistoryCap.MaxSteps);
        Assert.NotEqual(GameStepVo.ACTION_FLIP, t.Engine.GameStepList[0].ActionType);

        // The newest records are the ones kept: the last recycle comes back first.
        t.Engine.StepBack();
        t.Run(1f);
        Assert.Empty(t.Stock.Cards);
        Assert.Equal(24, t.Waste.Cards.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_history_at_the_cap_of_the_longest_records_is_written_within_what_the_store_reads()
    {
        var p = Empty();
        // The longest record a game writes: a recycled waste of 24 cards, each with the longest texts a card has.
        var card = new CardDefinition(10, CardSuit.Diamonds, CardColor.Red, "card_104") { IsRubSideActive = false, Shadowed = true };
        var cards = Enumerable.Repeat(card, 24).ToList();
        for (var i = 0; i < HistoryCap.MaxSteps; i++)
            p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_RECYCLE, "DeckPosition2", "DeckPosition1", cards, int.MinValue, int.MinValue));
        var store = Store(p);
        var bytes = System.Text.Encoding.UTF8.GetByteCount(store.Read(GameModel.KLONDIKE_CURRENT)!);
        Assert.InRange(bytes, HistoryCap.MaxSteps * 24 * 100, AtomicFile.DefaultMaxBytes - 1024 * 1024);
    }
}
