/*
 * Searches a repeatable series of fresh deals in each mode and prints one table row per mode. Run
 * reads the deal count and position cap, then passes Mode a delegate that builds and judges one
 * deal. Mode does the timing and the statistics.
 */
using System.Diagnostics;
using System.Globalization;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;
using Tablewright.Game.Solvers.Spider;
using Tablewright.Game.Solvers.TriPeaks;

namespace Tablewright.Bench;

/// <summary>
/// How many positions a search of a fresh deal takes to find a win, per mode over seeded deal numbers, with the
/// cost of a position: what the per-deal cap of a new deal's check is chosen from.
/// </summary>
public static class DealPositionsBench
{
    public static int Run(string[] args)
    {
        var deals = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        var cap = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        var limits = new SolverLimits(cap, TimeSpan.FromSeconds(30));
        Console.WriteLine($"positions to a win over {deals} deal numbers, cap {cap:N0}");
        Console.WriteLine($"{"mode",-10} {"won",6} {"p50",8} {"p75",8} {"p90",8} {"p95",8} {"p99",8} {"us/position",12}");
        foreach (var draw in new[] { 1, 3 })
            Mode($"Klondike {draw}", deals, n => KlondikeDeals.Judge(KlondikeEngine.BuildDeal(n), draw, limits));
        Mode("TriPeaks", deals, n => TriPeaksDeals.Judge(TriPeaksEngine.BuildDeal(n), limits));
        Mode("Spider 1", deals, n => SpiderDeals.Judge(SpiderEngine.BuildDeal(n, 1), limits));
        return 0;
    }

    private static void Mode(string name, int deals, Func<int, DealJudgement> judge)
    {
        var won = new List<int>();
        long positions = 0;
        var watch = Stopwatch.StartNew();
        for (var n = 1; n <= deals; n++)
        {
            // The fixed multiplier gives the same deals on every run (7919, 15838, 23757 and so
            // on), so results can be compared.
            var j = judge(n * 7919);
            // Deals without a win count here too, because the stopwatch covers their search as
            // well; the percentiles use won deals only.
            positions += j.Positions;
            if (j.Verdict == SolverVerdict.Winnable) won.Add(j.Positions);
        }
        var us = watch.Elapsed.TotalMicroseconds / Math.Max(1, positions);
        won.Sort();
        // Needs the sorted list: with 200 wins, Q(0.75) reads index 150. No wins gives 0.
        int Q(double q) => won.Count == 0 ? 0 : won[Math.Min(won.Count - 1, (int)(q * won.Count))];
        // With zero deals the share is 0.0 / 0, which prints NaN instead of throwing.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {100.0 * won.Count / deals,5:0.0}% {Q(0.5),8} {Q(0.75),8} {Q(0.9),8} {Q(0.95),8} {Q(0.99),8} {us,12:0.00}"));
    }
}
