namespace Tablewright.App.Model;

/// <summary>Statistics of one game mode; all counters start at 0.</summary>
public sealed class GameModeStats
{
    /// <summary>New deals and replays; rebuilding a saved game does not count.</summary>
    public int StartedGames;
    public int WonGames;
    /// <summary>Wins since the streak was last broken.</summary>
    public int WinStreak;
    public int BestWinStreak;
    /// <summary>The highest score of a won game.</summary>
    public int TopScore;
    /// <summary>The shortest won game in whole seconds; 0 means none yet.</summary>
    public int BestTime;
    /// <summary>Seconds of play.</summary>
    public int TotalTime;

    /// <summary>Every counter back to 0, as a mode that was never played.</summary>
    public void Clear()
    {
        StartedGames = WonGames = WinStreak = BestWinStreak = TopScore = BestTime = TotalTime = 0;
    }
}
