using Tablewright.App.Model;

namespace Tablewright.App.Screens;

/// <summary>What the screens need per game type: its level, its current-game record, its statistics (from <see cref="GameRegistry"/>).</summary>
public static class GameTypes
{
    /// <summary>The level id of a game type, or null for a type no table plays.</summary>
    public static string? LevelIdOf(int gameType) => GameRegistry.ByGameType(gameType)?.LevelId;

    /// <summary>The statistics of a game type, created when a stored player state lacks them; null for other types.</summary>
    public static GameModeStats? StatsOf(GameStateVO state, int gameType) => GameRegistry.ByGameType(gameType)?.Stats(state);

    /// <summary>Whole seconds the current game of this type has been played; 0 for any other type.</summary>
    public static int PlayedSeconds(GameModel model, int gameType) =>
        GameRegistry.ByGameType(gameType) is { } game ? model.CurrentGame(game).Snapshot?.TimeDilation ?? 0 : 0;

    /// <summary>
    /// Ends the game in progress of this type with a new empty snapshot and marks its record, so the next table
    /// start deals afresh and the old game cannot come back after a crash. False (nothing changed) for other types.
    /// </summary>
    public static bool StartAfresh(GameModel model, int gameType)
    {
        if (GameRegistry.ByGameType(gameType) is not { } game) return false;
        var record = model.CurrentGame(game);
        record.InProgress = false;
        record.Snapshot = record.CreateSnapshot();
        model.SaveCurrentGame(game, false);
        return true;
    }
}
