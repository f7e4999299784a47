/*
 * Checks how game snapshots map stored pile names to card lists, and how the modes' records reach
 * the key-value store. Each registry entry has a store key and a record kind; the kind creates
 * records and snapshots and reads or writes a pile by name. The names and their order are pinned
 * literally, because saved games are keyed by them.
 */
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Common;

public sealed class GameRecordKindTests
{
    public static TheoryData<string, string> PileNames => new()
    {
        { "KlondikeCurrent", "balik1 balik2 balik3 balik4 DeckPosition1 DeckPosition2 APosition1 APosition2 APosition3 APosition4 "
            + string.Join(" ", Enumerable.Range(1, 7).Select(i => "CardPosition" + i)) },
        { "SpiderCurrent", "DeckPosition1 APosition1 " + string.Join(" ", Enumerable.Range(1, 10).Select(i => "CardPosition" + i)) },
        { "TriPeaksCurrent", "DeckPosition1 APosition1 " + string.Join(" ", Enumerable.Range(1, 28).Select(i => "CardPosition" + i)) },
    };

    [Theory]
    [MemberData(nameof(PileNames))]
    public void Every_card_list_of_a_snapshot_is_a_pile_by_its_stored_name(string storeKey, string names)
    {
        var kind = GameRegistry.All.First(g => g.StoreKey == storeKey).Records;
        Assert.Equal(names, string.Join(" ", kind.PileNames));
    }

    [Fact]
    public void Piles_are_read_and_written_by_name_and_unknown_names_are_refused()
    {
        var kind = TriPeaksRecords.Kind;
        var snapshot = (PartickaTriPeaks)kind.NewRecord().CreateSnapshot();
        var cards = new List<CardDefinition> { new(5, CardSuit.Hearts, CardColor.Red, "card_31") };
        Assert.True(kind.SetPile(snapshot, "CardPosition28", cards));
        // The list is stored by reference and not copied, so a later change to it is also a change
        // to the snapshot.
        Assert.Same(cards, snapshot.CardPosition28);
        Assert.Same(cards, kind.GetPile(snapshot, "CardPosition28"));
        Assert.False(kind.SetPile(snapshot, "CardPosition29", cards));
        // A name that belongs to something other than a card list gives null, and so does a valid
        // pile name whose list has not been created, as on the bare snapshot below.
        Assert.Null(kind.GetPile(snapshot, "score"));
        Assert.Null(KlondikeRecords.Kind.GetPile(new PartickaKlondike(), "CardPosition1"));
    }

    [Fact]
    public void Each_mode_has_its_own_record_under_its_key_written_in_registry_order()
    {
        var store = new Tablewright.Platform.MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        var model = new GameModel(() => new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc));
        // Records are touched in reverse so that the order in the write log can come only from the
        // registry. Saving with false writes nothing yet, otherwise the log would start with the
        // last game; TrySave does the writing.
        foreach (var game in GameRegistry.All.Reverse())
        {
            var record = model.CurrentGame(game);
            Assert.IsType(game.Records.RecordType, record);
            record.InProgress = true;
            model.SaveCurrentGame(game, false);
        }
        Assert.NotSame(model.CurrentGame(GameRegistry.All[0]), model.CurrentGame(GameRegistry.All[1]));
        model.TrySave();
        Assert.Equal(GameRegistry.All.Select(g => g.StoreKey), store.WriteLog);
        Assert.All(GameRegistry.All, g => Assert.StartsWith("{\"JeRozohranaParticka\":true,", store.Read(g.StoreKey)));
    }
}
