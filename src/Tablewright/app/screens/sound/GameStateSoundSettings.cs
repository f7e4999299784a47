using Tablewright.App.Model;

namespace Tablewright.App.Screens.Sound;

/// <summary>The sound and music switches as the player state stores them.</summary>
public sealed class GameStateSoundSettings : ISoundSettings
{
    private static GameStateVO State => GameModel.Instance!._GameState;

    public bool IsSoundEnabled { get => State.IsSoundEnabled; set => State.IsSoundEnabled = value; }
    public bool IsMusicEnabled { get => State.IsMusicEnabled; set => State.IsMusicEnabled = value; }
    public void MarkDirty() => GameModel.Instance!.Save(false);
}
