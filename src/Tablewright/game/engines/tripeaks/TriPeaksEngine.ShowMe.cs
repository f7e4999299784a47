using Tablewright.Game.Common;
using Tablewright.Game.Solvers.TriPeaks;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    /// <summary>The solver's whole winning line from the table as it is; each step plays one of its moves as a click would.</summary>
    protected override Func<CancellationToken, IReadOnlyList<Func<bool>>?>? SolverLineSearch()
    {
        var position = CurrentPosition();
        var solver = new TriPeaksSolver();
        var limits = ShowMeSearchLimits;
        return StepsOfLine(cancel => solver.Solve(position, limits, cancel), PlaySolverMove);
    }

    /// <summary>One solver move through the table's own move calls, as its own transaction.</summary>
    private bool PlaySolverMove(TriPeaksMove move)
    {
        CardScript? card = null;
        if (!move.IsDraw)
        {
            if (SolverMoveOnTable(move) is not { Card: { } top }) return false;
            card = top;
        }
        else if (DeckPosition1.Cards.Count == 0) return false;
        MarkClick();
        BeginMove();
        if (card == null) Draw();
        else Play(card);
        FlipTopCards();
        CommitMove();
        return true;
    }
}
