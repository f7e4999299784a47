using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tablewright.App.Model;
using Tablewright.Platform;
using Xunit.Abstractions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real game of each kind killed (SIGKILL) while the player draws and undoes in turn, the moments when a save
/// could hold a history that is not its piles'. Each restart must bring back the last document on disk, and undoing
/// all of it must leave every card of the game on the table exactly once, with no record refused and no game set
/// aside. <c>TABLEWRIGHT_UNDO_KILL_TRIALS</c> sets the number of trials per game (3 by default, kept small for CI).
/// </summary>
[Collection(DesktopKillTrials.Name)]
public sealed class UndoKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    public static TheoryData<string, string, string, int> Games => new()
    {
        { "klondike", GameModel.KLONDIKE_CURRENT, "PartickaKlondike", 52 },
        { "spider", GameModel.SPIDER_CURRENT, "PartickaSpider", 104 },
        { "tripeaks", GameModel.TRI_PEAKS_CURRENT, "PartickaTriPeaks", 52 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_kill_between_draws_and_undos_restores_a_table_whose_undo_keeps_every_card_once(string game, string storeKey, string snapshotKey, int cards)
    {
        if (!KilledHost.Available) return; // Needs an X display and xdotool, as CI has.
        var trials = int.TryParse(Environment.GetEnvironmentVariable("TABLEWRIGHT_UNDO_KILL_TRIALS"), out var n) ? n : 3;
        var clock = Stopwatch.StartNew();
        var random = new Random(4242);
        var document = Path.Combine(m_run.Folder, "data", "tablewright", storeKey + ".json");
        var faults = new List<string>();
        var undone = 0;
        string? dealt = null;

        // One trial more than asked: the first only plays, each later one restores, undoes to the start and plays on.
        for (var trial = 0; trial <= trials; trial++)
        {
            var before = KillTests.StoredRecord(document, snapshotKey);
            using var host = new KilledHost(m_run, clock, null, "--game", game, "--seed", (9001 + trial).ToString(CultureInfo.InvariantCulture), "--window", "1280x720");
            var table = host.WaitFor("table ", 40);
            if (table == null)
            {
                faults.Add($"trial {trial}: the table did not open");
                continue;
            }
            if (before?["JeRozohranaParticka"]?.GetValue<bool>() == true && before[snapshotKey] is JsonObject snapshot)
            {
                if (KillTests.RestoreDifference(snapshot, table, host) is { } difference) faults.Add($"trial {trial}: {difference}");
                else if (UndoAll(host, cards, dealt) is { } problem) faults.Add($"trial {trial}: {problem}");
                else undone++;
            }
            else
            {
                dealt = Shape(string.Join(' ', table.Split(' ').Skip(3))); // past "table score=… moves=…"
            }
            DrawAndUndo(host, random, random.Next(1500, 4000));
            // The kill comes while the last draw or undo is still landing: a save then must still be a table and its history.
            Thread.Sleep(random.Next(100, 280));
            host.Kill();
            faults.AddRange(host.ErrorLines.Where(l => l.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal)
                && (l.Contains("cannot be restored") || l.Contains("undo refused"))).Select(l => $"trial {trial}: {l}"));
        }

        output.WriteLine($"kill -9 during draws and undos, {game}: {trials} restores undone to the start, {undone} whole, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(trials, undone);
    }

    /// <summary>Each pile's name with the faces of its cards, bottom first ("CardPosition2:v^"): the shape of a table, whatever the deal.</summary>
    private static string Shape(string piles) => string.Join(' ', piles.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Where(p => p.Contains('='))
        .Select(p => p[..p.IndexOf('=')] + ":" + string.Concat(p[(p.IndexOf('=') + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(c => c[^1]))));

    /// <summary>Draws from the stock and undoes in turn, now and then playing a top card, as fast as a player might; ends on one of them.</summary>
    private static void DrawAndUndo(KilledHost host, Random random, int milliseconds)
    {
        var until = Environment.TickCount64 + milliseconds;
        var draw = true;
        while (Environment.TickCount64 < until && !host.HasExited)
        {
            var tops = host.Tops();
            if (tops.Count == 0) break;
            if (!draw) host.Key("ctrl+z");
            else
            {
                var name = random.Next(4) == 0 ? tops.Keys.ElementAt(random.Next(tops.Count)) : "DeckPosition1";
                var (x, y) = tops[name];
                host.Click(x, y);
            }
            draw = !draw;
            if (Environment.TickCount64 < until) Thread.Sleep(random.Next(150, 700));
        }
    }

    /// <summary>
    /// Undoes the whole restored history; what is wrong with the table it leaves, or null when every card is on it
    /// once and the piles are shaped as a fresh deal's (<paramref name="dealt"/>, when one was seen).
    /// </summary>
    private static string? UndoAll(KilledHost host, int cards, string? dealt)
    {
        for (var i = 0; i < 200 && !host.HasExited; i++)
        {
            var steps = host.Lines.LastOrDefault(l => l.Line.StartsWith("steps ", StringComparison.Ordinal)).Line;
            if (steps == "steps 0") break;
            host.Key("ctrl+z");
            Thread.Sleep(450);
        }
        // Let the last undo settle before the table is read.
        Thread.Sleep(800);
        if (host.Lines.LastOrDefault(l => l.Line.StartsWith("steps ", StringComparison.Ordinal)).Line != "steps 0") return "undo did not reach the start";
        var piles = host.Lines.LastOrDefault(l => l.Line.StartsWith("piles ", StringComparison.Ordinal)).Line;
        if (piles == null) return "no table was shown after the undo";
        var ids = piles[6..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(p => p[(p.IndexOf('=') + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries)).Select(c => c[..^1]).ToList();
        var twice = ids.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (ids.Count != cards || twice.Count > 0)
            return $"after undoing everything the table holds {ids.Count} cards of {cards}" + (twice.Count > 0 ? ", twice: " + string.Join(",", twice) : "");
        if (dealt != null && Shape(piles[6..]) != dealt) return $"after undoing everything the table is {piles[6..]}, not shaped as a deal ({dealt})";
        return null;
    }
}
