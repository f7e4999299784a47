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
/// The verdict after a move, per mode: 100 games (the new deals a table would deal for seeded numbers; Spider two
/// and four suits from their pool proven ahead of time, when one is shipped) played by
/// random legal moves, each position after a move searched within the verdict's bounds as the table does on its
/// worker. Prints the search time (median, p99, max; the table shows the answer at most one poll later) and the
/// share of positions the search decided.
/// </summary>
public static class VerdictBench
{
    public static int Run(string[] args)
    {
        var games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var moves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12;
        var limits = SolverLimits.Verdict;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verdict after a move: {games} random games per mode, up to {moves} random moves each; bounds {limits.MaxPositions:N0} positions (the transposition table's cap, 8 bytes a position, released after each search) / {limits.MaxTime.TotalMilliseconds:0} ms; the table looks every {TableEngine.VERDICT_POLL * 1000:0} ms"));
        Console.WriteLine($"{"mode",-10} {"positions",9} {"winnable",9} {"no line",8} {"undecided",10} {"median ms",10} {"p99 ms",8} {"max ms",8} {"p99 + poll",11}");
        foreach (var draw in new[] { 1, 3 })
        {
            var solver = new KlondikeSolver(draw);
            Mode($"Klondike {draw}", games, moves, g =>
            {
                var deal = WinnableDeal.Choose(g * 7919, KlondikeEngine.BuildDeal, (o, l) => KlondikeDeals.Judge(o, draw, l), KlondikeDeals.Budget).Order;
                var p = KlondikePosition.FromDeal(deal);
                return new Game(() => solver.Solve(p, limits).Verdict, r =>
                {
                    var legal = solver.LegalMoves(p);
                    if (legal.Count == 0) return false;
                    p.Apply(legal[r.Next(legal.Count)], draw);
                    return true;
                });
            });
        }
        var tripeaks = new TriPeaksSolver();
        Mode("TriPeaks", games, moves, g =>
        {
            var p = TriPeaksPosition.FromDeal(WinnableDeal.Choose(g * 7919, TriPeaksEngine.BuildDeal, TriPeaksDeals.Judge, TriPeaksDeals.Budget).Order);
            return new Game(() => tripeaks.Solve(p, limits).Verdict, r =>
            {
                var legal = tripeaks.LegalMoves(p);
                if (legal.Count == 0 || p.IsWon) return false;
                p.Apply(legal[r.Next(legal.Count)]);
                return true;
            });
        });
        var spider = new SpiderSolver();
        foreach (var suits in new[] { 1, 2, 4 })
        {
            Mode($"Spider {suits}", games, moves, g =>
            {
                var judge = suits == SpiderDeck.ONE_SUIT ? SpiderDeals.Judge : (Func<List<CardDefinition>, SolverLimits, DealJudgement>?)null;
                var pool = suits == SpiderDeck.ONE_SUIT ? null : SpiderDealPool.For(suits);
                var deal = pool != null
                    ? SpiderEngine.BuildDeal(pool[g * 7919 % pool.Count], suits)
                    : WinnableDeal.Choose(g * 7919, n => SpiderEngine.BuildDeal(n, suits), judge, SpiderDeals.Budget).Order;
                var p = SpiderPosition.FromDeal(deal);
                // As on the table: the deal's own search at the start, then each search ends at positions proven before.
                var known = new SpiderKnownWins();
                spider.Solve(p, limits, default, out _, known);
                return new Game(() => spider.Solve(p, limits, default, out _, known).Verdict, r =>
                {
                    var legal = spider.LegalMoves(p);
                    if (legal.Count == 0 || p.IsWon) return false;
                    spider.Play(p, legal[r.Next(legal.Count)]);
                    return true;
                });
            });
        }
        return 0;
    }

    /// <summary>One game in play: a search of its position now, and a random legal move (false when there is none).</summary>
    private sealed record Game(Func<SolverVerdict> Search, Func<Random, bool> Move);

    private static void Mode(string name, int games, int moves, Func<int, Game> start)
    {
        var times = new List<double>();
        var verdicts = new int[3];
        for (var g = 1; g <= games; g++)
        {
            var game = start(g);
            var random = new Random(g);
            // The move comes first, so the untouched deal is not timed. A false from Move ends the
            // game without a sample: a game stuck after 5 moves adds 5 times, not 12.
            for (var m = 0; m < moves && game.Move(random); m++)
            {
                var watch = Stopwatch.StartNew();
                var verdict = game.Search();
                times.Add(watch.Elapsed.TotalMilliseconds);
                // The enum value is the index, so SolverVerdict must stay within 0 to 2 or this
                // throws.
                verdicts[(int)verdict]++;
            }
        }
        times.Sort();
        // Reads a quantile by position, so times must be sorted first. With 1200 samples Q(0.99)
        // takes index 1188; Math.Min keeps q = 1 inside the list, and an empty list gives 0.
        double Q(double q) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        // Dividing by at least 1 makes a mode without samples print 0.0 % rather than NaN.
        string Share(SolverVerdict v) => (100.0 * verdicts[(int)v] / Math.Max(1, times.Count)).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {times.Count,9} {Share(SolverVerdict.Winnable),9} {Share(SolverVerdict.Unwinnable),8} {Share(SolverVerdict.Undecided),10} {Q(0.5),10:0.00} {Q(0.99),8:0.00} {(times.Count == 0 ? 0 : times[^1]),8:0.00} {Q(0.99) + TableEngine.VERDICT_POLL * 1000,11:0.00}"));
    }
}
