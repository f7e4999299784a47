using System.Globalization;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    // ---- score and moves ----

    /// <summary>The points of a scoring event (<see cref="ScoreAction"/>) in this game.</summary>
    protected abstract int ScoreOf(string scoreAction);

    public void AddScoreAction(string name) => AddScore(ScoreOf(name));

    /// <summary>Adds points; the sum stops at the largest count rather than turning negative.</summary>
    public void AddScore(int points) => SetScore(Saturated((long)Score + points));

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>The score, never below 0, shown with the move count.</summary>
    public void SetScore(int score)
    {
        Score = Math.Max(0, score);
        ScoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
        MoveText.Text = Moves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One more move; the count stops at the largest number rather than turning negative.</summary>
    public void IncreaseMoveCount()
    {
        if (Moves < int.MaxValue) Moves++;
        MoveText.Text = Moves.ToString(CultureInfo.InvariantCulture);
    }

    // ---- history and undo ----

    /// <summary>Whether move records keep copies of the cards' definitions (else the cards' own, so a saved record carries their face state at save time).</summary>
    protected virtual bool CopyStepCards => false;

    /// <summary>The multiplier written into each move record.</summary>
    protected virtual int StepMultiplier => 0;

    /// <summary>Records a move; every action but a flip and the two row actions counts as a move.</summary>
    public void AddGameStep(string actionType, DeckScript fromDeck, DeckScript targetDeck, List<CardScript> cardScriptList, int scoreGained = 0)
    {
        var cards = new List<CardDefinition>(cardScriptList.Count);
        if (actionType != GameStepVo.NEW_SET)
            foreach (var c in cardScriptList) cards.Add(CopyStepCards ? new CardDefinition(c.CardDefinition) : c.CardDefinition);
        if (actionType is not (GameStepVo.ACTION_FLIP or GameStepVo.DECK_MOVE or GameStepVo.NEW_SET)) IncreaseMoveCount();
        GameStepList.Add(new GameStepVo(actionType, fromDeck.deckName, targetDeck.deckName, cards, scoreGained, StepMultiplier));
        HistoryCap.Trim(GameStepList, Name);
    }

    /// <summary>The kinds of record this game writes; the restore and undo refuse any other.</summary>
    protected virtual IReadOnlyCollection<StepAction> StepActions { get; } = new[] { StepAction.Move, StepAction.Flip };

    /// <summary>Copies of the table's piles by name, for <see cref="HistoryCheck"/>.</summary>
    private Dictionary<string, HistoryCheck.Pile> LivePiles() =>
        m_piles.ToDictionary(d => d.deckName, d => new HistoryCheck.Pile(d.Kind, d.Cards.Select(c => c.CardDefinition)), StringComparer.Ordinal);

    private int m_undoDepth;

    /// <summary>
    /// Undoes the last move record: finds its piles by name and hands it to <see cref="UndoStep"/>. An undo the
    /// player asked for first checks the whole history against the table, and each record taken back with it is
    /// checked again: a record whose cards are not where it says is refused with one log line, the history is
    /// dropped (nothing in it can be trusted any more) and the table stays as it is.
    /// </summary>
    public override void StepBack()
    {
        if (GameStepList.Count == 0)
        {
            OnEmptyHistory();
            return;
        }
        var step = GameStepList[^1];
        var source = GetDeckByName(step.FromDeckId);
        var target = GetDeckByName(step.TargetDeckId);
        string? problem;
        if (source == null || target == null) problem = $"it names an unknown pile ({step.FromDeckId} → {step.TargetDeckId})";
        else if (m_undoDepth == 0) problem = HistoryCheck.Problem(GameStepList, LivePiles(), StepActions);
        else problem = HistoryCheck.StepProblem(step, new HistoryCheck.Pile(source.Kind, source.Cards.Select(c => c.CardDefinition)),
            new HistoryCheck.Pile(target.Kind, target.Cards.Select(c => c.CardDefinition)), StepActions);
        if (problem != null)
        {
            Log.Error("undo refused a " + Name + " move record that does not fit the table (" + problem + "); the history is dropped.");
            GameStepList.Clear();
            OnUndoRefused();
            // The store keeps the table with the history it is left with.
            if (m_undoDepth == 0) UpdateSavedState();
            return;
        }
        Animacia = true;
        GameStepList.RemoveAt(GameStepList.Count - 1);
        m_undoDepth++;
        try { UndoStep(step, source!, target!); }
        finally { m_undoDepth--; }
    }

    /// <summary>An undo was refused: a chained one re-lays what was taken back before it, and input opens again.</summary>
    protected virtual void OnUndoRefused()
    {
        if (m_undoDepth > 0) OrderCards(false, true);
        Animacia = false;
    }

    /// <summary>Undo found nothing to take back.</summary>
    protected virtual void OnEmptyHistory() { }

    /// <summary>Takes back one move record; the game releases <see cref="Animacia"/> when its animation ends.</summary>
    protected abstract void UndoStep(GameStepVo step, DeckScript source, DeckScript target);

    // ---- layout ----

    /// <summary>
    /// Re-lays the whole table in one sequence; only the latest sequence completes. A layout cut short by the next
    /// one (the automatic finish, chained automatic moves, quick play) never reaches its completion's snapshot, so
    /// the moves it showed are saved here instead.
    /// </summary>
    public void OrderCards(bool sortZfirst, bool sortZ)
    {
        if (Tweens.KillById(ORDER_CARDS_SEQUENCE) > 0 && IsGameInitialized && !VictoryBool) UpdateSavedState();
        BeforeLayout();
        var sequence = Tweens.Sequence().SetId(ORDER_CARDS_SEQUENCE);
        foreach (var deck in m_piles) deck.TweenOrderCards(sequence, sortZfirst, sortZ);
        sequence.OnComplete(OrderCardsComplete);
    }

    /// <summary>Before each layout (Klondike closes up long columns).</summary>
    protected virtual void BeforeLayout() { }

    /// <summary>The layout has settled: snapshot, then the win check.</summary>
    public virtual void OrderCardsComplete()
    {
        UpdateSavedState();
        RefreshVerdict();
        After(0, CheckIsWin);
    }

    /// <summary>Every pile placed at once, without animation.</summary>
    public void OrderCardsIntant()
    {
        foreach (var deck in m_piles) deck.OrderCardsInstant();
    }

    // ---- win ----

    public abstract bool IsWin();

    /// <summary>The cards the victory animation plays with, in its order.</summary>
    protected abstract IEnumerable<CardScript> WinCards();

    public void CheckIsWin()
    {
        if (!IsWin() || VictoryBool) return;
        VictoryBool = true;
        WinAnimation();
    }

    public void WinAnimation()
    {
        CardList.Clear();
        CardList.AddRange(WinCards());
        PlaySound(TableSound.Victory);
        if (!Context.PlayVictory(CardList)) Victory();
    }

    /// <summary>Concludes a won game: the statistics, the record no longer in progress, an instant save, the victory popup.</summary>
    public override void Victory()
    {
        CurrentGame.InProgress = false;
        Context.Stats.GameWon(Score, LatestSnapshot.TimeDilation);
        Context.SaveCurrentGame(false);
        Context.Player.SavePlayer(true);
        Context.OpenScreen(VICTORY_POPUP);
    }
}
