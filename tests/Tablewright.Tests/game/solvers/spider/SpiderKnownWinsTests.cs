using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Tests.Game.Solvers.Spider;

/// <summary>A two-suit game's later searches end at positions an earlier search proved, as the table's verdict does.</summary>
public sealed class SpiderKnownWinsTests
{
    [Fact]
    public void After_a_move_that_can_be_taken_back_a_tiny_search_proves_the_win_through_the_known_line()
    {
        var number = SpiderDealPool.For(SpiderDeck.TWO_SUITS)![0];
        var position = SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, SpiderDeck.TWO_SUITS));
        var solver = new SpiderSolver();
        var known = new SpiderKnownWins();
        var proof = solver.Solve(position, new SolverLimits(SpiderDealPool.VerifyPositions, TimeSpan.FromMinutes(5)), default, out _, known);
        Assert.Equal(SolverVerdict.Winnable, proof.Verdict);
        var tiny = new SolverLimits(64, TimeSpan.FromMinutes(1));
        Assert.NotEqual(SolverVerdict.Winnable, solver.Solve(SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, SpiderDeck.TWO_SUITS)), tiny).Verdict);
        // A move off the winning line that the search can take back: it meets the known line one move later.
        var move = solver.LegalMoves(position).First(m => m != proof.Line[0] && CanTakeBack(solver, position, m));
        solver.Play(position, move);

        var result = solver.Solve(position, tiny, default, out _, known);

        Assert.Equal(SolverVerdict.Winnable, result.Verdict);
        foreach (var step in result.Line) solver.Play(position, step);
        Assert.True(position.IsWon);
    }

    private static bool CanTakeBack(SpiderSolver solver, SpiderPosition p, SpiderMove m)
    {
        var number = p.Digest();
        var after = SpiderPosition.FromPiles(Piles(p));
        solver.Play(after, m);
        var saved = SpiderPosition.FromPiles(Piles(after));
        foreach (var back in solver.LegalMoves(after))
        {
            var trial = SpiderPosition.FromPiles(Piles(saved));
            solver.Play(trial, back);
            if (trial.Digest() == number) return true;
        }
        return false;
    }

    /// <summary>The position's piles as the table stores them, for a copy.</summary>
    private static Func<string, IReadOnlyList<Tablewright.Game.Common.CardDefinition>?> Piles(SpiderPosition p) => name =>
    {
        if (name == SpiderPosition.StockName) return p.Stock.Select(c => Card(p, c, false)).ToList();
        var c = Enumerable.Range(0, SpiderPosition.Columns).FirstOrDefault(i => SpiderPosition.ColumnName(i) == name, -1);
        return c < 0 ? null : p.Column[c].Select((card, k) => Card(p, card, k < p.Hidden[c])).ToList();
    };

    private static Tablewright.Game.Common.CardDefinition Card(SpiderPosition p, byte card, bool faceDown) =>
        new(p.Cards[card]) { IsRubSideActive = faceDown };
}
