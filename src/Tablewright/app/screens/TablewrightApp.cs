using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Model;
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
    private readonly Node m_banner;
    private bool m_quitDone;

    public TablewrightApp(AppOptions options, IScreen screen, IKeyValueStore store, Func<DateTime> utcNow, ISoundOutput sound, ArtMode art = ArtMode.Cached)
    {
        m_store = store;
        // The card art is read (or drawn) while the stored records load.
        var artScale = ArtScaleFor(screen);
        // The clips are synthesised meanwhile too; the switches are applied once the player state is loaded.
        var soundTask = Task.Run(() => new SoundModel(sound, new GameStateSoundSettings()));
        var artTask = art == ArtMode.None ? null : Task.Run(() =>
            CardArt.Load(CardTheme.Classic, artScale, art == ArtMode.Cached ? ArtCache.DefaultDirectory : null));
        var trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";
        var sw = System.Diagnostics.Stopwatch.StartNew();
        void Mark(string what) { if (trace) Log.Info($"trace: {what} {sw.Elapsed.TotalMilliseconds:0.0} ms"); }
        Options = options;
        Scene = new Scene(screen);

        CallBackManager = new CallBackManager(Scene.Clock);
        Scene.AddSystem(CallBackManager);
        SimpleLocalStorage.Init(store);
        GameModel = new GameModel(utcNow, Scene.Clock);
        Scene.AddSystem(GameModel);
        Mark("model");
        new VictoryAnimation();
        SoundModel = soundTask.GetAwaiter().GetResult();
        Scene.AddSystem(SoundModel);
        SoundModel.FirstRun();
        Mark("model and sound");

        artTask?.GetAwaiter().GetResult().Register();
        Mark("art");
        RegisterResources();

        m_canvas = new Node("Canvas");
        Scaler = new CanvasScalerCustom(screen) { _Canvas = m_canvas, _BlackBorder = false };
        Scene.Root.AddChild(Scaler);
        Scene.Root.AddChild(m_canvas);
        Scaler.SignalScreenOrientationChanged.Add(o => (LevelEngine.Instance as ILevelEngine)?.ChangeOrientation(o));

        m_message = m_canvas.AddChild(new TextNode("Message") { FontSize = 20, LocalPosition = new Vector3(0, 0, -60), Color = Color4.White });
        m_banner = m_canvas.AddChild(new BannerNode(this));
        m_banner.Active = false;

        GameEvents.OpenScreen = OpenScreen;
        GameEvents.ShowBottomText = ShowBottomText;
        LevelEngine.ShowMainMenu = () => QuitRequested = true;

        Scaler.Refresh();
        LoadTable();
        Mark("table");
        GameModel.Save(true);
        Mark("save");
    }

    public Scene Scene { get; }
    public AppOptions Options { get; }
    public CallBackManager CallBackManager { get; }
    public GameModel GameModel { get; }
    public SoundModel SoundModel { get; }
    public CanvasScalerCustom Scaler { get; }
    public KlondikeEngine? Table { get; private set; }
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
        m_banner.Active = false;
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
