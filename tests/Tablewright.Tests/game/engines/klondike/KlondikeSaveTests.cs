/*
 * Plays Klondike through a headless fixture, then opens a second fixture over the same store to
 * check what a restart brings back. A game still in progress must return with its layout, score
 * and undo records. A stored document that cannot be restored must be set aside under a separate
 * key, with a new deal taking its place. Positions come from the builders of KlondikePositions,
 * whose Store call also points the static SimpleLocalStorage at the store, so it runs before the
 * fixture is built.
 */
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeSaveTests
{
    /// <summary>
    /// Reduces the table to nested lists of card id and face-down flag in DeckList order, so one
    /// Assert.Equal compares pile order, card order and facing.
    /// </summary>
    private static List<List<(string, bool)>> Layout(KlondikeFixture t) =>
        t.Engine.DeckList.Select(d => d.Cards.Select(c => (c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)).ToList()).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_killed_game_comes_back_whole_and_undo_works_past_the_restart(int gameType)
    {
        var t = new KlondikeFixture(gameType, seed: 11).Ready();
        // The top card is looked up again on each pass, because every tap takes cards off the
        // stock.
        for (var i = 0; i < 4; i++) t.Tap(t.Stock.Cards[^1]);
        // the process dies a while after the last move: the game comes back as of that move, its clock as of the
        // last save tick (every 2 s)
        t.Run(3f);
        // Read before the restart, since these values are the yardstick for the second
        // application.
        var elapsed = t.Record.PartickaKlondike!.TimeDilation;
        var layout = Layout(t);
        var steps = t.Engine.GameStepList.Count;
        var (score, moves) = (t.Engine.Score, t.Engine.Moves);

        var back = t.Restart().Ready();
        Assert.Equal(layout, Layout(back));
        Assert.Equal((score, moves), (back.Engine.Score, back.Engine.Moves));
        Assert.Equal(steps, back.Engine.GameStepList.Count);
        Assert.InRange(back.Record.PartickaKlondike!.TimeDilation, elapsed - 2, elapsed);
        // Resuming must not count as another started game, so the count stays at the one deal.
        Assert.Equal(1, back.Stats.StartedGames);

        // One StepBack per tap returns the whole draw in either mode. The run after each lets the
        // cards settle before the next undo. The stock then holds 24 cards again: 52 less the 1 +
        // 2 + … + 7 = 28 dealt to the columns.
        for (var i = 0; i < 4; i++) { back.Engine.StepBack(); back.Run(0.8f); }
        Assert.Empty(back.Waste.Cards);
        Assert.Equal(24, back.Stock.Cards.Count);
        Assert.Empty(back.Engine.GameStepList);
    }

    [Fact]
    public void Leaving_during_the_deal_deals_a_new_game_next_time()
    {
        // Ready is not called here, because it would wait until the deal is over.
        var t = new KlondikeFixture(seed: 1);
        // past the first save tick, still dealing
        t.Run(2.5f);
        Assert.False(t.Engine.IsInitialized);
        var back = t.Restart().Ready();
        // The interrupted deal was already counted, so the new one makes two.
        Assert.Equal(2, back.Stats.StartedGames);
        Assert.Equal(24, back.Stock.Cards.Count);
    }

    /// <summary>
    /// Compares raw text rather than a deserialized record, so a renamed property, a changed order
    /// or a dropped null fails here even if reading and writing still agree with each other.
    /// </summary>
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

    /// <summary>
    /// Each action damages a whole pack lying face down in the stock, sorted by suit and rank, so
    /// index 0 is the Ace of Clubs. Putting a second Ace of Hearts there keeps the count at 52,
    /// which a check of the count alone would miss. Likewise, the case of two cards with one id
    /// leaves every rank and suit correct.
    /// </summary>
    public static TheoryData<string, Action<PartickaKlondike>> DamagedGames => new()
    {
        { "a card missing", p => p.DeckPosition1!.RemoveAt(0) },
        { "a card twice", p => p.DeckPosition1![0] = Def(1, CardSuit.Hearts) },
        { "a record naming an unknown pile", p => p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "Nowhere", "CardPosition1", new List<CardDefinition>(), 0, 0)) },
        { "a rank out of range", p => p.DeckPosition1![0].Rank = 14 },
        { "rank 0", p => p.DeckPosition1![0].Rank = 0 },
        { "a suit that is none", p => p.DeckPosition1![0].CardsSuit = "Stars" },
        { "53 cards", p => p.DeckPosition1!.Add(Def(5, CardSuit.Hearts, faceUp: false)) },
        { "the stock's pile missing", p => p.DeckPosition1 = null },
        { "a card without an id", p => p.DeckPosition1![0].CardId = null! },
        { "two cards with one id", p => p.DeckPosition1![1].CardId = p.DeckPosition1[0].CardId },
        { "a record of a card that is none", p => p.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "DeckPosition1", "DeckPosition2", [Def(3, "Stars")], 0, 0)) },
        { "an empty record", p => p.GameStepList.Add(null!) },
        { "a negative move count", p => p.Moves = -4 },
    };

    [Theory]
    [MemberData(nameof(DamagedGames))]
    public void A_stored_game_that_does_not_add_up_is_logged_and_replaced_by_a_new_deal(string _, Action<PartickaKlondike> damage)
    {
        // Must be registered before the fixture opens, as the rejection is logged while the game
        // loads.
        var lines = new List<string>();
        Log.AddSink((_, line) => lines.Add(line));
        try
        {
            var p = FillStock(Empty());
            damage(p);
            var store = Store(p);
            // Taken before the fixture opens, because the new deal is then saved under the same
            // key.
            var stored = store.Read(GameModel.KLONDIKE_CURRENT);
            var t = new KlondikeFixture(store: store).Ready();
            Assert.Equal(24, t.Stock.Cards.Count);
            // the new deal stands in for the rejected game, which counted when it was dealt
            Assert.Equal(0, t.Stats.StartedGames);
            Assert.Contains(lines, l => l.Contains("cannot be restored") && l.Contains("kept as \"KlondikeCurrent.damaged\""));
            Assert.Equal(stored, store.Read("KlondikeCurrent.damaged"));
        }
        finally
        {
            // The sinks are static and outlive the test, so the list is cleared even after a
            // failed assertion and a sink to standard error is added back.
            Log.ClearSinks();
            Log.AddSink((_, line) => Console.Error.WriteLine(line));
        }
    }

    [Fact]
    public void Each_rejected_game_is_kept_under_a_name_of_its_own_and_the_new_deal_is_saved_in_its_place()
    {
        var first = FillStock(Empty());
        first.DeckPosition1![0].CardsSuit = "Stars";
        var store = Store(first);
        var t = new KlondikeFixture(store: store).Ready();
        var firstText = store.Read("KlondikeCurrent.damaged");
        Assert.NotNull(firstText);
        Assert.Contains("Stars", firstText);

        // the next start finds the new deal in progress, not the rejected game
        var back = t.Restart().Ready();
        Assert.DoesNotContain("Stars", store.Read(GameModel.KLONDIKE_CURRENT)!);
        Assert.Equal(t.Engine.DeckList.Sum(d => d.Cards.Count), back.Engine.DeckList.Sum(d => d.Cards.Count));
        Assert.Null(store.Read("KlondikeCurrent.damaged-2"));

        // The same store is passed in, so the first damaged copy is still there and the second
        // must take the suffix "-2" instead of overwriting it.
        var second = FillStock(Empty());
        second.DeckPosition1![0].Rank = 0;
        Store(second, store: store);
        back.Restart().Ready();
        Assert.Equal(firstText, store.Read("KlondikeCurrent.damaged"));
        Assert.Contains("\"Rank\":0", store.Read("KlondikeCurrent.damaged-2")!);
    }

    /// <summary>Documents that read as a record but hold no table: the game itself always stores one.</summary>
    public static TheoryData<string, Func<string, string>> DocumentsWithoutATable => new()
    {
        { "in progress, the table left out", _ => "{\"JeRozohranaParticka\":true}" },
        { "the table alone, not in its record", game => game },
        { "the names in lower case", game => "{\"jeRozohranaParticka\":true,\"partickaKlondike\":" + game + "}" },
    };

    /// <summary>
    /// The third case shows that property names are matched by case: the lower-case names leave the
    /// record without a table.
    /// </summary>
    [Theory]
    [MemberData(nameof(DocumentsWithoutATable))]
    public void A_stored_document_without_a_table_is_logged_and_kept_aside_not_overwritten(string _, Func<string, string> document)
    {
        using var log = new Tablewright.Tests.Platform.LogCapture();
        var store = new MemoryKeyValueStore();
        var text = document(RecordJson.Serialize(NearlyWon(foundationTop: 12)));
        store.Write(GameModel.KLONDIKE_CURRENT, text);

        var t = new KlondikeFixture(store: store).Ready();

        // The stored position has an empty stock, so 24 cards there can only come from a new deal.
        Assert.Equal(24, t.Stock.Cards.Count);
        Assert.Equal(text, store.Read("KlondikeCurrent.damaged"));
        Assert.Contains(log.Errors, l => l.Contains("holds no table to restore") && l.Contains("kept as \"KlondikeCurrent.damaged\""));
    }

    [Fact]
    public void Every_step_of_the_automatic_finish_is_stored_as_it_is_made()
    {
        var store = Store(NearlyWon(foundationTop: 5));
        var t = new KlondikeFixture(store: store) { AutoCompleteOnOffer = true }.Ready();
        var checkedSteps = 0;
        // The cap of 600 frames ends the loop if the finish stalls; the victory assertion below
        // then fails.
        for (var frame = 0; frame < 10 * 60 && !t.Engine.VictoryBool; frame++)
        {
            t.Scene.Step(KlondikeFixture.Frame);
            var stored = RecordJson.Deserialize<CurrentGameKlondikeVO>(store.Read(GameModel.KLONDIKE_CURRENT)!)!.PartickaKlondike!;
            var onFoundations = stored.APosition1!.Count + stored.APosition2!.Count + stored.APosition3!.Count + stored.APosition4!.Count;
            // a kill at any frame keeps every card the finish has played, but for one still on its way
            var inFlight = t.Foundations.Sum(f => f.Cards.Count) - onFoundations;
            // The engine may be ahead of the store by one card at most, and the undo records must
            // lag by the same number, so cards and records are stored together.
            Assert.InRange(inFlight, 0, 1);
            Assert.Equal(inFlight, t.Engine.GameStepList.Count - stored.GameStepList.Count);
            if (inFlight == 1) Assert.True(t.Scene.Tweens.IsRunning(TableEngine.ORDER_CARDS_SEQUENCE));
            checkedSteps = stored.GameStepList.Count;
        }
        Assert.True(t.Engine.VictoryBool);
        // With foundations up to Five, each suit has 13 - 5 = 8 cards left, and 4 × 8 = 32 moves.
        // The winning frame is read too, so the last move must also be stored.
        Assert.Equal(32, checkedSteps);
    }

    [Fact]
    public void The_clock_and_a_time_penalty_reach_the_store_within_a_save_tick()
    {
        var t = new KlondikeFixture(seed: 5).Ready();
        t.Tap(t.Stock.Cards[^1]);
        // Long enough for a time penalty, with no further move that would itself cause a save.
        t.Run(12.5f);
        var (score, seconds) = (t.Engine.Score, t.Record.PartickaKlondike!.TimeDilation);
        Assert.True(seconds >= 12);
        // What a restart reads of the store: the game's document and the clock record beside it.
        var stored = new KlondikeFixture(store: t.Store).Record.PartickaKlondike!;
        Assert.Equal(score, stored.score);
        // The stored clock may lag by one save tick of two seconds but may not run ahead.
        Assert.InRange(stored.TimeDilation, seconds - 2, seconds);
    }

    [Fact]
    public void A_stored_colour_is_taken_from_the_suit_so_a_red_six_stays_off_a_red_seven()
    {
        var p = Empty();
        p.CardPosition1!.Add(Def(7, CardSuit.Hearts));
        // A black six could legally go on the red seven, so the move is refused only if loading
        // replaces the stored colour with the suit's.
        var six = Def(6, CardSuit.Diamonds);
        six.Color = CardColor.Black;
        p.DeckPosition2!.Add(six);
        // FillStock adds the other 50 cards, since a pack that is not whole would be rejected on
        // loading.
        var t = new KlondikeFixture(store: Store(FillStock(p))).Ready();
        var waste = Assert.Single(t.Waste.Cards);
        Assert.Equal(CardColor.Red, waste.CardDefinition.Color);

        t.Tap(waste);
        Assert.Same(waste, Assert.Single(t.Waste.Cards));
        Assert.Single(t.Columns[0].Cards);
    }

    [Fact]
    public void A_damaged_document_loads_as_no_game_and_the_other_records_survive()
    {
        var store = new MemoryKeyValueStore();
        var first = new KlondikeFixture(store: store).Ready();
        // A changed setting saved under its own record shows that the broken game document does
        // not take the others with it.
        first.App.GameModel._GameState.HintType = 0;
        first.App.GameModel.Save(true);
        // The text breaks off in the middle of a value, so it cannot be parsed at all.
        store.Write(GameModel.KLONDIKE_CURRENT, "{\"JeRozohranaParticka\":true,\"PartickaKlondike\":{\"score\":");
        var t = first.Restart().Ready();
        Assert.Equal(0, t.App.GameModel._GameState.HintType);
        Assert.Equal(24, t.Stock.Cards.Count);
    }
}
