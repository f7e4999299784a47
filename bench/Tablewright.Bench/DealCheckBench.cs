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
/// Checked new deals per mode over seeded deal numbers, chosen exactly as a table chooses them (the engines' own
/// deal builders, <see cref="WinnableDeal"/> within each game's budget): the share proven winnable,
/// the numbers judged, and the time the choice adds before the first card flies (the deal's own flight comes on
/// top). Spider two and four suits deal from the pool proven ahead of time when one is shipped ("pool" rows: the
/// table's own pick, from the player's place in it); they are also judged within the one-suit budget, to show how
/// many a check within the player's wait decides.
/// </summary>
public static class DealCheckBench
{
    public static int Run(string[] args)
    {
        var deals = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var report = Console.Out;
        report.WriteLine($"deal check: {deals} deal numbers per mode; the budget: numbers judged at most, positions each (the transposition table's cap), positions in all; time cap {DealBudget.SafetyTime.TotalMilliseconds:0} ms (safety net only)");
        report.WriteLine($"{"mode",-10} {"budget",-22} {"winnable",9} {"undecided",10} {"unwinnable",11} {"numbers",8} {"median ms",10} {"p99 ms",8} {"max ms",8}");
        foreach (var draw in new[] { 1, 3 })
            Mode(report, $"Klondike {draw}", deals, KlondikeEngine.BuildDeal, (order, limits) => KlondikeDeals.Judge(order, draw, limits), KlondikeDeals.Budget);
        Mode(report, "TriPeaks", deals, TriPeaksEngine.BuildDeal, TriPeaksDeals.Judge, TriPeaksDeals.Budget);
        foreach (var suits in new[] { 1, 2, 4 })
            Mode(report, $"Spider {suits}", deals, n => SpiderEngine.BuildDeal(n, suits), SpiderDeals.Judge, SpiderDeals.Budget);
        foreach (var suits in new[] { 2, 4 }) PoolMode(report, suits, deals);
        return 0;
    }

    /// <summary>The pool's pick as the table makes it: the pool (loaded on first use), the entry at the player's place, its cards.</summary>
    private static void PoolMode(TextWriter report, int suits, int deals)
    {
        var times = new List<double>(deals);
        IReadOnlyList<int>? pool = null;
        for (var place = 0; place < deals; place++)
        {
            var watch = Stopwatch.StartNew();
            pool = SpiderDealPool.For(suits);
            if (pool == null) break;
            SpiderEngine.BuildDeal(pool[place % pool.Count], suits);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (pool == null)
        {
            report.WriteLine($"Spider {suits} {"pool",-22} none shipped: dealt unchecked");
            return;
        }
        times.Sort();
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Spider {suits} {$"pool of {pool.Count:N0}",-22} {"100.0 %",9} {"0.0 %",10} {"0.0 %",11} {1,8:0.00} {times[times.Count / 2],10:0.00} {times[(int)(times.Count * 0.99)],8:0.00} {times[^1],8:0.00}"));
    }

    private static void Mode(TextWriter report, string name, int deals, Func<int, List<CardDefinition>> build,
        Func<List<CardDefinition>, SolverLimits, DealJudgement> judge, DealBudget budget)
    {
        var times = new List<double>(deals);
        var verdicts = new int[3];
        var numbers = 0;
        for (var first = 1; first <= deals; first++)
        {
            var watch = Stopwatch.StartNew();
            var choice = WinnableDeal.Choose(first * 7919, build, judge, budget);
            times.Add(watch.Elapsed.TotalMilliseconds);
            verdicts[(int)choice.Verdict]++;
            numbers += choice.Candidates;
        }
        times.Sort();
        string Share(SolverVerdict v) => (100.0 * verdicts[(int)v] / deals).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {$"{budget.Candidates} x {budget.PerCandidate:N0} / {budget.TotalPositions:N0}",-22} {Share(SolverVerdict.Winnable),9} {Share(SolverVerdict.Undecided),10} {Share(SolverVerdict.Unwinnable),11} {(double)numbers / deals,8:0.00} {times[times.Count / 2],10:0.00} {times[(int)(times.Count * 0.99)],8:0.00} {times[^1],8:0.00}"));
    }
}
