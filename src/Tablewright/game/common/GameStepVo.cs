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
