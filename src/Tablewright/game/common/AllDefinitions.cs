namespace Tablewright.Game.Common;

/// <summary>Game type codes, as the level screen passes them to <c>ILevelEngine.Init</c>.</summary>
public static class AllDefinitions
{
    public const int KLONDIKE_ONE_CARD = 1;
    public const int KLONDIKE_THREE_CARD = 3;
    /// <summary>Spider, whatever its suit count.</summary>
    public const int SPIDER_ONE_SUIT = 4;
    public const int TRIPEAKS = 5;
    /// <summary>A scoring constant of the engine frame, not a game type.</summary>
    public const int MULTIPLIER_DROP = 5;
}
