using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>No snapshot while an action holds the lock: a row half dealt would be stored without its closing step.</summary>
    protected override bool HoldsSnapshots => Animacia;

    /// <summary>The snapshot keeps its own copy of the history: steps recorded after it (a row being dealt) must not reach the store with it.</summary>
    protected override void FillSnapshot(ITableSnapshot snapshot) => snapshot.GameStepList = new List<GameStepVo>(GameStepList);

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
