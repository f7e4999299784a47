using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>Judges a TriPeaks deal before it is dealt.</summary>
public static class TriPeaksDeals
{
    /// <param name="order">The pack as the deal takes it (see <see cref="TriPeaksPosition.FromDeal"/>).</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, SolverLimits limits)
    {
        var result = new TriPeaksSolver().Solve(TriPeaksPosition.FromDeal(order), limits, default, out var cleared);
        return new DealJudgement(result.Verdict, cleared, result.Positions, result.TimedOut);
    }
}
