using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    // ---- start of play ----

    /// <summary>The table's first frame: replay the last deal, restore the game in progress, or deal a new one.</summary>
    private void StartOfPlay()
    {
        var record = CurrentGame;
        var player = Context.Player;
        // A stored colour is never trusted: the replay and the rebuild both take it from the suit.
        record.LastDeal ??= new List<CardDefinition>();
        StoredGameCheck.DeriveColors(record.LastDeal);
        if (player.Retry && CanReplay(record.LastDeal))
        {
            record.Snapshot = StartSnapshot = record.CreateSnapshot();
            Context.Stats.GameStarted();
            DealReplay();
            player.Retry = false;
        }
        else if (record.InProgress && record.Snapshot is { } stored && TryRestore(stored))
        {
            OrderCards(false, true);
            // The engine's history is its own: moves after the restore reach the store only with their snapshot.
            GameStepList = new List<GameStepVo>(stored.GameStepList);
            timeOnStart = Now - stored.TimeDilation;
            timeScoreDrop = timeOnStart;
            timeHint = Now;
            After(0.2f, () => IsGameInitialized = true);
        }
        else
        {
            // Reached with a game in progress only when it could not be restored: the new deal takes its place
            // and is not a second start of it; nor is it restored if the deal is cut short.
            var replacesRejected = record.InProgress && record.Snapshot != null;
            // Every document this game writes holds a table; one without (a record under other names, say) is not
            // overwritten unseen.
            if (record.Snapshot == null && Context.SetAsideCurrentGame() is { } keptAs)
                Log.Error("the stored " + Name + " game holds no table to restore; it is kept as \"" + keptAs + "\" and a new game is dealt.");
            if (player.Retry) Log.Warning("the deal to replay is missing or damaged; dealing a new game.");
            player.Retry = false;
            record.InProgress = false;
            record.Snapshot = StartSnapshot = record.CreateSnapshot();
            record.LastDeal = new List<CardDefinition>();
            record.DealNumber = 0;
            if (!replacesRejected) Context.Stats.GameStarted();
            DealNew();
        }

        Context.Sound.ResetJingle();
        var snapshot = StartSnapshot;
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(snapshot.TimeDilation);
        Moves = snapshot.Moves;
        SetScore(snapshot.Score);
        Context.SaveCurrentGame(false);
    }

    /// <summary>Whether a stored deal can be dealt again.</summary>
    protected virtual bool CanReplay(List<CardDefinition> lastDeal) => lastDeal.Count > 0;

    /// <summary>Makes the cards of a new deal, records it in <c>CurrentGame.LastDeal</c> and deals it; the deal ends in <see cref="BeginPlay"/>.</summary>
    protected abstract void DealNew();

    /// <summary>Deals <c>CurrentGame.LastDeal</c> again, face down; the deal ends in <see cref="BeginPlay"/>.</summary>
    protected abstract void DealReplay();

    /// <summary>
    /// Rebuilds a stored game when it is whole (see <see cref="RestoreProblem"/>). A damaged game is logged, its
    /// stored document kept aside (never lost) and left for a new deal.
    /// </summary>
    private bool TryRestore(ITableSnapshot stored)
    {
        stored.GameStepList ??= new List<GameStepVo>();
        HistoryCap.Trim(stored.GameStepList, Name);
        StoredGameCheck.DeriveColors(stored, Records, lastDeal: null);
        var problem = RestoreProblem(stored);
        if (problem != null)
        {
            var keptAs = Context.SetAsideCurrentGame();
            Log.Error("the stored " + Name + " game cannot be restored (" + problem + "); "
                + (keptAs != null ? "it is kept as \"" + keptAs + "\" and " : "") + "a new game is dealt.");
            return false;
        }
        StartSnapshot = stored;
        VytvorUlozenu();
        OnRestored(stored);
        return true;
    }

    /// <summary>
    /// What makes a stored game unusable, or null. The base checks what holds for every game (see
    /// <see cref="StoredGameCheck"/>): real cards with ids of their own, the cards of the deal the game came from
    /// (when <see cref="PilesHoldTheWholeDeal"/>), a history of this table's piles, no negative counts; and a history
    /// that undo can take back in turn on these piles (<see cref="HistoryCheck"/>).
    /// </summary>
    protected virtual string? RestoreProblem(ITableSnapshot stored) =>
        StoredGameCheck.Problem(stored, Records, DeckList.Select(d => d.deckName), PilesHoldTheWholeDeal ? CurrentGame.LastDeal : null)
        ?? HistoryCheck.Problem(stored.GameStepList, StoredPiles(stored), StepActions);

    /// <summary>Copies of a stored game's piles by name (an empty pile where the document has none), for <see cref="HistoryCheck"/>.</summary>
    private Dictionary<string, HistoryCheck.Pile> StoredPiles(ITableSnapshot stored) =>
        m_piles.ToDictionary(d => d.deckName,
            d => new HistoryCheck.Pile(d.Kind, Records.GetPile(stored, d.deckName) ?? new List<CardDefinition>()), StringComparer.Ordinal);

    /// <summary>Whether the snapshot's piles always hold every card of the game's deal (the restore checks they do).</summary>
    protected virtual bool PilesHoldTheWholeDeal => true;

    /// <summary>After a rebuild, before the layout: a game restores its own state here (movable runs, multiplier).</summary>
    protected virtual void OnRestored(ITableSnapshot stored) { }

    /// <summary>Every stored card of the snapshot the game started from, bottom first, onto the pile of its list's name.</summary>
    public void VytvorUlozenu()
    {
        foreach (var deck in DeckList)
        {
            var stored = Records.GetPile(StartSnapshot, deck.deckName);
            if (stored == null) continue;
            foreach (var definition in stored) InitCard(definition, deck);
        }
    }

    /// <summary>The end of a deal: input opens, the clock starts, the game counts as in progress and is saved.</summary>
    protected void BeginPlay()
    {
        IsGameInitialized = true;
        timeOnStart = Now - LatestSnapshot.TimeDilation;
        timeScoreDrop = timeOnStart;
        timeHint = Now;
        CurrentGame.InProgress = true;
        UpdateSavedState();
        Context.GameStarted();
        RefreshVerdict();
    }

    // ---- snapshot ----

    /// <summary>Whether each snapshot is written at once (else at the next save tick).</summary>
    protected virtual bool SavesAtOnce => false;

    /// <summary>
    /// Whether the snapshot the clock takes every second is written at once; otherwise it goes with the game
    /// model's next save tick (so a kill loses at most that tick's seconds of clock and time penalty).
    /// </summary>
    protected virtual bool SnapshotEverySecond => false;

    /// <summary>Copies the table into a new snapshot of the record: each pile's cards by its name, score, moves, time, history.</summary>
    public override void UpdateSavedState() => TakeSnapshot(SavesAtOnce);

    /// <summary>The snapshot of <see cref="UpdateSavedState"/>, written at once or at the next save tick.</summary>
    protected void TakeSnapshot(bool instantSave)
    {
        if (m_piles.Count == 0 || m_context == null) return;
        // A move still open is stored whole when it commits.
        if (HoldsSnapshots) return;
        var snapshot = CurrentGame.CreateSnapshot();
        foreach (var deck in m_piles)
        {
            var list = new List<CardDefinition>(deck.Cards.Count);
            foreach (var card in deck.Cards) list.Add(new CardDefinition(card.CardDefinition));
            Records.SetPile(snapshot, deck.deckName, list);
        }
        // Before play starts the clock has no origin yet, and while it stands (paused, covered or hidden until the next
        // frame resumes it) its origin is stale: the game's elapsed time is then what the last snapshot says. A move can
        // commit in the very frame a popup closes.
        var clockRuns = IsGameInitialized && !paused && !m_clockCovered && !(m_clockFrame >= 0 && Context.Screen.Frame > m_clockFrame + 1);
        snapshot.TimeDilation = clockRuns ? Math.Max(0, (int)(Now - timeOnStart)) : LatestSnapshot.TimeDilation;
        snapshot.Score = Score;
        snapshot.Moves = Moves;
        // A copy: the live list goes on growing with every move, and the store writes this snapshot up to 2 s
        // later; its history must be the one of its piles.
        snapshot.GameStepList = new List<GameStepVo>(GameStepList);
        FillSnapshot(snapshot);
        CurrentGame.Snapshot = snapshot;
        Context.SaveCurrentGame(instantSave);
    }

    /// <summary>A game's own values in a new snapshot (the streak multiplier).</summary>
    protected virtual void FillSnapshot(ITableSnapshot snapshot) { }

    // ---- clock, pause, idle hint, input ----

    /// <summary>The per-frame clock: a new whole second counts play time and runs the game's second and the idle hint.</summary>
    private void ClockStep()
    {
        if (ClockCovered() || !IsGameInitialized || paused || VictoryBool) return;
        var snapshot = LatestSnapshot;
        var e = (int)(Now - timeOnStart);
        // The label's next second: an idle window sleeps until then. Float rounding can put that second's start at
        // or before now while the count above still says the previous second; a time not after now asks for no wake-up.
        var next = timeOnStart + Math.Max(e, snapshot.TimeDilation) + 1;
        Context.Scheduler.WakeAt(next > Now ? next : MathF.BitIncrement(Now));
        if (e <= snapshot.TimeDilation) return;

        Context.Stats.PlaySecond();
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(e);
        snapshot.TimeDilation = e;
        OnClockSecond();
        IdleHintStep();
        // The clock and a time penalty are part of the game too: the save tick writes them, on their own while the
        // table is as its snapshot has it (a long history is not rewritten every tick).
        if (SnapshotHoldsTheTable(snapshot))
        {
            snapshot.Score = Score;
            Context.SaveCurrentGameClock();
        }
        else TakeSnapshot(SnapshotEverySecond && SavesAtOnce);
    }

    /// <summary>
    /// Whether the current snapshot is of the table as it stands, but for the clock and score: no move open and the
    /// same moves, history and pile sizes (every move writes a new snapshot when it commits).
    /// </summary>
    private bool SnapshotHoldsTheTable(ITableSnapshot snapshot)
    {
        if (HoldsSnapshots || !ReferenceEquals(snapshot, CurrentGame.Snapshot) || snapshot.Moves != Moves) return false;
        var stored = snapshot.GameStepList;
        if (stored == null || stored.Count != GameStepList.Count || (stored.Count > 0 && !ReferenceEquals(stored[^1], GameStepList[^1]))) return false;
        foreach (var deck in m_piles)
            if ((Records.GetPile(snapshot, deck.deckName)?.Count ?? 0) != deck.Cards.Count) return false;
        return true;
    }

    /// <summary>The game's work at each new second of play, before the idle hint.</summary>
    protected virtual void OnClockSecond() { }

    /// <summary>The time penalty: "TimeDrop" once every 10 seconds of play.</summary>
    protected void TimePenaltyStep()
    {
        if (!Context.Player.TimedGame) return;
        var d = (int)(Now - timeScoreDrop);
        if (d > 0 && d % 10 == 0)
        {
            AddScoreAction(ScoreAction.TimeDrop);
            timeScoreDrop = Now;
        }
    }

    private void IdleHintStep()
    {
        if ((int)(Now - timeHint) <= IDLE_HINT_SECONDS) return;
        // No hint animation under a card the player is holding.
        if (Context.Player.AutoHints && !HoldingCard) Hint(true, false);
        timeHint = Now;
    }

    /// <summary>Un-pauses: the clock continues from the stored elapsed time, the idle timer restarts.</summary>
    public override void OdPauzni()
    {
        ResumeClock();
        paused = false;
    }

    private void ResumeClock()
    {
        var elapsed = LatestSnapshot.TimeDilation;
        timeOnStart = Now - elapsed;
        timeScoreDrop = Now - elapsed;
        timeHint = Now;
    }

    private long m_clockFrame = -1;
    private bool m_clockCovered;

    /// <summary>
    /// The clock stands while anything lies over the table: a popup (which hides the table, so its frames are
    /// missed) or a full-window promotion. Once uncovered it goes on from the stored elapsed time, as after the
    /// pause, so the game's seconds and the play time counted meanwhile stay in step.
    /// </summary>
    private bool ClockCovered()
    {
        var screen = Context.Screen;
        var missedFrames = m_clockFrame >= 0 && screen.Frame > m_clockFrame + 1;
        m_clockFrame = screen.Frame;
        if (screen.Covered)
        {
            m_clockCovered = true;
            return true;
        }
        if (!m_clockCovered && !missedFrames) return false;
        m_clockCovered = false;
        if (IsGameInitialized) ResumeClock();
        return false;
    }

    /// <summary>A game's own reason to refuse input (automatic completion running).</summary>
    protected virtual bool InputClosed => false;

    public override bool CanClick() =>
        IsGameInitialized && !Animacia && !VictoryBool && Now - LastClickTime >= INPUT_LOCKOUT && !InputClosed;

    /// <summary>A handled release or pile tap: the next input waits for the lock-out.</summary>
    protected void MarkClick() => LastClickTime = Now;
}
