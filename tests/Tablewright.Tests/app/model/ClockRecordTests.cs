using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Game;
using Tablewright.Tests.Game.Engines.Klondike;

namespace Tablewright.Tests.App.Model;

/// <summary>
/// A still table's clock and score reach the store as the small clock record beside the game: the game's document
/// is not rewritten for them, a restart at any moment finds a clock at most one save tick old, and a clock record
/// that does not continue the stored document (another game's, or one an older build has written over) is ignored.
/// </summary>
public sealed class ClockRecordTests
{
    private const float Frame = TableFixture.Frame;

    /// <summary>The store as it stands now, as a kill would leave it.</summary>
    private static MemoryKeyValueStore Copy(MemoryKeyValueStore store)
    {
        var copy = new MemoryKeyValueStore();
        foreach (var key in store.Keys) copy.Write(key, store.Read(key)!);
        return copy;
    }

    /// <summary>The clock and score a restart on <paramref name="store"/> restores for the mode.</summary>
    private static (int Seconds, int Score) Restored(string levelId, MemoryKeyValueStore store)
    {
        var snapshot = new TableFixture(levelId, 99, store).Record.Snapshot!;
        return (snapshot.TimeDilation, snapshot.Score);
    }

    [Theory]
    [InlineData(Prefabs.LevelKlondike)]
    [InlineData(Prefabs.LevelSpider)]
    [InlineData(Prefabs.LevelTriPeaks)]
    public void A_kill_of_a_still_table_restores_its_clock_within_a_save_tick_and_its_document_is_not_rewritten(string levelId)
    {
        var t = new TableFixture(levelId).Ready();
        var key = t.Game.StoreKey;
        t.Run(3f);
        var document = t.Store.Read(key);
        var writesBefore = t.Store.WriteLog.Count(k => k == key);

        // What the table held at each frame, and the store a kill at some of those frames would leave.
        var seen = new List<(float At, int Seconds, int Score)>();
        var kills = new List<(float At, MemoryKeyValueStore Store)>();
        var at = 0f;
        for (var frame = 0; frame < 25 * 60; frame++, at += Frame)
        {
            t.Scene.Step(Frame);
            var snapshot = t.Record.Snapshot!;
            seen.Add((at, snapshot.TimeDilation, snapshot.Score));
            // Kills spread over two save ticks, late in the still time (past a timed game's penalties).
            if (frame >= 20 * 60 && frame % 17 == 0) kills.Add((at, Copy(t.Store)));
        }

        Assert.Equal(writesBefore, t.Store.WriteLog.Count(k => k == key));
        Assert.Equal(document, t.Store.Read(key));
        Assert.True(t.Store.WriteLog.Count(k => k == GameModel.ClockKey(key)) >= 10);
        Assert.True(seen[^1].Seconds >= 25);
        foreach (var (killedAt, store) in kills)
        {
            var restored = Restored(levelId, store);
            // The table passed through the restored clock and score within the last save tick before the kill.
            Assert.Contains(seen, s => s.At <= killedAt && s.At >= killedAt - GameModel.REFRESH_SAVE_TIME - 2 * Frame
                && s.Seconds == restored.Seconds && s.Score == restored.Score);
        }
    }

    [Fact]
    public void A_move_after_a_still_while_writes_the_whole_game_with_the_clock_it_had()
    {
        var t = new KlondikeFixture(seed: 5).Ready();
        t.Run(9f);
        Assert.NotNull(t.Store.Read(GameModel.ClockKey(GameModel.KLONDIKE_CURRENT)));
        var stock = t.Stock.Cards.Count;
        t.Tap(t.Stock.Cards[^1], settle: 0.05f);
        var (seconds, score) = (t.Record.PartickaKlondike!.TimeDilation, t.Engine.Score);

        var restart = new KlondikeFixture(store: Copy(t.Store));
        Assert.Equal(stock - 1, restart.Record.PartickaKlondike!.DeckPosition1!.Count);
        Assert.Equal(seconds, restart.Record.PartickaKlondike.TimeDilation);
        Assert.Equal(score, restart.Record.PartickaKlondike.score);
    }

    public enum Stale { AnotherDeal, RewrittenSince, Damaged }

    [Theory]
    [InlineData(Stale.AnotherDeal)]
    [InlineData(Stale.RewrittenSince)]
    [InlineData(Stale.Damaged)]
    public void A_clock_record_that_does_not_continue_the_stored_document_is_ignored(Stale kind)
    {
        var first = new KlondikeFixture(seed: 5).Ready();
        first.Run(12f);
        var clockKey = GameModel.ClockKey(GameModel.KLONDIKE_CURRENT);
        var clock = RecordJson.Deserialize<ClockRecordVO>(first.Store.Read(clockKey)!)!;
        Assert.True(clock.TimeDilation >= 10);
        var store = Copy(first.Store);

        switch (kind)
        {
            case Stale.AnotherDeal:
                // Another game's document (a replay or a new deal written just before a kill) beside this clock record.
                var other = new KlondikeFixture(seed: 8).Ready();
                store.Write(GameModel.KLONDIKE_CURRENT, other.Store.Read(GameModel.KLONDIKE_CURRENT)!);
                break;
            case Stale.RewrittenSince:
                // The same game saved by a build that knows no clock record: its document, not the old record, is the latest.
                var record = RecordJson.Deserialize<CurrentGameKlondikeVO>(store.Read(GameModel.KLONDIKE_CURRENT)!)!;
                record.PartickaKlondike!.TimeDilation = 4;
                store.Write(GameModel.KLONDIKE_CURRENT, RecordJson.Serialize(record));
                break;
            case Stale.Damaged:
                store.Write(clockKey, "{\"Document\":");
                break;
        }
        var stored = RecordJson.Deserialize<CurrentGameKlondikeVO>(store.Read(GameModel.KLONDIKE_CURRENT)!)!.PartickaKlondike!;
        var restored = new KlondikeFixture(store: store).Record.PartickaKlondike!;

        Assert.Equal(stored.TimeDilation, restored.TimeDilation);
        Assert.Equal(stored.score, restored.score);
        Assert.Equal(kind == Stale.Damaged, store.Keys.Contains(clockKey + ".damaged"));
    }

    [Fact]
    public void A_document_read_back_from_the_data_folder_has_the_stamp_it_was_written_with()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tablewright-clockrecord-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = GameRegistry.ByLevelId(Prefabs.LevelKlondike)!;
            var record = new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = new PartickaKlondike { score = 7, TimeDilation = 30 } };
            // A name with text beyond ASCII, as a stored text may hold.
            record.PartickaKlondike.GameStepList.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "CardPosition1", "Piñata \u00e9\ud83c\udca1", new(), 0, 0));
            string? written;
            using (var store = new FileKeyValueStore(folder))
            {
                SimpleLocalStorage.Init(store);
                written = SimpleLocalStorage.SetStamped(game.StoreKey, record, game.Records.RecordInfo);
                store.Flush();
            }
            using (var store = new FileKeyValueStore(folder))
            {
                SimpleLocalStorage.Init(store);
                Assert.NotNull(SimpleLocalStorage.GetStamped(game.StoreKey, game.Records.RecordInfo, out var read));
                Assert.NotNull(written);
                Assert.Equal(written, read);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_stamp_names_one_text()
    {
        var text = RecordJson.Serialize(new CurrentGameKlondikeVO());
        Assert.Equal(DocumentStamp.Of(text), DocumentStamp.Of(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.NotEqual(DocumentStamp.Of(text), DocumentStamp.Of(text.Replace("false", "true ", StringComparison.Ordinal)));
        Assert.NotEqual(DocumentStamp.Of("a"), DocumentStamp.Of("b"));
    }
}
