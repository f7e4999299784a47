namespace Tablewright.App.Screens.Sound;

/// <summary>
/// Where the player's sound and music switches are kept (the stored player record). The sound model writes a
/// switch here when the player changes it and reads both back on its first run.
/// </summary>
public interface ISoundSettings
{
    bool IsSoundEnabled { get; set; }
    bool IsMusicEnabled { get; set; }

    /// <summary>The record changed and is to be written at the next save.</summary>
    void MarkDirty();
}

/// <summary>Switches kept in memory only: for tests and for runs without a player record. Both start on.</summary>
public sealed class InMemorySoundSettings : ISoundSettings
{
    public bool IsSoundEnabled { get; set; } = true;
    public bool IsMusicEnabled { get; set; } = true;

    /// <summary>How many times the record was marked for saving.</summary>
    public int DirtyMarks { get; private set; }

    public void MarkDirty() => DirtyMarks++;
}
