/*
 * Checks what a Tri Peaks game leaves in the store and what a table started on that store makes of
 * it. The tests change a game or its record, save it, and start a second fixture over the same
 * store, through Restart or by passing the store on. An unfinished game must come back as it
 * stood, a damaged one must give way to a new deal, and a set retry flag must bring back the
 * stored first deal. Layouts are compared as Table snapshots, so a snapshot has to be taken before
 * the table changes.
 */
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;
using Tablewright.Tests.Platform;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksSaveTests
{
    private static CardScript Top(DeckScriptTriPeaks pile) => pile.Cards[^1];

    [Fact]
    public void A_game_killed_mid_play_comes_back_exactly_with_its_clock_still_counting_from_where_it_was()
    {
        var t = new TriPeaksFixture().Ready();
        t.Draw();
        t.Run(4.5f);
        var table = Table(t.Engine);
        var (score, moves, multiplier, steps) = (t.Engine.Score, t.Engine.Moves, t.Engine.ScoreMultiplier, t.Engine.GameStepList.Count);

        var again = t.Restart();
        again.Run(0.1f);
        // Restored, never dealt again; input opens shortly after.
        Assert.Equal(table, Table(again.Engine));
        again.Ready();
        Assert.Equal((score, moves, multiplier, steps), (again.Engine.Score, again.Engine.Moves, again.Engine.ScoreMultiplier, again.Engine.GameStepList.Count));
        // A new deal would have raised this to 2, as the replay test below shows; a restored game
        // is still the one already counted.
        Assert.Equal(1, again.Stats.StartedGames);
        // The 2 s save tick had written at least the 4th second; the closed time never counts.
        var shown = int.Parse(again.Engine.TimeText.Text[^2..], System.Globalization.CultureInfo.InvariantCulture);
        // The upper end leaves room for the time the restarted table itself has run.
        Assert.InRange(shown, 4, 5);
    }

    [Fact]
    public void A_stored_snapshot_writes_every_pile_in_order_and_reads_back_the_same()
    {
        var t = new TriPeaksFixture().Ready();
        t.Draw();
        var text = t.Store.Read(GameModel.TRI_PEAKS_CURRENT)!;
        var read = RecordJson.Deserialize<CurrentGameTriPeaksVO>(text)!;
        Assert.True(read.JeRozohranaParticka);
        Assert.Equal(52, read.OldPartickaTriPeaks.Count);
        var p = read.PartickaTriPeaks!;
        // Order counts as well as content: each pile is compared card by card, with the flag that
        // is true for a face-down card.
        foreach (var deck in t.Engine.DeckList)
            Assert.Equal(deck.Cards.Select(c => (c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)),
                TriPeaksRecords.Kind.GetPile(p, deck.deckName)!.Select(c => (c.CardId, c.IsRubSideActive)));
        var keys = new[] { "\"score\"", "\"Moves\"", "\"TimeDilation\"", "\"ScoreMultiplier\"", "\"GameStepList\"", "\"DeckPosition1\"", "\"APosition1\"", "\"CardPosition1\"", "\"CardPosition28\"" };
        var at = keys.Select(k => text.IndexOf(k, StringComparison.Ordinal)).ToList();
        // A missing key gives -1, which in first place would still pass the order check below, so
        // absence is ruled out first.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    public static TheoryData<string> DamagedGames => new()
    {
        "a card missing", "a card twice", "two cards on a peaks pile", "a move record naming an unknown pile",
    };

    [Theory]
    [MemberData(nameof(DamagedGames))]
    public void A_damaged_stored_game_is_logged_once_and_a_new_game_is_dealt(string damage)
    {
        var game = Position(new Dictionary<int, CardDefinition> { [1] = Def(6, CardSuit.Hearts) }, new[] { Def(5, CardSuit.Clubs) });
        switch (damage)
        {
            case "a card missing": game.DeckPosition1.RemoveAt(0); break;
            // The count stays the same, but the Six of Hearts now lies on pile 1 and on the stock
            // while the card it replaced is gone, so counting cards would not find this.
            case "a card twice": game.DeckPosition1[0] = Def(6, CardSuit.Hearts, faceUp: false); break;
            case "two cards on a peaks pile":
                // The pack stays whole here; what is broken is the limit of one card to a peaks
                // pile.
                game.CardPosition2.Add(game.DeckPosition1[0]);
                game.CardPosition2.Add(game.DeckPosition1[1]);
                game.DeckPosition1.RemoveRange(0, 2);
                break;
            default:
                // Every card is in place and only the history is wrong: the peaks piles are
                // numbered 1 to 28.
                game.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "CardPosition29", "APosition1", new List<CardDefinition>(), 0, 1));
                break;
        }
        // Capturing starts before the fixture is built, because the stored game is read while the
        // table starts.
        using var log = new LogCapture();
        var t = new TriPeaksFixture(store: Store(game)).Ready();
        Assert.Single(log.Errors);
        // 23 on the stock and 28 on the peaks leave one of the 52 for the waste. The stored
        // position had a single peaks card, so full peaks prove a new deal.
        Assert.Equal(23, t.Stock.Cards.Count);
        Assert.All(Enumerable.Range(1, 28), n => Assert.Single(t.Peak(n).Cards));
        // The damaged document is kept aside, never lost.
        Assert.NotNull(t.Store.Read(GameModel.TRI_PEAKS_CURRENT + ".damaged"));
    }

    [Fact]
    public void A_replay_deals_the_same_52_cards_to_the_same_places()
    {
        var t = new TriPeaksFixture(seed: 3).Ready();
        var first = Table(t.Engine);
        // Moves the current game away from its deal, so restoring the current game instead of the
        // deal would fail the comparison.
        t.Draw();
        t.App.GameModel._GameState.retry = true;
        t.App.GameModel.Save(true);
        // The seed differs from the first one, so an equal layout can only come from the stored
        // deal.
        var replay = new TriPeaksFixture(seed: 11, store: t.Store).Ready();
        Assert.Equal(first, Table(replay.Engine));
        Assert.Equal((0, 0), (replay.Engine.Score, replay.Engine.Moves));
        Assert.Empty(replay.Engine.GameStepList);
        // The flag is used up by one replay; left set, it would ask for another at the next start.
        Assert.False(replay.App.GameModel._GameState.retry);
        Assert.Equal(2, replay.Stats.StartedGames);
    }

    [Fact]
    public void A_replay_whose_stored_deal_is_not_a_whole_pack_deals_a_new_game_with_one_log_line()
    {
        var t = new TriPeaksFixture(seed: 3).Ready();
        var record = t.Record;
        record.OldPartickaTriPeaks.RemoveAt(0);
        t.App.GameModel._GameState.retry = true;
        // The shortened deal of 51 cards exists only in memory until this call, and the second
        // table sees nothing but the store.
        t.App.GameModel.SaveCurrentGameTriPeaks(false);
        t.App.GameModel.Save(true);
        var lines = new List<string>();
        using var log = new LogCapture();
        Log.AddSink((_, line) => { lock (lines) lines.Add(line); });
        var replay = new TriPeaksFixture(seed: 11, store: t.Store).Ready();
        Assert.Single(lines, l => l.Contains("replay", StringComparison.Ordinal));
        Assert.Equal(52, replay.Record.OldPartickaTriPeaks.Count);
        Assert.Equal(23, replay.Stock.Cards.Count);
    }
}
