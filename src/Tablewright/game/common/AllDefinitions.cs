namespace Tablewright.Game.Common;

/// <summary>Game type codes, as the level screen passes them to <c>ILevelEngine.Init</c>.</summary>
public static class AllDefinitions
{
    public const int KLONDIKE_ONE_CARD = (int)GameType.KlondikeOneCard;
    public const int KLONDIKE_THREE_CARD = (int)GameType.KlondikeThreeCard;
    /// <summary>Spider, whatever its suit count.</summary>
    public const int SPIDER_ONE_SUIT = (int)GameType.Spider;
    public const int TRIPEAKS = (int)GameType.TriPeaks;
    /// <summary>A scoring constant of the engine frame, not a game type.</summary>
    public const int MULTIPLIER_DROP = 5;
}

/// <summary>The game types; the numbers are the codes of <see cref="AllDefinitions"/>.</summary>
public enum GameType
{
    KlondikeOneCard = 1,
    KlondikeThreeCard = 3,
    /// <summary>Spider, whatever its suit count.</summary>
    Spider = 4,
    TriPeaks = 5,
}

/// <summary>The screen orientations a table lays itself out for; the numbers are the scaling service's values.</summary>
public enum TableOrientation
{
    Portrait = 1,
    LandscapeLeft = 3,
}
