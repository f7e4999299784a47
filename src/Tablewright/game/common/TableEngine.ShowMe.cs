using Tablewright.Game.Solvers;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// "Show me": the solver's winning line from the table as it is, played on the table one move at a time. Each move
/// goes through the game's own move calls as its own transaction, so it is stored at once and undone one by one;
/// any press or key stops the showing. A game finished this way was played, not won.
/// </summary>
public abstract partial class TableEngine
{
    public const string SHOW_ME_TEXT = "Show me";
    public const string SHOW_ME_SEARCHING_TEXT = "Searching…";
    /// <summary>Seconds from one shown move to the next: slow enough to follow each card.</summary>
    public const float SHOW_ME_STEP = 0.6f;
    /// <summary>The search behind the button may take longer than the verdict's: the button says it is working meanwhile.</summary>
    public static readonly TimeSpan SHOW_ME_SEARCH_TIME = TimeSpan.FromSeconds(2);
    private const int SHOW_ME_POSITIONS = 1_000_000;

    /// <summary>The table a line was searched for, with the search (its answer: one step per move, or null for none).</summary>
    private (string Table, Task<IReadOnlyList<Func<bool>>?> Search)? m_line;
    private CancellationTokenSource? m_lineCancel;
    private int m_lineAt;
    private long m_pressesAtShow;

    /// <summary>
    /// A search of the table for a whole winning line, built on the main thread and run on a worker; each step of
    /// its answer, run back on the main thread in turn, maps one solver move onto the live table and plays it (false
    /// when the table does not take it). Null without a solver.
    /// </summary>
    protected virtual Func<CancellationToken, IReadOnlyList<Func<bool>>?>? SolverLineSearch() => null;

    /// <summary>
    /// A <see cref="SolverLineSearch"/> from a game's solver: <paramref name="solve"/> runs on the worker, each move of
    /// its winning line becomes a step that <paramref name="play"/>s it on the main thread.
    /// </summary>
    protected static Func<CancellationToken, IReadOnlyList<Func<bool>>?> StepsOfLine<TMove>(
        Func<CancellationToken, SolverResult<TMove>> solve, Func<TMove, bool> play) => cancel =>
    {
        var result = solve(cancel);
        if (!result.IsWinnable) return null;
        return result.Line.Select(m => (Func<bool>)(() => play(m))).ToList();
    };

    /// <summary>Whether a search for a winning line of the table as it is still runs.</summary>
    public bool LineSearchRunning => m_line is { } line && line.Table == TableSignature() && !line.Search.IsCompleted;

    /// <summary>Whether this game can show a winning line at all (it has a solver).</summary>
    public bool CanShowLine => VerdictText != null;

    /// <summary>The solver's line is being played on the table now.</summary>
    public bool ShowingLine { get; private set; }

    /// <summary>A move of this game was played by "Show me": a win is then counted as played, not won.</summary>
    public bool LineShown { get; private set; }

    /// <summary>The bounds of the search behind the button: the verdict's, with more room.</summary>
    protected SolverLimits ShowMeSearchLimits => VerdictLimits with
    {
        MaxPositions = Math.Max(VerdictLimits.MaxPositions, SHOW_ME_POSITIONS),
        MaxTime = VerdictLimits.MaxTime < SHOW_ME_SEARCH_TIME ? SHOW_ME_SEARCH_TIME : VerdictLimits.MaxTime,
    };

    /// <summary>Starts the search for a winning line from the table as it is, unless one for it is running or done.</summary>
    public void FindLine()
    {
        if (!CanShowLine || !IsGameInitialized || VictoryBool) return;
        var table = TableSignature();
        if (m_line?.Table == table) return;
        m_lineCancel?.Cancel();
        m_line = null;
        if (SolverLineSearch() is not { } search) return;
        var cancel = new CancellationTokenSource();
        m_lineCancel = cancel;
        m_line = (table, Task.Run(() => search(cancel.Token), cancel.Token));
    }

    /// <summary>
    /// What the search for the table as it is found: null while it runs (or none was asked for), true for a winning
    /// line, false for none.
    /// </summary>
    public bool? LineFound()
    {
        if (m_line is not { } line || line.Table != TableSignature() || !line.Search.IsCompleted) return null;
        if (line.Search.IsFaulted) Log.Error("the line's search failed: " + line.Search.Exception?.GetBaseException().Message);
        return line.Search.IsCompletedSuccessfully && line.Search.Result is { Count: > 0 };
    }

    /// <summary>Starts playing the line found for the table as it is; false when there is none.</summary>
    public bool ShowLine()
    {
        if (LineFound() != true || VictoryBool) return false;
        m_lineAt = 0;
        ShowingLine = true;
        m_pressesAtShow = Scene.Current?.PressCount ?? 0;
        timeHint = Now;
        After(0, ShowNextMove);
        return true;
    }

    /// <summary>The search, then the line played once found (nothing when there is none): what the button does.</summary>
    public void ShowMe()
    {
        FindLine();
        void Poll()
        {
            // Asked in this order, a search that ends between the two questions is never taken for none.
            var running = LineSearchRunning;
            var found = LineFound();
            if (found == null && running) After(VERDICT_POLL, Poll);
            else if (found == true) ShowLine();
        }
        Poll();
    }

    /// <summary>Stops the showing where it is; the moves shown stay played (each can be undone).</summary>
    public void StopShowing()
    {
        if (!ShowingLine) return;
        ShowingLine = false;
        Log.Info("show me stopped after " + m_lineAt + " moves");
    }

    /// <summary>A press anywhere stops the showing (keys stop it through <see cref="StopShowing"/>).</summary>
    private void StopShowingOnPress()
    {
        if (ShowingLine && Scene.Current is { } scene && scene.PressCount > m_pressesAtShow) StopShowing();
    }

    private void ShowNextMove()
    {
        if (!ShowingLine) return;
        var steps = m_line?.Search is { IsCompletedSuccessfully: true, Result: { } r } ? r : null;
        if (VictoryBool || steps == null || m_lineAt >= steps.Count)
        {
            StopShowing();
            return;
        }
        // The last move still settling, or something over the table (the pause popup still closing): the next move waits.
        if (!CanClick() || MoveOpen || HoldingCard || Context.Screen.Covered || paused)
        {
            After(VERDICT_POLL, ShowNextMove);
            return;
        }
        LineShown = true;
        timeHint = Now;
        if (!steps[m_lineAt++]())
        {
            Log.Error("show me: the table refused the solver's move " + m_lineAt);
            StopShowing();
            return;
        }
        After(SHOW_ME_STEP, ShowNextMove);
    }

    private void CancelLineSearch()
    {
        m_lineCancel?.Cancel();
        m_lineCancel = null;
        m_line = null;
        ShowingLine = false;
    }
}
