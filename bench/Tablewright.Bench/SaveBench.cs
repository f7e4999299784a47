using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// The frame cost of saving a Klondike game after a move: <c>SaveCurrentGameKlondike(true)</c> with an undo
/// history of N records, serialised and handed to the file store (whose writer puts it on disk off the frame).
/// </summary>
public static class SaveBench
{
    private static readonly int[] s_historyLengths = { 10, 100, 1_000, 10_000 };

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tablewright-savebench-" + Environment.ProcessId);
        try
        {
            output.WriteLine("SaveCurrentGameKlondike(true): snapshot serialisation + hand-over to the store, on the frame");
            output.WriteLine($"{"history",8} {"document",10} {SaveTiming.Header}  samples");
            foreach (var n in s_historyLengths) RunOne(output, folder, n);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void RunOne(TextWriter output, string folder, int historyLength)
    {
        using var store = new FileKeyValueStore(folder);
        SimpleLocalStorage.Init(store);
        var model = new GameModel(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var record = model.CurrentGameKlondike;
        var cards = CardFactory.CardDefinitionList;
        record.JeRozohranaParticka = true;
        record.OldPartickaKlondike = cards.Select(c => new CardDefinition(c)).ToList();
        record.PartickaKlondike = Snapshot(cards, History(cards, historyLength));

        var warmUp = 30;
        var samples = historyLength >= 10_000 ? 200 : 1_000;
        var timing = new SaveTiming();
        for (var i = -warmUp; i < samples; i++)
        {
            // A move between saves: the score changes and a card turns, as in play.
            record.PartickaKlondike.score = i & 0xff;
            var flipped = cards[(i & 0x7fffffff) % cards.Count];
            flipped.IsRubSideActive = !flipped.IsRubSideActive;
            timing.Start();
            model.SaveCurrentGameKlondike(true);
            timing.Stop(keep: i >= 0);
            // Moves are at least 0.3 s apart: the writer has long finished and gone idle before the next one.
            store.Flush();
            Thread.Sleep(2);
        }
        var size = store.Read(GameModel.KLONDIKE_CURRENT)!.Length;
        output.WriteLine($"{historyLength,8} {size / 1024.0,8:F0} kB {timing.Row()}  {samples}");
    }

    /// <summary>N move records of 1–3 cards, referring to the live definitions as Klondike's do.</summary>
    private static List<GameStepVo> History(List<CardDefinition> cards, int length)
    {
        var steps = new List<GameStepVo>(length);
        for (var i = 0; i < length; i++)
        {
            var moved = new List<CardDefinition>();
            for (var k = 0; k <= i % 3; k++) moved.Add(cards[(i * 7 + k) % cards.Count]);
            var action = (i % 5) switch { 0 => GameStepVo.ACTION_FLIP, 4 => GameStepVo.ACTION_RECYCLE, _ => GameStepVo.ACTION_MOVE };
            steps.Add(new GameStepVo(action, "CardPosition" + (1 + i % 7), "CardPosition" + (1 + (i + 3) % 7), moved, 0, 0));
        }
        return steps;
    }

    /// <summary>The 52 cards dealt over the 13 piles, as copies, with the given history.</summary>
    private static PartickaKlondike Snapshot(List<CardDefinition> cards, List<GameStepVo> history)
    {
        var p = new PartickaKlondike { score = 120, Moves = history.Count, TimeDilation = 600, GameStepList = history };
        var piles = new List<CardDefinition>[13];
        for (var i = 0; i < piles.Length; i++) piles[i] = new List<CardDefinition>();
        for (var i = 0; i < cards.Count; i++) piles[i % 13].Add(new CardDefinition(cards[i]) { IsRubSideActive = i % 3 == 0 });
        (p.DeckPosition1, p.DeckPosition2) = (piles[0], piles[1]);
        (p.APosition1, p.APosition2, p.APosition3, p.APosition4) = (piles[2], piles[3], piles[4], piles[5]);
        (p.CardPosition1, p.CardPosition2, p.CardPosition3, p.CardPosition4) = (piles[6], piles[7], piles[8], piles[9]);
        (p.CardPosition5, p.CardPosition6, p.CardPosition7) = (piles[10], piles[11], piles[12]);
        return p;
    }
}
