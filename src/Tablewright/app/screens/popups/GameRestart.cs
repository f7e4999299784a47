using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Abandoning the game on the table for a replay of its deal or for a new deal. Either breaks the game's win
/// streak (the best streak stays); the player state goes out with the next save tick.
/// </summary>
public static class GameRestart
{
    /// <summary>The next table start replays the stored deal. False (and nothing changed) for an unknown game type.</summary>
    public static bool PrepareReplay(GameModel model, int gameType)
    {
        if (GameTypes.LevelIdOf(gameType) == null) return false;
        model._GameState.retry = true;
        BreakStreak(model, gameType);
        return true;
    }

    /// <summary>
    /// The game in progress is dropped, so the next table start deals afresh and the old game cannot come back.
    /// False (and nothing changed) for an unknown game type.
    /// </summary>
    public static bool PrepareNewDeal(GameModel model, int gameType)
    {
        if (!GameTypes.StartAfresh(model, gameType)) return false;
        BreakStreak(model, gameType);
        return true;
    }

    /// <summary>Shows the level screen again for the game, which replaces the table.</summary>
    public static void Reload(string levelId)
    {
        if (LevelScreenView.Instance is { } level) level._currentLevelId = levelId;
        ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen);
    }

    private static void BreakStreak(GameModel model, int gameType)
    {
        var stats = GameTypes.StatsOf(model._GameState, gameType);
        if (stats != null) stats.WinStreak = 0;
        model.Save(false);
    }
}
