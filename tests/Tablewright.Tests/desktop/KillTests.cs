using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tablewright.App.Model;
using Tablewright.Game.Engines.Klondike;
using Xunit.Abstractions;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// The real game killed (SIGKILL) at random moments of real play through the X server: in start-up and the deal,
/// between and during moves, and in the middle of the automatic finish. Each restart must bring back exactly the
/// last document on disk (table, history, score, moves), and that document must hold every move completed a
/// moment before the kill. <c>TABLEWRIGHT_KILL_TRIALS</c> sets the number of trials (24 by default).
/// </summary>
[Collection(DesktopKillTrials.Name)]
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>A move's layout ends well within this; a step recorded longer before the kill is a completed move.</summary>
    private const double CompletedBefore = 1.0;

    private readonly DesktopRun m_run = new();

    public void Dispose() => m_run.Dispose();

    private enum Trial { Deal, Play, Finish }

    /// <summary>What one chain of trials found.</summary>
    private sealed record ChainResult(List<string> Faults, int Lost, int Compared);

    [Fact]
    public async Task A_kill_at_any_moment_loses_no_completed_move_and_the_restart_restores_the_last_document()
    {
        if (!KilledHost.Available) return; // Needs an X display and xdotool, as CI has.
        var trials = int.TryParse(Environment.GetEnvironmentVariable("TABLEWRIGHT_KILL_TRIALS"), out var n) ? n : 24;
        var clock = Stopwatch.StartNew();

        // Two chains of trials side by side, the second on an X server of its own (so no click lands on the other
        // chain's window), each restarting on the document its previous trial left; one chain when no second server starts.
        using var display = trials > 1 ? PrivateDisplay.TryStart() : null;
        using var secondRun = new DesktopRun();
        var firstCount = display == null ? trials : (trials + 1) / 2;
        var second = display == null ? null : Task.Run(() => Chain(secondRun, display.Name, firstCount, trials - firstCount, clock));
        var results = new List<ChainResult> { Chain(m_run, null, 0, firstCount, clock) };
        if (second != null) results.Add(await second);

        var faults = results.SelectMany(r => r.Faults).ToList();
        var compared = results.Sum(r => r.Compared);
        output.WriteLine($"kill -9: {trials} trials in {results.Count} chains, {compared} restores compared with the document, "
            + $"{results.Sum(r => r.Lost)} completed moves lost, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(compared > 0, "no restart found a game to restore");
    }

    /// <summary>Trials <paramref name="first"/> onwards, one after the other in <paramref name="run"/>'s data folder.</summary>
    private static ChainResult Chain(DesktopRun run, string? display, int first, int count, Stopwatch clock)
    {
        var random = new Random(2026 + first);
        var document = Path.Combine(run.Folder, "data", "tablewright", GameModel.KLONDIKE_CURRENT + ".json");
        var faults = new List<string>();
        int lost = 0, compared = 0;

        for (var trial = first; trial < first + count; trial++)
        {
            var kind = (Trial)(trial % 3);
            if (kind == Trial.Finish) Plant(document, NearlyWon(foundationTop: 4));
            var before = StoredRecord(document, "PartickaKlondike");

            using var host = new KilledHost(run, clock, display, "--game", "klondike", "--seed", (trial + 1).ToString(CultureInfo.InvariantCulture), "--window", "1280x720");
            if (kind == Trial.Deal)
            {
                Thread.Sleep(random.Next(500, 7000));
            }
            else
            {
                var table = host.WaitFor("table ", 40);
                if (table == null)
                {
                    faults.Add($"trial {trial}: the table did not open");
                    continue;
                }
                if (before?["JeRozohranaParticka"]?.GetValue<bool>() == true)
                {
                    compared++;
                    if (RestoreDifference(Snapshot(before)!, table, host) is { } difference) faults.Add($"trial {trial}: {difference}");
                }
                if (kind == Trial.Finish)
                {
                    StartFinish(host);
                    Thread.Sleep(random.Next(200, 3500));
                }
                else
                {
                    Play(host, random, random.Next(300, 3000));
                }
            }
            host.Kill();
            var killedAt = clock.Elapsed.TotalSeconds;

            if (!File.Exists(document)) continue;
            JsonObject after;
            try
            {
                after = JsonNode.Parse(File.ReadAllText(document))!.AsObject();
            }
            catch (System.Text.Json.JsonException e)
            {
                faults.Add($"trial {trial}: the document on disk is damaged ({e.Message})");
                File.Delete(document);
                continue;
            }
            var onDisk = Snapshot(after)?["GameStepList"]?.AsArray().Count ?? 0;
            var missing = Missing(host.Lines, killedAt, onDisk);
            if (kind == Trial.Finish && host.Lines.Count(l => l.Line.StartsWith("steps ", StringComparison.Ordinal)) < 2)
                faults.Add($"trial {trial}: the automatic finish did not start");
            if (missing > 0) faults.Add($"trial {trial} ({kind}): {missing} completed moves not on disk");
            lost += missing;
        }

        return new ChainResult(faults, lost, compared);
    }

    /// <summary>Asks for the automatic finish with its key; the offer to finish may be open over the table by then, and is closed first.</summary>
    private static void StartFinish(KilledHost host)
    {
        var shown = host.Lines.Count(l => l.Line.StartsWith("steps ", StringComparison.Ordinal));
        host.Key("a");
        Thread.Sleep(400);
        if (host.Lines.Count(l => l.Line.StartsWith("steps ", StringComparison.Ordinal)) > shown) return;
        host.Key("Escape");
        Thread.Sleep(300);
        host.Key("a");
    }

    /// <summary>Clicks the stock and the piles' top cards, as a player tapping cards to send them home would.</summary>
    private static void Play(KilledHost host, Random random, int milliseconds)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < until && !host.HasExited)
        {
            var tops = host.Tops();
            if (tops.Count == 0) break;
            var name = random.Next(3) == 0 ? "DeckPosition1" : tops.Keys.ElementAt(random.Next(tops.Count));
            var (x, y) = tops[name];
            host.Click(x, y);
            Thread.Sleep(random.Next(60, 300));
        }
    }

    /// <summary>How many steps the host showed a moment before the kill that the document lacks.</summary>
    private static int Missing(IReadOnlyList<(double At, string Line)> lines, double killedAt, int onDisk)
    {
        var shown = lines.Where(l => l.Line.StartsWith("steps ", StringComparison.Ordinal))
            .Select(l => (l.At, Steps: int.Parse(l.Line[6..], CultureInfo.InvariantCulture))).ToList();
        var settled = shown.LastOrDefault(s => s.At <= killedAt - CompletedBefore);
        if (settled == default) return 0;
        // The document may hold any state the game passed through since, undos included.
        var candidates = shown.Where(s => s.At > killedAt - CompletedBefore).Select(s => s.Steps).Append(settled.Steps).ToList();
        if (candidates.Contains(onDisk) || onDisk > candidates.Max()) return 0;
        return Math.Max(0, candidates.Min() - onDisk);
    }

    /// <summary>What of the restored table (the host's "table" line and first step count) differs from the stored snapshot, or null.</summary>
    internal static string? RestoreDifference(JsonObject snapshot, string tableLine, KilledHost host)
    {
        var parts = tableLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var score = int.Parse(parts[1]["score=".Length..], CultureInfo.InvariantCulture);
        var moves = int.Parse(parts[2]["moves=".Length..], CultureInfo.InvariantCulture);
        if (score != snapshot["score"]!.GetValue<int>() || moves != snapshot["Moves"]!.GetValue<int>())
            return $"restored score {score} and moves {moves}, the document has {snapshot["score"]} and {snapshot["Moves"]}";
        foreach (var pile in parts.Skip(3))
        {
            var name = pile[..pile.IndexOf('=')];
            var restored = pile[(pile.IndexOf('=') + 1)..];
            var stored = string.Join(',', (snapshot[name] as JsonArray ?? new JsonArray()).Select(c =>
                c!["CardId"]!.GetValue<string>() + (c["IsRubSideActive"]!.GetValue<bool>() ? "v" : "^")));
            if (restored != stored) return $"restored {name} is {restored}, the document has {stored}";
        }
        var stepsLine = host.WaitFor("steps ", 5);
        var storedSteps = snapshot["GameStepList"]!.AsArray().Count;
        if (stepsLine != $"steps {storedSteps}") return $"restored \"{stepsLine}\", the document has {storedSteps} steps";
        return null;
    }

    private static JsonObject? Snapshot(JsonObject record) => record["PartickaKlondike"] as JsonObject;

    /// <summary>
    /// The stored game as a restart reads it: the document, with the clock and score of the clock record beside it
    /// when that record continues exactly this document. Null when nothing is stored.
    /// </summary>
    internal static JsonObject? StoredRecord(string documentPath, string snapshotKey)
    {
        if (!File.Exists(documentPath)) return null;
        var text = File.ReadAllText(documentPath);
        var record = JsonNode.Parse(text)!.AsObject();
        var clockPath = Path.Combine(Path.GetDirectoryName(documentPath)!, GameModel.ClockKey(Path.GetFileNameWithoutExtension(documentPath)) + ".json");
        if (!File.Exists(clockPath) || record[snapshotKey] is not JsonObject snapshot) return record;
        var clock = JsonNode.Parse(File.ReadAllText(clockPath))!.AsObject();
        if (clock["Document"]?.GetValue<string>() != DocumentStamp.Of(text) || clock["TimeDilation"]!.GetValue<int>() < snapshot["TimeDilation"]!.GetValue<int>()) return record;
        snapshot["TimeDilation"] = clock["TimeDilation"]!.GetValue<int>();
        snapshot["score"] = clock["score"]!.GetValue<int>();
        return record;
    }

    private static void Plant(string path, PartickaKlondike game)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, RecordJson.Serialize(new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = game }));
    }
}
