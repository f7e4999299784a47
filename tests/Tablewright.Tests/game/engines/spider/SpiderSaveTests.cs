/*
 * Checks that a Spider game survives being stopped and started again. The tests play or prepare a
 * game, let it be saved, call Restart and compare the new fixture with what was noted before. They
 * cover a normal return, a stop in the middle of a dealt row, stored games that cannot be rebuilt,
 * and a retry of the same deal. Whatever a test changes in the record or the retry flag has to be
 * saved before Restart, since the new game starts from the store.
 */
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;
using Tablewright.Tests.Platform;
using static Tablewright.Tests.Game.Engines.Spider.SpiderMoveTests;
using static Tablewright.Tests.Game.Engines.Spider.SpiderPositions;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderSaveTests
{
    /// <summary>
    /// Uses card ids because a deal holds several cards of equal rank and suit, and a swap of two
    /// such cards would not show in their names.
    /// </summary>
    private static List<string> Table(SpiderFixture t) =>
        t.Engine.DeckList.Select(d => string.Join(' ', d.Cards.Select(c => (c.CardDefinition.IsRubSideActive ? "~" : "") + c.CardDefinition.CardId))).ToList();

    /// <summary>Makes a few moves the deal allows: taps on movable column tops, then a row.</summary>
    private static void Play(SpiderFixture t, int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            // Takes the first column whose top card has a target. The card lists are built afresh
            // on each pass because the tap before has changed them. The columns looked at must
            // hold a card, since Cards[^1] throws on an empty one.
            var card = t.Columns.Select(c => c.Cards[^1]).FirstOrDefault(c =>
            {
                var columns = t.Columns.Select(d => (IReadOnlyList<CardDefinition>)d.Cards.Select(k => k.CardDefinition).ToList()).ToList();
                var from = t.Columns.ToList().IndexOf(c.Deck!);
                return SpiderRules.ChooseTarget(columns, from, columns[from].Count - 1).Column >= 0;
            });
            if (card == null) break;
            t.Tap(card);
        }
    }

    [Fact]
    public void A_killed_game_comes_back_card_for_card_with_its_score_moves_time_and_undo_history()
    {
        var t = new SpiderFixture(2, seed: 11).Ready();
        Play(t, 3);
        t.Tap(t.Stock.Cards[^1], settle: 1.6f);
        // Lets the game clock run on, so that there is elapsed time to compare after the restart.
        t.Run(2.5f);
        var (table, score, moves, steps) = (Table(t), t.Engine.Score, t.Engine.Moves, t.Engine.GameStepList.Count);
        var elapsed = t.Record.PartickaSpider!.TimeDilation;

        var back = t.Restart().Ready();
        Assert.Equal(table, Table(back));
        Assert.Equal((score, moves, steps), (back.Engine.Score, back.Engine.Moves, back.Engine.GameStepList.Count));
        Assert.InRange(back.Record.PartickaSpider!.TimeDilation, elapsed - 1, elapsed + 1);
        // Coming back to a stored game does not count as starting another.
        Assert.Equal(1, back.Stats.StartedGames);

        // the first undo takes back the row dealt last before the kill
        back.Engine.StepBack();
        back.Run(1f);
        // The deal puts 54 of the 104 cards on the columns and leaves 50. The row took ten of
        // those, and the undo has put them back.
        Assert.Equal(50, back.Stock.Cards.Count);
        Assert.False(back.Engine.IsAnimating);
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.75f)]
    [InlineData(1.35f)]
    public void A_game_killed_in_the_middle_of_a_row_comes_back_as_it_was_before_the_row(float into)
    {
        var t = Open(2, Columns(2, "5S", "6H"));
        t.Tap(t.Columns[0].Cards[^1]);
        var before = Table(t);
        // A settle time of 0 returns at once, so the next Run decides how far into the row the
        // game is stopped.
        t.Tap(t.Stock.Cards[^1], settle: 0);
        // a whole-second tick and a periodic save fall inside the row
        t.Run(into);
        t.App.GameModel.TrySave();
        // Even a save made while the row is being dealt must leave a game that can be rebuilt.
        Assert.Null(SpiderSnapshot.FindProblem(SimpleLocalStorage.Get<CurrentGameSpiderVO>(GameModel.SPIDER_CURRENT)!.PartickaSpider!));

        var back = t.Restart().Ready();
        Assert.Equal(before, Table(back));
        // The last step is the earlier move, so no single card of the unfinished row has stayed in
        // the history. The undo below then takes back that move.
        Assert.Equal(GameStepVo.ACTION_MOVE, back.Engine.GameStepList[^1].ActionType);
        back.Engine.StepBack();
        back.Run(1f);
        Assert.False(back.Engine.IsAnimating);
        Assert.True(back.Engine.CanClick());
        Assert.Equal("5S", back.Columns[0].Cards[^1].CardDefinition.NumberString + "S");
    }

    /// <summary>
    /// Each entry spoils one thing in an otherwise sound game. The doubled card overwrites its
    /// neighbour, so the number of cards stays right and only a comparison of the cards themselves
    /// can find it. The piles end at CardPosition10, and a row's DECK_MOVE steps need a NEW_SET
    /// after them.
    /// </summary>
    public static TheoryData<string, Action<PartickaSpider>> Damage => new()
    {
        { "a card missing", p => p.DeckPosition1.RemoveAt(0) },
        { "a card twice", p => p.DeckPosition1[0] = new CardDefinition(p.DeckPosition1[1]) },
        { "an unknown pile in a step", p => p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "CardPosition11", "CardPosition1", new(), 0, 0)) },
        { "a row without its closing step", p => p.GameStepList.Add(new GameStepVo(GameStepVo.DECK_MOVE, "DeckPosition1", "CardPosition1", new() { new CardDefinition(p.CardPosition1[0]) }, 0, 0)) },
        { "a step of an unknown kind", p => p.GameStepList.Add(new GameStepVo("ACTION_JUMP", "CardPosition1", "CardPosition2", new(), 0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stored_game_that_cannot_be_rebuilt_deals_a_new_game_with_one_log_line(string damage, Action<PartickaSpider> spoil)
    {
        var position = Position(2, Columns(2, "5S", "6H"));
        spoil(position);
        // The capture must begin before the fixture opens the game, because that is when the
        // stored game is examined.
        using var log = new LogCapture();
        var t = new SpiderFixture(2, store: Store(position)).Ready();
        Assert.True(log.Errors.Count(l => l.Contains("Spider", StringComparison.Ordinal)) == 1, damage + ": " + string.Join(" / ", log.Errors));
        Assert.Equal(50, t.Stock.Cards.Count);
        // Four columns of six and six of five make 54 cards, which with the 50 on the stock is the
        // whole deck.
        Assert.Equal(new[] { 6, 6, 6, 6, 5, 5, 5, 5, 5, 5 }, t.Columns.Select(c => c.Cards.Count));
        // the new deal takes the place of the game that could not come back; it is no second start of it
        Assert.Equal(0, t.Stats.StartedGames);
    }

    [Fact]
    public void A_retry_replays_the_stored_deal_card_for_card_at_the_starting_score_and_counts_a_started_game()
    {
        var first = new SpiderFixture(4, seed: 5).Ready();
        var table = Table(first);
        Play(first, 2);
        // The flag and the game are saved together before the restart. The next start uses the
        // flag up, as the last assertion checks.
        first.App.GameModel._GameState.retry = true;
        first.App.GameModel.Save(true);

        var again = first.Restart().Ready();
        Assert.Equal(table, Table(again));
        Assert.Equal((500, 0), (again.Engine.Score, again.Engine.Moves));
        Assert.Equal(2, again.Stats.StartedGames);
        Assert.False(again.App.GameModel._GameState.retry);
    }

    [Fact]
    public void A_retry_without_a_whole_stored_deal_deals_a_new_game_and_says_so_once()
    {
        var first = new SpiderFixture(1, seed: 5).Ready();
        // Leaves 103 cards in the stored deal, too few to replay. The retry flag is still set, so
        // the next start tries the replay and has to fall back.
        first.Record.OldPartickaSpider.RemoveAt(3);
        first.App.GameModel._GameState.retry = true;
        first.App.GameModel.SaveCurrentGameSpider(false);
        first.App.GameModel.Save(true);
        using var log = new LogCapture();
        var again = first.Restart().Ready();
        Assert.Single(log.Warnings, l => l.Contains("replay", StringComparison.Ordinal));
        Assert.Equal(50, again.Stock.Cards.Count);
        // The fallback deal has been stored whole in its turn, so it can itself be replayed later.
        Assert.Equal(104, again.Record.OldPartickaSpider.Count);
        Assert.Equal(2, again.Stats.StartedGames);
    }
}
