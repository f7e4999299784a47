namespace Tablewright.Game.Solvers;

/// <summary>What a search of a position found.</summary>
public enum SolverVerdict
{
    /// <summary>The search ran out of positions or time, or was cancelled, before it could tell.</summary>
    Undecided,
    /// <summary>A winning line was found.</summary>
    Winnable,
    /// <summary>Every position reachable from this one was searched and none is a win.</summary>
    Unwinnable,
}

/// <summary>
/// The bounds of one search: the transposition table holds at most <see cref="MaxPositions"/> positions (and the
/// search stops there, undecided), and the search gives up after <see cref="MaxTime"/>.
/// </summary>
public sealed record SolverLimits(int MaxPositions, TimeSpan MaxTime)
{
    /// <summary>
    /// For the verdict shown on the table, off the main thread: the answer (or nothing) is on the table within the
    /// time cap and one poll of the table (<see cref="Common.TableEngine.VERDICT_POLL"/>), 200 ms in all.
    /// </summary>
    public static readonly SolverLimits Verdict = new(400_000, TimeSpan.FromMilliseconds(160));
}

/// <summary>A search's answer, with the winning line when there is one and the number of positions it visited.</summary>
public sealed record SolverResult<TMove>(SolverVerdict Verdict, IReadOnlyList<TMove> Line, int Positions)
{
    public bool IsWinnable => Verdict == SolverVerdict.Winnable;

    /// <summary>The time cap, not the position cap or a cancel, ended the search undecided.</summary>
    public bool TimedOut { get; init; }
}
