using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>Judges a shuffled TriPeaks pack before it is dealt, within the bounds of a new deal.</summary>
public static class TriPeaksDeals
{
    /// <param name="order">The pack as the deal takes it (see <see cref="TriPeaksPosition.FromDeal"/>).</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, SolverLimits? limits = null)
    {
        var result = new TriPeaksSolver().Solve(TriPeaksPosition.FromDeal(order), limits ?? SolverLimits.Deal, default, out var cleared);
        return new DealJudgement(result.Verdict, cleared);
    }
}
