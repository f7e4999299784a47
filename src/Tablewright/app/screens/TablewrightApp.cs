using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Level.StandIns;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens;

/// <summary>How the card art is made: from the disk cache when it can be, always afresh, or not at all (headless tests).</summary>
public enum ArtMode { Cached, Fresh, None }

/// <summary>What the player asked for on the command line.</summary>
/// <param name="Screens">Run the table on the level screen under the screen manager, with the in-game bar and popups.</param>
public sealed record AppOptions(string LevelId = "Levels/Klondike", bool Screens = false);

/// <summary>
/// The application as the host runs it: the long-lived services, the canvas fitted to the window and the game
/// table on it. Without screens, keys stand in for the bottom bar: undo, hint, auto-complete; Back saves and closes.
/// With screens, the table is shown by the level screen and keys press the bar's buttons; Back goes to the screen manager.
/// </summary>
public sealed class TablewrightApp : IHostedApp
{
    private readonly IKeyValueStore m_store;
    private readonly Node m_canvas;
    private readonly TextNode m_message;
    private readonly Node m_banner;
    private bool m_quitDone;
    private KlondikeEngine? m_table;

    public TablewrightApp(AppOptions options, IScreen screen, IKeyValueStore store, Func<DateTime> utcNow, ISoundOutput sound, ArtMode art = ArtMode.Cached)
    {
        m_store = store;
        Options = options;
        Scene = new Scene(screen);

        CallBackManager = new CallBackManager(Scene.Clock);
        Scene.AddSystem(CallBackManager);
        SimpleLocalStorage.Init(store);
        GameModel = new GameModel(utcNow, Scene.Clock);
        Scene.AddSystem(GameModel);
        new VictoryAnimation();
        SoundModel = new SoundModel(sound, new GameStateSoundSettings());
        Scene.AddSystem(SoundModel);
        SoundModel.FirstRun();

        if (art != ArtMode.None)
            CardArt.Generate(CardTheme.Classic, scale: ArtScaleFor(screen), cacheDirectory: art == ArtMode.Cached ? ArtCache.DefaultDirectory : null);
        RegisterResources();

        m_canvas = new Node("Canvas");
        Scaler = new CanvasScalerCustom(screen) { _Canvas = m_canvas, _BlackBorder = false };
        Scene.Root.AddChild(Scaler);
        Scene.Root.AddChild(m_canvas);
        // With screens, the level screen passes turns on to its table.
        if (!options.Screens) Scaler.SignalScreenOrientationChanged.Add(o => (LevelEngine.Instance as ILevelEngine)?.ChangeOrientation(o));

        m_message = m_canvas.AddChild(new TextNode("Message") { FontSize = 20, LocalPosition = new Vector3(0, 0, -60), Color = Color4.White });
        m_banner = m_canvas.AddChild(new BannerNode(this));
        m_banner.Active = false;

        GameEvents.OpenScreen = OpenScreen;
        GameEvents.ShowBottomText = ShowBottomText;
        LevelEngine.ShowMainMenu = () => QuitRequested = true;

        Scaler.Refresh();
        if (options.Screens) OpenScreens();
        else LoadTable();
        GameModel.Save(true);
    }

    public Scene Scene { get; }
    public AppOptions Options { get; }
    public CallBackManager CallBackManager { get; }
    public GameModel GameModel { get; }
    public SoundModel SoundModel { get; }
    public CanvasScalerCustom Scaler { get; }
    public KlondikeEngine? Table => Options.Screens ? LevelEngine.Instance as KlondikeEngine : m_table;
    public ScreenHolder? Holder { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The card art is drawn at twice the table size, or more when the window is large.</summary>
    private static int ArtScaleFor(IScreen screen) => Math.Max(screen.Width, screen.Height) > 2400 ? 3 : 2;

    private static void RegisterResources()
    {
        Resources.Register("Cards/Card", () => new CardScript());
        Resources.Register(KlondikeTable.RESOURCE, KlondikeTable.Create);
    }

    /// <summary>The table for the level id: "Levels/Klondike3" is draw three on the Klondike table, anything else draw one.</summary>
    public void LoadTable()
    {
        m_table?.Destroy();
        m_banner.Active = false;
        var gameType = Options.LevelId == "Levels/Klondike3" ? AllDefinitions.KLONDIKE_THREE_CARD : AllDefinitions.KLONDIKE_ONE_CARD;
        var table = Resources.Load<KlondikeEngine>(KlondikeTable.RESOURCE)!;
        m_canvas.AddChild(table);
        table.Init(gameType);
        m_table = table;
    }

    /// <summary>The screen manager over the canvas, the level screen and its popups; the level screen shows the table.</summary>
    private void OpenScreens()
    {
        var preloader = m_canvas.AddChild(new Node("PreloaderContainer") { LocalPosition = new Vector3(0, 0, -50) });
        var holder = m_canvas.AddChild(new ScreenHolder(preloader));
        Holder = holder;
        LevelScreens.Register();
        AppExit.Handler = () => QuitRequested = true;
        UiStandInArt.EnsureMissing();
        if (!Resources.Exists(ScreenIds.MainMenuScreen)) Resources.Register(ScreenIds.MainMenuScreen, () => new StandInMainMenuView());
        holder.AddCustomScreenItem(new ScreenItem(ScreenIds.MainMenuScreen, Resources.Load(ScreenIds.MainMenuScreen) as ScreenView, false, false, false, false));
        var level = new ScreenItem(ScreenIds.LevelScreen, Resources.Load(ScreenIds.LevelScreen) as ScreenView, false, false, false, false);
        holder.AddCustomScreenItem(level);
        ExitGamePopupView.MainMenuFirstRunTime = () => (holder.GetScreenById(ScreenIds.MainMenuScreen)?.Screen as StandInMainMenuView)?.FirstRunTime;
        if (LevelScreenView.Instance is { } view) view._currentLevelId = Options.LevelId;
        holder.ShowScreen(ScreenIds.LevelScreen);
        // The first show has nothing on screen to blur; every later one goes through the preloader.
        level.InitPreloader = true;
    }

    public void OnKey(HostKey key)
    {
        if (Options.Screens)
        {
            PressBarKey(key);
            return;
        }
        var engine = LevelEngine.Instance;
        switch (key)
        {
            case HostKey.Back:
                QuitRequested = true;
                return;
            case HostKey.Undo when engine != null && engine.CanClick() && !engine.HoldingCard:
                engine.timeHint = Scene.Clock.Time;
                engine.StepBack();
                return;
            case HostKey.Hint when engine != null && engine.CanClick() && !engine.HoldingCard:
                engine.timeHint = Scene.Clock.Time;
                if (GameModel._GameState.HintType == 2) ShowBottomText("Enable hints in settings");
                else engine.Hint(false, false);
                return;
            case HostKey.AutoComplete when Table != null && Table.CanClick() && !Table.HoldingCard:
                if (Table.IsAutoCompleteReady()) Table.AutoComplete();
                return;
        }
    }

    private void PressBarKey(HostKey key)
    {
        var bar = MenuBottomScript.Instance;
        switch (key)
        {
            case HostKey.Back: Holder?.NavigationBackClicked(); break;
            case HostKey.Undo: bar?.UndoButtonClick(); break;
            case HostKey.Hint: bar?.HintsButtonClick(); break;
            case HostKey.Pause: bar?.PauseButtonClick(); break;
            case HostKey.AutoComplete when Table?.IsAutoCompleteReady() == true: bar?.AutoCompleteButtonClick(); break;
        }
    }

    public void OnQuit()
    {
        if (m_quitDone) return;
        m_quitDone = true;
        if (Table is { IsInitialized: true, VictoryBool: false }) Table.UpdateSavedState();
        GameModel.Save(true);
        m_store.Flush();
    }

    private void OpenScreen(string screenId)
    {
        switch (screenId)
        {
            case "AutoCompletePopup":
                LevelEngine.Instance?.AutoComplete();
                break;
            case "FailPopup":
                ShowBottomText("No moves left. Ctrl+Z takes a move back.");
                break;
            case "VictoryPopup":
                m_banner.Active = true;
                break;
            default:
                Log.Warning("BMLog w: no screen " + screenId);
                break;
        }
    }

    private void ShowBottomText(string text)
    {
        m_message.Text = text;
        var portrait = Scaler._LastOrientation == 1;
        m_message.LocalPosition = new Vector3(0, portrait ? -440 : -250, -60);
        Action clear = ClearMessage;
        CallBackManager.RemoveCallBack(clear);
        CallBackManager.AddCallBack(1f, clear, 0);
    }

    private void ClearMessage() => m_message.Text = "";

    /// <summary>The win announcement; a click deals the next game.</summary>
    private sealed class BannerNode : Node
    {
        private readonly TablewrightApp m_app;

        public BannerNode(TablewrightApp app) : base("VictoryBanner")
        {
            m_app = app;
            LocalPosition = new Vector3(0, 0, -70);
            HitSize = new Vector2(4000, 4000);
            AddChild(new SpriteNode("Shade") { Sprite = "ui/pixel", Size = new Vector2(4000, 4000), Color = new Color4(0, 0, 0, 0.45f) });
            AddChild(new TextNode("Title") { Text = "You won!", FontSize = 56, Bold = true, LocalPosition = new Vector3(0, 40, -1), Color = new Color4(1, 0.9f, 0.5f) });
            AddChild(new TextNode("Hint") { Text = "Click anywhere for a new deal", FontSize = 22, LocalPosition = new Vector3(0, -30, -1) });
        }

        public override void OnPointerUpAsButton() => m_app.LoadTable();
    }
}
