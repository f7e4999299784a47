using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Level;

/// <summary>
/// The screen shell run headless on a manual clock: the real services, the screen manager under the canvas, the
/// level screen with the real Klondike table and bar, and the game popups. Pointer events go in at node positions.
/// </summary>
internal sealed class LevelFixture
{
    public const float Frame = 1 / 60f;

    /// <param name="offersLargePrint">Whether small cards bring the offer of the large-print faces (off: it would cover the table at 540 × 960).</param>
    public LevelFixture(string levelId = "Levels/Klondike", MemoryKeyValueStore? store = null, int width = 1280, int height = 720, int seed = 7,
        bool offersLargePrint = false)
    {
        Rng.Seed(seed);
        Store = store ?? new MemoryKeyValueStore();
        Screen = new MutableScreen(width, height);
        Scene = new Scene(Screen);
        var callBacks = new CallBackManager(Scene.Clock);
        Scene.AddSystem(callBacks);
        SimpleLocalStorage.Init(Store);
        Model = new GameModel(() => new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc), Scene.Clock);
        Scene.AddSystem(Model);
        new VictoryAnimation();
        Sound = new SilentSoundOutput();
        var soundModel = new SoundModel(Sound, new GameStateSoundSettings());
        Scene.AddSystem(soundModel);
        soundModel.FirstRun();

        Resources.Register("Cards/Card", () => new CardScript());
        foreach (var game in GameRegistry.All)
            if (game.CreateTable != null) Resources.Register(game.TableResource, game.CreateTable);
        Canvas = new Node("Canvas");
        Scaler = new CanvasScalerCustom(Screen) { _Canvas = Canvas };
        Scene.Root.AddChild(Scaler);
        Scene.Root.AddChild(Canvas);
        var preloader = Canvas.AddChild(new Node("PreloaderContainer") { LocalPosition = new Vector3(0, 0, -50) });
        Holder = Canvas.AddChild(new ScreenHolder(preloader));

        LevelScreens.Register(offersLargePrint: offersLargePrint);
        Resources.Register(ScreenIds.MainMenuScreen, () => new ScreenView(ScreenIds.MainMenuScreen));
        Holder.AddCustomScreenItem(new ScreenItem(ScreenIds.MainMenuScreen, Resources.Load(ScreenIds.MainMenuScreen) as ScreenView, false, false, false, false));
        Holder.AddCustomScreenItem(new ScreenItem(ScreenIds.LevelScreen, Resources.Load(ScreenIds.LevelScreen) as ScreenView, false, false, true, false));
        ButtonClickReport.Reporter = Reports.Add;
        Scaler.Refresh();

        Level._currentLevelId = levelId;
        Holder.ShowScreen(ScreenIds.LevelScreen);
    }

    public MemoryKeyValueStore Store { get; }
    public MutableScreen Screen { get; }
    public Scene Scene { get; }
    public GameModel Model { get; }
    public SilentSoundOutput Sound { get; }
    public Node Canvas { get; }
    public CanvasScalerCustom Scaler { get; }
    public ScreenHolder Holder { get; }
    public List<string> Reports { get; } = new();

    public LevelScreenView Level => LevelScreenView.Instance!;
    /// <summary>
    /// The cast throws for any other game's table, and gives null while no table is loaded.
    /// </summary>
    public KlondikeEngine Engine => (KlondikeEngine)Level.CurrentEngine!;
    /// <summary>The bar of the table now loaded.</summary>
    public MenuBottomScript Bar => Level._currentLevel!.FindInChildren<MenuBottomScript>()!;
    public string? Top => Holder.TopId;
    public float Now => Scene.Clock.Time;

    /// <summary>Button-click sounds played so far.</summary>
    public int ClickSounds => Sound.Played.Count(id => id == SoundModel.Instance.ButtonClick);

    public void Run(float seconds)
    {
        // Rounds up to whole frames but first takes off a thousandth, so float error does not add
        // one: 0.15 seconds stays at 9 frames even if the division gives slightly more than 9. A
        // time of 0.01 still runs one frame, and 0 runs none.
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Through the preloader, then until the table (of any game) has dealt (or restored) and takes input.</summary>
    public LevelFixture Ready()
    {
        Run(0.15f);
        for (var i = 0; i < 6 * 60 && !(Level.CurrentEngine is TableEngine { IsInitialized: true }); i++) Scene.Step(Frame);
        Assert.True(Level.CurrentEngine is TableEngine { IsInitialized: true });
        Run(0.5f);
        return this;
    }

    public Vector2 ScreenOf(Node node)
    {
        var p = node.Position;
        return Scene.WorldToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>A press and a release on the node, one frame apart.</summary>
    public void Tap(Node node)
    {
        // The point is taken once, so the release goes to the same place even if the node moves in
        // the frame between. Both events have had their frame by the time Tap returns.
        var at = ScreenOf(node);
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
    }

    public void Back() => Holder.NavigationBackClicked();

    /// <summary>
    /// A typParticky of 1 selects the one-card record and any other value the three-card one; Stats
    /// below follows the same rule, so both describe the game on the table.
    /// </summary>
    public CurrentGameKlondikeVO Record => Engine.typParticky == 1 ? Model.CurrentGameKlondike : Model.CurrentGameKlondike3Card;
    public GameModeStats Stats => Engine.typParticky == 1 ? Model._GameState.KlondikeStats! : Model._GameState.Klondike3CardStats!;

    /// <summary>The cards of the seven columns, bottom first, as rank and suit.</summary>
    public string Layout() => string.Join("|", Engine.DeckListRozdane.Select(d =>
        string.Join(",", d.Cards.Select(c => c.CardDefinition.Rank + c.CardDefinition.CardsSuit))));
}
