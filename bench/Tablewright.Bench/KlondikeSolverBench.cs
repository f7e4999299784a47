using System.Diagnostics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;

namespace Tablewright.Bench;

/// <summary>
/// Klondike deal checks over seeded deal numbers: how many of the builder's deals the solver proves winnable, how
/// long the choice of a new deal takes (candidates tried until one is proven, as a new game does), and how long a
/// verdict on a position in play takes.
/// </summary>
internal static class KlondikeSolverBench
{
    public static int Run(string[] args)
    {
        var deals = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000;
        foreach (var draw in new[] { 1, 3 })
        {
            var solver = new KlondikeSolver(draw);
            int won = 0, lost = 0, open = 0, verified = 0;
            var choose = new List<double>();
            for (var d = 1; d <= deals; d++)
            {
                var watch = Stopwatch.StartNew();
                var verdict = solver.Solve(KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(d)), SolverLimits.Deal).Verdict;
                var proven = verdict == SolverVerdict.Winnable;
                for (var i = 1; !proven && i < KlondikeEngine.MAX_DEAL_CANDIDATES; i++)
                    proven = solver.Solve(KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(d + i)), SolverLimits.Deal).IsWinnable;
                choose.Add(watch.Elapsed.TotalMilliseconds);
                if (proven) verified++;
                switch (verdict)
                {
                    case SolverVerdict.Winnable: won++; break;
                    case SolverVerdict.Unwinnable: lost++; break;
                    default: open++; break;
                }
            }
            choose.Sort();
            Console.WriteLine($"klondike draw {draw}: {deals} deals; first candidate winnable {Pct(won, deals)}, proven unwinnable {Pct(lost, deals)}, undecided {Pct(open, deals)}");
            Console.WriteLine($"  new deal verified winnable: {Pct(verified, deals)}; choosing a deal: median {Q(choose, 0.5):F2} ms, p99 {Q(choose, 0.99):F2} ms, max {choose[^1]:F2} ms");
            var verdicts = VerdictTimes(solver, draw, Math.Min(deals, 100));
            Console.WriteLine($"  verdict after a move ({verdicts.Count} positions from 100 games): median {Q(verdicts, 0.5):F2} ms, p99 {Q(verdicts, 0.99):F2} ms");
        }
        Console.WriteLine($"transposition table cap: deal check {SolverLimits.Deal.MaxPositions:N0} positions / {SolverLimits.Deal.MaxTime.TotalMilliseconds} ms, verdict {SolverLimits.Verdict.MaxPositions:N0} positions / {SolverLimits.Verdict.MaxTime.TotalMilliseconds} ms (8 bytes a position), released after each run");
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
            for (var i = 0; i < line.Count; i += 5)
            {
                var watch = Stopwatch.StartNew();
                solver.Solve(position, SolverLimits.Verdict);
                times.Add(watch.Elapsed.TotalMilliseconds);
                position = KlondikeLine.Play(position, line.Skip(i).Take(5), draw);
            }
        }
        times.Sort();
        return times;
    }

    private static string Pct(int part, int whole) => $"{100.0 * part / whole:F1} %";

    private static double Q(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
