using System.Text.Json.Serialization;

namespace Tablewright.Game.Common;

/// <summary>One undoable move, kept in the engine's step list and stored with the saved game.</summary>
public sealed class GameStepVo
{
    /// <summary>Cards moved between piles (also a draw from the Klondike stock).</summary>
    public const string ACTION_MOVE = "ACTION_MOVE";
    /// <summary>The top card of a pile was turned face up; never counts as a move.</summary>
    public const string ACTION_FLIP = "ACTION_FLIP";
    /// <summary>Klondike: the waste was turned over into the stock.</summary>
    public const string ACTION_RECYCLE = "ACTION_RECYCLE";
    /// <summary>Spider: a complete King-to-Ace run went to the foundation.</summary>
    public const string ACTION_COLLECT = "ACTION_COLLECT";
    /// <summary>Spider: the start of a row dealt from the stock (no cards).</summary>
    public const string NEW_SET = "NEW_SET";
    /// <summary>Spider: one card of that row going from the stock to a column.</summary>
    public const string DECK_MOVE = "DECK_MOVE";

    public string ActionType = "";
    /// <summary>Name of the pile the cards left.</summary>
    public string FromDeckId = "";
    /// <summary>Name of the pile the cards went to (the same pile for a flip).</summary>
    public string TargetDeckId = "";
    /// <summary>The moved cards, bottom first.</summary>
    public List<CardDefinition> Cards = new();
    /// <summary>Points the move earned (TriPeaks).</summary>
    public int ScoreGained;
    /// <summary>The TriPeaks chain multiplier when the record was written.</summary>
    public int ScoreMultiplier;

    /// <summary>The action as a value, from its stored text; <see cref="StepAction.Unknown"/> for a text no game writes.</summary>
    [JsonIgnore]
    public StepAction Action => ActionType switch
    {
        ACTION_MOVE => StepAction.Move,
        ACTION_FLIP => StepAction.Flip,
        ACTION_RECYCLE => StepAction.Recycle,
        ACTION_COLLECT => StepAction.Collect,
        NEW_SET => StepAction.NewSet,
        DECK_MOVE => StepAction.DeckMove,
        _ => StepAction.Unknown,
    };

    /// <summary>The stored text of an action.</summary>
    public static string TextOf(StepAction action) => action switch
    {
        StepAction.Move => ACTION_MOVE,
        StepAction.Flip => ACTION_FLIP,
        StepAction.Recycle => ACTION_RECYCLE,
        StepAction.Collect => ACTION_COLLECT,
        StepAction.NewSet => NEW_SET,
        StepAction.DeckMove => DECK_MOVE,
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    /// <summary>For the JSON reader: missing keys keep these values.</summary>
    [JsonConstructor]
    public GameStepVo()
    {
    }

    public GameStepVo(string actionType, string fromDeckId, string targetDeckId, List<CardDefinition> cards, int scoreGained, int scoreMultiplier)
    {
        ActionType = actionType;
        FromDeckId = fromDeckId;
        TargetDeckId = targetDeckId;
        Cards = cards;
        ScoreGained = scoreGained;
        ScoreMultiplier = scoreMultiplier;
    }
}

/// <summary>What a move record undoes; stored as the texts of <see cref="GameStepVo"/>'s constants.</summary>
public enum StepAction
{
    Unknown,
    /// <summary>"ACTION_MOVE"</summary>
    Move,
    /// <summary>"ACTION_FLIP"</summary>
    Flip,
    /// <summary>"ACTION_RECYCLE"</summary>
    Recycle,
    /// <summary>"ACTION_COLLECT"</summary>
    Collect,
    /// <summary>"NEW_SET"</summary>
    NewSet,
    /// <summary>"DECK_MOVE"</summary>
    DeckMove,
}
