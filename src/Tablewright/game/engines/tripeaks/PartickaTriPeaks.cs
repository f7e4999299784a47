using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>One TriPeaks game as stored: score, moves, elapsed seconds, the streak multiplier, the undo history and every pile.</summary>
public sealed class PartickaTriPeaks : ITableSnapshot
{
    /// <summary>Never negative.</summary>
    public int score;
    public int Moves;
    /// <summary>Whole seconds of play so far, paused time excluded.</summary>
    public int TimeDilation;
    /// <summary>The streak multiplier.</summary>
    public int ScoreMultiplier = 1;
    /// <summary>The undo history, oldest first.</summary>
    public List<GameStepVo> GameStepList = new();
    /// <summary>The stock, bottom card first.</summary>
    public List<CardDefinition> DeckPosition1 = new();
    /// <summary>The waste, bottom card first.</summary>
    public List<CardDefinition> APosition1 = new();
    // The 28 pyramid piles, at most one card each.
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
    public List<CardDefinition> CardPosition11 = new();
    public List<CardDefinition> CardPosition12 = new();
    public List<CardDefinition> CardPosition13 = new();
    public List<CardDefinition> CardPosition14 = new();
    public List<CardDefinition> CardPosition15 = new();
    public List<CardDefinition> CardPosition16 = new();
    public List<CardDefinition> CardPosition17 = new();
    public List<CardDefinition> CardPosition18 = new();
    public List<CardDefinition> CardPosition19 = new();
    public List<CardDefinition> CardPosition20 = new();
    public List<CardDefinition> CardPosition21 = new();
    public List<CardDefinition> CardPosition22 = new();
    public List<CardDefinition> CardPosition23 = new();
    public List<CardDefinition> CardPosition24 = new();
    public List<CardDefinition> CardPosition25 = new();
    public List<CardDefinition> CardPosition26 = new();
    public List<CardDefinition> CardPosition27 = new();
    public List<CardDefinition> CardPosition28 = new();

    int ITableSnapshot.Score { get => score; set => score = value; }
    int ITableSnapshot.Moves { get => Moves; set => Moves = value; }
    int ITableSnapshot.TimeDilation { get => TimeDilation; set => TimeDilation = value; }
    int ITableSnapshot.ScoreMultiplier { get => ScoreMultiplier; set => ScoreMultiplier = value; }
    List<GameStepVo> ITableSnapshot.GameStepList { get => GameStepList; set => GameStepList = value; }
}
