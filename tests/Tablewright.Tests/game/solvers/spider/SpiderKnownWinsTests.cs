using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Tests.Game.Solvers.Spider;

/// <summary>A two-suit game's later searches end at positions an earlier search proved, as the table's verdict does.</summary>
public sealed class SpiderKnownWinsTests
{
    [Fact]
    public void After_the_line_s_moves_played_out_of_turn_a_tiny_search_proves_the_win_through_the_known_line()
    {
        var number = SpiderDealPool.For(SpiderDeck.TWO_SUITS)![0];
        var position = SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, SpiderDeck.TWO_SUITS));
        var solver = new SpiderSolver();
        var known = new SpiderKnownWins();
        var proof = solver.Solve(position, new SolverLimits(SpiderDealPool.VerifyPositions, TimeSpan.FromMinutes(5)), default, out _, known);
        Assert.Equal(SolverVerdict.Winnable, proof.Verdict);
        var tiny = new SolverLimits(64, TimeSpan.FromMinutes(1));
        Assert.NotEqual(SolverVerdict.Winnable, solver.Solve(SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, SpiderDeck.TWO_SUITS)), tiny).Verdict);
        // Two moves of the line that do not touch each other, played the other way round: the search plays the one
        // skipped and meets the known line.
        var i = 0;
        while (!Commute(solver, position, proof.Line[i], proof.Line[i + 1])) solver.Play(position, proof.Line[i++]);
        solver.Play(position, proof.Line[i + 1]);

        var result = solver.Solve(position, tiny, default, out _, known);

        Assert.Equal(SolverVerdict.Winnable, result.Verdict);
        foreach (var step in result.Line) solver.Play(position, step);
        Assert.True(position.IsWon);
    }

    /// <summary>Whether <paramref name="second"/> is legal first and both orders lead to the same position.</summary>
    private static bool Commute(SpiderSolver solver, SpiderPosition p, SpiderMove first, SpiderMove second)
    {
        if (first.IsRow || second.IsRow || first.From == second.To || first.To == second.From || first.From == second.From || first.To == second.To) return false;
        var ahead = SpiderPosition.FromPiles(Piles(p));
        solver.Play(ahead, first);
        solver.Play(ahead, second);
        var swapped = SpiderPosition.FromPiles(Piles(p));
        if (!solver.LegalMoves(swapped).Contains(second)) return false;
        solver.Play(swapped, second);
        if (!solver.LegalMoves(swapped).Contains(first)) return false;
        solver.Play(swapped, first);
        return swapped.Digest() == ahead.Digest();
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
