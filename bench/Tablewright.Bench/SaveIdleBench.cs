using System.Text;
using System.Text.Json;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// What a still Klondike table with a long undo history writes: a real headless table restored from a game of
/// 10,000 moves (the stock turned through again and again), left alone for a minute of its clock. Bytes are counted
/// as the store takes them, by key; the clock a restart would find (the document, or the clock record beside it
/// when that record continues the document) is compared with the table's own clock at every frame. With
/// <c>--real</c> the same stored game is then opened by the game itself in an X window, and what its process
/// writes over the minute is read from /proc (wchar: bytes handed to write calls; write_bytes: bytes sent to disk).
/// </summary>
public static class SaveIdleBench
{
    private const float Frame = 1 / 60f;

    public static int Run(string[] args)
    {
        BenchSupport.GameExecutable = BenchSupport.TakeOption(ref args, "--exe");
        var real = args.Contains("--real");
        args = args.Where(a => a != "--real").ToArray();
        var moves = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var seconds = args.Length > 1 && int.TryParse(args[1], out var s) && s > 0 ? s : 60;
        var store = new CountingStore(BenchSupport.ReturningPlayerStore());
        Rng.Seed(5);
        var game = GameRegistry.ByLevelId(Prefabs.LevelKlondike)!;

        // One turn of the stock through real taps, then that turn repeated into the stored history.
        var first = Start(store);
        var table = first.Table!;
        while (table.DeckPosition1.Cards.Count > 0) Play(first, () => table.HandlerSignalCardMouseUp(table.DeckPosition1.Cards[^1]));
        Play(first, () => table.HandlerDeckSignalMouseUpAsButton(table.DeckPosition1));
        var record = first.GameModel.CurrentGame(game);
        var turn = new List<GameStepVo>(record.Snapshot!.GameStepList);
        var history = new List<GameStepVo>(moves);
        // Whole turns only: the table after each turn is the one it started from.
        while (history.Count < moves) history.AddRange(turn);
        record.Snapshot.GameStepList = history;
        record.Snapshot.Moves = history.Count;
        record.Snapshot.TimeDilation = 600;
        SimpleLocalStorage.Set(game.StoreKey, record, game.Records.RecordInfo);

        var app = Start(store);
        if (app.Table is not { } restored || restored.GameStepList.Count != history.Count)
        {
            Console.Error.WriteLine($"The stored game of {history.Count} moves was not restored ({app.Table?.GameStepList.Count ?? -1} moves on the table).");
            return 1;
        }
        Step(app, 3f);
        var documentBytes = store.Read(game.StoreKey) is { } text ? Encoding.UTF8.GetByteCount(text) : 0;
        store.Reset();
        var live = app.GameModel.CurrentGame(game).Snapshot!;
        var worstLag = 0;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            app.Scene.Step(Frame);
            worstLag = Math.Max(worstLag, live.TimeDilation - store.ClockOnDisk(game.StoreKey));
            live = app.GameModel.CurrentGame(game).Snapshot!;
        }
        var perMinute = store.Bytes.Values.Sum() * 60.0 / seconds;
        Console.WriteLine($"still Klondike table, {history.Count} moves of history, document {documentBytes / 1e6:F1} MB, {seconds} s of its clock (headless, bytes as the store takes them)");
        Console.WriteLine($"  written per minute: {perMinute / 1e6:F3} MB ({perMinute:F0} bytes)");
        foreach (var (key, bytes) in store.Bytes.OrderBy(p => p.Key, StringComparer.Ordinal))
            Console.WriteLine($"    {key,-24} {store.Writes[key],5} writes {bytes * 60.0 / seconds / 1e6,10:F3} MB/min");
        Console.WriteLine($"  clock on disk at most {worstLag} s behind the table's");
        return real ? RunReal(store, seconds) : 0;
    }

    /// <summary>The stored game in a data folder of its own, opened by the game in a window and left still.</summary>
    private static int RunReal(CountingStore stored, int seconds)
    {
        var folder = BenchSupport.TempFolder();
        try
        {
            using (var files = new FileKeyValueStore(Path.Combine(folder, "data", "tablewright")))
            {
                foreach (var key in new[] { GameModel.GAME_STATE, GameModel.KLONDIKE_CURRENT })
                    if (stored.Read(key) is { } text) files.Write(key, text);
                files.Flush();
            }
            using var game = BenchSupport.StartGame(folder, ["--game", "klondike", "--window", "1280x720"]);
            var refused = false;
            game.ErrorDataReceived += (_, e) => refused |= e.Data?.Contains("cannot be restored", StringComparison.Ordinal) == true;
            game.OutputDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            // The restore and its first whole save are done well within this.
            Thread.Sleep(15_000);
            var before = Io(game.Id);
            Thread.Sleep(seconds * 1000);
            var after = Io(game.Id);
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            if (refused || game.HasExited && before.Count == 0)
            {
                Console.Error.WriteLine("The game did not restore the stored game.");
                return 1;
            }
            Console.WriteLine($"the game itself on that stored game, still, {seconds} s (X window, data folder on disk):");
            foreach (var field in new[] { "wchar", "write_bytes" })
                Console.WriteLine($"  {field,-12} {(after[field] - before[field]) * 60.0 / seconds / 1e6,10:F3} MB/min");
            foreach (var file in new DirectoryInfo(Path.Combine(folder, "data", "tablewright")).GetFiles().OrderBy(f => f.Name, StringComparer.Ordinal))
                Console.WriteLine($"    {file.Name,-28} {file.Length,10} bytes");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The counters of /proc/PID/io.</summary>
    private static Dictionary<string, long> Io(int pid) =>
        File.ReadAllLines($"/proc/{pid}/io").Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => long.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture));

    private static TablewrightApp Start(IKeyValueStore store)
    {
        var app = new TablewrightApp(new AppOptions(Prefabs.LevelKlondike, Splash: false), new MutableScreen(1280, 720), store,
            () => DateTime.UtcNow, new SilentSoundOutput(), ArtMode.None);
        for (var i = 0; i < 10 * 60 && app.Table is not { IsInitialized: true }; i++) app.Scene.Step(Frame);
        if (app.Table is not { IsInitialized: true }) throw new InvalidOperationException("No Klondike table.");
        return app;
    }

    /// <summary>One action once the table takes input, then the frames until it takes input again.</summary>
    private static void Play(TablewrightApp app, Action action)
    {
        for (var i = 0; i < 5 * 60 && !app.Table!.CanClick(); i++) app.Scene.Step(Frame);
        action();
        app.Scene.Step(Frame);
        for (var i = 0; i < 5 * 60 && !app.Table!.CanClick(); i++) app.Scene.Step(Frame);
    }

    private static void Step(TablewrightApp app, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) app.Scene.Step(Frame);
    }

    /// <summary>A store in memory that counts the UTF-8 bytes written under each key and keeps the clock a restart would read.</summary>
    private sealed class CountingStore(MemoryKeyValueStore inner) : IQuarantiningKeyValueStore
    {
        private readonly Dictionary<string, int> m_clocks = new(StringComparer.Ordinal);

        public Dictionary<string, long> Bytes { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, int> Writes { get; } = new(StringComparer.Ordinal);

        public void Reset()
        {
            Bytes.Clear();
            Writes.Clear();
        }

        public string? Read(string key) => inner.Read(key);

        public void Write(string key, string text)
        {
            inner.Write(key, text);
            Bytes[key] = Bytes.GetValueOrDefault(key) + Encoding.UTF8.GetByteCount(text);
            Writes[key] = Writes.GetValueOrDefault(key) + 1;
            if (key == GameModel.KLONDIKE_CURRENT || key == GameModel.KLONDIKE_CURRENT + "Clock") m_clocks.Remove(GameModel.KLONDIKE_CURRENT);
        }

        public bool Exists(string key) => inner.Exists(key);
        public void Delete(string key) => inner.Delete(key);
        public void Flush() => inner.Flush();
        public string? Quarantine(string key) => inner.Quarantine(key);

        /// <summary>The elapsed seconds a restart would restore: the clock record's when it continues the document, else the document's.</summary>
        public int ClockOnDisk(string key)
        {
            if (m_clocks.TryGetValue(key, out var known)) return known;
            var text = inner.Read(key);
            if (text == null) return 0;
            using var document = JsonDocument.Parse(text);
            var clock = document.RootElement.GetProperty("PartickaKlondike").GetProperty("TimeDilation").GetInt32();
            if (inner.Read(key + "Clock") is { } side)
            {
                using var record = JsonDocument.Parse(side);
                if (record.RootElement.GetProperty("Document").GetString() == DocumentStamp.Of(text))
                    clock = Math.Max(clock, record.RootElement.GetProperty("TimeDilation").GetInt32());
            }
            return m_clocks[key] = clock;
        }
    }
}
