/*
 * Drives GameModel against in-memory and file-backed stores to pin how its six records are loaded,
 * marked dirty and written. A save call with false only marks a record; the write follows from a
 * later tick, or from the next save call with true. SimpleLocalStorage holds the store statically,
 * so it must be initialised before a model is constructed, because the model loads from it. To
 * test loading, a second model is opened on the store or folder that the first one wrote to. Order
 * and number of writes are read from the memory store's WriteLog.
 */
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Model;

public sealed class GameModelTests
{
    /// <summary>
    /// The model gets this fixed instant as its clock, so a first-start time can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Expected write order when all six records are dirty. It belongs to the model and does not
    /// follow the order in which records were marked.
    /// </summary>
    private static readonly string[] s_saveOrder =
    {
        GameModel.GAME_STATE, GameModel.TIME_MANAGER_ID, GameModel.KLONDIKE_CURRENT,
        GameModel.KLONDIKE_CURRENT_3_CARD, GameModel.SPIDER_CURRENT, GameModel.TRI_PEAKS_CURRENT,
    };

    /// <summary>
    /// Init comes first: the constructor already reads through SimpleLocalStorage, so swapping the
    /// lines would load from whatever store was set before.
    /// </summary>
    private static GameModel Open(IKeyValueStore store)
    {
        SimpleLocalStorage.Init(store);
        return new GameModel(() => s_now);
    }

    [Fact]
    public void A_fresh_install_starts_from_the_defaults_and_writes_nothing()
    {
        var store = new MemoryKeyValueStore();
        var model = Open(store);

        // Constructing a model also makes it the shared Instance, so a later model replaces an
        // earlier one.
        Assert.Same(model, GameModel.Instance);
        var state = model._GameState;
        Assert.Equal((1, true, true, true, true, true, false), (state.HintType, state.IsSoundEnabled, state.IsMusicEnabled, state.AutoHints,
            state.IsNotificationEnabled, state.RightHandPosition, state.retry));
        Assert.Equal(s_now, state.ApplicationFirstTimeStart);
        Assert.Equal(DateTimeKind.Utc, state.ApplicationFirstTimeStart.Kind);
        Assert.All(new[] { state.KlondikeStats, state.Klondike3CardStats, state.SpiderStats, state.TriPeaksStats }, s => Assert.Equal(0, s!.StartedGames));
        Assert.False(model.CurrentGameKlondike.JeRozohranaParticka);
        // A missing game record gives a record object whose snapshot is null, while its list of
        // old cards is empty rather than null.
        Assert.Null(model.CurrentGameKlondike3Card.PartickaKlondike);
        Assert.Empty(model.CurrentGameKlondike.OldPartickaKlondike);
        Assert.Null(model.CurrentGameSpider.PartickaSpider);
        Assert.Null(model.CurrentGameTriPeaks.PartickaTriPeaks);
        Assert.Empty(model._TimeManagerState._RunningTimer);
        // Filling in defaults must not mark anything dirty, or merely starting the program would
        // create records.
        Assert.Empty(store.WriteLog);
    }

    [Fact]
    public void Ten_marks_within_a_second_write_the_player_state_once_at_the_tick()
    {
        var store = new MemoryKeyValueStore();
        var model = Open(store);
        // Ten marks spread over ten ticks of 0.1 add up to 1.0 second. Marking again must not
        // restart the wait, otherwise steady play could postpone the write without end.
        for (var i = 0; i < 10; i++)
        {
            model._GameState.RateUsNumber = i;
            model.Save(false);
            model.Tick(0.1f);
        }
        Assert.Empty(store.WriteLog);

        // The total is now about 1.99 seconds and nothing is written; the next 0.02 takes it to
        // about 2.01, past the two-second mark.
        model.Tick(0.99f);
        Assert.Empty(store.WriteLog);
        model.Tick(0.02f);
        Assert.Equal(new[] { GameModel.GAME_STATE }, store.WriteLog);
        // One write carries the last value, 9, because the record is serialised when it is written
        // and not when it is marked.
        Assert.Contains("\"RateUsNumber\":9,", store.Read(GameModel.GAME_STATE));

        // 300 ticks of 1/60 are about five seconds, enough for further save rounds, yet a clean
        // record is not written again.
        for (var i = 0; i < 300; i++) model.Tick(1 / 60f);
        Assert.Single(store.WriteLog);
    }

    [Fact]
    public void The_tick_runs_from_the_frame_clock_and_survives_a_bad_frame_time()
    {
        var store = new MemoryKeyValueStore();
        var clock = new ManualFrameClock();
        SimpleLocalStorage.Init(store);
        var model = new GameModel(() => s_now, clock);
        model.SaveCurrentGameSpider(false);
        // Added to a running sum, NaN would make every later comparison false, and -5 would delay
        // the write by five seconds. Both must leave the count alone, so that 1.5 + 0.5 = 2.0
        // still triggers the save.
        model.Tick(float.NaN);
        model.Tick(-5f);
        clock.Advance(1.5f);
        model.Tick();
        Assert.Empty(store.WriteLog);
        clock.Advance(0.5f);
        model.Tick();
        Assert.Equal(new[] { GameModel.SPIDER_CURRENT }, store.WriteLog);
    }

    /// <summary>
    /// Pairs each record key with the method that saves it. The lambdas take the model as an
    /// argument, so the static data holds no model and each case runs on its own.
    /// </summary>
    public static TheoryData<string, Action<GameModel, bool>> Savers => new()
    {
        { GameModel.GAME_STATE, (m, instant) => m.Save(instant) },
        { GameModel.TIME_MANAGER_ID, (m, instant) => m.SaveTimeManazer(instant) },
        { GameModel.KLONDIKE_CURRENT, (m, instant) => m.SaveCurrentGameKlondike(instant) },
        { GameModel.KLONDIKE_CURRENT_3_CARD, (m, instant) => m.SaveCurrentGameKlondike3Card(instant) },
        { GameModel.SPIDER_CURRENT, (m, instant) => m.SaveCurrentGameSpider(instant) },
        { GameModel.TRI_PEAKS_CURRENT, (m, instant) => m.SaveCurrentGameTriPeaks(instant) },
    };

    [Theory]
    [MemberData(nameof(Savers))]
    public void Each_save_marks_its_own_record_and_an_instant_save_writes_it_now(string key, Action<GameModel, bool> save)
    {
        var store = new MemoryKeyValueStore();
        var model = Open(store);
        save(model, false);
        Assert.Empty(store.WriteLog);
        save(model, true);
        Assert.Equal(new[] { key }, store.WriteLog);
        // The instant save has cleared the dirty mark, so TrySave finds nothing to do and the log
        // stays at one entry.
        model.TrySave();
        Assert.Single(store.WriteLog);
    }

    [Fact]
    public void An_instant_save_writes_every_dirty_record_in_the_fixed_order()
    {
        var store = new MemoryKeyValueStore();
        var model = Open(store);
        // Marks are set in a scrambled order and only the last call is instant. That one call must
        // flush all six records, in the order of s_saveOrder.
        model.SaveCurrentGameTriPeaks(false);
        model.SaveCurrentGameSpider(false);
        model.SaveTimeManazer(false);
        model.Save(false);
        model.SaveCurrentGameKlondike3Card(false);
        model.SaveCurrentGameKlondike(true);
        Assert.Equal(s_saveOrder, store.WriteLog);
    }

    [Fact]
    public void Records_come_back_as_saved()
    {
        var store = new MemoryKeyValueStore();
        var model = Open(store);
        model._GameState.HintType = 0;
        model._GameState.SpiderStats!.WonGames = 3;
        model.CurrentGameKlondike3Card.JeRozohranaParticka = true;
        // Index 5 is the sixth card, whose id is card_6, since the list counts from 0 and the ids
        // from 1.
        model.CurrentGameKlondike3Card.PartickaKlondike = new PartickaKlondike { score = 35, DeckPosition1 = new() { new CardDefinition(CardFactory.CardDefinitionList[5]) } };
        model.CurrentGameSpider.PartickaSpider = new PartickaSpider { Moves = 12 };
        model._TimeManagerState._ExpiredTimer["t"] = new TimerInfoVO { _Id = "t", _IsExpired = true };
        model.Save(false);
        model.SaveTimeManazer(false);
        model.SaveCurrentGameKlondike3Card(false);
        // The final instant call also writes the three records marked above it. Plain Klondike is
        // never saved here, so it must read back as a default.
        model.SaveCurrentGameSpider(true);

        var back = Open(store);
        Assert.NotSame(model, back);
        Assert.Equal((0, 3), (back._GameState.HintType, back._GameState.SpiderStats!.WonGames));
        Assert.Equal(s_now, back._GameState.ApplicationFirstTimeStart);
        Assert.True(back.CurrentGameKlondike3Card.JeRozohranaParticka);
        Assert.Equal("card_6", back.CurrentGameKlondike3Card.PartickaKlondike!.DeckPosition1![0].CardId);
        Assert.Equal(12, back.CurrentGameSpider.PartickaSpider!.Moves);
        Assert.True(back._TimeManagerState._ExpiredTimer["t"]._IsExpired);
        Assert.False(back.CurrentGameKlondike.JeRozohranaParticka);
    }

    [Fact]
    public void A_stored_player_state_keeps_defaults_for_missing_keys_and_nulls_where_stored()
    {
        var store = new MemoryKeyValueStore();
        // Covers four cases in one text: a stored value wins, a missing key keeps its default, an
        // explicit null stays null, and the unknown key Retired is skipped. The stored date also
        // wins over the model's clock.
        store.Write(GameModel.GAME_STATE, "{\"SessionCounter\":7,\"KlondikeStats\":null,\"ApplicationFirstTimeStart\":\"2025-03-01T08:00:00Z\",\"Retired\":true}");
        var model = Open(store);
        var state = model._GameState;
        Assert.Equal(7, state.SessionCounter);
        Assert.Equal(1, state.HintType);
        Assert.True(state.IsSoundEnabled);
        Assert.Null(state.KlondikeStats);
        Assert.NotNull(state.Klondike3CardStats);
        Assert.Equal(new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc), state.ApplicationFirstTimeStart);
    }

    [Fact]
    public void A_corrupted_spider_game_starts_afresh_while_the_others_load_and_the_damaged_file_is_kept()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // The text breaks off after a key, as a half-finished write would leave it.
        const string damaged = "{\"JeRozohranaParticka\":true,\"PartickaSpider\":{\"score\":500,\"Moves\":";
        using (var first = new FileKeyValueStore(folder.Path))
        {
            var model = Open(first);
            model._GameState.HintType = 2;
            model.CurrentGameKlondike.JeRozohranaParticka = true;
            model.CurrentGameTriPeaks.JeRozohranaParticka = true;
            model.Save(false);
            model.SaveCurrentGameKlondike(false);
            model.SaveCurrentGameTriPeaks(true);
            // Written straight to the store after the model's own saves, so no later save of this
            // model replaces the damaged text.
            first.Write(GameModel.SPIDER_CURRENT, damaged);
        }

        // The first store is disposed by now, so the second model is built from what lies in the
        // folder.
        using var store = new FileKeyValueStore(folder.Path);
        var back = Open(store);
        Assert.False(back.CurrentGameSpider.JeRozohranaParticka);
        Assert.Null(back.CurrentGameSpider.PartickaSpider);
        Assert.Equal(2, back._GameState.HintType);
        Assert.True(back.CurrentGameKlondike.JeRozohranaParticka);
        Assert.True(back.CurrentGameTriPeaks.JeRozohranaParticka);

        Assert.Equal(damaged, File.ReadAllText(folder.File("SpiderCurrent.damaged.json")));
        Assert.False(File.Exists(folder.File("SpiderCurrent.json")));
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"SpiderCurrent\"", line);
        Assert.Contains("SpiderCurrent.damaged", line);

        // A new save recreates the file under the normal key and must not touch the copy set
        // aside. The flush comes before the file is read directly.
        back.SaveCurrentGameSpider(true);
        store.Flush();
        Assert.Contains("\"JeRozohranaParticka\":false", File.ReadAllText(folder.File("SpiderCurrent.json")));
        Assert.Equal(damaged, File.ReadAllText(folder.File("SpiderCurrent.damaged.json")));
    }
}
