using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>
/// One move a hint can show: a card (with the cards on it) onto a pile, or a move of the stock, shown by
/// <see cref="HintMove.Show"/>; <see cref="HintMove.Text"/> is the line under the bar that names it.
/// </summary>
public sealed record HintMove(string Text, CardScript? Card = null, DeckScript? Target = null, Action? Show = null)
{
    /// <summary>The same move: the same card onto the same pile, or the same move of the stock.</summary>
    public bool SameAs(HintMove other) =>
        Card != null ? Card == other.Card && Target == other.Target : other.Card == null && Text == other.Text;
}

public abstract partial class TableEngine
{
    public const string NO_MOVES_LEFT_TEXT = "No moves left: undo or start a new deal";
    public const string DRAW_HINT_TEXT = "Draw from the stock";
    /// <summary>The glide of a hinted card to its target, the hold there and the way back (seconds): slow enough to follow.</summary>
    public const float HINT_GLIDE_TIME = 0.5f, HINT_HOLD_TIME = 0.25f, HINT_RETURN_TIME = 0.4f;
    public const float HINT_TIME = HINT_GLIDE_TIME + HINT_HOLD_TIME + HINT_RETURN_TIME;
    public const string FAIL_POPUP = "FailPopup";

    /// <summary>The table the hints walk through, and how many of its moves were shown.</summary>
    private (string Table, int Shown)? m_hintWalk;
    /// <summary>The solver's next move on its winning line, for the table it was searched on (null: no line found).</summary>
    private (string Table, HintMove? Move)? m_solverHint;
    private Task<Func<HintMove?>?>? m_solverHintTask;
    /// <summary>The table on which "No moves left" was offered: it is offered once.</summary>
    private string? m_noMovesOfferedFor;

    /// <summary>The move the last hint showed (null before any, or when none was left).</summary>
    public HintMove? ShownHint { get; private set; }

    /// <summary>Whether the solver is searching for the hint's first move (the hint shows when it answers).</summary>
    public bool HintPending => m_solverHintTask != null;

    /// <summary>The moves a hint may show on the table as it is, best first; empty when none is left.</summary>
    public abstract IReadOnlyList<HintMove> HintMoves();

    /// <summary>
    /// A search of the table for the first move of a winning line, built on the main thread and run on a worker;
    /// the worker's answer maps the move onto the live table back on the main thread. Null without a solver.
    /// </summary>
    protected virtual Func<CancellationToken, Func<HintMove?>?>? SolverHintSearch() => null;

    /// <summary>
    /// A <see cref="SolverHintSearch"/> from a game's solver: <paramref name="solve"/> runs on the worker, the first move
    /// of its winning line is mapped onto the piles by <paramref name="onTable"/> back on the main thread.
    /// </summary>
    protected static Func<CancellationToken, Func<HintMove?>?> FirstMoveOfLine<TMove>(
        Func<CancellationToken, Solvers.SolverResult<TMove>> solve, Func<TMove, HintMove?> onTable) => cancel =>
    {
        var result = solve(cancel);
        if (!result.IsWinnable || result.Line.Count == 0) return null;
        var first = result.Line[0];
        return () => onTable(first);
    };

    /// <summary>Whether any move at all is left, worth a hint or not (the offer is made only on a table with none).</summary>
    protected virtual bool AnyMoveLeft() => HintMoves().Count > 0;

    /// <summary>Whether the game offers its "No moves left" popup once when the table runs out of moves.</summary>
    protected virtual bool OffersNoMovesLeft => true;

    /// <summary>
    /// Shows one move: the solver's next one first while the verdict says the game can be won, then the others
    /// in turn with each press on the same table. The table and the stored game do not change.
    /// </summary>
    public override void Hint(bool autoHint, bool moveHint)
    {
        if (!CanClick() || HintType == 2 || HintPending) return;
        var table = TableSignature();
        if (m_hintWalk?.Table != table) m_hintWalk = (table, 0);
        if (m_solverHint?.Table != table && VerdictSaysWinnable() && SolverHintSearch() is { } search)
        {
            SearchSolverHint(table, search, autoHint);
            return;
        }
        ShowNextHint(table, autoHint);
    }

    /// <summary>The hint's moves in the order presses walk them: the solver's move first, when there is one.</summary>
    public IReadOnlyList<HintMove> OrderedHintMoves()
    {
        var moves = HintMoves();
        if (m_solverHint is not { Move: { } first } solved || solved.Table != TableSignature()) return moves;
        var ordered = new List<HintMove>(moves.Count + 1) { first };
        foreach (var m in moves) if (!m.SameAs(first)) ordered.Add(m);
        return ordered;
    }

    /// <summary>The line shows the catalogue's text, so it is compared in the player's language.</summary>
    private bool VerdictSaysWinnable() =>
        VerdictText?.Text is { Length: > 0 } line && (line == Tr(VERDICT_WINNABLE) || line == Tr(VERDICT_WINNABLE_FROM_HERE));

    private void SearchSolverHint(string table, Func<CancellationToken, Func<HintMove?>?> search, bool autoHint)
    {
        var cancel = new CancellationTokenSource();
        var task = Task.Run(() => search(cancel.Token), cancel.Token);
        m_solverHintTask = task;
        void Poll()
        {
            if (task != m_solverHintTask) return;
            if (!task.IsCompleted)
            {
                After(VERDICT_POLL, Poll);
                return;
            }
            m_solverHintTask = null;
            if (task.IsFaulted) Log.Error("the hint's search failed: " + task.Exception?.GetBaseException().Message);
            // The table moved on meanwhile (the player played): the answer is about another position.
            if (TableSignature() != table) return;
            m_solverHint = (table, task.IsCompletedSuccessfully ? task.Result?.Invoke() : null);
            if (CanClick()) ShowNextHint(table, autoHint);
        }
        Poll();
    }

    private void ShowNextHint(string table, bool autoHint)
    {
        var moves = OrderedHintMoves();
        if (moves.Count == 0)
        {
            ShownHint = null;
            NoMovesLeft(autoHint);
            return;
        }
        // The idle hint shows the best move and leaves the walk where the presses left it.
        var shown = m_hintWalk?.Table == table ? m_hintWalk.Value.Shown : 0;
        var move = moves[autoHint ? 0 : shown % moves.Count];
        if (!autoHint) m_hintWalk = (table, shown + 1);
        ShownHint = move;
        Context.ShowBottomText(move.Text);
        if (move.Show != null) move.Show();
        else if (move.Card != null && move.Target != null) GlideHint(move.Card, move.Target);
    }

    /// <summary>
    /// Nothing to hint: the line says so; the hint button also offers undo or a new deal once on this table (the
    /// popup also comes by itself once when a move leaves the table without one, see <see cref="CheckNoMovesLeft"/>).
    /// </summary>
    protected virtual void NoMovesLeft(bool autoHint)
    {
        Context.ShowBottomText(Tr(NO_MOVES_LEFT_TEXT));
        if (autoHint) return;
        OfferNoMovesLeft();
    }

    private void OfferNoMovesLeft()
    {
        var table = TableSignature();
        if (m_noMovesOfferedFor == table) return;
        m_noMovesOfferedFor = table;
        Context.OpenScreen(FAIL_POPUP);
    }

    /// <summary>
    /// After a move has settled: a table with no move left (nor any from the stock) says so once, with undo and a
    /// new deal at hand; never during the deal, an automatic finish, the end of the game or under a popup.
    /// </summary>
    protected void CheckNoMovesLeft() => CheckNoMovesLeft(NO_MOVES_CHECKS);

    /// <summary>Looks at a table still moving again, ten times a second, at most this many times.</summary>
    private const int NO_MOVES_CHECKS = 40;

    private void CheckNoMovesLeft(int checksLeft)
    {
        if (!OffersNoMovesLeft || !IsGameInitialized || VictoryBool || InputClosed || Context.Screen.Covered) return;
        if (Animacia || MoveOpen)
        {
            if (checksLeft > 0) After(0.1f, () => CheckNoMovesLeft(checksLeft - 1));
            return;
        }
        if (GameStepList.Count == 0 || AnyMoveLeft()) return;
        Context.ShowBottomText(Tr(NO_MOVES_LEFT_TEXT));
        OfferNoMovesLeft();
    }

    /// <summary>
    /// The move preview: the card and the cards on it lift in front of everything and glide to where the move
    /// would put them, wait there, and glide back to where they lay; input waits until they are home.
    /// </summary>
    protected void GlideHint(CardScript card, DeckScript target)
    {
        card.RefreshPrilahleKarty();
        var from = card.Deck!;
        var run = card.PrilahleKarty.ToList();
        Animacia = true;
        var count = target.Cards.Count;
        var ends = HintLandings(target, run.Count);
        var sequence = Tweens.Sequence();
        var homes = run.Select(c => c.LocalPosition).ToArray();
        var inverse = Matrix4x4.Invert(from.WorldMatrix, out var m) ? m : Matrix4x4.Identity;
        for (var i = 0; i < run.Count; i++)
        {
            var c = run[i];
            var home = c.LocalPosition;
            var world = Vector3.Transform(new Vector3(ends[i].X, ends[i].Y, 0), target.WorldMatrix);
            var local = Vector3.Transform(world, inverse);
            // In front of the target's cards, and of everything else, while it travels.
            var to = new Vector3(local.X, local.Y, target.OffsetZ - 0.001f * count - 13 - i);
            c.LocalPosition = home with { Z = to.Z };
            sequence.Insert(0, Tween.LocalMove(c, to, HINT_GLIDE_TIME, Ease.InOutQuad));
            sequence.Insert(HINT_GLIDE_TIME + HINT_HOLD_TIME, Tween.LocalMove(c, home with { Z = to.Z }, HINT_RETURN_TIME, Ease.InOutQuad));
        }
        if (HintType == 1) foreach (var c in run) c.ShakeCard();
        sequence.InsertCallback(HINT_TIME, () =>
        {
            for (var i = 0; i < run.Count; i++) run[i].LocalPosition = homes[i];
            Animacia = false;
        });
    }

    /// <summary>Where <paramref name="cards"/> cards would lie on <paramref name="target"/>, in its own frame.</summary>
    protected virtual IReadOnlyList<Vector3> HintLandings(DeckScript target, int cards)
    {
        float down = 0;
        foreach (var c in target.Cards) down += c.CardDefinition.IsRubSideActive ? target.OffsetYRub : target.OffsetY;
        var at = new Vector3[cards];
        for (var k = 0; k < cards; k++) at[k] = new Vector3(target.OffsetX * (target.Cards.Count + k), -down - target.OffsetY * k, 0);
        return at;
    }

    /// <summary>The line that names a card's move: "Move the 7♦ onto the 8♠".</summary>
    public static string MoveLine(CardDefinition card, DeckScript target)
    {
        var top = target.Cards.Count > 0 ? target.Cards[^1].CardDefinition : null;
        if (top != null) return Tr("Move the {0} onto the {1}", CardName(card), CardName(top));
        return target.Kind == PileKind.Foundation ? Tr("Move the {0} to a foundation", CardName(card)) : Tr("Move the {0} to an empty column", CardName(card));
    }

    /// <summary>A card's short name, rank and suit sign: "10♥".</summary>
    public static string CardName(CardDefinition card) => card.NumberString + card.CardsSuit switch
    {
        CardSuit.Spades => "♠",
        CardSuit.Hearts => "♥",
        CardSuit.Diamonds => "♦",
        CardSuit.Clubs => "♣",
        _ => "",
    };
}
