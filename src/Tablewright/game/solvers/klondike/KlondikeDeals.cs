using Tablewright.Game.Common;

namespace Tablewright.Game.Solvers.Klondike;

/// <summary>Judges a Klondike deal before it is dealt.</summary>
public static class KlondikeDeals
{
    /// <param name="order">The deal in dealing order (see <see cref="KlondikePosition.FromDeal"/>).</param>
    /// <param name="drawCount">1 for draw one, 3 for draw three.</param>
    public static DealJudgement Judge(IReadOnlyList<CardDefinition> order, int drawCount, SolverLimits limits)
    {
        var result = new KlondikeSolver(drawCount).Solve(KlondikePosition.FromDeal(order), limits);
        // No progress measure: among unproven deals the first one judged stays.
        return new DealJudgement(result.Verdict, 0, result.Positions, result.TimedOut);
    }
}
