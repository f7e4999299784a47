using System.Diagnostics;
using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers;

/// <summary>The deal a new game takes: its number, its cards in dealing order, what the check found and how many numbers were judged.</summary>
public readonly record struct DealChoice<T>(int Number, List<T> Order, SolverVerdict Verdict, int Candidates);

/// <summary>
/// How one candidate deal was judged: its verdict, how far the search got (higher is closer to a win), how many
/// positions it searched, and whether the time cap stopped it rather than the position cap.
/// </summary>
public readonly record struct DealJudgement(SolverVerdict Verdict, int Progress, int Positions = 0, bool TimedOut = false);

/// <summary>
/// The bounds of the check of one new deal. Which deal is chosen depends on positions searched only, so a deal
/// number gives the same deal on every machine: each candidate is searched up to <see cref="PerCandidate"/>
/// positions, at most <see cref="Candidates"/> numbers are judged, and the check stops once
/// <see cref="TotalPositions"/> have been searched. <see cref="MaxTime"/> is a safety net for a very slow machine:
/// when it runs out the check stops and the best deal so far is dealt, recorded as unverified.
/// </summary>
public sealed record DealBudget(int PerCandidate, int Candidates, int TotalPositions, TimeSpan MaxTime)
{
    /// <summary>The safety net of every game's check: far beyond what the position caps take on a machine of today.</summary>
    public static readonly TimeSpan SafetyTime = TimeSpan.FromSeconds(1);

    /// <summary>A game's check when it names no budget of its own.</summary>
    public static readonly DealBudget NewDeal = new(PerCandidate: 1_500, Candidates: 40, TotalPositions: 40_000, SafetyTime);
}

/// <summary>
/// Picks a new deal a search has proven winnable: deal numbers from the first one up are built and judged until one
/// is proven, within a <see cref="DealBudget"/>. When none is, the best one judged is dealt: an undecided deal before
/// an unwinnable one, then the one whose search came closest to a win. Every candidate is a deal its number builds,
/// so the number shown names the cards dealt.
/// </summary>
public static class WinnableDeal
{
    /// <param name="first">The first number tried.</param>
    /// <param name="build">The deal of a number, in dealing order.</param>
    /// <param name="judge">Searches a deal within the limits given; null deals <paramref name="first"/> unchecked.</param>
    public static DealChoice<T> Choose<T>(int first, Func<int, List<T>> build, Func<List<T>, SolverLimits, DealJudgement>? judge, DealBudget budget)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(budget.Candidates, 1);
        if (judge == null) return new(first, build(first), SolverVerdict.Undecided, 0);
        var clock = Stopwatch.StartNew();
        DealChoice<T>? best = null;
        var bestJudgement = default(DealJudgement);
        var left = budget.TotalPositions;
        for (var i = 0; i < budget.Candidates; i++)
        {
            var number = DealNumbers.After(first, i);
            var order = build(number);
            var time = budget.MaxTime - clock.Elapsed;
            var judgement = judge(order, new SolverLimits(Math.Max(1, Math.Min(budget.PerCandidate, left)), time > TimeSpan.Zero ? time : TimeSpan.Zero));
            if (judgement.Verdict == SolverVerdict.Winnable) return new(number, order, SolverVerdict.Winnable, i + 1);
            if (best == null || Better(judgement, bestJudgement))
            {
                best = new(number, order, judgement.Verdict, i + 1);
                bestJudgement = judgement;
            }
            left -= Math.Max(1, judgement.Positions);
            if (judgement.TimedOut || left <= 0) return best.Value with { Candidates = i + 1 };
        }
        return best!.Value with { Candidates = budget.Candidates };
    }

    private static bool Better(DealJudgement a, DealJudgement b)
    {
        if (a.Verdict != b.Verdict) return a.Verdict == SolverVerdict.Undecided;
        return a.Progress > b.Progress;
    }
}
