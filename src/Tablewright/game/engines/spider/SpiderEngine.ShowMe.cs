using Tablewright.Game.Common;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>The solver's whole winning line from the table as it is; each step plays one of its moves as a click would.</summary>
    protected override Func<CancellationToken, IReadOnlyList<Func<bool>>?>? SolverLineSearch()
    {
        SpiderPosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new SpiderSolver();
        var limits = ShowMeSearchLimits;
        return StepsOfLine(cancel => solver.Solve(position, limits, cancel), PlaySolverMove);
    }

    /// <summary>One solver move through the table's own move calls, as its own transaction.</summary>
    private bool PlaySolverMove(SpiderMove move)
    {
        if (move.IsRow)
        {
            if (DeckPosition1.Cards.Count == 0) return false;
            MarkClick();
            BeginMove();
            DealRow();
            FlipTopCards();
            CommitMove();
            return true;
        }
        if (SolverMoveOnTable(move) is not { Card: { } card, Target: { } target }) return false;
        MarkClick();
        BeginMove();
        Animacia = true;
        MoveRun(card, target);
        After(MOVE_SETTLE, Unlock);
        FlipTopCards();
        CommitMove();
        return true;
    }
}
