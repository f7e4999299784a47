using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.Spider;

/// <summary>Judges a Spider deal before it is dealt.</summary>
public static class SpiderDeals
{
    /// <summary>Most one-suit deals are proven within a few hundred positions.</summary>
    public static readonly DealBudget Budget = new(PerCandidate: 1_500, Candidates: 40, TotalPositions: 40_000, DealBudget.SafetyTime);

    /// <param name="order">The 104 cards as the deal takes them (see <see cref="SpiderPosition.FromDeal"/>).</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, SolverLimits limits)
    {
        var result = new SpiderSolver().Solve(SpiderPosition.FromDeal(order), limits, default, out var runs);
        return new DealJudgement(result.Verdict, runs, result.Positions, result.TimedOut);
    }
}
