namespace Tablewright.Game.Common;

/// <summary>Names of scoring events; each engine maps them to its own points.</summary>
public static class ScoreAction
{
    /// <summary>A waste card went to a tableau column.</summary>
    public const string WasteToTableau = "WasteToTableau";
    /// <summary>A waste card (or a stock card) went to a foundation.</summary>
    public const string WasteToFoundation = "WasteToFoundation";
    /// <summary>A tableau card went to a foundation.</summary>
    public const string TableauToFoundation = "TableauToFoundation";
    /// <summary>A face-down tableau card was turned up.</summary>
    public const string TurnOverTableauCard = "TurnOverTableauCard";
    /// <summary>A foundation card went back to a tableau column.</summary>
    public const string FoundationToTableau = "FoundationToTableau";
    /// <summary>The waste was turned over into the stock.</summary>
    public const string RecycleWaste = "RecycleWaste";
    /// <summary>An undo.</summary>
    public const string StepBack = "StepBack";
    /// <summary>The periodic time penalty.</summary>
    public const string TimeDrop = "TimeDrop";
    /// <summary>A Spider run was collected, or a TriPeaks card went onto the waste.</summary>
    public const string Collect = "Collect";
    /// <summary>A Spider collection was undone.</summary>
    public const string StepBackCollect = "StepBackCollect";
}
