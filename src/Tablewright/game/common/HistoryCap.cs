using System.Globalization;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// The longest undo history a game keeps. The saved game is read back only up to the store's 64 MiB, and a record
/// is at most about 3.3 KB (a recycled waste of 24 cards), so <see cref="MaxSteps"/> records always fit with room
/// to spare: the history never grows into a document the next start would refuse. Past the cap the oldest records
/// go, a block at a time, and the log says so.
/// </summary>
public static class HistoryCap
{
    public const int MaxSteps = 16_384;

    /// <summary>Records dropped at once, so a long game does not shift its whole history at every move.</summary>
    public const int TrimBlock = 1_024;

    /// <summary>Drops the oldest records of <paramref name="steps"/> when it is longer than <see cref="MaxSteps"/>; whether it did.</summary>
    public static bool Trim(List<GameStepVo> steps, string game)
    {
        if (steps.Count <= MaxSteps) return false;
        var drop = steps.Count - (MaxSteps - TrimBlock);
        // A turn-up is taken back with the move before it: none is left first without that move.
        while (drop < steps.Count && steps[drop]?.ActionType == GameStepVo.ACTION_FLIP) drop++;
        steps.RemoveRange(0, drop);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"the {game} undo history reached {MaxSteps} records: the oldest {drop} can no longer be undone, the newest {steps.Count} are kept."));
        return true;
    }
}
