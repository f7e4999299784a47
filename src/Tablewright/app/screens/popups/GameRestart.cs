using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Abandoning the game on the table for a replay of its deal or for a new deal. Either breaks the game's win
/// streak (the best streak stays); the player state goes out with the next save tick.
/// </summary>
public static class GameRestart
{
    /// <summary>The level id of a game type, or null for a type no table plays.</summary>
    public static string? LevelIdFor(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => Prefabs.LevelKlondike,
        AllDefinitions.KLONDIKE_THREE_CARD => Prefabs.LevelKlondike3,
        AllDefinitions.SPIDER_ONE_SUIT => Prefabs.LevelSpider,
        AllDefinitions.TRIPEAKS => Prefabs.LevelTriPeaks,
        _ => null,
    };

    /// <summary>The statistics of a game type, created when a stored player state lacks them.</summary>
    public static GameModeStats? StatsFor(GameStateVO state, int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => state.KlondikeStats ??= new GameModeStats(),
        AllDefinitions.KLONDIKE_THREE_CARD => state.Klondike3CardStats ??= new GameModeStats(),
        AllDefinitions.SPIDER_ONE_SUIT => state.SpiderStats ??= new GameModeStats(),
        AllDefinitions.TRIPEAKS => state.TriPeaksStats ??= new GameModeStats(),
        _ => null,
    };

    /// <summary>The next table start replays the stored deal. False (and nothing changed) for an unknown game type.</summary>
    public static bool PrepareReplay(GameModel model, int gameType)
    {
        if (LevelIdFor(gameType) == null) return false;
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
        switch (gameType)
        {
            case AllDefinitions.KLONDIKE_ONE_CARD:
                model.CurrentGameKlondike.JeRozohranaParticka = false;
                model.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike();
                model.SaveCurrentGameKlondike(false);
                break;
            case AllDefinitions.KLONDIKE_THREE_CARD:
                model.CurrentGameKlondike3Card.JeRozohranaParticka = false;
                model.CurrentGameKlondike3Card.PartickaKlondike = new PartickaKlondike();
                model.SaveCurrentGameKlondike3Card(false);
                break;
            case AllDefinitions.SPIDER_ONE_SUIT:
                model.CurrentGameSpider.JeRozohranaParticka = false;
                model.CurrentGameSpider.PartickaSpider = new PartickaSpider();
                model.SaveCurrentGameSpider(false);
                break;
            case AllDefinitions.TRIPEAKS:
                model.CurrentGameTriPeaks.JeRozohranaParticka = false;
                model.CurrentGameTriPeaks.PartickaTriPeaks = new PartickaTriPeaks();
                model.SaveCurrentGameTriPeaks(false);
                break;
            default:
                return false;
        }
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
        var stats = StatsFor(model._GameState, gameType);
        if (stats != null) stats.WinStreak = 0;
        model.Save(false);
    }
}
