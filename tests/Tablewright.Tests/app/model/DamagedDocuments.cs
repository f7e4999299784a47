using System.Text;
using System.Text.Json.Nodes;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Model;

/// <summary>How one stored document is damaged, and what the game must then do with it.</summary>
internal enum DamageKind
{
    /// <summary>The text cannot be read as its record: set aside byte for byte, the record starts from defaults.</summary>
    Unreadable,
    /// <summary>The text reads but the game does not add up: set aside byte for byte when its table opens, a new deal.</summary>
    Rejected,
    /// <summary>Not a document at all but ours to move (directory, over-size file, link): renamed aside as it is.</summary>
    MovedAside,
    /// <summary>A FIFO: never opened, left in place.</summary>
    LeftInPlace,
}

/// <summary>One case of the campaign: a store key and what is done to its document.</summary>
internal sealed record DamageCase(string Key, string Name, DamageKind Kind, Func<string, byte[]>? Damage = null, string? Entry = null)
{
    public override string ToString() => Key + ": " + Name;
}

/// <summary>
/// The damaged-document campaign: valid documents of every store key made by playing the real app, then each
/// damaged in every way a broken disk, an editor or a hostile user could, and the real app started on them.
/// </summary>
internal static class DamagedDocuments
{
    /// <summary>The player settings planted in every valid "GameState", which must survive damage elsewhere.</summary>
    private const int PlantedDeck = 2, PlantedHintType = 0;

    // Made once, by apps of their own: the test that happens to ask first keeps its own app untouched.
    private static readonly Lazy<Dictionary<string, string>> s_valid = new(() => AppScope.RunInNew(MakeValidDocuments));

    /// <summary>Every key's valid document, as the real app writes it after a few moves of each game.</summary>
    public static IReadOnlyDictionary<string, string> Valid => s_valid.Value;

    public static IEnumerable<GameDescriptor> PlayableGames => GameRegistry.All.Where(g => g.CreateTable != null);

    public static IEnumerable<string> Keys =>
        new[] { GameModel.GAME_STATE, GameModel.TIME_MANAGER_ID }.Concat(GameRegistry.All.Select(g => g.StoreKey)).Distinct();

    public static IEnumerable<DamageCase> All()
    {
        foreach (var key in Keys)
        {
            yield return new DamageCase(key, "empty", DamageKind.Unreadable, _ => []);
            foreach (var share in new[] { 0.05, 0.5, 0.97 })
                yield return new DamageCase(key, $"truncated at {share:P0}", DamageKind.Unreadable, t => Bytes(t[..(int)(t.Length * share)]));
            yield return new DamageCase(key, "random bytes", DamageKind.Unreadable, _ => RandomBytes(key));
            yield return new DamageCase(key, "not an object", DamageKind.Unreadable, _ => Bytes("[1,2,3]"));
            // Documents made by play have numbers; the default ones of the timers and games still to come may have none.
            if (key == GameModel.GAME_STATE || PlayableGames.Any(g => g.StoreKey == key))
                yield return new DamageCase(key, "a huge number", DamageKind.Unreadable, t => Bytes(ReplaceFirstNumber(t, "99999999999999999999999")));
            foreach (var field in TopLevelFields(key))
                yield return new DamageCase(key, $"\"{field}\" of the wrong type", DamageKind.Unreadable, t => Bytes(WrongType(t, field)));
            yield return new DamageCase(key, "a directory", DamageKind.MovedAside, Entry: UnusualEntries.Directory);
            yield return new DamageCase(key, "over 64 MB", DamageKind.MovedAside, Entry: UnusualEntries.OverSize);
            yield return new DamageCase(key, "a link to /dev/zero", DamageKind.MovedAside, Entry: UnusualEntries.LinkToDevice);
            yield return new DamageCase(key, "a link to nothing", DamageKind.MovedAside, Entry: UnusualEntries.DanglingLink);
            yield return new DamageCase(key, "a FIFO", DamageKind.LeftInPlace, Entry: UnusualEntries.Fifo);
        }
        foreach (var game in PlayableGames)
        {
            var key = game.StoreKey;
            DamageCase Game(string name, Action<JsonObject> damage) =>
                new(key, name, DamageKind.Rejected, t => Bytes(EditSnapshot(t, damage)));
            yield return Game("a negative rank", s => FirstCard(s)["Rank"] = -3);
            yield return Game("rank 14", s => FirstCard(s)["Rank"] = 14);
            yield return Game("a suit \"Stars\"", s => FirstCard(s)["CardsSuit"] = "Stars");
            yield return Game("two cards with one id", s => Cards(s)[1]["CardId"] = Cards(s)[0]["CardId"]!.GetValue<string>());
            yield return Game("a card without an id", s => FirstCard(s)["CardId"] = null);
            yield return Game("a card missing", s => RemoveFirstCard(s));
            yield return Game("a card too many", s => AddCopyOfFirstCard(s));
            yield return Game("a pile missing", s => s.Remove(FullestPile(s)));
            yield return Game("a move between unknown piles", s => FirstStep(s)["FromDeckId"] = "Nowhere");
            yield return Game("a null move record", s => s["GameStepList"]!.AsArray().Add(null));
        }
    }

    /// <summary>Runs one case in a fresh folder and checks everything the game must do; fails with the reason.</summary>
    public static void Run(DamageCase damage)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        foreach (var (key, text) in Valid) File.WriteAllText(folder.File(key + ".json"), text);
        var path = folder.File(damage.Key + ".json");
        byte[]? damagedBytes = null;
        if (damage.Damage != null)
        {
            damagedBytes = damage.Damage(Valid[damage.Key]);
            File.WriteAllBytes(path, damagedBytes);
        }
        else
        {
            File.Delete(path);
            UnusualEntries.Make(damage.Entry!, path);
        }
        var entryBefore = UnusualEntries.What(path);

        var game = GameRegistry.All.FirstOrDefault(g => g.StoreKey == damage.Key && g.CreateTable != null);
        using var log = new LogCapture();
        var table = UnusualEntries.WithinSeconds(() => StartApp(folder.Path, game?.LevelId));

        var keyed = log.Errors.Where(l => MentionsKey(l, damage.Key)).ToList();
        Assert.True(keyed.Count == 1, $"{damage}: {keyed.Count} error lines about the key:\n{string.Join("\n", log.Errors)}");
        var keptAs = folder.File(damage.Key + ".damaged.json");
        switch (damage.Kind)
        {
            case DamageKind.Unreadable or DamageKind.Rejected:
                Assert.True(File.Exists(keptAs), $"{damage}: nothing kept aside");
                Assert.Equal(damagedBytes, File.ReadAllBytes(keptAs));
                break;
            case DamageKind.MovedAside:
                Assert.Equal(entryBefore, UnusualEntries.What(keptAs));
                break;
            case DamageKind.LeftInPlace:
                Assert.Equal(entryBefore, UnusualEntries.What(path));
                Assert.False(File.Exists(keptAs));
                break;
        }
        if (damage.Kind == DamageKind.Rejected) Assert.True(table is { Dealt: true, Cards: > 0 }, $"{damage}: no new deal ({table})");

        // Everything else is as it was: the other games byte for byte, the player's settings in the player state.
        foreach (var other in GameRegistry.All.Select(g => g.StoreKey).Distinct().Where(k => k != damage.Key))
            Assert.True(File.ReadAllText(folder.File(other + ".json")) == Valid[other], $"{damage}: \"{other}\" changed");
        if (damage.Key != GameModel.GAME_STATE)
        {
            var state = RecordJson.Deserialize<GameStateVO>(File.ReadAllText(folder.File(GameModel.GAME_STATE + ".json")))!;
            Assert.Equal((PlantedDeck, PlantedHintType), (state.DeckSelected, state.HintType));
        }
    }

    private static bool MentionsKey(string line, string key) =>
        line.Contains('"' + key + '"', StringComparison.Ordinal) || line.Contains('"' + key + ".damaged", StringComparison.Ordinal);

    /// <summary>The table a run ended on: dealt (or restored) and its number of cards.</summary>
    private sealed record TableSeen(bool Dealt, int Cards);

    /// <summary>The real app over a file store in <paramref name="folder"/>, started to the menu or to a game's table, then quit.</summary>
    private static TableSeen? StartApp(string folder, string? levelId, Action<TablewrightApp>? play = null)
    {
        using var store = new FileKeyValueStore(folder);
        var app = new TablewrightApp(new AppOptions(levelId, Splash: false), new MutableScreen(1280, 720), store,
            () => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), new SilentSoundOutput(), ArtMode.None);
        TableSeen? seen = null;
        for (var i = 0; i < 6 * 60; i++)
        {
            app.Scene.Step(1 / 60f);
            if (levelId == null ? app.MainSceneStarted && i > 30 : app.CurrentTable is { IsInitialized: true }) break;
        }
        if (levelId != null)
        {
            var table = app.CurrentTable;
            Assert.NotNull(table);
            play?.Invoke(app);
            seen = new TableSeen(table.IsInitialized, table.DeckList.Sum(d => d.Cards.Count));
        }
        app.OnQuit();
        return seen;
    }

    private static Dictionary<string, string> MakeValidDocuments()
    {
        using var folder = new TempFolder();
        foreach (var game in PlayableGames)
            StartApp(folder.Path, game.LevelId, app =>
            {
                // A few moves, so the history is not empty: the stock is a pile every game has.
                var table = app.CurrentTable!;
                var stock = table.DeckList.First(d => d.Kind == PileKind.Stock);
                for (var i = 0; i < 3 && stock.Cards.Count > 0; i++)
                {
                    app.Scene.PointerDown(app.Scene.WorldToScreen(new System.Numerics.Vector2(stock.Cards[^1].Position.X, stock.Cards[^1].Position.Y)));
                    app.Scene.Step(1 / 60f);
                    app.Scene.PointerUp(app.Scene.WorldToScreen(new System.Numerics.Vector2(stock.Cards[^1].Position.X, stock.Cards[^1].Position.Y)));
                    for (var f = 0; f < 45; f++) app.Scene.Step(1 / 60f);
                }
                app.GameModel._GameState.DeckSelected = PlantedDeck;
                app.GameModel._GameState.HintType = PlantedHintType;
                app.GameModel.Save(false);
            });
        StartApp(folder.Path, null);
        // Keys no run writes (a game without its table yet, the timers) get their record's defaults as the writer writes them.
        var valid = Keys.ToDictionary(k => k, k => File.Exists(folder.File(k + ".json")) ? File.ReadAllText(folder.File(k + ".json")) : DefaultDocument(k));
        foreach (var game in PlayableGames)
            Assert.True(JsonNode.Parse(valid[game.StoreKey])!.AsObject().Select(p => p.Value).OfType<JsonObject>().First()["GameStepList"]!.AsArray().Count > 0,
                game.StoreKey + " has no moves to damage");
        return valid;
    }

    private static string DefaultDocument(string key)
    {
        if (key == GameModel.TIME_MANAGER_ID) return RecordJson.Serialize(new TimeManagerVO());
        var records = GameRegistry.All.First(g => g.StoreKey == key).Records;
        return Encoding.UTF8.GetString(RecordJson.SerializeToUtf8(records.NewRecord(), records.RecordInfo));
    }

    private static IEnumerable<string> TopLevelFields(string key)
    {
        // The fields as the writer writes them: known without reading a document, from the record types.
        var type = key == GameModel.GAME_STATE ? typeof(GameStateVO)
            : key == GameModel.TIME_MANAGER_ID ? typeof(TimeManagerVO)
            : GameRegistry.All.First(g => g.StoreKey == key).Records.RecordType;
        return type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute), false))
            .Select(f => f.Name);
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] RandomBytes(string key)
    {
        var bytes = new byte[300];
        new Random(key.Length * 7919).NextBytes(bytes);
        return bytes;
    }

    private static string ReplaceFirstNumber(string text, string number)
    {
        var root = JsonNode.Parse(text)!;
        Assert.True(ReplaceFirstNumber(root, JsonNode.Parse(number)!), "no number to replace");
        return root.ToJsonString();
    }

    private static bool ReplaceFirstNumber(JsonNode node, JsonNode number)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, value) in o.ToList())
                {
                    if (value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number) { o[name] = number; return true; }
                    if (value != null && ReplaceFirstNumber(value, number)) return true;
                }
                return false;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number) { a[i] = number; return true; }
                    if (a[i] is { } child && ReplaceFirstNumber(child, number)) return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static string WrongType(string text, string field)
    {
        var node = JsonNode.Parse(text)!.AsObject();
        node[field] = node[field] switch
        {
            JsonObject or JsonArray => JsonValue.Create(5),
            JsonValue v when v.TryGetValue<string>(out _) => new JsonArray(1, 2),
            JsonValue v when v.TryGetValue<bool>(out _) => JsonValue.Create("yes"),
            JsonValue => JsonValue.Create("seven"),
            _ => JsonValue.Create("x"),
        };
        return node.ToJsonString();
    }

    private static string EditSnapshot(string text, Action<JsonObject> edit)
    {
        var record = JsonNode.Parse(text)!.AsObject();
        var snapshot = record.Select(p => p.Value).OfType<JsonObject>().First(o => o.ContainsKey("GameStepList"));
        edit(snapshot);
        return record.ToJsonString();
    }

    private static IEnumerable<string> PileNames(JsonObject snapshot) =>
        snapshot.Where(p => p.Value is JsonArray a && a.Count > 0 && a[0] is JsonObject c && c.ContainsKey("CardId")).Select(p => p.Key);

    private static string FullestPile(JsonObject snapshot) => PileNames(snapshot).MaxBy(n => snapshot[n]!.AsArray().Count)!;

    private static List<JsonObject> Cards(JsonObject snapshot) => snapshot[FullestPile(snapshot)]!.AsArray().OfType<JsonObject>().ToList();

    private static JsonObject FirstCard(JsonObject snapshot) => Cards(snapshot)[0];

    private static void RemoveFirstCard(JsonObject snapshot) => snapshot[FullestPile(snapshot)]!.AsArray().RemoveAt(0);

    private static void AddCopyOfFirstCard(JsonObject snapshot)
    {
        var copy = FirstCard(snapshot).DeepClone().AsObject();
        copy["CardId"] = "card_999";
        snapshot[FullestPile(snapshot)]!.AsArray().Add(copy);
    }

    private static JsonObject FirstStep(JsonObject snapshot) => snapshot["GameStepList"]!.AsArray().OfType<JsonObject>().First();
}
