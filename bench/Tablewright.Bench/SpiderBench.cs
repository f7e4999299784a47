/*
 * Runs four Spider scenarios, each started by a method that takes its own arguments and returns an
 * exit code. The drag and the victory put a prepared game in a memory store, build an app on it
 * and add a frame system whose Tick acts on the table while DrawBench measures. The save scenario
 * needs no app: it assembles snapshots by hand and times them through GameModel and SaveTiming.
 * The random run steps a headless app itself and checks the table after each action.
 * SimpleLocalStorage is static, so code that stores a game must first point it at the right store.
 */
using System.Diagnostics;
using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Spider's scenarios: the full table while a 12-card run is dragged, the victory animation, the instant save by
/// history length, and a long headless run of rows and their undos that must leave no lock behind.
/// </summary>
internal static class SpiderBench
{
    /// <summary>
    /// Gives null while any link from app to screen is missing or when the current engine is not
    /// Spider's, so callers can poll it as a readiness test during start-up.
    /// </summary>
    private static SpiderEngine? EngineOf(TablewrightApp app) =>
        (app.Bootstrap?.ScreenHolderGo?.GetScreenById(ScreenIds.LevelScreen)?.Screen as LevelScreenView)?.CurrentEngine as SpiderEngine;

    // ---- the table while a run is dragged ----

    public static int RunTable(string[] args)
    {
        // A missing, non-numeric or non-positive count falls back to the default instead of
        // failing.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        DraggingRun? table = null;
        // The factory assigns table as a side effect, because the readiness test needs the same
        // app that is being drawn; until the factory has run, the test sees null and answers
        // false.
        return DrawBench.Measure(screen => (table = new DraggingRun(screen)).App, frames, args.Length > 1 ? args[1] : null,
            () => table != null && EngineOf(table.App) is { IsInitialized: true }, "the real Spider table, 104 cards, a 12-card run dragged");
    }

    /// <summary>
    /// A stored two-suit game with every card on the table: a King-to-Two run of Spades in column 1 over two face-down
    /// cards, the other 90 cards in long columns of face-down and face-up cards, none on the stock or collected.
    /// </summary>
    internal static PartickaSpider LongColumns()
    {
        var deck = SpiderDeck.NewDeck(2);
        var p = new PartickaSpider { score = 430, Moves = 70, TimeDilation = 600 };
        // Moves the first matching card out of the deck, so no card can land in two piles; First
        // throws if none is left.
        CardDefinition Take(Func<CardDefinition, bool> which, bool faceUp)
        {
            var card = deck.First(which);
            deck.Remove(card);
            card.IsRubSideActive = !faceUp;
            return card;
        }
        p.CardPosition1.Add(Take(_ => true, false));
        p.CardPosition1.Add(Take(_ => true, false));
        // Ranks 13 down to 2 make twelve cards on top of the two face-down ones, so the column
        // holds 14 and its King sits at index 2. DraggingRun.Tick relies on both numbers.
        for (var r = 13; r >= 2; r--) p.CardPosition1.Add(Take(c => c.Rank == r && c.CardsSuit == CardSuit.Spades, true));
        // Pile hands back the snapshot's own lists, so adding to a column here fills p directly.
        // Skipping three names passes over the stock, the collected pile and column 1, which is
        // already complete.
        var columns = SpiderSnapshot.PileNames.Skip(3).Select(name => SpiderSnapshot.Pile(p, name)!).ToList();
        for (var i = 0; deck.Count > 0; i++)
        {
            var column = columns[i % columns.Count];
            // The count is read before the card is added, so a column's first four cards lie face
            // down and later ones face up. Ninety cards over nine columns give ten each: four
            // down, six up.
            column.Add(Take(_ => true, column.Count >= 4));
        }
        return p;
    }

    private static MemoryKeyValueStore Store(PartickaSpider game)
    {
        var store = new MemoryKeyValueStore();
        // Init has to precede Set, which writes to whichever store was set last.
        SimpleLocalStorage.Init(store);
        SimpleLocalStorage.Set(GameModel.SPIDER_CURRENT, new CurrentGameSpiderVO { JeRozohranaParticka = true, PartickaSpider = game });
        return store;
    }

    private sealed class DraggingRun : IFrameSystem
    {
        private readonly CircleDrag m_drag = new();

        public DraggingRun(MutableScreen screen)
        {
            App = new TablewrightApp(new AppOptions(Prefabs.LevelSpider), screen, Store(LongColumns()), () => DateTime.UtcNow, new SilentSoundOutput());
            App.Scene.AddSystem(this);
        }

        public TablewrightApp App { get; }

        public void Tick()
        {
            var scene = App.Scene;
            if (!App.MainSceneStarted || EngineOf(App) is not { } table) return;
            var column = table.CardPosition1.Cards;
            // Only a full column of 14 still has the run in place, with its King at index 2; at
            // any other count no card is passed to the drag.
            var king = column.Count == 14 ? column[2] : null;
            m_drag.Step(scene, table, king);
        }
    }

    // ---- the victory ----

    public static int RunVictory(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 300;
        Winning? table = null;
        // Readiness is VictoryBool, not IsInitialized, so the test holds only once the tap made by
        // Winning has won the game.
        return DrawBench.Measure(screen => (table = new Winning(screen)).App, frames, args.Length > 1 ? args[1] : null,
            () => table != null && EngineOf(table.App) is { VictoryBool: true }, "the Spider victory: 104 cards falling in eight runs");
    }

    /// <summary>Seven runs collected, the eighth standing King to Two in column 1 with its Ace in column 2.</summary>
    internal static PartickaSpider NearlyWon()
    {
        var deck = SpiderDeck.NewDeck(2);
        var p = new PartickaSpider { score = 1020, Moves = 300, TimeDilation = 900 };
        foreach (var card in deck) card.IsRubSideActive = false;
        // The two-suit deck holds several copies of each Spade; taking one per rank gives the
        // thirteen cards of the unfinished eighth run.
        var spades = deck.Where(c => c.CardsSuit == CardSuit.Spades).GroupBy(c => c.Rank).ToDictionary(g => g.Key, g => g.First());
        for (var r = 13; r >= 2; r--) p.CardPosition1.Add(spades[r]);
        p.CardPosition2.Add(spades[1]);
        var rest = deck.Except(spades.Values).ToList();
        // The remaining 91 cards are 52 Hearts and 39 Spades, so this builds four runs and then
        // three, each stacked King to Ace. Every pass uses up whole runs; a missing rank would
        // make First throw.
        foreach (var suit in new[] { CardSuit.Hearts, CardSuit.Spades })
            while (rest.Any(c => c.CardsSuit == suit))
                for (var r = 13; r >= 1; r--)
                {
                    var card = rest.First(c => c.CardsSuit == suit && c.Rank == r);
                    rest.Remove(card);
                    p.APosition1.Add(card);
                }
        return p;
    }

    private sealed class Winning : IFrameSystem
    {
        private bool m_tapped;

        public Winning(MutableScreen screen)
        {
            App = new TablewrightApp(new AppOptions(Prefabs.LevelSpider), screen, Store(NearlyWon()), () => DateTime.UtcNow, new SilentSoundOutput());
            App.Scene.AddSystem(this);
        }

        public TablewrightApp App { get; }

        public void Tick()
        {
            // The tap must wait until the table takes input, and m_tapped keeps it to one: later
            // frames belong to the victory animation.
            if (m_tapped || !App.MainSceneStarted || EngineOf(App) is not { } table || !table.CanClick()) return;
            m_tapped = true;
            // The Ace is the only card in column 2, and moving it onto the Two in column 1
            // completes the last run.
            table.HandlerSignalCardMouseUp(table.CardPosition2.Cards[^1]);
        }
    }

    // ---- the instant save ----

    public static int RunSave(string[] args)
    {
        // The process id keeps simultaneous runs out of each other's folder. SaveOne disposes its
        // store before the folder is deleted, and a failed delete does not spoil the results.
        var folder = Path.Combine(Path.GetTempPath(), "tablewright-spidersave-" + Environment.ProcessId);
        try
        {
            Console.WriteLine("Spider save after a move: snapshot of the table (copies of 104 cards and of the step list) + SaveCurrentGameSpider(true), on the frame");
            Console.WriteLine($"{"history",8} {"document",10} {SaveTiming.Header}  samples");
            foreach (var length in new[] { 10, 100, 1_000, 10_000 }) SaveOne(folder, length);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    private static void SaveOne(string folder, int historyLength)
    {
        using var store = new FileKeyValueStore(folder);
        SimpleLocalStorage.Init(store);
        var model = new GameModel(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var record = model.CurrentGameSpider;
        var table = LongColumns();
        var history = new List<GameStepVo>(historyLength);
        // These are the table's own card objects, not copies, so turning one in the loop below
        // changes what the next snapshot copies.
        var cards = SpiderSnapshot.PileNames.SelectMany(name => SpiderSnapshot.Pile(table, name)!).ToList();
        for (var i = 0; i < historyLength; i++)
        {
            // Twelve steps form a cycle: one flip, nine moves, one deck move and one new set,
            // which carries no cards. Step 5, for example, is a move from CardPosition6 to
            // CardPosition9 with two cards, numbers 35 and 36.
            var kind = (i % 12) switch { 0 => GameStepVo.ACTION_FLIP, < 10 => GameStepVo.ACTION_MOVE, 10 => GameStepVo.DECK_MOVE, _ => GameStepVo.NEW_SET };
            var moved = kind == GameStepVo.NEW_SET ? new List<CardDefinition>()
                : Enumerable.Range(0, 1 + i % 4).Select(k => new CardDefinition(cards[(i * 7 + k) % cards.Count])).ToList();
            history.Add(new GameStepVo(kind, "CardPosition" + (1 + i % 10), "CardPosition" + (1 + (i + 3) % 10), moved, 0, 0));
        }
        record.JeRozohranaParticka = true;
        record.OldPartickaSpider = cards.Select(c => new CardDefinition(c)).ToList();

        const int warmUp = 30;
        var samples = historyLength >= 10_000 ? 200 : 1_000;
        var timing = new SaveTiming();
        // Passes with a negative i are warm-up: they do the full save, but Stop drops their times.
        for (var i = -warmUp; i < samples; i++)
        {
            // A move between saves: the score changes and a card turns, as in play.
            var flipped = cards[(i & 0x7fffffff) % cards.Count];
            // The mask above keeps the index non-negative during warm-up, since % keeps the sign
            // in C#: for i = -1 it gives 2147483647, and modulo 104 that is card 23.
            flipped.IsRubSideActive = !flipped.IsRubSideActive;
            timing.Start();
            // Building the snapshot is timed along with the save. The step list is copied but its
            // records are shared, so this part grows with the history length only by references.
            var snapshot = new PartickaSpider { score = i & 0xff, Moves = historyLength, TimeDilation = 600, GameStepList = new List<GameStepVo>(history) };
            foreach (var name in SpiderSnapshot.PileNames)
            {
                var list = SpiderSnapshot.Pile(snapshot, name)!;
                foreach (var card in SpiderSnapshot.Pile(table, name)!) list.Add(new CardDefinition(card));
            }
            record.PartickaSpider = snapshot;
            model.SaveCurrentGameSpider(true);
            timing.Stop(keep: i >= 0);
            // Moves are at least 0.3 s apart: the writer has long finished and gone idle before the next one.
            store.Flush();
            // SaveTiming spaces its busy loops by the same 2 ms; change both together or the
            // comparison no longer holds.
            Thread.Sleep(2);
        }
        // Length counts characters of the stored text, so the size column is in units of 1024
        // characters.
        var size = store.Read(GameModel.SPIDER_CURRENT)!.Length;
        Console.WriteLine($"{historyLength,8} {size / 1024.0,8:F0} kB {timing.Row()}  {samples}");
    }

    // ---- rows and undos ----

    public static int RunRows(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1_000;
        // Seeded before the app is built, so that the seed is in force when the table is dealt;
        // the choice of actions has its own fixed-seed generator below.
        Rng.Seed(12);
        var app = new TablewrightApp(new AppOptions(Prefabs.LevelSpider, Splash: false), new MutableScreen(1280, 720), new MemoryKeyValueStore(),
            () => DateTime.UtcNow, new SilentSoundOutput(), ArtMode.None);
        const float frame = 1 / 60f;
        for (var i = 0; i < 600 && EngineOf(app) is not { IsInitialized: true }; i++) app.Scene.Step(frame);
        var table = EngineOf(app) ?? throw new InvalidOperationException("No Spider table.");
        var random = new Random(12);
        int rows = 0, undos = 0, taps = 0, stuck = 0, broken = 0, collected = 0;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        for (var action = 0; action < count; action++)
        {
            // Half the draws ask for a row, a third for an undo and a sixth for a tap. A choice
            // that is not possible falls through to the next: with an empty stock, a 1 becomes an
            // undo, or a tap if there is no step to take back.
            var choice = random.Next(6);
            var tops = table.DeckListRozdane.Where(c => c.Cards.Count > 0).Select(c => c.Cards[^1]).ToList();
            if (choice < 3 && table.DeckPosition1.Cards.Count > 0)
            {
                table.HandlerSignalCardMouseUp(table.DeckPosition1.Cards[^1]);
                rows++;
            }
            else if (choice < 5 && table.GameStepList.Count > 0)
            {
                table.StepBack();
                undos++;
            }
            else if (tops.Count > 0)
            {
                // A tap on a column's top card: it moves where the rules send it, or is refused with a shake.
                table.HandlerSignalCardMouseUp(tops[random.Next(tops.Count)]);
                taps++;
            }
            // The next action waits for the table to take input again, as a player's would.
            var waited = 0;
            // 300 frames of 1/60 s allow 5 s of the table's clock. An action that leaves the input
            // open costs no frames.
            while (!table.CanClick() && waited < 5 * 60)
            {
                app.Scene.Step(frame);
                waited++;
            }
            frames += waited;
            // A table still locked may be in mid-move, so its cards are not checked; the run goes
            // on with the next action.
            if (!table.CanClick()) { stuck++; continue; }
            collected = Math.Max(collected, table.APosition1.Cards.Count);
            var cards = table.DeckList.Sum(d => d.Cards.Count);
            // Cards must neither vanish nor double across the piles, and the stock only shrinks or
            // grows by whole rows: 50 or 40 pass, 37 counts as broken.
            if (cards != SpiderRules.CARD_COUNT || table.DeckPosition1.Cards.Count % SpiderRules.ROW_SIZE != 0) broken++;
        }
        Console.WriteLine($"spider rows: {count} random actions ({rows} rows dealt, {undos} undos, {taps} taps) headless, {frames} frames in {watch.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  stuck locks (input still closed 5 s after an action): {stuck}");
        Console.WriteLine($"  tables left without 104 cards or with a stock not in tens: {broken}");
        Console.WriteLine($"  most cards collected at once: {collected}");
        // The exit code is 1 if any action left a lock or a wrong card count, so a script can use
        // the run as a check.
        return stuck == 0 && broken == 0 ? 0 : 1;
    }
}
