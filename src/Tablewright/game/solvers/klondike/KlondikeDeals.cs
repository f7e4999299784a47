using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.Klondike;

/// <summary>Judges a Klondike deal before it is dealt.</summary>
public static class KlondikeDeals
{
    /// <summary>
    /// Most winnable deals are proven within a few hundred positions and the rest need thousands, so many small
    /// searches find a proven deal sooner than a few long ones.
    /// </summary>
    public static readonly DealBudget Budget = new(PerCandidate: 1_500, Candidates: 40, TotalPositions: 40_000, DealBudget.SafetyTime);

    /// <param name="order">The deal in dealing order (see <see cref="KlondikePosition.FromDeal"/>).</param>
    /// <param name="drawCount">1 for draw one, 3 for draw three.</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, int drawCount, SolverLimits limits)
    {
        var result = new KlondikeSolver(drawCount).Solve(KlondikePosition.FromDeal(order), limits);
        // No progress measure: among unproven deals the first one judged stays.
        return new DealJudgement(result.Verdict, 0, result.Positions, result.TimedOut);
    }
}
