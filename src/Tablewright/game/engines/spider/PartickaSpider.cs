using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>One Spider game as stored: score, moves, elapsed seconds, the undo record and every pile, bottom card first.</summary>
public sealed class PartickaSpider : ITableSnapshot
{
    public int score;
    public int Moves;
    /// <summary>Always 1; Spider neither changes nor reads it.</summary>
    public int ScoreMultiplier = 1;
    /// <summary>Whole seconds of play so far.</summary>
    public int TimeDilation;
    public List<GameStepVo> GameStepList = new();
    /// <summary>The stock.</summary>
    public List<CardDefinition> DeckPosition1 = new();
    /// <summary>The collection pile.</summary>
    public List<CardDefinition> APosition1 = new();
    public List<CardDefinition> CardPosition1 = new();
    public List<CardDefinition> CardPosition2 = new();
    public List<CardDefinition> CardPosition3 = new();
    public List<CardDefinition> CardPosition4 = new();
    public List<CardDefinition> CardPosition5 = new();
    public List<CardDefinition> CardPosition6 = new();
    public List<CardDefinition> CardPosition7 = new();
    public List<CardDefinition> CardPosition8 = new();
    public List<CardDefinition> CardPosition9 = new();
    public List<CardDefinition> CardPosition10 = new();

    int ITableSnapshot.Score { get => score; set => score = value; }
    int ITableSnapshot.Moves { get => Moves; set => Moves = value; }
    int ITableSnapshot.TimeDilation { get => TimeDilation; set => TimeDilation = value; }
    int ITableSnapshot.ScoreMultiplier { get => ScoreMultiplier; set => ScoreMultiplier = value; }
    List<GameStepVo> ITableSnapshot.GameStepList { get => GameStepList; set => GameStepList = value; }
}
