using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.TriPeaks;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    /// <summary>The live table as the solver's compact copy (its own face-up copies of the cards, safe off the main thread).</summary>
    public TriPeaksPosition CurrentPosition() =>
        TriPeaksPosition.FromPiles(name => GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    protected override Func<CancellationToken, SolverVerdict>? VerdictSearch()
    {
        var position = CurrentPosition();
        var solver = new TriPeaksSolver();
        return cancel => solver.Solve(position, VerdictLimits, cancel).Verdict;
    }
}
