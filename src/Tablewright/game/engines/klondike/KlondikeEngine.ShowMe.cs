using Tablewright.Game.Common;
using Tablewright.Game.Solvers.Klondike;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    /// <summary>The solver's whole winning line from the table as it is; each step plays one of its moves as a click would.</summary>
    protected override Func<CancellationToken, IReadOnlyList<Func<bool>>?>? SolverLineSearch()
    {
        KlondikePosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new KlondikeSolver(DrawCount);
        var limits = ShowMeSearchLimits;
        return StepsOfLine(cancel => solver.Solve(position, limits, cancel), PlaySolverMove);
    }

    /// <summary>One solver move through the table's own move calls, as its own transaction.</summary>
    private bool PlaySolverMove(KlondikeMove move)
    {
        switch (move.Kind)
        {
            case KlondikeMoveKind.Draw:
                if (DeckPosition1.Cards.Count == 0) return false;
                CardMouseUp(DeckPosition1.Cards[^1]);
                return true;
            case KlondikeMoveKind.Recycle:
                if (DeckPosition1.Cards.Count > 0 || DeckPosition2.Cards.Count == 0) return false;
                MarkClick();
                DeckMouseUpAsButton(DeckPosition1);
                return true;
        }
        if (SolverMoveOnTable(move) is not { Card: { } card, Target: { } target }) return false;
        BeginMove();
        Animacia = true;
        MarkClick();
        MoveGroup(card, target);
        OrderCards(false, true);
        FlipTopCards();
        CommitMove();
        After(0.2f, () => Animacia = false);
        return true;
    }
}
