namespace Tablewright.App.Model;

/// <summary>The time manager's persisted state ("TimeManagerId"). An id is in at most one of the two maps.</summary>
public sealed class TimeManagerVO
{
    public Dictionary<string, TimerInfoVO> _ExpiredTimer = new();
    public Dictionary<string, TimerInfoVO> _RunningTimer = new();
}

/// <summary>One named countdown timer.</summary>
public sealed class TimerInfoVO
{
    /// <summary>Also the timer's key in the maps.</summary>
    public string _Id = "";
    /// <summary>When the timer expires; for a timer expired early, the moment it was expired.</summary>
    public DateTime _ExpirateDateTime = new(0, DateTimeKind.Utc);
    /// <summary>The same date-time as culture-neutral text.</summary>
    public string _ExpirateDateTimeString = "";
    /// <summary>The length in seconds the timer was created with.</summary>
    public float _Duration;
    public bool _IsExpired;
}
