namespace Tablewright.Game.Common;

/// <summary>Which victory animation a game's win plays.</summary>
public enum VictoryStyle
{
    /// <summary>Cards fall from the foundations (Klondike).</summary>
    FallingCards,
    /// <summary>The collected runs fall (Spider).</summary>
    SpiderFalling,
    /// <summary>Fireworks from the waste's cards (TriPeaks).</summary>
    Fireworks,
}
