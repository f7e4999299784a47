using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>
/// One Klondike game as stored: score, moves, elapsed seconds, the undo history and every pile, bottom card first.
/// The pile fields are named after the piles, which is how move records and pile lists refer to the same pile.
/// </summary>
public sealed class PartickaKlondike : ITableSnapshot
{
    public int score;
    public int Moves;
    /// <summary>Whole seconds of play so far.</summary>
    public int TimeDilation;
    /// <summary>The undo history, oldest first.</summary>
    public List<GameStepVo> GameStepList = new();
    // Never filled; kept so the stored document keeps its shape ("balik1": null …).
    public List<CardDefinition>? balik1;
    public List<CardDefinition>? balik2;
    public List<CardDefinition>? balik3;
    public List<CardDefinition>? balik4;
    /// <summary>The stock.</summary>
    public List<CardDefinition>? DeckPosition1;
    /// <summary>The waste.</summary>
    public List<CardDefinition>? DeckPosition2;
    public List<CardDefinition>? APosition1;
    public List<CardDefinition>? APosition2;
    public List<CardDefinition>? APosition3;
    public List<CardDefinition>? APosition4;
    public List<CardDefinition>? CardPosition1;
    public List<CardDefinition>? CardPosition2;
    public List<CardDefinition>? CardPosition3;
    public List<CardDefinition>? CardPosition4;
    public List<CardDefinition>? CardPosition5;
    public List<CardDefinition>? CardPosition6;
    public List<CardDefinition>? CardPosition7;

    int ITableSnapshot.Score { get => score; set => score = value; }
    int ITableSnapshot.Moves { get => Moves; set => Moves = value; }
    int ITableSnapshot.TimeDilation { get => TimeDilation; set => TimeDilation = value; }
    int ITableSnapshot.ScoreMultiplier { get => 1; set { } }
    List<GameStepVo> ITableSnapshot.GameStepList { get => GameStepList; set => GameStepList = value; }
}
