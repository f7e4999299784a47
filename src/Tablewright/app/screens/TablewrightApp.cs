using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Components.Effects;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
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
public sealed record AppOptions(string LevelId = "Levels/Klondike");

/// <summary>
/// The application as the host runs it: the long-lived services, the canvas fitted to the window and the game
/// table on it. Keys stand in for the bottom bar: undo, hint, auto-complete; Back saves and closes.
/// </summary>
public sealed class TablewrightApp : IHostedApp
{
    private readonly IKeyValueStore m_store;
    private readonly Node m_canvas;
    private readonly TextNode m_message;
    private bool m_quitDone;
    private long m_tableLoadedFrame;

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
        VictoryScreens.Register();

        m_canvas = new Node("Canvas");
        Scaler = new CanvasScalerCustom(screen) { _Canvas = m_canvas, _BlackBorder = false };
        Scene.Root.AddChild(Scaler);
        Scene.Root.AddChild(m_canvas);
        Scaler.SignalScreenOrientationChanged.Add(o => (LevelEngine.Instance as ILevelEngine)?.ChangeOrientation(o));

        m_message = m_canvas.AddChild(new TextNode("Message") { FontSize = 20, LocalPosition = new Vector3(0, 0, -60), Color = Color4.White });
        Effects = m_canvas.AddChild(new EffectHelper());
        var preloader = m_canvas.AddChild(new Node("PreloaderContainer") { LocalPosition = new Vector3(0, 0, -80) });
        Screens = m_canvas.AddChild(new ScreenHolder(preloader) { LocalPosition = new Vector3(0, 0, -45) });
        // No menu or level screen yet: "the menu" deals the next game unless a level was asked for in the meantime.
        VictoryNavigation.LevelShower = _ => LoadTable();
        VictoryNavigation.MainMenuShower = ShowMenuStandIn;

        GameEvents.OpenScreen = OpenScreen;
        GameEvents.ShowBottomText = ShowBottomText;
        LevelEngine.ShowMainMenu = () => QuitRequested = true;

        Scaler.Refresh();
        LoadTable();
        GameModel.Save(true);
    }

    public Scene Scene { get; }
    public AppOptions Options { get; }
    public CallBackManager CallBackManager { get; }
    public GameModel GameModel { get; }
    public SoundModel SoundModel { get; }
    public CanvasScalerCustom Scaler { get; }
    public KlondikeEngine? Table { get; private set; }
    public ScreenHolder Screens { get; }
    public EffectHelper Effects { get; }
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
        Table?.Destroy();
        m_tableLoadedFrame = Scene.FrameCount;
        var gameType = Options.LevelId == "Levels/Klondike3" ? AllDefinitions.KLONDIKE_THREE_CARD : AllDefinitions.KLONDIKE_ONE_CARD;
        var table = Resources.Load<KlondikeEngine>(KlondikeTable.RESOURCE)!;
        m_canvas.AddChild(table);
        table.Init(gameType);
        Table = table;
    }

    public void OnKey(HostKey key)
    {
        var engine = LevelEngine.Instance;
        switch (key)
        {
            case HostKey.Back when Screens.TopPopup != null:
                Screens.NavigationBackClicked();
                return;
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
            case ScreenIds.VictoryPopup:
                Screens.ShowScreen(screenId);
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

    private void ShowMenuStandIn()
    {
        var asked = Scene.FrameCount;
        CallBackManager.AddCallBack(0, () => { if (m_tableLoadedFrame < asked) LoadTable(); }, 0);
    }
}
