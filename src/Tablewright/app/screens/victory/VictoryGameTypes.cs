/*
 * Maps the four supported game types to what differs between them: the level prefab, the snapshot
 * that holds the played time, the statistics and the reset of the game in progress. The class
 * keeps no state; its methods read or write only the model or state object passed in. A type
 * without a case gives null, 0 or false instead of an exception, so callers test the result. A new
 * game type needs a case in each of the four switches.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.App.Screens.Victory;

/// <summary>What the victory popup needs per game type: the level to replay, the record to read and reset, the statistics.</summary>
internal static class VictoryGameTypes
{
    /// <summary>
    /// The two Klondike variants have separate level ids, so the id alone tells which variant to
    /// open. Null means there is no level to show.
    /// </summary>
    public static string? LevelIdOf(int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => Prefabs.LevelKlondike,
        AllDefinitions.KLONDIKE_THREE_CARD => Prefabs.LevelKlondike3,
        AllDefinitions.SPIDER_ONE_SUIT => Prefabs.LevelSpider,
        AllDefinitions.TRIPEAKS => Prefabs.LevelTriPeaks,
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
    /// Each variant has its own record, so a top score from one-card Klondike never appears for the
    /// three-card game. Null means the type has no case here.
    /// </summary>
    public static GameModeStats? StatsOf(GameStateVO state, int gameType) => gameType switch
    {
        AllDefinitions.KLONDIKE_ONE_CARD => state.KlondikeStats,
        AllDefinitions.KLONDIKE_THREE_CARD => state.Klondike3CardStats,
        AllDefinitions.SPIDER_ONE_SUIT => state.SpiderStats,
        AllDefinitions.TRIPEAKS => state.TriPeaksStats,
        _ => null,
    };

    /// <summary>Ends the game in progress of this type with a new empty snapshot; false for any other type.</summary>
    public static bool StartAfresh(GameModel model, int gameType)
    {
        // Only the model in memory changes here; the caller has to save it afterwards.
        switch (gameType)
        {
            case AllDefinitions.KLONDIKE_ONE_CARD:
                model.CurrentGameKlondike.JeRozohranaParticka = false;
                model.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike();
                return true;
            // This uses the same snapshot class as one-card Klondike but a different holder, so a
            // one-card game in progress is left alone.
            case AllDefinitions.KLONDIKE_THREE_CARD:
                model.CurrentGameKlondike3Card.JeRozohranaParticka = false;
                model.CurrentGameKlondike3Card.PartickaKlondike = new PartickaKlondike();
                return true;
            case AllDefinitions.SPIDER_ONE_SUIT:
                model.CurrentGameSpider.JeRozohranaParticka = false;
                model.CurrentGameSpider.PartickaSpider = new PartickaSpider();
                return true;
            case AllDefinitions.TRIPEAKS:
                model.CurrentGameTriPeaks.JeRozohranaParticka = false;
                model.CurrentGameTriPeaks.PartickaTriPeaks = new PartickaTriPeaks();
                return true;
            // Nothing has been written at this point, so false also tells the caller that there is
            // nothing to save.
            default:
                return false;
        }
    }
}
