using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    protected override IReadOnlyCollection<StepAction> StepActions { get; } =
        new[] { StepAction.Move, StepAction.Flip, StepAction.Collect, StepAction.NewSet, StepAction.DeckMove };

    protected override string? RestoreProblem(ITableSnapshot stored) =>
        SpiderSnapshot.FindProblem((PartickaSpider)stored) ?? base.RestoreProblem(stored);

    /// <summary>
    /// The rebuilt game's movable runs are marked afresh; the record gets a snapshot of its own, so that the history
    /// the engine goes on with reaches the store only with the snapshot of the next move.
    /// </summary>
    protected override void OnRestored(ITableSnapshot stored)
    {
        InitialShadow();
        Record.PartickaSpider = SpiderSnapshot.WithOwnHistory((PartickaSpider)stored);
    }
}
