/*
 * Searches Spider deals with the solver on several threads, to measure, create or recheck lists of
 * deal numbers proven winnable. Run reads the command and its options, then calls Probe, Build or
 * Verify once per suit count. Probe and Build get verdicts through JudgeAll, while Verify runs its
 * own workers over an existing pool; all of them end in Judge, which solves one deal. Results go
 * to standard output, progress and usage to standard error.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Bench;

/// <summary>
/// The pools of Spider deals verified winnable ahead of time. "probe" judges numbers from 1 up and prints the share
/// proven and the search time; "build" judges numbers from 1 up until the pool holds its count and writes the pool
/// files; "verify" searches every entry of the shipped pools again. Worker threads default to 4 (the machine is shared).
/// </summary>
public static class DealPoolBench
{
    /// <summary>
    /// The exit code is 0 on success, 1 when "verify" leaves a pool entry unproven and 2 for a
    /// missing or unknown command.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0) return Usage();
        var options = Options(args[1..]);
        int Get(string name, int fallback) => options.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
        var suits = Get("suits", 0);
        var threads = Get("threads", 4);
        var positions = Get("positions", SpiderDealPool.VerifyPositions);
        // Zero, the default when --suits is absent, selects both two and four suits.
        var suitCounts = suits == 0 ? new[] { SpiderDeck.TWO_SUITS, SpiderDeck.FOUR_SUITS } : new[] { suits };
        switch (args[0])
        {
            case "probe":
                foreach (var s in suitCounts) Probe(s, Get("count", 100), positions, threads);
                return 0;
            case "build":
                // The default folder is relative to the current directory, and the target folder
                // must already exist, since Build does not create it.
                foreach (var s in suitCounts)
                    Build(s, Get("count", SpiderDealPool.SIZE), positions, threads, options.GetValueOrDefault("out", "src/Tablewright/game/solvers/spider"));
                return 0;
            case "verify":
                var failed = 0;
                // Failures are summed, so the second pool is still checked when the first has
                // some.
                foreach (var s in suitCounts) failed += Verify(s, positions, threads);
                return failed == 0 ? 0 : 1;
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("deal-pool probe|build|verify [--suits 2|4] [--count N] [--positions P] [--threads T] [--out FOLDER]");
        return 2;
    }

    /// <summary>
    /// Reads name and value pairs: "--suits 2 --count 50" gives suits = 2 and count = 50. A last
    /// name without a value is dropped, and a repeated name keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
        return options;
    }

    /// <summary>
    /// Each call makes its own solver, so workers share no solver instance. The one-hour limit is
    /// there to leave the position cap as the usual end of a search, so that verdicts do not hang
    /// on machine speed. The time includes building the deal.
    /// </summary>
    private static (SolverVerdict Verdict, int Positions, double Ms) Judge(int number, int suits, int positions)
    {
        var watch = Stopwatch.StartNew();
        var result = new SpiderSolver().Solve(SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, suits)), new SolverLimits(positions, TimeSpan.FromHours(1)));
        return (result.Verdict, result.Positions, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>Judges numbers first..last on <paramref name="threads"/> workers; the results by number.</summary>
    private static (SolverVerdict Verdict, int Positions, double Ms)[] JudgeAll(int first, int count, int suits, int positions, int threads)
    {
        var results = new (SolverVerdict, int, double)[count];
        // Starts at -1 because Increment returns the new value, making 0 the first index. Each
        // index goes to one worker, which alone writes that slot, so the array needs no lock and
        // stays in number order whichever search ends first. The last Thread argument gives each
        // worker a 256 MiB stack.
        var next = -1;
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count) results[i] = Judge(first + i, suits, positions);
        }, 256 * 1024 * 1024)).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        return results;
    }

    private static void Probe(int suits, int count, int positions, int threads)
    {
        var watch = Stopwatch.StartNew();
        var results = JudgeAll(1, count, suits, positions, threads);
        // Undecided and unwinnable deals are left out of the medians and the 90th percentiles;
        // they show only in the share proven.
        var won = results.Where(r => r.Verdict == SolverVerdict.Winnable).ToList();
        var ms = won.Select(r => r.Ms).OrderBy(x => x).ToList();
        var pos = won.Select(r => r.Positions).OrderBy(x => x).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Spider {suits}: {count} deals, cap {positions:N0} positions: {100.0 * won.Count / count:0.0} % proven; proven ones median {Q(pos, 0.5):N0} / p90 {Q(pos, 0.9):N0} positions, {Q(ms, 0.5):0} / {Q(ms, 0.9):0} ms; {watch.Elapsed.TotalSeconds:0.0} s on {threads} threads"));
    }

    /// <summary>
    /// Expects an ascending list. With 10 entries, 0.5 picks index 5 and 0.9 index 9; the cap
    /// matters when q reaches 1. An empty list gives zero for the number types used here.
    /// </summary>
    private static T Q<T>(List<T> sorted, double q) => sorted.Count == 0 ? default! : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    private static void Build(int suits, int size, int positions, int threads, string folder)
    {
        var watch = Stopwatch.StartNew();
        var pool = new List<int>(size);
        var judged = 0;
        const int BATCH = 256;
        while (pool.Count < size)
        {
            // A batch is judged in parallel but read in number order, so the pool is ascending and
            // does not depend on which worker finished first. Once the pool is full, the rest of
            // the batch is ignored.
            var results = JudgeAll(judged + 1, BATCH, suits, positions, threads);
            for (var i = 0; i < BATCH && pool.Count < size; i++)
                if (results[i].Verdict == SolverVerdict.Winnable) pool.Add(judged + 1 + i);
            // Has to follow the loop above, which uses the old value to turn an index into a deal
            // number: with 256 judged, index 0 is number 257.
            judged += BATCH;
            Console.Error.Write($"\rSpider {suits}: {pool.Count}/{size} from {judged} numbers, {watch.Elapsed.TotalSeconds:0} s");
        }
        Console.Error.WriteLine();
        var bytes = SpiderDealPool.Encode(pool);
        var path = Path.Combine(folder, SpiderDealPool.FileName(suits));
        File.WriteAllBytes(path, bytes);
        // The share is taken up to the last number accepted, not the last one judged: 1000 deals
        // ending at number 1250 make 80.0 %.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Spider {suits}: {pool.Count} deals proven within {positions:N0} positions from numbers 1 to {pool[^1]} ({100.0 * pool.Count / pool[^1]:0.0} %), {bytes.Length:N0} bytes to {path}, {watch.Elapsed.TotalSeconds:0} s on {threads} threads"));
    }

    /// <summary>
    /// Counts entries not proven within the cap. An undecided search counts as a failure too, so a
    /// cap lower than the one used to build the pool can fail winnable deals. A pool for this suit
    /// count must exist.
    /// </summary>
    private static int Verify(int suits, int positions, int threads)
    {
        var watch = Stopwatch.StartNew();
        var pool = SpiderDealPool.For(suits)!;
        // Several workers add to this at once and its order is arbitrary, so the report sorts it
        // before listing the first 20.
        var failed = new ConcurrentBag<int>();
        var next = -1;
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < pool.Count)
                if (Judge(pool[i], suits, positions).Verdict != SolverVerdict.Winnable) failed.Add(pool[i]);
        }, 256 * 1024 * 1024)).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Spider {suits}: {pool.Count} pool deals searched again within {positions:N0} positions: {pool.Count - failed.Count} proven, {failed.Count} not{(failed.IsEmpty ? "" : " (" + string.Join(", ", failed.Order().Take(20)) + ")")}; {watch.Elapsed.TotalSeconds:0} s on {threads} threads"));
        return failed.Count;
    }
}
