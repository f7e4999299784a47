using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// The base of the three game engines and the one point through which bars, popups and screens reach the game on
/// the table. The most recently created engine is <see cref="Instance"/>.
/// </summary>
public abstract class LevelEngine : Node, ILevelEngine
{
    protected LevelEngine(string name) : base(name)
    {
        Instance = this;
    }

    public static LevelEngine? Instance { get; private set; }

    public bool dontComplete;
    public bool paused;
    public bool HoldingCard;
    public int typParticky = 1;
    public float timeHint;
    public float timeOnStart;
    public int Moves;
    public int Score;

    /// <summary>Asks the application to show the main menu; set by the screen layer.</summary>
    public static Action? ShowMainMenu { get; set; }

    public abstract void UpdateSavedState();
    public abstract void UsePortraitDesign();
    public abstract void OdPauzni();
    public abstract void AutoComplete();
    public abstract void ChangeOrientation(int orientation);
    public abstract void Hint(bool autoHint, bool moveHint);
    public abstract void Init(int gameType);
    public abstract void StepBack();
    public abstract bool CanClick();
    public abstract void Victory();

    public void NavigationBackClicked()
    {
        if (CanClick() && !HoldingCard) ShowMainMenu?.Invoke();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
