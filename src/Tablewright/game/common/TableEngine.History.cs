using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// Moves as transactions, and the one undo and redo of every game. A move opens with <see cref="BeginMove"/>,
/// changes the piles (the table's model: each pile's cards with their faces) and records its steps with
/// <see cref="AddGameStep"/>, and ends with <see cref="CommitMove"/>, which writes the snapshot from the piles at
/// once and clears what could be redone; the layout then tweens the cards towards the piles, and nothing stored
/// waits for it. Undo takes the last move's records back step by step, newest first, with the points the game
/// declares (<see cref="UndoPoints"/>); redo plays an undone move's records again with the points they earn
/// (<see cref="RedoPoints"/>). The redo list lives for the session: it is not part of the stored game.
/// </summary>
public abstract partial class TableEngine
{
    private readonly List<List<GameStepVo>> m_redo = new();
    private int m_openMoves;
    private int m_stepsInMove;

    /// <summary>The kinds of record this game writes; the restore and undo refuse any other.</summary>
    protected virtual IReadOnlyCollection<StepAction> StepActions { get; } = new[] { StepAction.Move, StepAction.Flip };

    /// <summary>Whether an undone move can be played again now.</summary>
    public override bool CanRedo => m_redo.Count > 0;

    /// <summary>Opens a move (moves opened inside one belong to it); no snapshot is taken until it commits.</summary>
    protected void BeginMove()
    {
        if (m_openMoves++ == 0) m_stepsInMove = 0;
    }

    /// <summary>
    /// Closes a move. The outermost commit of a move that recorded steps clears the redo list and writes the
    /// snapshot from the piles as they now are.
    /// </summary>
    protected void CommitMove()
    {
        if (m_openMoves == 0 || --m_openMoves > 0 || m_stepsInMove == 0) return;
        m_stepsInMove = 0;
        m_redo.Clear();
        UpdateSavedState();
        After(0, CheckNoMovesLeft);
    }

    /// <summary>Whether a move has begun and not yet committed (Spider's row while its cards are dealt).</summary>
    public bool MoveOpen => m_openMoves > 0;

    /// <summary>A move is open: snapshots wait for its commit, so no stored game holds half a move.</summary>
    private bool HoldsSnapshots => m_openMoves > 0;

    /// <summary>Copies of the table's piles by name, for <see cref="HistoryCheck"/> and <see cref="MoveHistory"/>.</summary>
    private Dictionary<string, HistoryCheck.Pile> LivePiles() =>
        m_piles.ToDictionary(d => d.deckName, d => new HistoryCheck.Pile(d.Kind, d.Cards.Select(c => c.CardDefinition)), StringComparer.Ordinal);

    /// <summary>Whether undo and redo are open now (TriPeaks: not after the win).</summary>
    protected virtual bool HistoryOpen => true;

    /// <summary>
    /// Undoes the last move: its records (<see cref="MoveHistory.LastMoveStart"/>) are taken back newest first and
    /// the move goes to the redo list. The whole history is first checked against the table: a history whose cards
    /// are not where it says is refused with one log line and dropped (nothing in it can be trusted any more), and
    /// the table stays as it is.
    /// </summary>
    public override void StepBack()
    {
        if (GameStepList.Count == 0 || !HistoryOpen) return;
        if (HistoryCheck.Problem(GameStepList, LivePiles(), StepActions) is { } problem)
        {
            Log.Error("undo refused a " + Name + " move record that does not fit the table (" + problem + "); the history is dropped.");
            GameStepList.Clear();
            m_redo.Clear();
            // The store keeps the table with the history it is left with.
            UpdateSavedState();
            return;
        }
        var start = MoveHistory.LastMoveStart(GameStepList);
        var move = GameStepList.GetRange(start, GameStepList.Count - start);
        GameStepList.RemoveRange(start, move.Count);
        BeforeHistoryChange();
        Animacia = true;
        for (var i = move.Count - 1; i >= 0; i--)
        {
            TakeBack(move[i]);
            AddScore(UndoPoints(move[i]));
        }
        // An undo counts as a move, unless all it took back was a turn-up or a row card left without its row.
        if (move.Any(MoveHistory.CountsAsMove)) IncreaseMoveCount();
        m_redo.Add(move);
        AfterHistoryChange(move, undone: true);
        var head = MoveHistory.Head(move);
        FinishHistoryChange(head, UndoSettle(head));
    }

    /// <summary>
    /// Plays the last undone move again: its records in their order, each with the points it earns when played;
    /// the undo's penalty stays paid. A move that no longer fits the table (never, unless the history was dropped)
    /// clears the redo list instead.
    /// </summary>
    public override void StepForward()
    {
        if (m_redo.Count == 0 || !HistoryOpen) return;
        var move = m_redo[^1];
        if (MoveHistory.ReplayProblem(move, LivePiles()) is { } problem)
        {
            Log.Error("redo refused a " + Name + " move that does not fit the table (" + problem + ").");
            m_redo.Clear();
            return;
        }
        m_redo.RemoveAt(m_redo.Count - 1);
        BeforeHistoryChange();
        Animacia = true;
        foreach (var step in move)
        {
            PlayAgain(step);
            GameStepList.Add(step);
            AddScore(RedoPoints(step));
            if (MoveHistory.CountsAsMove(step)) IncreaseMoveCount();
        }
        HistoryCap.Trim(GameStepList, Name);
        AfterHistoryChange(move, undone: false);
        var head = MoveHistory.Head(move);
        FinishHistoryChange(head, RedoSettle(head));
    }

    /// <summary>The commit of an undo or a redo: the snapshot now, the view tweens after, input opens when it has.</summary>
    private void FinishHistoryChange(GameStepVo head, float settle)
    {
        if (head.Action != StepAction.Flip) PlaySound(TableSound.MoveCard);
        OrderCards(false, true);
        UpdateSavedState();
        After(settle, ReleaseAfterHistoryChange);
    }

    /// <summary>One record taken back on the live piles.</summary>
    private void TakeBack(GameStepVo step)
    {
        var source = GetDeckByName(step.FromDeckId)!;
        var target = GetDeckByName(step.TargetDeckId)!;
        switch (step.Action)
        {
            case StepAction.Flip:
                foreach (var definition in step.Cards)
                    if (target.GetCard2(definition.CardId) is { } card && !card.CardDefinition.IsRubSideActive) card.FlipCard();
                break;
            case StepAction.Recycle:
                for (var i = target.Cards.Count - 1; i >= 0; i--)
                {
                    var card = target.Cards[i];
                    card.RefreshPrilahleKarty();
                    LiftForFlight(card);
                    target.RemoveCard(card);
                    source.AddCard(card);
                    if (card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                break;
            case StepAction.NewSet:
                break;
            default:
                foreach (var definition in step.Cards)
                {
                    var card = target.GetCard2(definition.CardId);
                    if (card == null) continue;
                    LiftForFlight(card);
                    target.RemoveCard(card);
                    source.AddCard(card);
                    // A row card goes back into the stock face down.
                    if (step.Action == StepAction.DeckMove && !card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                break;
        }
    }

    /// <summary>One record played again on the live piles (<see cref="MoveHistory.ReplayProblem"/> found it fits).</summary>
    private void PlayAgain(GameStepVo step)
    {
        var source = GetDeckByName(step.FromDeckId)!;
        var target = GetDeckByName(step.TargetDeckId)!;
        switch (step.Action)
        {
            case StepAction.Flip:
                foreach (var definition in step.Cards)
                    if (target.GetCard2(definition.CardId) is { } card && card.CardDefinition.IsRubSideActive) card.FlipCard();
                break;
            case StepAction.Recycle:
                for (var i = source.Cards.Count - 1; i >= 0; i--)
                {
                    var card = source.Cards[i];
                    source.RemoveCard(card);
                    target.AddCard(card);
                    if (!card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                break;
            case StepAction.NewSet:
                break;
            default:
                foreach (var definition in MoveHistory.InPlayOrder(step, source.Kind))
                {
                    var card = source.GetCard2(definition.CardId)!;
                    LiftForFlight(card);
                    source.RemoveCard(card);
                    target.AddCard(card);
                    if (step.Action == StepAction.DeckMove && card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                break;
        }
    }

    /// <summary>A card about to fly to another pile is brought in front of the rest for the flight.</summary>
    protected virtual void LiftForFlight(CardScript card) => card.LocalPosition += new System.Numerics.Vector3(0, 0, -30);

    /// <summary>The points of taking <paramref name="step"/> back (the game's undo penalty, or what the step earned).</summary>
    protected virtual int UndoPoints(GameStepVo step) => 0;

    /// <summary>The points <paramref name="step"/> earns when played again: what it earned when first played.</summary>
    protected virtual int RedoPoints(GameStepVo step) => 0;

    /// <summary>Before an undo or redo changes the table (Spider forgets its verdict).</summary>
    protected virtual void BeforeHistoryChange() { }

    /// <summary>After an undo or redo changed the piles, before the layout: a game's own state (multiplier, dimmed cards).</summary>
    protected virtual void AfterHistoryChange(IReadOnlyList<GameStepVo> move, bool undone) { }

    /// <summary>Seconds the input stays closed after undoing a move with this head.</summary>
    protected virtual float UndoSettle(GameStepVo head) => 0.22f;

    /// <summary>Seconds the input stays closed after playing a move with this head again.</summary>
    protected virtual float RedoSettle(GameStepVo head) => UndoSettle(head);

    /// <summary>The undo's or redo's animation has had its time: input opens again.</summary>
    protected virtual void ReleaseAfterHistoryChange() => Animacia = false;
}
