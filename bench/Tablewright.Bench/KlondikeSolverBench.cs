/*
 * Solves the same numbered deals for draw one and draw three and prints the share of each verdict,
 * then times fresh verdicts along the winning lines of up to 100 of those deals. One solver per
 * draw rule serves both parts, and both use the same verdict limits.
 */
using System.Diagnostics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;

namespace Tablewright.Bench;

/// <summary>
/// Klondike's solver over seeded deal numbers: how many of the builder's deals it decides within the verdict's
/// bounds, and how long a verdict on a position in play takes (the choice of a new deal is in deal-check).
/// </summary>
internal static class KlondikeSolverBench
{
    public static int Run(string[] args)
    {
        var deals = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000;
        foreach (var draw in new[] { 1, 3 })
        {
            var solver = new KlondikeSolver(draw);
            int won = 0, lost = 0, open = 0;
            // Deal numbers start at 1 and are the same for both draw rules, so the two result
            // lines compare like with like.
            for (var d = 1; d <= deals; d++)
            {
                switch (solver.Solve(KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(d)), SolverLimits.Verdict).Verdict)
                {
                    case SolverVerdict.Winnable: won++; break;
                    case SolverVerdict.Unwinnable: lost++; break;
                    // Whatever is neither proven winnable nor proven unwinnable counts as
                    // undecided.
                    default: open++; break;
                }
            }
            Console.WriteLine($"klondike draw {draw}: {deals} builder deals within the verdict's bounds: winnable {Pct(won, deals)}, proven unwinnable {Pct(lost, deals)}, undecided {Pct(open, deals)}");
            var verdicts = VerdictTimes(solver, draw, Math.Min(deals, 100));
            Console.WriteLine($"  verdict after a move ({verdicts.Count} positions from 100 games): median {Q(verdicts, 0.5):F2} ms, p99 {Q(verdicts, 0.99):F2} ms");
        }
        Console.WriteLine($"transposition table cap: verdict {SolverLimits.Verdict.MaxPositions:N0} positions / {SolverLimits.Verdict.MaxTime.TotalMilliseconds} ms (8 bytes a position), released after each run");
        return 0;
    }

    /// <summary>Walks each game's winning line and times a fresh verdict every five moves.</summary>
    private static List<double> VerdictTimes(KlondikeSolver solver, int draw, int games)
    {
        var times = new List<double>();
        for (var d = 1; d <= games; d++)
        {
            var start = KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(d));
            var line = solver.Solve(start, SolverLimits.Verdict).Line;
            var position = start;
            // A line of 12 moves is timed at moves 0, 5 and 10; an empty line adds no samples.
            for (var i = 0; i < line.Count; i += 5)
            {
                var watch = Stopwatch.StartNew();
                solver.Solve(position, SolverLimits.Verdict);
                times.Add(watch.Elapsed.TotalMilliseconds);
                // Advances outside the timed stretch, and Take simply yields fewer moves at the
                // end of the line.
                position = KlondikeLine.Play(position, line.Skip(i).Take(5), draw);
            }
        }
        // Q picks by index and relies on this ascending order.
        times.Sort();
        return times;
    }

    private static string Pct(int part, int whole) => $"{100.0 * part / whole:F1} %";

    /// <summary>
    /// Takes the sample at the truncated index: with 50 samples, 0.5 gives index 25 and 0.99 gives
    /// 49, the last. The cap keeps q = 1 in range, and an empty list gives 0.
    /// </summary>
    private static double Q(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
