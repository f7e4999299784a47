using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>What a soak of one game mode did and found.</summary>
public sealed record SoakReport(string LevelId, int Games, int Steps, int Undos, int Restores, IReadOnlyList<string> Faults);

/// <summary>
/// Random play of every game the registry has a table for, headless on a manual clock: random taps on any card or
/// pile (legal or not), random drags, undos and restarts from the store, with the table's invariants checked after
/// every step: every card of the deal on the table once, faces in order, Klondike's foundations built by their rules,
/// score moving only with the history (or by a time penalty), undo giving back the table exactly, and a restored
/// game equal to the one played.
/// </summary>
public static class RandomPlaySoak
{
    /// <summary>The soak's frame: coarser than a display's, every tween still ends where it would.</summary>
    internal const float Frame = 1 / 30f;

    /// <summary>The level ids with a playable table, in registry order.</summary>
    public static IEnumerable<string> PlayableLevels => GameRegistry.All.Where(g => g.CreateTable != null).Select(g => g.LevelId);

    /// <param name="firstGame">The number of the first game: each game's random choices follow from the seed and its number
    /// alone, so a run split over processes plays the same games as one run.</param>
    public static SoakReport Run(string levelId, int games, int stepsPerGame, int seed, int firstGame = 0)
    {
        var faults = new List<string>();
        int steps = 0, undos = 0, restores = 0;
        for (var game = firstGame; game < firstGame + games; game++)
        {
            var random = new Random(unchecked(seed * 1_000_003 + game));
            var play = new SoakGame(levelId, random.Next(), new MemoryKeyValueStore());
            try
            {
                for (var step = 0; step < stepsPerGame && !play.Won; step++)
                {
                    steps++;
                    var roll = random.Next(100);
                    if (roll < 12) { undos++; play.Undo(); }
                    else if (roll < 15) { restores++; play = play.Restart(random.Next()); }
                    else if (roll < 70) play.TapCard(random);
                    else if (roll < 82) play.TapPile(random);
                    else play.Drag(random);
                    if (play.Check() is { } fault)
                    {
                        faults.Add($"{levelId} game {game} step {step}: {fault}");
                        break;
                    }
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                faults.Add($"{levelId} game {game}: {e.GetType().Name}: {e.Message}");
            }
        }
        return new SoakReport(levelId, games, steps, undos, restores, faults);
    }

    /// <summary>
    /// The bench scenario: <c>soak [games per mode] [steps per game] [seed] [--jobs N]</c>. The games of each mode are
    /// shared out over N processes of this program (default: one per core, at most 16); the figures are their sums.
    /// </summary>
    public static int Scenario(string[] args)
    {
        if (args.Length > 0 && args[0] == PartArgument) return RunPart(args[1..]);
        var jobs = Math.Clamp(Environment.ProcessorCount, 1, 16);
        var jobsAt = Array.IndexOf(args, "--jobs");
        if (jobsAt >= 0)
        {
            jobs = Math.Max(1, int.Parse(args[jobsAt + 1], CultureInfo.InvariantCulture));
            args = args[..jobsAt].Concat(args[(jobsAt + 2)..]).ToArray();
        }
        var games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Log.ClearSinks();
        Console.WriteLine($"soak: {games} random games per mode, at most {steps} steps each, seed {seed}, {jobs} processes");
        var watch = Stopwatch.StartNew();
        // Every mode's share at once over one pool of processes, so no core waits for the slowest share of a mode.
        using var slots = new SemaphoreSlim(jobs);
        var levels = PlayableLevels.ToList();
        var parts = levels.Select(level => Enumerable.Range(0, jobs)
                .Select(j => (First: games * j / jobs, Count: games * (j + 1) / jobs - games * j / jobs))
                .Where(p => p.Count > 0)
                .Select(p => Task.Run(async () =>
                {
                    await slots.WaitAsync().ConfigureAwait(false);
                    try { return RunChild(level, p.First, p.Count, steps, seed); }
                    finally { slots.Release(); }
                }))
                .ToArray())
            .ToArray();
        var failed = false;
        var total = new SoakTotals();
        for (var i = 0; i < levels.Count; i++)
        {
            var report = new SoakTotals();
            foreach (var part in parts[i]) report.Add(part.Result);
            total.Add(report);
            Console.WriteLine($"soak {levels[i]}: {report.Games} games, {report.Steps} steps ({report.Undos} undos, {report.Restores} restores), "
                + $"{report.Faults.Count} invariant breaks");
            foreach (var fault in report.Faults.Take(20)) Console.WriteLine("  " + fault.Replace("\n", "\n    ", StringComparison.Ordinal));
            failed |= report.Faults.Count > 0 || report.Games != games;
        }
        Console.WriteLine($"soak, every mode: {total.Games} games, {total.Steps} steps, {total.Faults.Count} invariant breaks, {watch.Elapsed.TotalMinutes:0.0} min");
        return failed ? 1 : 0;
    }

    private const string PartArgument = "--part";
    private const string FaultPrefix = "fault ";
    private const string CountsPrefix = "counts ";

    /// <summary>One process's share: <c>--part level first count steps seed</c>; prints its faults and then its counts.</summary>
    private static int RunPart(string[] args)
    {
        Log.ClearSinks();
        var (level, first, count) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
        var (steps, seed) = (int.Parse(args[3], CultureInfo.InvariantCulture), int.Parse(args[4], CultureInfo.InvariantCulture));
        var report = Run(level, count, steps, seed, first);
        foreach (var fault in report.Faults) Console.WriteLine(FaultPrefix + fault.Replace("\n", "\\n", StringComparison.Ordinal));
        Console.WriteLine(CountsPrefix + string.Join(' ', report.Games, report.Steps, report.Undos, report.Restores));
        return 0;
    }

    private static SoakTotals RunChild(string level, int first, int count, int steps, int seed)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as `dotnet Tablewright.Bench.dll`: the program is the first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tablewright.Bench.dll"));
        foreach (var a in new[] { "soak", PartArgument, level, first.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture),
                     steps.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("could not start a soak process");
        var errors = child.StandardError.ReadToEndAsync();
        var totals = new SoakTotals();
        var counted = false;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(FaultPrefix, StringComparison.Ordinal)) totals.Faults.Add(line[FaultPrefix.Length..].Replace("\\n", "\n", StringComparison.Ordinal));
            else if (line.StartsWith(CountsPrefix, StringComparison.Ordinal))
            {
                var n = line[CountsPrefix.Length..].Split(' ').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                (totals.Games, totals.Steps, totals.Undos, totals.Restores) = (n[0], n[1], n[2], n[3]);
                counted = true;
            }
        }
        child.WaitForExit();
        // A process that died (a crash the game cannot catch, out of memory) is a fault of its games too.
        if (!counted || child.ExitCode != 0)
            totals.Faults.Add($"{level} games {first}–{first + count - 1}: the soak process ended with code {child.ExitCode} before its counts: {errors.Result.Trim()}");
        return totals;
    }

    private sealed class SoakTotals
    {
        public int Games, Steps, Undos, Restores;
        public List<string> Faults { get; } = new();

        public void Add(SoakTotals other)
        {
            (Games, Steps, Undos, Restores) = (Games + other.Games, Steps + other.Steps, Undos + other.Undos, Restores + other.Restores);
            Faults.AddRange(other.Faults);
        }
    }
}

/// <summary>One game under random play, with what the checks remember between steps.</summary>
internal sealed class SoakGame
{
    private const float Frame = RandomPlaySoak.Frame;
    private readonly string m_levelId;
    private readonly MemoryKeyValueStore m_store;
    private readonly TablewrightApp m_app;
    // The table as it was at each history length, for undo exactness; dropped above the current length.
    private readonly Dictionary<int, string> m_tableAtHistory = new();
    private int m_lastHistory;
    private int m_lastScore;
    private int m_lastSeconds;
    private bool m_lastWasUndo;

    public SoakGame(string levelId, int seed, MemoryKeyValueStore store)
    {
        m_levelId = levelId;
        m_store = store;
        Rng.Seed(seed);
        m_app = new TablewrightApp(new AppOptions(levelId, Splash: false), new MutableScreen(1280, 720), store,
            () => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), new SilentSoundOutput(), ArtMode.None);
        for (var i = 0; i < 120 && m_app.CurrentTable == null; i++) m_app.Scene.Step(Frame);
        // No popup takes the table away: the offer to finish, the victory, a failure are all left unanswered.
        GameEvents.OpenScreen = _ => { };
        Settle(8f);
        if (Engine is not { IsInitialized: true }) throw new InvalidOperationException("the table did not open for play");
        Remember();
    }

    private TableEngine? Engine => m_app.CurrentTable;
    private TableEngine Table => Engine ?? throw new InvalidOperationException("the table is gone");
    private Scene Scene => m_app.Scene;

    public bool Won => Table.VictoryBool;

    public void TapCard(Random random)
    {
        var cards = Table.DeckList.SelectMany(d => d.Cards).ToList();
        if (cards.Count == 0) return;
        var card = cards[random.Next(cards.Count)];
        var at = ScreenOf(card.Position);
        // A card under others shows only its top strip.
        if (card.Deck != null && card.Deck.Cards[^1] != card) at += new Vector2(0, -CardScript.CARD_HEIGHT * 0.3f * m_app.Scaler._CanvasScaleY);
        Tap(at);
    }

    public void TapPile(Random random)
    {
        var piles = Table.DeckList;
        Tap(ScreenOf(piles[random.Next(piles.Count)].Position));
    }

    public void Drag(Random random)
    {
        var faceUp = Table.DeckList.SelectMany(d => d.Cards).Where(c => !c.CardDefinition.IsRubSideActive).ToList();
        if (faceUp.Count == 0) return;
        var card = faceUp[random.Next(faceUp.Count)];
        var target = Table.DeckList[random.Next(Table.DeckList.Count)];
        var start = ScreenOf(card.Position);
        var end = ScreenOf(target.Cards.Count > 0 ? target.Cards[^1].Position : target.Position);
        Scene.PointerDown(start);
        Scene.Step(Frame);
        for (var i = 1; i <= 6; i++)
        {
            Scene.PointerMove(Vector2.Lerp(start, end, i / 6f));
            Scene.Step(Frame);
        }
        Scene.PointerUp(end);
        Scene.Step(Frame);
        Settle();
        m_lastWasUndo = false;
    }

    public void Undo()
    {
        if (Table.CanClick()) Table.StepBack();
        Settle();
        m_lastWasUndo = true;
    }

    /// <summary>The process killed and started again on the same store: the restored game must be the one played.</summary>
    public SoakGame Restart(int seed)
    {
        // As the save tick would have before the kill: the clock's last snapshot written too.
        m_app.GameModel.TrySave();
        var before = Describe(withHistory: true);
        var (score, moves) = (Table.Score, Table.Moves);
        var restarted = new SoakGame(m_levelId, seed, m_store);
        var after = restarted.Describe(withHistory: true);
        if (after != before || (restarted.Table.Score, restarted.Table.Moves) != (score, moves))
            throw new InvalidOperationException($"the restored game differs from the one played:\n  played   {before} score {score} moves {moves}\n  restored {after} score {restarted.Table.Score} moves {restarted.Table.Moves}");
        return restarted;
    }

    /// <summary>The first broken invariant, or null; remembers this step for the next one.</summary>
    public string? Check()
    {
        var table = Table;
        var deal = m_app.GameModel.CurrentGame(GameRegistry.ByLevelId(m_levelId)!).LastDeal;
        var onTable = table.DeckList.SelectMany(d => d.Cards).Select(c => c.CardDefinition).ToList();
        if (deal.Count > 0 && !SameCards(onTable, deal)) return $"{onTable.Count} cards on the table that are not the {deal.Count} of the deal";
        if (onTable.Select(c => c.CardId).Distinct().Count() != onTable.Count) return "two cards share an id";

        foreach (var pile in table.DeckList)
        {
            var cards = pile.Cards;
            switch (pile.Kind)
            {
                case PileKind.Stock when cards.Any(c => !c.CardDefinition.IsRubSideActive):
                    return $"a face-up card in the stock {pile.deckName}";
                case PileKind.Waste or PileKind.Foundation when cards.Any(c => c.CardDefinition.IsRubSideActive):
                    return $"a face-down card in {pile.deckName}";
                case PileKind.Tableau:
                    for (var i = 1; i < cards.Count; i++)
                        if (cards[i].CardDefinition.IsRubSideActive && !cards[i - 1].CardDefinition.IsRubSideActive)
                            return $"a face-down card on a face-up one in {pile.deckName}";
                    break;
            }
            if (pile.Kind == PileKind.Foundation && pile.Rules != null && FoundationsFollowTheirRules(table.typParticky))
                for (var i = 0; i < cards.Count; i++)
                    if (!pile.Rules.Accepts(PileKind.Foundation, i == 0 ? null : cards[i - 1].CardDefinition, cards[i].CardDefinition, 1))
                        return $"{cards[i].CardDefinition} lies on {pile.deckName} against its rules";
        }

        var history = table.GameStepList.Count;
        var seconds = m_app.GameModel.CurrentGame(GameRegistry.ByLevelId(m_levelId)!).Snapshot?.TimeDilation ?? 0;
        if (table.Score < 0) return "a negative score";
        // Without a new or undone move the score moves only down, by a time penalty, as the clock runs.
        if (history == m_lastHistory && table.Score != m_lastScore && !(table.Score < m_lastScore && seconds > m_lastSeconds))
            return $"the score went from {m_lastScore} to {table.Score} without a move";

        var now = Describe(withHistory: false);
        if (m_lastWasUndo && history < m_lastHistory && m_tableAtHistory.TryGetValue(history, out var expected) && expected != now)
            return $"undo back to {history} moves did not give back the table:\n  was {expected}\n  now {now}";
        Remember();
        return null;
    }

    private void Remember()
    {
        var table = Table;
        m_lastHistory = table.GameStepList.Count;
        m_lastScore = table.Score;
        m_lastSeconds = m_app.GameModel.CurrentGame(GameRegistry.ByLevelId(m_levelId)!).Snapshot?.TimeDilation ?? 0;
        foreach (var above in m_tableAtHistory.Keys.Where(k => k > m_lastHistory).ToList()) m_tableAtHistory.Remove(above);
        m_tableAtHistory[m_lastHistory] = Describe(withHistory: false);
    }

    /// <summary>Every pile by name with its cards' ids and faces, and optionally the history.</summary>
    private string Describe(bool withHistory)
    {
        var table = Table;
        var text = new System.Text.StringBuilder();
        foreach (var pile in table.DeckList)
        {
            text.Append(pile.deckName).Append('[');
            foreach (var card in pile.Cards) text.Append(card.CardDefinition.CardId).Append(card.CardDefinition.IsRubSideActive ? "v " : "^ ");
            text.Append("] ");
        }
        if (withHistory)
            foreach (var step in table.GameStepList)
                text.Append(step.ActionType).Append(':').Append(step.FromDeckId).Append('>').Append(step.TargetDeckId)
                    .Append('(').Append(string.Join(",", step.Cards.Select(c => c.CardsSuit + c.Rank))).Append(") ");
        return text.ToString();
    }

    private void Tap(Vector2 at)
    {
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Settle();
        m_lastWasUndo = false;
    }

    /// <summary>Runs frames until the table takes input again (animations, chained moves and the lock-out over).</summary>
    private void Settle(float atMost = 4f)
    {
        for (var t = 0f; t < atMost; t += Frame)
        {
            Scene.Step(Frame);
            if (Engine is { } table && table.CanClick() && !Scene.Tweens.IsRunning(TableEngine.ORDER_CARDS_SEQUENCE) && t > 0.35f) return;
        }
    }

    /// <summary>Games whose foundations only ever take cards their rules accept (a TriPeaks discard pile takes the stock's too).</summary>
    private static bool FoundationsFollowTheirRules(int gameType) =>
        gameType is AllDefinitions.KLONDIKE_ONE_CARD or AllDefinitions.KLONDIKE_THREE_CARD;

    private Vector2 ScreenOf(Vector3 world) => Scene.WorldToScreen(new Vector2(world.X, world.Y));

    private static bool SameCards(List<CardDefinition> onTable, List<CardDefinition> deal)
    {
        if (onTable.Count != deal.Count) return false;
        return onTable.Select(c => (c.CardsSuit, c.Rank)).Order().SequenceEqual(deal.Select(c => (c.CardsSuit, c.Rank)).Order());
    }
}
