using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.App.Screens.Keys;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Links;
using Tablewright.App.Services.Notifications;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;

namespace Tablewright.App.Screens;

/// <summary>How the card art is made: from the disk cache when it can be, always afresh, or not at all (headless tests).</summary>
public enum ArtMode { Cached, Fresh, None }

/// <summary>What the player asked for on the command line.</summary>
/// <param name="LevelId">A game to open straight after start-up, passing over the menu ("Levels/Klondike"); null opens the menu.</param>
/// <param name="Splash">Play the splash while the main scene loads; without it the main scene starts on the first frame.</param>
/// <param name="SpiderSuits">Suits of the next new Spider deal (1, 2 or 4), kept as the player's choice; null keeps the stored one.</param>
/// <param name="FirstDeal">The number of the first new deal (the command line's seed); null: a random one.</param>
/// <param name="DesktopReducesMotion">The desktop asks for less motion; reduced motion follows it until the player chooses.</param>
/// <param name="OffersLargePrint">A table with cards too small to read offers the large-print faces once.</param>
public sealed record AppOptions(string? LevelId = null, bool Splash = true, int? SpiderSuits = null, int? FirstDeal = null,
    bool DesktopReducesMotion = false, bool OffersLargePrint = true);

/// <summary>
/// The application as the host runs it: the canvas fitted to the window, the splash while the main scene loads in
/// the background (the card art is made then), and the main scene's start-up, which builds every long-lived
/// service and shows the menu. Keys: Back goes to the screen manager; undo, hint and auto-complete reach the table.
/// </summary>
public sealed class TablewrightApp : IHostedApp
{
    private readonly IKeyValueStore m_store;
    private readonly Func<DateTime> m_utcNow;
    private readonly ISoundOutput m_sound;
    private readonly ArtMode m_art;
    private readonly int m_artScale;
    private readonly INotificationService? m_notifications;
    private readonly Task? m_extraWork;
    private readonly OnlineServices? m_online;
    private readonly Node m_canvas;
    private readonly ThemeArt? m_themeArt;
    private Task<PreparedArt?>? m_artWork;
    private bool m_quitDone;

    /// <param name="mainSceneWork">More work the main scene waits for while the splash plays (tests hold the load with it).</param>
    /// <param name="online">The online services; none keeps them off the network.</param>
    public TablewrightApp(AppOptions options, IScreen screen, IKeyValueStore store, Func<DateTime> utcNow, ISoundOutput sound,
        ArtMode art = ArtMode.Cached, INotificationService? notifications = null, Task? mainSceneWork = null,
        OnlineServices? online = null)
    {
        m_online = online;
        Options = options;
        m_store = store;
        m_utcNow = utcNow;
        m_sound = sound;
        m_art = art;
        m_artScale = ArtScaleFor(screen);
        m_notifications = notifications;
        m_extraWork = mainSceneWork;
        Scene = new Scene(screen);
        m_canvas = new Node("Canvas");
        Scaler = new CanvasScalerCustom(screen) { _Canvas = m_canvas, _BlackBorder = false };
        Scene.Root.AddChild(Scaler);
        Scene.Root.AddChild(m_canvas);
        Scaler.Refresh();
        Keys = Scene.Root.AddChild(new KeyboardNavigator(() => MainSceneStarted ? ScreenHolder : null));

        if (art != ArtMode.None)
        {
            m_themeArt = new ThemeArt(m_artScale, art == ArtMode.Cached ? ArtCache.DefaultDirectory : null, CardArtChoice.For(Scaler))
            {
                WorkFinished = Scene.WakeFromAnyThread,
            };
            // After the scaler, which fits the canvas to a resized window in its own update.
            Scene.Root.AddChild(new CardArtFollower(m_themeArt, Scaler));
        }

        SimpleLocalStorage.Init(store);
        RegisterResources();
        WireServices();

        if (options.Splash)
        {
            if (art != ArtMode.None) SplashArt.Register(m_artScale);
            Loader = m_canvas.AddChild(new LoaderScene(StartMainSceneLoad));
        }
        else
        {
            StartMainSceneLoad().ActivateNow();
        }
    }

    public Scene Scene { get; }
    public AppOptions Options { get; }
    /// <summary>The keyboard focus over the table, its bar, the popups and the menu.</summary>
    public KeyboardNavigator Keys { get; }
    public CanvasScalerCustom Scaler { get; }

    /// <summary>The splash, until the main scene has started.</summary>
    public LoaderScene? Loader { get; private set; }

    /// <summary>The main scene's start-up object, once the splash has let the main scene in.</summary>
    public MainContextBootstrap? Bootstrap { get; private set; }

    public bool MainSceneStarted => Bootstrap is { HasRun: true };

    public bool IsStartingUp => !MainSceneStarted;

    public GameModel GameModel => Bootstrap?.m_GameModel ?? throw new InvalidOperationException("The main scene has not started yet.");
    public SoundModel SoundModel => Bootstrap?.SoundModelGo ?? throw new InvalidOperationException("The main scene has not started yet.");
    public CallBackManager CallBackManager => Bootstrap?.m_CallBackManager ?? throw new InvalidOperationException("The main scene has not started yet.");
    public ScreenHolder ScreenHolder => Bootstrap?.ScreenHolderGo ?? throw new InvalidOperationException("The main scene has not started yet.");

    /// <summary>The table on this app's level screen, if a game is being played.</summary>
    public TableEngine? CurrentTable =>
        (Bootstrap?.ScreenHolderGo?.GetScreenById(ScreenIds.LevelScreen)?.Screen as LevelScreenView)?.CurrentEngine as TableEngine;

    /// <summary>The Klondike table on this app's level screen, if one is being played.</summary>
    public KlondikeEngine? Table => CurrentTable as KlondikeEngine;

    public bool QuitRequested { get; private set; }

    /// <summary>The card art is drawn at twice the table size, or more when the window is large.</summary>
    private static int ArtScaleFor(IScreen screen) => Math.Max(screen.Width, screen.Height) > 2400 ? 3 : 2;

    private void RegisterResources()
    {
        Resources.Register(Prefabs.CardPrefab, () => new CardScript());
        foreach (var game in GameRegistry.All)
            if (game.CreateTable != null) Resources.Register(game.TableResource, game.CreateTable);
        Resources.Register(Prefabs.PreloaderContainer, () =>
        {
            var container = new Node("PreloaderContainer");
            container.AddChild(new SpriteNode("Image"));
            return container;
        });
        Resources.Register(ScreenIds.MainMenuScreen, () => new MainMenuScreenView());
        Resources.Register(SpiderSuitsPopupView.ID, () => new SpiderSuitsPopupView());
        Resources.Register(RulesPopUpView.ID, () => new RulesPopUpView());
        Resources.Register(KeysPopUpView.ID, () => new KeysPopUpView());
        LevelScreens.Register(m_store as ISaveHealth, Options.OffersLargePrint);
        PlayerScreens.Register();
        PlaceholderScreenView.RegisterMissing();
    }

    /// <summary>Connects the screens' hooks to the services of this process: analytics, links, quitting, the level screen.</summary>
    private void WireServices()
    {
        ApplicationQuit.Handler = () => QuitRequested = true;
        AppExit.Handler = () => QuitRequested = true;
        MenuClickReport.Handler = AnalyticsWrapper.TrackButtonClick;
        ButtonClickReport.Reporter = AnalyticsWrapper.TrackButtonClick;
        VictoryServices.ButtonClickReported = AnalyticsWrapper.TrackButtonClick;
        ScreenHolder.ScreenChanged = AnalyticsWrapper.TrackScreenOpen;
        AnalyticsWrapper.AppVersion = AppVersion.APP_VERSION;
        AnalyticsWrapper.CurrentLevelId = () => LevelScreenView.Instance?._currentLevelId;
        LinkOpener.MoreGamesUrl = LinkSettings.MoreGamesUrl;
        LinkOpener.Handler = url =>
        {
            if (!UrlOpener.Instance.Open(url) && UrlOpener.TryParseWebAddress(url, out _)) LinkOpener.ShowUnopened(url);
        };
        var interstitials = new InterstitialHooks(() => Bootstrap);
        InterstitialAds.Current = interstitials;
        VictoryServices.Interstitials = interstitials;
        LevelRequest.Shower = ShowLevel;
        VictoryNavigation.LevelShower = ShowLevel;
    }

    /// <summary>Opens a game: the level screen loads the level id when it is next shown.</summary>
    private static void ShowLevel(string levelId)
    {
        if (LevelScreenView.Instance is { } level) level._currentLevelId = levelId;
        ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen, Array.Empty<object>());
    }

    /// <summary>Starts making the card and menu art off the main thread; the main scene waits for it.</summary>
    private MainSceneLoad StartMainSceneLoad()
    {
        var art = m_art;
        var scale = m_artScale;
        var themeArt = m_themeArt;
        var store = m_store;
        m_artWork = themeArt == null
            ? Task.FromResult<PreparedArt?>(null)
            : Task.Run<PreparedArt?>(() =>
            {
                var ui = Task.Run(() => UiArt.Draw(scale));
                var menu = Task.Run(() => MenuArt.Draw(scale));
                // The player record is read again by the game model; here only the looks matter.
                var (faces, background, back) = StoredLooks(store);
                var looks = themeArt.Prepare(faces, background, back);
                return new PreparedArt(looks, menu.GetAwaiter().GetResult(), ui.GetAwaiter().GetResult());
            });
        Task work = m_artWork;
        if (m_extraWork != null) work = art == ArtMode.None ? m_extraWork : Task.WhenAll(m_artWork, m_extraWork);
        WakeWhenDone(work);
        return new MainSceneLoad(work, ActivateMainScene);
    }

    /// <summary>The frame that picks up <paramref name="work"/> comes as soon as it is done, not at the loop's next wake.</summary>
    private void WakeWhenDone(Task work) =>
        work.ContinueWith(static (_, scene) => ((Scene)scene!).WakeFromAnyThread(), Scene, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private void ActivateMainScene()
    {
        VictoryScreens.Register();
        ReducedMotion.DesktopAsks = Options.DesktopReducesMotion;
        var services = new MainContextServices(Scene, m_utcNow, m_sound, RegisterArt, m_notifications, Options.LevelId, m_themeArt,
            m_online, Scaler, ApplyStartChoices);
        Bootstrap = Scene.Root.AddChild(new MainContextBootstrap(m_canvas, services));
        Bootstrap.FirstRunCompleted.Add(OnMainSceneStarted);
    }

    /// <summary>The card backs' step of start-up: the art made behind the splash goes into the texture library.</summary>
    private void RegisterArt()
    {
        if (m_artWork is not { IsCompletedSuccessfully: true, Result: { Looks: { } looks, Menu: { } menu, Ui: { } ui } prepared }) return;
        m_themeArt?.Register(looks);
        UiArt.Register(ui, m_artScale);
        // The icons were drawn with the first back; the chosen one replaces it on the tiles.
        if (looks.TableBackIndex != 0) UiArt.UseCardBack(looks.TableBackIndex);
        menu.Register();
        // The library holds the images now and lets their pixels go once they are on the GPU; the finished task may
        // still be referenced (the splash's load), so it must not keep them.
        prepared.Forget();
        m_artWork = null;
    }

    /// <summary>The main scene replaces the splash in the frame its start-up ran, so no empty frame shows between.</summary>
    private void OnMainSceneStarted()
    {
        Loader?.Destroy();
        Loader = null;
        SplashArt.Release();
        ReducedMotion.Apply(GameModel._GameState);
    }

    /// <summary>The command line's suits and first deal, in the model before a game given at start opens.</summary>
    private void ApplyStartChoices(GameModel model)
    {
        if (Options.SpiderSuits is { } suits) model._GameState.SpiderSuits = SpiderDeck.Normalize(suits);
        if (Options.FirstDeal is { } deal) model.Deals.Ask(deal);
        // A table opened at start deals under the player's choice of motion.
        ReducedMotion.Apply(model._GameState);
    }

    /// <summary>The screen shown and the popups open over it; screens navigated away from are not coming back as they are.</summary>
    public IEnumerable<Node> ComingBack
    {
        get
        {
            if (!MainSceneStarted) yield break;
            var holder = ScreenHolder;
            if (holder.CurrentScreenItem?.Screen is { } screen) yield return screen;
            foreach (var popup in holder.OpenedPopups)
                if (popup.Screen is { } view) yield return view;
        }
    }

    /// <summary>Any key passes the splash once the main scene has loaded; it does nothing else there.</summary>
    public void OnAnyKeyPressed() => Loader?.Pass();

    public void OnKey(HostKey key)
    {
        // During the splash no key does anything but pass it.
        if (!MainSceneStarted) return;
        // A key during the deal's flight lands the deal; it is then played as ever. Any key stops "Show me".
        CurrentTable?.LandDeal();
        CurrentTable?.StopShowing();
        var holder = ScreenHolder;
        if (key == HostKey.Copy)
        {
            if (!Bootstrap!.OverlayOpen && holder.TopPopup?.Screen is ICopySource source) source.Copy();
            return;
        }
        if (key == HostKey.Back)
        {
            if (Bootstrap!.CloseOverlayFromBack()) return;
            holder.NavigationBackClicked();
            return;
        }
        // The other keys press the bar's buttons, which start the table's animations (a hint's tilt lasts a few
        // tenths of a second): they act in the next step, once the clock has caught up with the key press.
        Scene.Post(() => PressKey(key));
    }

    /// <summary>
    /// Presses the bar's button for <paramref name="key"/> at once, on the clock as it stands (between frames the
    /// host's keys go through <see cref="OnKey"/>, which waits for the next step).
    /// </summary>
    public void PressKey(HostKey key)
    {
        if (!MainSceneStarted) return;
        if (key is HostKey.Back or HostKey.Copy) { OnKey(key); return; }
        CurrentTable?.StopShowing();
        // Nothing under a house ad or promotion takes keys.
        if (Bootstrap!.OverlayOpen) return;
        if (FocusKeyOf(key) is { } focusKey)
        {
            Keys.Handle(focusKey);
            return;
        }
        if (key == HostKey.Quit)
        {
            QuitRequested = true;
            return;
        }
        if (key == HostKey.Rules)
        {
            ShowRules();
            return;
        }
        // The other keys press the bar's buttons, so its rules (input accepted, no card held, nothing over it) apply.
        var bar = MenuBottomScript.Instance;
        if (bar == null || bar.IsDestroyed) return;
        switch (key)
        {
            case HostKey.Undo: bar.UndoButtonClick(); break;
            case HostKey.Redo: bar.RedoButtonClick(); break;
            case HostKey.Hint: bar.HintsButtonClick(); break;
            case HostKey.Pause: bar.PauseButtonClick(); break;
            case HostKey.AutoComplete when Table?.IsAutoCompleteReady() == true: bar.AutoCompleteButtonClick(); break;
            case HostKey.NewGame: AskFromPause(bar, nameof(PausePopUpView.NewGameButton)); break;
            case HostKey.Replay: AskFromPause(bar, nameof(PausePopUpView.RetryButton)); break;
        }
    }

    private static FocusKey? FocusKeyOf(HostKey key) => key switch
    {
        HostKey.Left => FocusKey.Left,
        HostKey.Right => FocusKey.Right,
        HostKey.Up => FocusKey.Up,
        HostKey.Down => FocusKey.Down,
        HostKey.Tab => FocusKey.Tab,
        HostKey.BackTab => FocusKey.BackTab,
        HostKey.Select => FocusKey.Select,
        HostKey.Activate => FocusKey.Activate,
        _ => null,
    };

    /// <summary>
    /// A new game or a replay asks first, as the pause popup does: the pause popup opens with the focus on that
    /// button, so Enter (or the same shortcut again) confirms and Escape goes back to the game.
    /// </summary>
    private void AskFromPause(MenuBottomScript bar, string buttonName)
    {
        if (ScreenHolder.TopPopup?.Screen is PausePopUpView open)
        {
            if (Keys.Button?.Name == buttonName) ButtonFocus.Press(Keys.Button);
            else Keys.FocusButton(open, buttonName);
            return;
        }
        if (ScreenHolder.TopPopup != null) return;
        bar.PauseButtonClick();
        if (ScreenHolder.TopPopup?.Screen is PausePopUpView pause) Keys.FocusButton(pause, buttonName);
    }

    /// <summary>F1: the rules of the game on the table, or the Keys page away from a table.</summary>
    private void ShowRules()
    {
        var holder = ScreenHolder;
        if (holder.TopPopup?.ScreenId is RulesPopUpView.ID or KeysPopUpView.ID) return;
        if (CurrentTable is { } table && holder.TopPopup == null) holder.ShowScreen(RulesPopUpView.ID, [table.typParticky]);
        else holder.ShowScreen(KeysPopUpView.ID);
    }

    /// <summary>The window's focus going and coming back is the application's pause and resume.</summary>
    public void OnFocusChanged(bool focused)
    {
        if (MainSceneStarted) Bootstrap!.OnApplicationFocus(focused);
    }

    /// <summary>Typed characters go to the top popup when it takes them (the pause popup's deal number).</summary>
    public void OnTyped(char c)
    {
        if (!MainSceneStarted || Bootstrap!.OverlayOpen) return;
        if (ScreenHolder.TopPopup?.Screen is ITypedInput input) input.OnTyped(c);
    }

    public void OnQuit()
    {
        if (m_quitDone) return;
        m_quitDone = true;
        if (Bootstrap?.m_GameModel is { } model)
        {
            if (CurrentTable is { IsInitialized: true, VictoryBool: false, IsDestroyed: false } table) table.UpdateSavedState();
            model.Save(true);
        }
        m_store.Flush();
        (m_notifications as DesktopNotificationService)?.OnApplicationExit();
    }

    /// <summary>The face theme, background and card back the stored player record names; the first ones when it names none or cannot be read.</summary>
    private static (int FaceTheme, int Background, int CardBack) StoredLooks(IKeyValueStore store)
    {
        try
        {
            var state = store.Read(GameModel.GAME_STATE) is { } text ? RecordJson.Deserialize<GameStateVO>(text) : null;
            return state == null
                ? (0, 0, 0)
                : (ThemeLoader.FaceThemeFor(state.DeckSelected), ThemeLoader.BackgroundFor(state.BackgroundSelected), ThemeLoader.CardBackFor(state.CardBackSelected));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            return (0, 0, 0);
        }
    }

    private sealed class PreparedArt(ThemeArt.Looks looks, MenuArt.Prepared menu, IReadOnlyList<KeyValuePair<string, RgbaImage>> ui)
    {
        public ThemeArt.Looks? Looks { get; private set; } = looks;
        public MenuArt.Prepared? Menu { get; private set; } = menu;
        public IReadOnlyList<KeyValuePair<string, RgbaImage>>? Ui { get; private set; } = ui;

        /// <summary>Registered: the images belong to the library from here on.</summary>
        public void Forget() => (Looks, Menu, Ui) = (null, null, null);
    }
}
