using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// The screen a game is played on: loads the table of <see cref="_currentLevelId"/> each time it is shown, starts
/// the table's engine with the game type and passes orientation changes on to it. Leaving the screen, or showing it
/// again, destroys the table with its engine, cards and bar.
/// </summary>
public sealed class LevelScreenView : ScreenView
{
    /// <summary>
    /// The table's depth under the screen: far behind the popups (which lie a few units in front of the screen
    /// manager), even with a dragged card lifted towards the viewer.
    /// </summary>
    public const float TABLE_DEPTH = 100f;

    private CanvasScalerCustom? m_scaler;

    private readonly bool m_offersLargePrint;

    /// <param name="saveHealth">The store's word on saving, for the notice shown while the game cannot be saved; none shows nothing.</param>
    /// <param name="offersLargePrint">Whether a table with cards too small to read offers the large-print faces.</param>
    public LevelScreenView(ISaveHealth? saveHealth = null, bool offersLargePrint = true) : base(ScreenIds.LevelScreen)
    {
        Instance = this;
        m_offersLargePrint = offersLargePrint;
        // In front of the table and its lifted cards, behind the popups.
        if (saveHealth != null) SaveNotice = AddChild(new SaveNotice(saveHealth) { LocalPosition = new Vector3(0, 0, TABLE_DEPTH - 96) });
        EnableRenderBackground = true;
        FollowScaler();
    }

    private static readonly AppSlot<LevelScreenView?> s_instance = new();

    /// <summary>The level screen; the menu and the game popups write <see cref="_currentLevelId"/> through it.</summary>
    public static LevelScreenView? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Says so while the game cannot be saved; null when the store cannot tell.</summary>
    public SaveNotice? SaveNotice { get; }

    /// <summary>The table now loaded, if any.</summary>
    public Node? _currentLevel;

    /// <summary>The level to load the next time the screen is shown.</summary>
    public string _currentLevelId = Prefabs.LevelKlondike;

    /// <summary>The engine of the loaded table; null without a table or for a table with no game.</summary>
    public ILevelEngine? CurrentEngine => _currentLevel is { IsDestroyed: false } level ? EngineOf(level) : null;

    /// <summary>The table resource of a level id ("Levels/Klondike3" is the Klondike table); an unknown id is its own resource.</summary>
    public static string ResourcePathFor(string levelId) => GameRegistry.ByLevelId(levelId)?.TableResource ?? levelId;

    /// <summary>The game type of a level id; any id no game has gives Klondike draw one.</summary>
    public static int GameTypeFor(string levelId) => GameRegistry.ByLevelId(levelId)?.GameType ?? AllDefinitions.KLONDIKE_ONE_CARD;

    /// <summary>Seconds after a table is dealt before the pause popup is built, while the player looks at the deal.</summary>
    private const float PreparePauseAfter = 0.3f;

    private bool m_pausePrepared;

    /// <summary>
    /// Once a table is dealt, the pause popup is built ahead in a quiet moment: its first opening then only opens it.
    /// A settled table with cards too small to read is offered the large-print faces.
    /// </summary>
    public override void Update()
    {
        base.Update();
        if (m_offersLargePrint) LargePrintOffer.Check(CurrentEngine);
        if (m_pausePrepared || CurrentEngine is not TableEngine { IsInitialized: true }) return;
        m_pausePrepared = true;
        CallBackManager.Instance.AddCallBack(PreparePauseAfter, () => ScreenHolder.Instance?.Prepare(ScreenIds.PausePopup), 0, this);
    }

    public override void Init(object[] initParams)
    {
        SignalInitComplete.Raise();
        FollowScaler();
        LoadLevel(_currentLevelId);
    }

    public void LoadLevel(string levelId)
    {
        if (_currentLevel != null) DestroyLevel();
        var path = ResourcePathFor(levelId);
        // Every table is set up with the looks chosen last.
        ThemeLoader.Instance?.LoadTheme();
        var level = LoadResourcesCache.Instance.LoadAndInit<Node>(path) ?? ComingSoonTable.For(path);
        if (level == null) return;
        _currentLevel = level;
        AddChild(level);
        level.LocalPosition = new Vector3(0, 0, TABLE_DEPTH);
        level.SetAsLastSibling();
        var engine = EngineOf(level);
        if (engine == null) return;
        var game = GameRegistry.ByLevelId(levelId) ?? GameRegistry.ByGameType(AllDefinitions.KLONDIKE_ONE_CARD)!;
        if (engine is TableEngine table)
        {
            var context = ContextFor(game);
            table.AttachContext(context);
            TableChrome.ShowClock(table, context.Player.TimedGame);
        }
        engine.Init(game.GameType);
    }

    /// <summary>The application as a table of <paramref name="game"/> sees it.</summary>
    private static TableContext ContextFor(GameDescriptor game)
    {
        var model = GameModel.Instance ?? throw new InvalidOperationException("A table needs the game model.");
        var scene = Scene.Current ?? throw new InvalidOperationException("A table needs a scene.");
        return new TableContext(game, model, scene, CallBackManager.Instance, SoundModel.Instance, CanvasScalerCustom.Instance, VictoryAnimation.Instance,
            () => ScreenHolder.Instance?.TopPopup != null || InterstitialAds.Current.OverWindow);
    }

    public void DestroyLevel()
    {
        _currentLevel?.Destroy();
        _currentLevel = null;
    }

    public void HandlerSignalScreenOrientationChanged(int orientation) => CurrentEngine?.ChangeOrientation(orientation);

    public override void FadeIn() => SignalFadeInComplete.Raise();

    public override void FadeOut()
    {
        DestroyLevel();
        base.FadeOut();
    }

    public override void OnDestroy()
    {
        m_scaler?.SignalScreenOrientationChanged.Remove(HandlerSignalScreenOrientationChanged);
        m_scaler = null;
        if (Instance == this) Instance = null;
    }

    private static ILevelEngine? EngineOf(Node level) => level as ILevelEngine ?? level.FindInChildren<ILevelEngine>();

    /// <summary>Listens to the scaling service in force (it may be made after this screen, or replaced).</summary>
    private void FollowScaler()
    {
        var scaler = CanvasScalerCustom.Instance;
        if (scaler == m_scaler) return;
        m_scaler?.SignalScreenOrientationChanged.Remove(HandlerSignalScreenOrientationChanged);
        m_scaler = scaler;
        m_scaler?.SignalScreenOrientationChanged.Add(HandlerSignalScreenOrientationChanged);
    }
}
