using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>The live table as the solver's compact copy (its own face-up copies of the cards, safe off the main thread).</summary>
    public SpiderPosition CurrentPosition() =>
        SpiderPosition.FromPiles(name => GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    /// <summary>This deal's positions proven winnable by earlier searches; a new deal starts afresh.</summary>
    private SpiderKnownWins m_knownWins = new();

    /// <summary>
    /// One suit is searched to the end within the bounds. Two and four suits are searched best first and rarely
    /// proven from scratch in time, so each search also ends at any position an earlier one proved (a move that
    /// can be taken back, or one that joins a known winning line, is answered at once).
    /// </summary>
    protected override Func<CancellationToken, SolverVerdict>? VerdictSearch()
    {
        SpiderPosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new SpiderSolver();
        var known = m_knownWins;
        return cancel => solver.Solve(position, VerdictLimits, cancel, out _, known).Verdict;
    }

    /// <summary>Forgets the positions proven for the deal before.</summary>
    private void ForgetKnownWins() => m_knownWins = new();
}
