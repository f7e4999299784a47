using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeSaveTests
{
    private static List<List<(string, bool)>> Layout(KlondikeFixture t) =>
        t.Engine.DeckList.Select(d => d.Cards.Select(c => (c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)).ToList()).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_killed_game_comes_back_whole_and_undo_works_past_the_restart(int gameType)
    {
        var t = new KlondikeFixture(gameType, seed: 11).Ready();
        for (var i = 0; i < 4; i++) t.Tap(t.Stock.Cards[^1]);
        var elapsed = t.Record.PartickaKlondike!.TimeDilation;
        // the process dies a while after the last move: the game comes back as of that move
        t.Run(3f);
        var layout = Layout(t);
        var steps = t.Engine.GameStepList.Count;
        var (score, moves) = (t.Engine.Score, t.Engine.Moves);

        var back = t.Restart().Ready();
        Assert.Equal(layout, Layout(back));
        Assert.Equal((score, moves), (back.Engine.Score, back.Engine.Moves));
        Assert.Equal(steps, back.Engine.GameStepList.Count);
        Assert.InRange(back.Record.PartickaKlondike!.TimeDilation, elapsed - 1, elapsed);
        Assert.Equal(1, back.Stats.StartedGames);

        for (var i = 0; i < 4; i++) { back.Engine.StepBack(); back.Run(0.8f); }
        Assert.Empty(back.Waste.Cards);
        Assert.Equal(24, back.Stock.Cards.Count);
        Assert.Empty(back.Engine.GameStepList);
    }

    [Fact]
    public void Leaving_during_the_deal_deals_a_new_game_next_time()
    {
        var t = new KlondikeFixture(seed: 1);
        // past the first save tick, still dealing
        t.Run(2.5f);
        Assert.False(t.Engine.IsInitialized);
        var back = t.Restart().Ready();
        Assert.Equal(2, back.Stats.StartedGames);
        Assert.Equal(24, back.Stock.Cards.Count);
    }

    [Fact]
    public void The_stored_document_keeps_the_null_balik_lists_and_the_deal_to_replay()
    {
        var t = new KlondikeFixture().Ready();
        t.Tap(t.Stock.Cards[^1]);
        var json = t.Store.Read(GameModel.KLONDIKE_CURRENT)!;
        Assert.StartsWith("{\"JeRozohranaParticka\":true,\"PartickaKlondike\":{\"score\":", json);
        Assert.Contains("\"balik1\":null,\"balik2\":null,\"balik3\":null,\"balik4\":null,\"DeckPosition1\":[", json);
        Assert.Contains("\"ActionType\":\"ACTION_MOVE\",\"FromDeckId\":\"DeckPosition1\",\"TargetDeckId\":\"DeckPosition2\"", json);
        Assert.Contains("\"OldPartickaKlondike\":[{\"CardId\":", json);
    }

    public static TheoryData<string, Action<PartickaKlondike>> DamagedGames => new()
    {
        { "a card missing", p => p.DeckPosition1!.RemoveAt(0) },
        { "a card twice", p => p.DeckPosition1![0] = Def(1, CardSuit.Hearts) },
        { "a record naming an unknown pile", p => p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "Nowhere", "CardPosition1", new List<CardDefinition>(), 0, 0)) },
        { "a rank out of range", p => p.DeckPosition1![0].Rank = 14 },
    };

    [Theory]
    [MemberData(nameof(DamagedGames))]
    public void A_stored_game_that_does_not_add_up_is_logged_and_replaced_by_a_new_deal(string _, Action<PartickaKlondike> damage)
    {
        var lines = new List<string>();
        Log.AddSink((_, line) => lines.Add(line));
        try
        {
            var p = FillStock(Empty());
            damage(p);
            var t = new KlondikeFixture(store: Store(p)).Ready();
            Assert.Equal(24, t.Stock.Cards.Count);
            Assert.Equal(1, t.Stats.StartedGames);
            Assert.Contains(lines, l => l.Contains("cannot be restored"));
        }
        finally
        {
            Log.ClearSinks();
            Log.AddSink((_, line) => Console.Error.WriteLine(line));
        }
    }

    [Fact]
    public void A_damaged_document_loads_as_no_game_and_the_other_records_survive()
    {
        var store = new MemoryKeyValueStore();
        var first = new KlondikeFixture(store: store).Ready();
        first.App.GameModel._GameState.HintType = 0;
        first.App.GameModel.Save(true);
        store.Write(GameModel.KLONDIKE_CURRENT, "{\"JeRozohranaParticka\":true,\"PartickaKlondike\":{\"score\":");
        var t = first.Restart().Ready();
        Assert.Equal(0, t.App.GameModel._GameState.HintType);
        Assert.Equal(24, t.Stock.Cards.Count);
    }
}
