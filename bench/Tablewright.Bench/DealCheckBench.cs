using System.Diagnostics;
using System.Globalization;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;
using Tablewright.Game.Solvers.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Bench;

/// <summary>
/// Checked new deals per mode over seeded shuffles: the share proven winnable and the time the check adds before the
/// first card flies (the deal's own 0.12 s flight comes on top). TriPeaks and one-suit Spider judge up to
/// <see cref="WinnableDeal.Candidates"/> orders, as their tables do; two and four suits judge the one shuffled order
/// within the same bounds, as the verdict would.
/// </summary>
public static class DealCheckBench
{
    public static int Run(string[] args)
    {
        var deals = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        var report = Console.Out;
        var limits = SolverLimits.Deal;
        report.WriteLine($"deal check: {deals} seeded deals per mode; search bounds {limits.MaxPositions:N0} positions (transposition table cap) / {limits.MaxTime.TotalMilliseconds:0} ms per order, up to {WinnableDeal.Candidates} orders");
        report.WriteLine($"{"mode",-10} {"winnable",9} {"undecided",10} {"unwinnable",11} {"orders",7} {"median ms",10} {"p99 ms",8} {"max ms",8}");
        Mode(report, "TriPeaks", deals, () => CardFactory.CardDefinitionList.Select(c => new CardDefinition(c)).ToList(), TriPeaksDeals.Judge, WinnableDeal.Candidates);
        foreach (var suits in new[] { 1, 2, 4 })
            Mode(report, $"Spider {suits}", deals, () => SpiderDeck.NewDeck(suits), SpiderDeals.Judge, suits == 1 ? WinnableDeal.Candidates : 1);
        return 0;
    }

    private static void Mode(TextWriter report, string name, int deals, Func<List<CardDefinition>> pack,
        Func<IReadOnlyList<CardDefinition>, SolverLimits?, DealJudgement> judge, int candidates)
    {
        var times = new List<double>(deals);
        var verdicts = new int[3];
        var orders = 0;
        for (var seed = 1; seed <= deals; seed++)
        {
            Rng.Seed(seed);
            var cards = pack();
            var watch = Stopwatch.StartNew();
            Randomizer.ShuffleList(cards);
            var choice = WinnableDeal.Pick(cards, Randomizer.ShuffleList, p => judge(p, null), candidates);
            times.Add(watch.Elapsed.TotalMilliseconds);
            verdicts[(int)choice.Verdict]++;
            orders += choice.Candidates;
        }
        times.Sort();
        string Share(SolverVerdict v) => (100.0 * verdicts[(int)v] / deals).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {Share(SolverVerdict.Winnable),9} {Share(SolverVerdict.Undecided),10} {Share(SolverVerdict.Unwinnable),11} {(double)orders / deals,7:0.00} {times[times.Count / 2],10:0.00} {times[(int)(times.Count * 0.99)],8:0.00} {times[^1],8:0.00}"));
    }
}
