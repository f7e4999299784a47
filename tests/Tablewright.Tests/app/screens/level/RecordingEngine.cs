/*
 * Stands in for a real table engine: Init and ChangeOrientation add their argument to lists that a
 * test can read back in call order, while the other overrides are empty or give the simplest
 * answer, such as accepting every click.
 */
using Tablewright.Game.Common;

namespace Tablewright.Tests.App.Screens.Level;

/// <summary>A table engine that only records what the level screen asks of it.</summary>
internal sealed class RecordingEngine : LevelEngine
{
    public const string RESOURCE = "Levels/Recording";

    public RecordingEngine() : base("Recording") { }

    public List<int> Inits { get; } = new();
    public List<int> Orientations { get; } = new();

    public override void Init(int gameType)
    {
        // No base Init is called, so the inherited game type has to be set here.
        typParticky = gameType;
        Inits.Add(gameType);
    }

    public override void ChangeOrientation(int orientation) => Orientations.Add(orientation);
    public override void UpdateSavedState() { }
    public override void UsePortraitDesign() { }
    public override void OdPauzni() => paused = false;
    public override void AutoComplete() { }
    public override void Hint(bool autoHint, bool moveHint) { }
    public override void StepBack() { }
    public override bool CanClick() => true;
    public override void Victory() { }
}
