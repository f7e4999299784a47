using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// The frame cost of the instant save a TriPeaks move makes: <c>SaveCurrentGameTriPeaks(true)</c> with an undo
/// history of N records, serialised and handed to the file store. The Klondike save of the same history runs
/// beside it as the peer.
/// </summary>
public static class TriPeaksSaveBench
{
    private static readonly int[] s_historyLengths = { 10, 100, 1_000, 10_000 };

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tablewright-tripeaks-savebench-" + Environment.ProcessId);
        try
        {
            output.WriteLine("instant save after a move: snapshot serialisation + hand-over to the store, on the frame");
            output.WriteLine($"{"game",-9} {"history",8} {"document",10} {SaveTiming.Header}  samples");
            foreach (var n in s_historyLengths)
            {
                RunOne(output, folder, n, triPeaks: true);
                RunOne(output, folder, n, triPeaks: false);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void RunOne(TextWriter output, string folder, int historyLength, bool triPeaks)
    {
        using var store = new FileKeyValueStore(folder);
        SimpleLocalStorage.Init(store);
        var model = new GameModel(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var cards = CardFactory.CardDefinitionList.Select(c => new CardDefinition(c)).ToList();
        var history = History(cards, historyLength);
        var tri = model.CurrentGameTriPeaks;
        tri.JeRozohranaParticka = true;
        tri.OldPartickaTriPeaks = cards.Select(c => new CardDefinition(c)).ToList();
        tri.PartickaTriPeaks = Snapshot(cards, history);
        var klondike = model.CurrentGameKlondike;
        klondike.JeRozohranaParticka = true;
        klondike.OldPartickaKlondike = tri.OldPartickaTriPeaks;
        klondike.PartickaKlondike = new Tablewright.Game.Engines.Klondike.PartickaKlondike
        {
            GameStepList = history, DeckPosition1 = tri.PartickaTriPeaks.DeckPosition1, DeckPosition2 = tri.PartickaTriPeaks.APosition1,
            APosition1 = new(), APosition2 = new(), APosition3 = new(), APosition4 = new(),
            CardPosition1 = tri.PartickaTriPeaks.CardPosition1, CardPosition2 = new(), CardPosition3 = new(), CardPosition4 = new(),
            CardPosition5 = new(), CardPosition6 = new(), CardPosition7 = new(),
        };

        var warmUp = 30;
        var samples = historyLength >= 10_000 ? 200 : 1_000;
        var timing = new SaveTiming();
        for (var i = -warmUp; i < samples; i++)
        {
            // A move between saves: the score changes and a card turns, as in play.
            tri.PartickaTriPeaks.score = klondike.PartickaKlondike.score = i & 0xff;
            var flipped = cards[(i & 0x7fffffff) % cards.Count];
            flipped.IsRubSideActive = !flipped.IsRubSideActive;
            timing.Start();
            if (triPeaks) model.SaveCurrentGameTriPeaks(true);
            else model.SaveCurrentGameKlondike(true);
            timing.Stop(keep: i >= 0);
            // Moves are at least 0.3 s apart: the writer has long finished before the next one.
            store.Flush();
            Thread.Sleep(2);
        }
        var size = store.Read(triPeaks ? GameModel.TRI_PEAKS_CURRENT : GameModel.KLONDIKE_CURRENT)!.Length;
        output.WriteLine($"{(triPeaks ? "TriPeaks" : "Klondike"),-9} {historyLength,8} {size / 1024.0,8:F0} kB {timing.Row()}  {samples}");
    }

    /// <summary>N TriPeaks move records: plays and draws of one card to the waste, every third followed by a turned card.</summary>
    private static List<GameStepVo> History(List<CardDefinition> cards, int length)
    {
        var steps = new List<GameStepVo>(length);
        for (var i = 0; i < length; i++)
        {
            var card = new List<CardDefinition> { cards[(i * 7) % cards.Count] };
            if (i % 3 == 2) steps.Add(new GameStepVo(GameStepVo.ACTION_FLIP, "CardPosition" + (11 + i % 18), "CardPosition" + (11 + i % 18), card, 0, 1 + i % 6));
            else if (i % 5 == 0) steps.Add(new GameStepVo(GameStepVo.ACTION_MOVE, TriPeaksPiles.STOCK, TriPeaksPiles.WASTE, card, 0, 1));
            else steps.Add(new GameStepVo(GameStepVo.ACTION_MOVE, "CardPosition" + (1 + i % 28), TriPeaksPiles.WASTE, card, 200 * (1 + i % 6), 1 + i % 6));
        }
        return steps;
    }

    /// <summary>A game part-way through: 18 peaks cards left, 12 on the stock, the rest on the waste.</summary>
    private static PartickaTriPeaks Snapshot(List<CardDefinition> cards, List<GameStepVo> history)
    {
        var p = new PartickaTriPeaks { score = 4200, Moves = history.Count, TimeDilation = 600, ScoreMultiplier = 3, GameStepList = history };
        var peaks = Enumerable.Range(1, TriPeaksPiles.PEAKS_COUNT).Select(k => TriPeaksRecords.Kind.GetPile(p, TriPeaksPiles.PeakName(k))!).ToArray();
        for (var i = 0; i < cards.Count; i++)
        {
            var copy = new CardDefinition(cards[i]);
            if (i < 18) { copy.IsRubSideActive = i >= 10; peaks[27 - i].Add(copy); }
            else if (i < 30) { copy.IsRubSideActive = true; p.DeckPosition1.Add(copy); }
            else { copy.IsRubSideActive = false; p.APosition1.Add(copy); }
        }
        return p;
    }
}
