using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.Spider;

/// <summary>Judges a Spider deal before it is dealt.</summary>
public static class SpiderDeals
{
    /// <param name="order">The 104 cards as the deal takes them (see <see cref="SpiderPosition.FromDeal"/>).</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, SolverLimits limits)
    {
        var result = new SpiderSolver().Solve(SpiderPosition.FromDeal(order), limits, default, out var runs);
        return new DealJudgement(result.Verdict, runs, result.Positions, result.TimedOut);
    }
}
