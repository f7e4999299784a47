using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.Game;

/// <summary>
/// The undo history of every game against its table: what is stored beside the piles is the history of those
/// piles, a history that does not fit them is set aside at the start, and undo takes nothing from under a card.
/// </summary>
public sealed class UndoHistoryTests
{
    public static TheoryData<string> Games => new() { KlondikeTable.RESOURCE, SpiderTable.RESOURCE, TriPeaksTable.RESOURCE };

    private static string Layout(TableFixture t) => string.Join(" | ", t.Engine.DeckList.Select(d =>
        d.deckName + ":" + string.Join(",", d.Cards.Select(c => c.CardDefinition.CardId + (c.CardDefinition.IsRubSideActive ? "-" : "+")))));

    private static DeckScript StockOf(TableFixture t) => t.Engine.DeckList.First(d => d.Kind == PileKind.Stock);

    private static GameStepVo Record(StepAction action, DeckScript from, DeckScript to, params CardScript[] cards) =>
        new(GameStepVo.TextOf(action), from.deckName, to.deckName, cards.Select(c => new CardDefinition(c.CardDefinition)).ToList(), 0, 1);

    /// <summary>Records that do not fit a freshly dealt table of each game, by what is wrong with them.</summary>
    public static TheoryData<string, string> Misfits()
    {
        var data = new TheoryData<string, string>();
        foreach (var game in new[] { KlondikeTable.RESOURCE, SpiderTable.RESOURCE, TriPeaksTable.RESOURCE })
            foreach (var misfit in new[] { "a buried card", "a card still on the pile it left", "a turned card under a face-up one", "a kind the game never writes" })
                data.Add(game, misfit);
        return data;
    }

    private static GameStepVo Misfit(TableFixture t, string misfit)
    {
        var piles = t.Engine.DeckList;
        var stock = StockOf(t);
        // A pile with a face-up top card over another card, and a pile other than it that is no stock.
        var deep = piles.First(d => d.Kind != PileKind.Stock && d.Cards.Count >= 2 && !d.Cards[^1].CardDefinition.IsRubSideActive);
        var other = piles.First(d => d != deep && d.Kind != PileKind.Stock);
        return misfit switch
        {
            // Undo would pull the pile's bottom card out from under the others.
            "a buried card" => Record(StepAction.Move, other, deep, deep.Cards[0]),
            // The draw of a save written before its piles: the card never left the stock.
            "a card still on the pile it left" => Record(StepAction.Move, stock, other, stock.Cards[^1]),
            "a turned card under a face-up one" => Record(StepAction.Flip, deep, deep, deep.Cards[^2]),
            _ => Record(t.LevelId == SpiderTable.RESOURCE ? StepAction.Recycle : StepAction.Collect, other, deep, deep.Cards[^1]),
        };
    }

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_stored_history_that_does_not_fit_its_piles_is_set_aside_and_a_new_game_dealt(string game, string misfit)
    {
        var t = new TableFixture(game, seed: 5).Ready();
        t.Tap(StockOf(t).Cards[^1], settle: 2f);
        var snapshot = t.Record.Snapshot!;
        snapshot.GameStepList.Add(Misfit(t, misfit));
        t.App.GameModel.SaveCurrentGame(t.Game, true);
        var stored = t.Store.Read(t.Game.StoreKey);

        using var log = new LogCapture();
        var back = t.Restart().Ready();
        Assert.Contains(log.Errors, l => l.Contains("cannot be restored"));
        Assert.Equal(stored, back.Store.Read(t.Game.StoreKey + ".damaged"));
        Assert.Empty(back.Engine.GameStepList);
        Assert.Equal(0, back.Engine.Moves);
    }

    [Theory]
    [MemberData(nameof(Misfits))]
    public void Undo_refuses_a_record_that_does_not_fit_the_table_and_leaves_the_table_as_it_is(string game, string misfit)
    {
        var t = new TableFixture(game, seed: 5).Ready();
        t.Tap(StockOf(t).Cards[^1], settle: 2f);
        t.Engine.GameStepList.Add(Misfit(t, misfit));
        var table = Layout(t);
        var moves = t.Engine.Moves;

        using var log = new LogCapture();
        t.Engine.StepBack();
        t.Run(1f);
        Assert.Single(log.Errors, l => l.Contains("undo refused"));
        Assert.Equal(table, Layout(t));
        Assert.Equal(moves, t.Engine.Moves);
        Assert.Empty(t.Engine.GameStepList);
        Assert.True(t.Engine.CanClick());
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_save_written_while_a_move_settles_holds_the_history_of_its_piles(string game)
    {
        var t = new TableFixture(game, seed: 5).Ready();
        t.Tap(StockOf(t).Cards[^1], settle: 2f);
        var steps = t.Engine.GameStepList.Count;
        // The clock's second has marked the last snapshot for the save tick.
        t.App.GameModel.SaveCurrentGame(t.Game, false);
        // The next draw is stored when it commits, before its cards land; a row (Spider) when its last card is
        // dealt. The save tick comes while the cards are still flying.
        t.Tap(StockOf(t).Cards[^1], settle: game == SpiderTable.RESOURCE ? 1.5f : 0f);
        Assert.True(t.Engine.GameStepList.Count > steps);
        var played = Layout(t);
        steps = t.Engine.GameStepList.Count;
        t.App.GameModel.TrySave();

        var back = t.Restart().Ready();
        Assert.Equal(played, Layout(back));
        Assert.Equal(steps, back.Engine.GameStepList.Count);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_move_count_stops_at_its_largest_value_and_the_game_still_restores(string game)
    {
        var first = new TableFixture(game, seed: 5).Ready();
        first.Record.Snapshot!.Moves = int.MaxValue - 1;
        first.App.GameModel.SaveCurrentGame(first.Game, true);
        var t = first.Restart().Ready();
        Assert.Equal(int.MaxValue - 1, t.Engine.Moves);
        t.Tap(StockOf(t).Cards[^1], settle: 2f);
        t.Tap(StockOf(t).Cards[^1], settle: 2f);
        Assert.Equal(int.MaxValue, t.Engine.Moves);
        t.Run(2.5f);

        using var log = new LogCapture();
        var back = t.Restart().Ready();
        Assert.Empty(log.Errors);
        Assert.Equal(int.MaxValue, back.Engine.Moves);
    }
}
