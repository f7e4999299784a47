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

    private static readonly AppSlot<LevelEngine?> s_instance = new();

    public static LevelEngine? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>The player declined the offer to finish; no further offer on this table (set by the auto-complete popup).</summary>
    public bool dontComplete { get; set; }
    /// <summary>The clock and the idle hint stand (set by the pause and settings buttons, cleared by <see cref="OdPauzni"/>).</summary>
    public bool paused { get; set; }
    /// <summary>A card is being dragged; the bars refuse their buttons meanwhile.</summary>
    public bool HoldingCard { get; protected set; }
    /// <summary>The game ended without a win (TriPeaks' counted points); the end popup does not say the player won.</summary>
    public bool EndedUnwon { get; protected set; }
    /// <summary>The game type code (<see cref="AllDefinitions"/>); 1 until <c>Init</c>.</summary>
    public int typParticky { get; protected set; } = 1;
    /// <summary>The player's last interaction (frame-clock seconds); the bars' undo and hint buttons reset it too.</summary>
    public float timeHint { get; set; }
    /// <summary>The clock origin of the current game: now minus its stored elapsed seconds.</summary>
    public float timeOnStart { get; protected set; }
    public int Moves { get; protected set; }
    /// <summary>The score shown, never below 0.</summary>
    public int Score { get; protected set; }

    /// <summary>The game type as a value of <see cref="Common.GameType"/>.</summary>
    public GameType GameType => (GameType)typParticky;

    private static readonly AppSlot<Action?> s_showMainMenu = new();

    /// <summary>Asks the application to show the main menu; set by the screen layer.</summary>
    public static Action? ShowMainMenu { get => s_showMainMenu.Value; set => s_showMainMenu.Value = value; }

    public abstract void UpdateSavedState();
    public abstract void UsePortraitDesign();
    public abstract void OdPauzni();
    public abstract void AutoComplete();
    public abstract void ChangeOrientation(int orientation);
    public abstract void Hint(bool autoHint, bool moveHint);
    public abstract void Init(int gameType);
    public abstract void StepBack();
    /// <summary>Plays the last undone move again; nothing when there is none.</summary>
    public virtual void StepForward() { }
    /// <summary>Whether there is an undone move to play again.</summary>
    public virtual bool CanRedo => false;
    public abstract bool CanClick();

    /// <summary>
    /// Keeps an input (a click, a command) that comes while the table cannot take it, to be played as soon as it
    /// can; false when it is not kept and the caller goes on as ever.
    /// </summary>
    public virtual bool PlayOrQueue(Action input) => false;
    public abstract void Victory();

    /// <summary>
    /// The pile a card dragged to where it lies now would land on if let go there, by the game's own drop rule;
    /// null for none (a game without dragging).
    /// </summary>
    public virtual DeckScript? DropTargetFor(CardScript dragged) => null;

    public void NavigationBackClicked()
    {
        if (CanClick() && !HoldingCard) ShowMainMenu?.Invoke();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
