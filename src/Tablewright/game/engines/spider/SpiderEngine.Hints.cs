using Tablewright.Game.Common;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    public const string NO_HINTS_TEXT = NO_MOVES_LEFT_TEXT;

    /// <summary>
    /// Every move worth a hint, in the order hints walk them: each movable card from column 1 on and from the
    /// bottom up, onto the column a tap would send it to; then a row from the stock while it has cards.
    /// </summary>
    public override IReadOnlyList<HintMove> HintMoves()
    {
        var moves = new List<HintMove>();
        var columns = ColumnValues();
        for (var from = 0; from < m_columns.Count; from++)
        {
            var column = m_columns[from];
            for (var index = 0; index < column.Cards.Count; index++)
            {
                var card = column.Cards[index];
                var value = card.CardDefinition;
                if (value.IsRubSideActive || value.Shadowed) continue;
                var (chosen, best) = SpiderRules.ChooseTarget(columns, from, index);
                if (chosen < 0 || !SpiderRules.IsWorthHint(columns, from, index, chosen, best)) continue;
                var target = m_columns[chosen];
                moves.Add(new HintMove(MoveLine(value, target), card, target));
            }
        }
        if (RowHint() is { } row) moves.Add(row);
        return moves;
    }

    /// <summary>Also the moves no hint shows (a split onto an empty column) keep the table open.</summary>
    protected override bool AnyMoveLeft()
    {
        if (HintMoves().Count > 0) return true;
        try { return new SpiderSolver().LegalMoves(CurrentPosition()).Count > 0; }
        catch (ArgumentException) { return true; }
    }

    /// <summary>A row from the stock: its top card shakes.</summary>
    private HintMove? RowHint() =>
        DeckPosition1.Cards.Count == 0 ? null : new HintMove(Tr(DRAW_HINT_TEXT), Show: () => DeckPosition1.Cards[^1].ShakeCard());

    /// <summary>A tap's probe without a move (the hint's old entry): the move's glide.</summary>
    private void ShowHint(CardScript cardScript, DeckScript target, bool autoHint) => GlideHint(cardScript, target);

    /// <summary>The solver's next move on a winning line from the table as it is, mapped back onto its columns.</summary>
    protected override Func<CancellationToken, Func<HintMove?>?>? SolverHintSearch()
    {
        SpiderPosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new SpiderSolver();
        var limits = VerdictLimits;
        return FirstMoveOfLine(cancel => solver.Solve(position, limits, cancel), SolverMoveOnTable);
    }

    private HintMove? SolverMoveOnTable(SpiderMove move)
    {
        if (move.IsRow) return RowHint();
        if (move.From >= m_columns.Count || move.To >= m_columns.Count) return null;
        var from = m_columns[move.From];
        var target = m_columns[move.To];
        if (move.Count < 1 || move.Count > from.Cards.Count) return null;
        var card = from.Cards[^move.Count];
        card.RefreshPrilahleKarty();
        if (card.CardDefinition.IsRubSideActive || !target.CanDropHere(card, false)) return null;
        return new HintMove(MoveLine(card.CardDefinition, target), card, target);
    }

    /// <summary>Spider has no automatic completion; nothing on its table offers it.</summary>
    public override void AutoComplete() { }

    public override bool IsWin() => APosition1.Cards.Count == SpiderRules.CARD_COUNT;

    /// <summary>The collected cards for the Spider victory animation, the last Ace first.</summary>
    protected override IEnumerable<CardScript> WinCards() => Enumerable.Reverse(APosition1.Cards).ToList();

    /// <summary>Closes a won game as every game does; Spider also counts the game's time into the total once more.</summary>
    public override void Victory()
    {
        Context.Stats.AddPlayTime(LatestSnapshot.TimeDilation);
        base.Victory();
    }
}
