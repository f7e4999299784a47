using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Screens;

/// <summary>What the screens need per game type: its level, its current-game record, its statistics.</summary>
public static class GameTypes
{
    /// <summary>The level id of a game type, or null for a type no table plays.</summary>
    public static string? LevelIdOf(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => Prefabs.LevelKlondike,
        AllDefinitions.KLONDIKE_THREE_CARD => Prefabs.LevelKlondike3,
        AllDefinitions.SPIDER_ONE_SUIT => Prefabs.LevelSpider,
        AllDefinitions.TRIPEAKS => Prefabs.LevelTriPeaks,
        _ => null,
    };

    /// <summary>The statistics of a game type, created when a stored player state lacks them; null for other types.</summary>
    public static GameModeStats? StatsOf(GameStateVO state, int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => state.KlondikeStats ??= new GameModeStats(),
        AllDefinitions.KLONDIKE_THREE_CARD => state.Klondike3CardStats ??= new GameModeStats(),
        AllDefinitions.SPIDER_ONE_SUIT => state.SpiderStats ??= new GameModeStats(),
        AllDefinitions.TRIPEAKS => state.TriPeaksStats ??= new GameModeStats(),
        _ => null,
    };

    /// <summary>Whole seconds the current game of this type has been played; 0 for any other type.</summary>
    public static int PlayedSeconds(GameModel model, int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => model.CurrentGameKlondike.PartickaKlondike?.TimeDilation ?? 0,
        AllDefinitions.KLONDIKE_THREE_CARD => model.CurrentGameKlondike3Card.PartickaKlondike?.TimeDilation ?? 0,
        AllDefinitions.SPIDER_ONE_SUIT => model.CurrentGameSpider.PartickaSpider?.TimeDilation ?? 0,
        AllDefinitions.TRIPEAKS => model.CurrentGameTriPeaks.PartickaTriPeaks?.TimeDilation ?? 0,
        _ => 0,
    };

    /// <summary>
    /// Ends the game in progress of this type with a new empty snapshot and marks its record, so the next table
    /// start deals afresh and the old game cannot come back after a crash. False (nothing changed) for other types.
    /// </summary>
    public static bool StartAfresh(GameModel model, int gameType)
    {
        switch (gameType)
        {
            case AllDefinitions.KLONDIKE_ONE_CARD:
                model.CurrentGameKlondike.JeRozohranaParticka = false;
                model.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike();
                model.SaveCurrentGameKlondike(false);
                return true;
            case AllDefinitions.KLONDIKE_THREE_CARD:
                model.CurrentGameKlondike3Card.JeRozohranaParticka = false;
                model.CurrentGameKlondike3Card.PartickaKlondike = new PartickaKlondike();
                model.SaveCurrentGameKlondike3Card(false);
                return true;
            case AllDefinitions.SPIDER_ONE_SUIT:
                model.CurrentGameSpider.JeRozohranaParticka = false;
                model.CurrentGameSpider.PartickaSpider = new PartickaSpider();
                model.SaveCurrentGameSpider(false);
                return true;
            case AllDefinitions.TRIPEAKS:
                model.CurrentGameTriPeaks.JeRozohranaParticka = false;
                model.CurrentGameTriPeaks.PartickaTriPeaks = new PartickaTriPeaks();
                model.SaveCurrentGameTriPeaks(false);
                return true;
            default:
                return false;
        }
    }
}
