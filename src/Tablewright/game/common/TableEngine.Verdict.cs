using Tablewright.Game.Solvers;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    public const string VERDICT_WINNABLE = "Winnable";
    public const string VERDICT_WINNABLE_FROM_HERE = "Winnable from here";
    public const string VERDICT_NO_WINNING_LINE = "No winning line from here";
    /// <summary>Seconds between looks at a running search: the answer shows at most this long after it is found.</summary>
    public const float VERDICT_POLL = 0.02f;

    /// <summary>The quiet line that says whether a win is still possible; none on tables that have no solver.</summary>
    public TextNode? VerdictText;

    private CancellationTokenSource? m_verdictCancel;
    private Task<SolverVerdict>? m_verdictTask;
    /// <summary>The table the line speaks of (searched now, or answered), with whether it was the deal's start; null for none.</summary>
    private (string Table, bool AtStart)? m_verdictOf;

    /// <summary>
    /// A search of the current position, built on the main thread from the live piles and run on a worker; null
    /// when this game has no solver or the position cannot be searched.
    /// </summary>
    protected virtual Func<CancellationToken, SolverVerdict>? VerdictSearch() => null;

    /// <summary>The bounds of each verdict search; a test lifts the time cap so the answer does not depend on the machine's speed.</summary>
    public SolverLimits VerdictLimits { get; set; } = SolverLimits.Verdict;

    /// <summary>Whether a verdict is still being searched for.</summary>
    public bool VerdictPending => m_verdictTask != null;

    /// <summary>
    /// Starts a search of the position on the table after a completed move or undo: the older search is cancelled,
    /// the line says nothing until the answer comes back through the scheduler, and an undecided answer shows nothing.
    /// A table already searched or being searched (a layout that moved no card) keeps its line and its search.
    /// </summary>
    protected void RefreshVerdict()
    {
        var searchable = VerdictText != null && !VictoryBool && IsGameInitialized;
        var atStart = GameStepList.Count == 0;
        var table = searchable ? TableSignature() : "";
        if (searchable && m_verdictOf == (table, atStart))
        {
            SetVerdict(VerdictText!.Text);
            return;
        }
        m_verdictCancel?.Cancel();
        m_verdictCancel = null;
        m_verdictTask = null;
        m_verdictOf = null;
        SetVerdict("");
        if (!searchable) return;
        var search = VerdictSearch();
        if (search == null) return;
        var cancel = new CancellationTokenSource();
        var task = Task.Run(() => search(cancel.Token), cancel.Token);
        m_verdictCancel = cancel;
        m_verdictTask = task;
        m_verdictOf = (table, atStart);
        PollVerdict(task, atStart);
    }

    private void PollVerdict(Task<SolverVerdict> task, bool atStart)
    {
        if (task != m_verdictTask) return;
        // The game ended while the search ran (the move searched was the last): its answer is about nothing now.
        if (VictoryBool)
        {
            CancelVerdict();
            return;
        }
        if (!task.IsCompleted)
        {
            After(VERDICT_POLL, () => PollVerdict(task, atStart));
            return;
        }
        m_verdictTask = null;
        m_verdictCancel = null;
        if (task.IsFaulted) Log.Error("the position search failed: " + task.Exception?.GetBaseException().Message);
        // The table moved on since the search began (a move still under way asks for its own search when it ends).
        if (m_verdictOf?.Table != TableSignature())
        {
            m_verdictOf = null;
            return;
        }
        SetVerdict(VerdictLine(task.IsCompletedSuccessfully ? task.Result : SolverVerdict.Undecided, atStart));
    }

    /// <summary>Every pile's cards, by id and face, in pile order: two tables with the same signature are the same position.</summary>
    private string TableSignature()
    {
        var text = new System.Text.StringBuilder(1024);
        foreach (var deck in DeckList)
        {
            text.Append('|');
            foreach (var card in deck.Cards)
            {
                var value = card.CardDefinition;
                text.Append(value.CardId).Append(value.IsRubSideActive ? '-' : '+');
            }
        }
        return text.ToString();
    }

    /// <summary>What the verdict line says; nothing while undecided.</summary>
    public static string VerdictLine(SolverVerdict verdict, bool atStart) => verdict switch
    {
        SolverVerdict.Winnable => Tr(atStart ? VERDICT_WINNABLE : VERDICT_WINNABLE_FROM_HERE),
        SolverVerdict.Unwinnable => Tr(VERDICT_NO_WINNING_LINE),
        _ => "",
    };

    private void SetVerdict(string text)
    {
        if (VerdictText == null) return;
        // Landscape: in the top bar's line, after the move count; portrait: centred just under the top bar.
        // In front of the cards, so a long column never hides it.
        var landscape = Context.Screen.LastOrientation == (int)TableOrientation.LandscapeLeft;
        var at = landscape
            ? new System.Numerics.Vector3(MoveText.LocalPosition.X + 56, MoveText.LocalPosition.Y, -90)
            : new System.Numerics.Vector3(0, TimeText.LocalPosition.Y - 30, -90);
        VerdictText.Align = landscape ? TextAlign.Left : TextAlign.Center;
        if (VerdictText.LocalPosition != at) VerdictText.LocalPosition = at;
        if (VerdictText.Text != text) VerdictText.Text = text;
    }

    /// <summary>
    /// The table is about to change over an action that asks for its search when it ends (Spider's row): the line
    /// and any search of the table as it was are dropped now, so neither speaks of it during the action.
    /// </summary>
    protected void ForgetVerdict()
    {
        CancelVerdict();
        SetVerdict("");
    }

    private void CancelVerdict()
    {
        m_verdictCancel?.Cancel();
        m_verdictCancel = null;
        m_verdictTask = null;
        m_verdictOf = null;
    }
}
