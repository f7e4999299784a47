using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>Judges a TriPeaks deal before it is dealt.</summary>
public static class TriPeaksDeals
{
    /// <summary>A TriPeaks position is cheap to search: more of them per deal than in the other games.</summary>
    public static readonly DealBudget Budget = new(PerCandidate: 10_000, Candidates: 40, TotalPositions: 150_000, DealBudget.SafetyTime);

    /// <param name="order">The pack as the deal takes it (see <see cref="TriPeaksPosition.FromDeal"/>).</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, SolverLimits limits)
    {
        var result = new TriPeaksSolver().Solve(TriPeaksPosition.FromDeal(order), limits, default, out var cleared);
        return new DealJudgement(result.Verdict, cleared, result.Positions, result.TimedOut);
    }
}
