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
        m_stepsInMove++;
    }

    // ---- layout ----

    /// <summary>
    /// Re-lays the whole table in one sequence, towards the piles as they are; only the latest sequence completes.
    /// The layout is the view's: every move was stored when it committed, so a layout cut short stores nothing.
    /// </summary>
    public void OrderCards(bool sortZfirst, bool sortZ)
    {
        Tweens.KillById(ORDER_CARDS_SEQUENCE);
        BeforeLayout();
        var sequence = Tweens.Sequence().SetId(ORDER_CARDS_SEQUENCE);
        foreach (var deck in m_piles) deck.TweenOrderCards(sequence, sortZfirst, sortZ);
        sequence.OnComplete(OrderCardsComplete);
    }

    /// <summary>Before each layout (Klondike closes up long columns).</summary>
    protected virtual void BeforeLayout() { }

    /// <summary>The layout has settled: the position is searched, then the win check.</summary>
    public virtual void OrderCardsComplete()
    {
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

    /// <summary>Concludes a won game (played, not won, when "Show me" played part of it): the statistics, the record no longer in progress, an instant save, the victory popup.</summary>
    public override void Victory()
    {
        CurrentGame.InProgress = false;
        if (LineShown)
        {
            // Finished by "Show me": played, not won; the solver's score is no record of the player's.
            EndedUnwon = true;
            Context.Stats.GameEndedUnwon(0);
        }
        else Context.Stats.GameWon(Score, LatestSnapshot.TimeDilation);
        Context.SaveCurrentGame(false);
        Context.Player.SavePlayer(true);
        Context.OpenScreen(VICTORY_POPUP);
    }
}
