namespace Tablewright.Game.Common;

/// <summary>
/// What the engine base reads and writes of a game's stored snapshot. Records implement it explicitly, so these
/// members stay out of the stored JSON, which is the record's own public fields.
/// </summary>
public interface ITableSnapshot
{
    /// <summary>The score (<c>score</c>).</summary>
    int Score { get; set; }
    int Moves { get; set; }
    /// <summary>Whole seconds of play so far.</summary>
    int TimeDilation { get; set; }
    /// <summary>The streak multiplier; 1 where a game keeps none.</summary>
    int ScoreMultiplier { get; set; }
    /// <summary>The undo history, oldest first.</summary>
    List<GameStepVo> GameStepList { get; set; }
}

/// <summary>What the engine base reads and writes of a game's current-game record (implemented explicitly, like <see cref="ITableSnapshot"/>).</summary>
public interface ICurrentGame
{
    /// <summary>A game is in progress and is restored on the next table start (<c>JeRozohranaParticka</c>).</summary>
    bool InProgress { get; set; }
    /// <summary>The latest snapshot; null until the first deal.</summary>
    ITableSnapshot? Snapshot { get; set; }
    /// <summary>The cards of the last new deal in the order the deal takes them from, for replays.</summary>
    List<CardDefinition> LastDeal { get; set; }
    /// <summary>The number of the last new deal (<see cref="DealNumbers"/>); 0 when it has none (stored before deals had numbers).</summary>
    int DealNumber { get; set; }
    /// <summary>A fresh empty snapshot of this game's kind (not stored in the record).</summary>
    ITableSnapshot CreateSnapshot();
}
