using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.App.Model;

/// <summary>
/// One game mode as the application sees it.
/// </summary>
/// <param name="GameType">The code the level screen passes to <c>Init</c> (<see cref="AllDefinitions"/>).</param>
/// <param name="LevelId">The id the menu and the popups open ("Levels/Klondike3").</param>
/// <param name="TableResource">The table template's resource path ("Levels/Klondike" for both Klondike variants).</param>
/// <param name="StoreKey">The key of the mode's current-game record in the store.</param>
/// <param name="Records">The record and snapshot types with their JSON contracts.</param>
/// <param name="Stats">The mode's statistics in the player state, created when a stored state lacks them.</param>
/// <param name="CreateTable">Builds the table with its engine; null while the game's table is still to come.</param>
/// <param name="Victory">The win's animation.</param>
/// <param name="CardScale">The scale the table's piles draw their cards at in each orientation (1: 90 × 125 units).</param>
public sealed record GameDescriptor(
    int GameType,
    string LevelId,
    string TableResource,
    string StoreKey,
    GameRecordKind Records,
    Func<GameStateVO, GameModeStats> Stats,
    Func<Node>? CreateTable,
    VictoryStyle Victory,
    PileScales CardScale);

/// <summary>The scale a table's piles draw their cards at, per orientation.</summary>
public readonly record struct PileScales(float Landscape, float Portrait)
{
    public float In(bool portrait) => portrait ? Portrait : Landscape;
}

/// <summary>
/// Every game mode, in the order the game model saves their records. A new game is its folder under
/// game/engines plus one entry here; the game model, the JSON writer and reader, the level screen, the popups and
/// the app read this list.
/// </summary>
public static class GameRegistry
{
    private static readonly PileScales KlondikeScales = new(1, KlondikeEngine.PORTRAIT_PILE_SCALE);

    public static IReadOnlyList<GameDescriptor> All { get; } = new GameDescriptor[]
    {
        new(AllDefinitions.KLONDIKE_ONE_CARD, "Levels/Klondike", KlondikeTable.RESOURCE, "KlondikeCurrent", KlondikeRecords.Kind,
            s => s.KlondikeStats ??= new GameModeStats(), KlondikeTable.Create, VictoryStyle.FallingCards, KlondikeScales),
        new(AllDefinitions.KLONDIKE_THREE_CARD, "Levels/Klondike3", KlondikeTable.RESOURCE, "KlondikeCurrent3Card", KlondikeRecords.Kind,
            s => s.Klondike3CardStats ??= new GameModeStats(), KlondikeTable.Create, VictoryStyle.FallingCards, KlondikeScales),
        new(AllDefinitions.SPIDER_ONE_SUIT, "Levels/Spider", SpiderTable.RESOURCE, "SpiderCurrent", SpiderRecords.Kind,
            s => s.SpiderStats ??= new GameModeStats(), () => SpiderTable.Create(GameModel.Instance?._GameState.SpiderSuits ?? 1),
            VictoryStyle.SpiderFalling, new(SpiderLayout.Landscape().PileScale, SpiderLayout.Portrait(rightHand: true).PileScale)),
        new(AllDefinitions.TRIPEAKS, "Levels/TriPeaks", "Levels/TriPeaks", "TriPeaksCurrent", TriPeaksRecords.Kind,
            s => s.TriPeaksStats ??= new GameModeStats(), TriPeaksTable.Create, VictoryStyle.Fireworks,
            new(TriPeaksLayout.Landscape.PileScale, TriPeaksLayout.Portrait.PileScale)),
    };

    /// <summary>The largest and smallest scale any game's table draws its cards at in one orientation.</summary>
    public static (float Largest, float Smallest) CardScales(bool portrait) =>
        (All.Max(d => d.CardScale.In(portrait)), All.Min(d => d.CardScale.In(portrait)));

    public static GameDescriptor? ByGameType(int gameType) => All.FirstOrDefault(d => d.GameType == gameType);

    public static GameDescriptor? ByLevelId(string? levelId) => All.FirstOrDefault(d => d.LevelId == levelId);

    /// <summary>The record kinds, each once (the two Klondike variants share one).</summary>
    public static IEnumerable<GameRecordKind> RecordKinds => All.Select(d => d.Records).Distinct();
}
