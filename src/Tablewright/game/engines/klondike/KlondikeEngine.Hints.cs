using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Game.Solvers.Klondike;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    public const string NO_HINTS_TEXT = NO_MOVES_LEFT_TEXT;
    public const string RECYCLE_HINT_TEXT = "Turn the waste over";

    /// <summary>
    /// Every useful move, in the order hints walk them: each face-up column card from column 1 on and from the
    /// bottom up, then the waste's top card, each onto the first pile that takes it; then the stock (a draw, or
    /// turning the waste over) while one of its cards can still be played. Foundation cards are never hinted.
    /// </summary>
    public override IReadOnlyList<HintMove> HintMoves()
    {
        var moves = new List<HintMove>();
        foreach (var column in m_columns)
            foreach (var card in column.Cards)
                if (!card.CardDefinition.IsRubSideActive && UsefulTarget(card, column) is { } target)
                    moves.Add(new HintMove(MoveLine(card.CardDefinition, target), card, target));
        if (DeckPosition2.Cards.Count > 0 && UsefulTarget(DeckPosition2.Cards[^1], DeckPosition2) is { } fromWaste)
            moves.Add(new HintMove(MoveLine(DeckPosition2.Cards[^1].CardDefinition, fromWaste), DeckPosition2.Cards[^1], fromWaste));
        if (StockMove() is { } stock) moves.Add(stock);
        return moves;
    }

    /// <summary>Also the moves no hint shows (a foundation card back, a King between empty columns) keep the table open.</summary>
    protected override bool AnyMoveLeft()
    {
        if (HintMoves().Count > 0) return true;
        try { return new KlondikeSolver(DrawCount).LegalMoves(CurrentPosition()).Any(m => m.Kind is not (KlondikeMoveKind.Draw or KlondikeMoveKind.Recycle)); }
        catch (ArgumentException) { return true; }
    }

    /// <summary>The pile a card's move would go to, when the move is worth a hint.</summary>
    private DeckScript? UsefulTarget(CardScript cardScript, DeckScript source)
    {
        var target = DeckList.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return null;
        var sourceIsColumn = source.Kind == PileKind.Tableau;
        var targetIsColumn = target.Kind == PileKind.Tableau;
        // A King alone in its column gains nothing in another one; nor a card between two equal-looking ones.
        if (source.CheckIsTopCard(cardScript) && sourceIsColumn && targetIsColumn && target.Cards.Count == 0) return null;
        if (sourceIsColumn && targetIsColumn && target.Cards.Count > 0)
        {
            var under = source.CheckCardOnTop(cardScript);
            if (under != null && under.JePodobna(target.Cards[^1])) return null;
        }
        return target;
    }

    /// <summary>The stock's move, while some card of the stock or the waste can still be played by drawing.</summary>
    private HintMove? StockMove() => StockCanReachAPlay() ? StockHint() : null;

    /// <summary>A draw while the stock has cards, else turning the waste over; null with both empty.</summary>
    private HintMove? StockHint()
    {
        if (DeckPosition1.Cards.Count == 0 && DeckPosition2.Cards.Count == 0) return null;
        if (DeckPosition1.Cards.Count > 0)
        {
            return new HintMove(Tr(DRAW_HINT_TEXT), Show: () =>
            {
                // The top card shakes for the hint to draw.
                DeckPosition1.Cards[^1].ShakeCard();
            });
        }
        return new HintMove(Tr(RECYCLE_HINT_TEXT), Show: () =>
        {
            var p = DeckPosition1.LocalPosition;
            RecycleGlow.LocalPosition = new Vector3(p.X, p.Y, -20);
            RecycleGlow.Play("gold_glow");
        });
    }

    /// <summary>
    /// Whether drawing (and turning the waste over) ever brings a card to the waste's top that a column or a
    /// foundation takes, as the table stands. Draw three only ever shows some of the cards.
    /// </summary>
    private bool StockCanReachAPlay()
    {
        if (DeckPosition1.Cards.Count == 0 && DeckPosition2.Cards.Count == 0) return false;
        KlondikePosition p;
        try { p = CurrentPosition(); }
        catch (ArgumentException) { return true; }
        var rules = KlondikePileRules.Instance;
        bool Playable(int card)
        {
            for (var f = 0; f < KlondikePosition.Foundations; f++)
            {
                var pile = p.Foundation[f];
                if (rules.Accepts(PileKind.Foundation, pile.Count == 0 ? null : KlondikePosition.Cards[pile[^1]], KlondikePosition.Cards[card], 1)) return true;
            }
            for (var c = 0; c < KlondikePosition.Columns; c++)
            {
                var col = p.Column[c];
                if (rules.Accepts(PileKind.Tableau, col.Count == 0 ? null : KlondikePosition.Cards[col[^1]], KlondikePosition.Cards[card], 1)) return true;
            }
            return false;
        }
        var cycle = 2 * (p.Stock.Count + p.Waste.Count) + 2;
        var draw = new KlondikeMove(KlondikeMoveKind.Draw);
        var recycle = new KlondikeMove(KlondikeMoveKind.Recycle);
        for (var i = 0; i < cycle; i++)
        {
            if (p.Stock.Count > 0) p.Apply(draw, DrawCount);
            else if (p.Waste.Count > 0) p.Apply(recycle, DrawCount);
            else break;
            if (p.Waste.Count > 0 && Playable(p.Waste[^1])) return true;
        }
        return false;
    }

    /// <summary>The solver's next move on a winning line from the table as it is, mapped back onto its piles.</summary>
    protected override Func<CancellationToken, Func<HintMove?>?>? SolverHintSearch()
    {
        KlondikePosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new KlondikeSolver(DrawCount);
        var limits = VerdictLimits;
        return FirstMoveOfLine(cancel => solver.Solve(position, limits, cancel), SolverMoveOnTable);
    }

    private HintMove? SolverMoveOnTable(KlondikeMove move)
    {
        switch (move.Kind)
        {
            case KlondikeMoveKind.Draw:
            case KlondikeMoveKind.Recycle:
                return StockHint();
        }
        var from = GetDeckByName(move.FromPile);
        var target = GetDeckByName(move.ToPile);
        if (from == null || target == null || from.Cards.Count == 0) return null;
        var count = move.Kind == KlondikeMoveKind.ColumnToColumn ? move.Count : 1;
        if (count > from.Cards.Count) return null;
        var card = from.Cards[^count];
        card.RefreshPrilahleKarty();
        if (card.CardDefinition.IsRubSideActive || !target.CanDropHere(card, false)) return null;
        return new HintMove(MoveLine(card.CardDefinition, target), card, target);
    }

    /// <summary>Whether every column card is face up and settled (and, in draw three, at most one card is left to draw).</summary>
    public bool IsAutoCompleteReady()
    {
        foreach (var column in m_columns)
            foreach (var card in column.Cards)
                if (card.CardDefinition.IsRubSideActive || card.IsFlippingInProgress) return false;
        // In draw one the stock and waste may hold any number, since single draws and recycling
        // bring each of their cards to the top in turn.
        if (typParticky == AllDefinitions.KLONDIKE_THREE_CARD)
            return DeckPosition1.Cards.Count + DeckPosition2.Cards.Count < 2;
        return true;
    }

    public void CheckAutoCompleteReady()
    {
        // Never offered during the deal, once the game is won and its cards are falling, or while "Show me" plays.
        if (!IsGameInitialized || VictoryBool || _autoCompleteInProgress || dontComplete || ShowingLine) return;
        if (IsAutoCompleteReady()) Context.OpenScreen("AutoCompletePopup");
    }

    public override void AutoComplete()
    {
        if (VictoryBool || _autoCompleteInProgress) return;
        _autoCompleteInProgress = true;
        // Recycles the player made earlier must not use up the limit that NewAutoCompleteV1
        // applies.
        m_recyclesWithoutProgress = 0;
        OrderCardsIntant();
        NewAutoCompleteV1();
        Animacia = true;
    }

    /// <summary>One automatic move, its own transaction, then the next 0.2 s later.</summary>
    public void NewAutoCompleteV1()
    {
        if (VictoryBool) return;
        BeginMove();
        try { AutoCompleteStep(); }
        finally { CommitMove(); }
    }

    private void AutoCompleteStep()
    {
        foreach (var column in m_columns)
        {
            if (column.Cards.Count == 0) continue;
            if (TryAutoDropOnAposition(column.Cards[^1]))
            {
                OrderCards(false, true);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
        }
        if (DeckPosition2.Cards.Count > 0 && TryAutoDropOnAposition(DeckPosition2.Cards[^1]))
        {
            OrderCards(false, true);
            After(0.2f, NewAutoCompleteV1);
            return;
        }
        // Turning the stock over and over without a card reaching a foundation would never end.
        if (m_recyclesWithoutProgress < 2)
        {
            if (DeckPosition1.Cards.Count > 0)
            {
                CardMouseUp(DeckPosition1.Cards[^1]);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
            if (DeckPosition2.Cards.Count > 0)
            {
                DeckMouseUpAsButton(DeckPosition1);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
        }
        if (IsWin())
        {
            CheckIsWin();
            return;
        }
        Log.Error(" NewAutoCompleteV1 recursive FAIL!");
        // Give the table back to the player instead of leaving input closed for good.
        _autoCompleteInProgress = false;
        Animacia = false;
        OrderCards(false, true);
        FlipTopCards();
    }

    public bool TryAutoDropOnAposition(CardScript cardScript)
    {
        // A card still face down (possible after an undo) is not played blind.
        if (cardScript.CardDefinition.IsRubSideActive) return false;
        var target = m_foundations.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        // MoveGroup moves everything in PrilahleKarty, so the group has to be current first.
        cardScript.RefreshPrilahleKarty();
        MoveGroup(cardScript, target);
        return true;
    }

    public override bool IsWin() => m_foundations.All(d => d.Cards.Count == 13);

    /// <summary>The foundations' cards, each from its King down to its Ace, foundation 1 first.</summary>
    protected override IEnumerable<CardScript> WinCards()
    {
        foreach (var foundation in m_foundations)
            for (var i = foundation.Cards.Count - 1; i >= 0; i--) yield return foundation.Cards[i];
    }
}
