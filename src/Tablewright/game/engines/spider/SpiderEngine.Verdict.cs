using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>The live table as the solver's compact copy (its own face-up copies of the cards, safe off the main thread).</summary>
    public SpiderPosition CurrentPosition() =>
        SpiderPosition.FromPiles(name => GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    /// <summary>One suit is searched to the end within the bounds; two and four suits mostly run into the time cap, undecided.</summary>
    protected override Func<CancellationToken, SolverVerdict>? VerdictSearch()
    {
        SpiderPosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new SpiderSolver();
        return cancel => solver.Solve(position, VerdictLimits, cancel).Verdict;
    }
}
