using Tablewright.App.Components.Effects;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Fonts;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.RateUs;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Connectivity;
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Pool;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens.Startup;

/// <summary>
/// The main scene's start-up: on its first frame it creates every long-lived manager in a fixed order, in four
/// stages, then counts the start, plans the notifications, saves, and shows the main menu. Each creation is guarded
/// (only when the reference is empty or destroyed), so running a stage again creates nothing twice.
/// </summary>
/// <remarks>
/// Services this edition does not have yet keep their place in the order as named steps that create nothing;
/// <see cref="CreationSteps"/> lists every step taken, in order.
/// </remarks>
public sealed partial class MainContextBootstrap : Node
{
    /// <summary>How often desktop notifications due while the game runs are looked for.</summary>
    public const float NOTIFICATION_CHECK_SECONDS = 10f;

    private readonly MainContextServices m_services;
    private readonly List<string> m_creationSteps = new();
    private readonly HashSet<string> m_reserved = new(StringComparer.Ordinal);
    private bool m_cardBacksRegistered;
    private bool m_screensRegistered;

    /// <summary>Gaps between the planned notifications, in hours.</summary>
    public readonly List<int> _notificationsTimesHours = new(StartupNotifications.DefaultGapsHours);

    public MainContextBootstrap(Node canvasMain, MainContextServices services) : base("MainContextBootstrap")
    {
        Instance = this;
        CanvasMain = canvasMain;
        m_services = services;
        Online = services.Online ?? OnlineServices.Offline();
        if (services.Notifications != null) LocalNotificationsWrapper.Service = services.Notifications;
        var utcNow = services.UtcNow;
        LocalNotificationsWrapper.LocalNow = () => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc).ToLocalTime();
        Log.Info("Tablewright version:" + AppVersion.APP_VERSION);
    }

    private static readonly AppSlot<MainContextBootstrap?> s_instance = new();

    public static MainContextBootstrap? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>The UI root: every layer below is its child.</summary>
    public Node CanvasMain { get; }

    public Node? PreloaderContainerGo;
    public ScreenHolder? ScreenHolderGo;
    public Node? ObjectPoolGo;
    public Node? EffectHelperGo;
    public Node? AnalyticsWrapperGo;
    public CallBackManager? m_CallBackManager;
    public GameModel? m_GameModel;
    public VictoryAnimation? m_VictoryAnimation;
    public RateUsController? m_RateUsController;
    public ISoundOutput? AudioManager;
    public SoundModel? SoundModelGo;
    public FontModel? FontModelGo;
    public ThemeLoader? ThemeLoaderGo;
    public CardBacksScript? CardBacksGo;
    public InternetChecker? m_InternetChecker;
    public ServerModel? m_ServerModel;
    public TimeManager? m_TimeManager;
    public TimerManazerView? m_TimerManazerView;

    /// <summary>The web client, settings and main-thread hand-back the online services share.</summary>
    public OnlineServices Online { get; }

    /// <summary>The network may be used: the player accepted the privacy notice (until then nothing goes out).</summary>
    public bool NetworkAllowed => m_GameModel?._GameState.IsPrivacyPolicyAccepted == true;

    /// <summary>The web client every online service uses: shut until <see cref="NetworkAllowed"/>.</summary>
    public GatedWebClient NetworkWeb => m_networkWeb ??= new GatedWebClient(Online.Web, Online.MainThread, () => NetworkAllowed);

    private GatedWebClient? m_networkWeb;

    /// <summary>Every creation step taken so far, in order; steps of services not built yet end in " (not built)".</summary>
    public IReadOnlyList<string> CreationSteps => m_creationSteps;

    /// <summary>Raised once the four stages of the first frame have run.</summary>
    public Signal FirstRunCompleted { get; } = new();

    public bool HasRun { get; private set; }

    public override void Start()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        InitLoading();
        var loading = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        InitBasicModels();
        var models = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        InitScripts();
        var scripts = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        InitGame();
        HasRun = true;
        m_onlineStepsAtMenu = OnlineStepsMilliseconds;
        FirstRunCompleted.Raise();
        if (s_trace)
            Log.Info($"trace: start-up stages took {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.00} ms"
                     + $" (loading {loading:0.0}, models {models - loading:0.0}, scripts {scripts - models:0.0}, game to the menu {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds - scripts:0.0});"
                     + $" online services {OnlineStepsMilliseconds:0.00} ms");
    }

    private static readonly bool s_trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Analytics, the scheduler, connectivity, tweens, the preloader layer and the screen manager.</summary>
    public void InitLoading()
    {
        var scene = m_services.Scene;
        AnalyticsWrapperGo = Ensure(AnalyticsWrapperGo, "AnalyticsWrapper", () => CanvasMain.AddChild(new AnalyticsWrapper()));
        m_CallBackManager = Ensure(m_CallBackManager, "CallBackManager", () =>
        {
            var scheduler = CallBackManager.CreateFor(scene);
            // Finished web requests and the like come back in the scheduler's per-frame pass; each one posted wakes
            // an idle loop for it.
            scheduler.AddUpdate(RunMainThreadWork);
            Online.MainThread.Posted = scene.WakeFromAnyThread;
            return scheduler;
        });
        // Held until the privacy notice is accepted: the first probe is the first thing that would go out.
        m_InternetChecker = Ensure(m_InternetChecker, "InternetChecker", () => AddChild(new InternetChecker(
            NetworkWeb, scene.Clock, Online.Settings.ConnectivityUrl, Online.Settings.ConnectivityFallbackUrl) { Active = false }));
        // Our tweens need no capacity set-up: sequences are plain objects in a growing list.
        PreloaderContainerGo = Ensure(PreloaderContainerGo, "PreloaderContainer", () =>
            CanvasMain.AddChild(LoadResourcesCache.Instance.LoadAndInit<Node>(Prefabs.PreloaderContainer) ?? new Node("PreloaderContainer")));
        ScreenHolderGo = Ensure(ScreenHolderGo, "ScreenHolder", () =>
        {
            var holder = CanvasMain.AddChild(new ScreenHolder(PreloaderContainerGo!));
            PreloaderContainerGo!.SetAsLastSibling();
            return holder;
        });
    }

    /// <summary>The game model first (everything after it may read the player state), then the other models.</summary>
    public void InitBasicModels()
    {
        var scene = m_services.Scene;
        var model = m_GameModel = Ensure(m_GameModel, "GameModel", () =>
        {
            var created = new GameModel(m_services.UtcNow, scene.Clock);
            scene.AddSystem(created);
            return created;
        });
        m_VictoryAnimation = Ensure(m_VictoryAnimation, "VictoryAnimation", () => new VictoryAnimation());
        ThemeLoaderGo = Ensure(ThemeLoaderGo, "ThemeLoader", () => new ThemeLoader(() => model._GameState, m_services.ThemeArt));
        m_RateUsController = Ensure(m_RateUsController, "RateUsController", () =>
        {
            var rateUs = new RateUsController(model);
            VictoryServices.RateUs = rateUs;
            GameEvents.GameStarted = rateUs.GameStarted;
            return rateUs;
        });
        m_ServerModel = Ensure(m_ServerModel, "ServerModel", () =>
            new ServerModel(new RemoteConfig(NetworkWeb, Online.MainThread, SimpleLocalStorage.Store, Online.Settings.RemoteConfigUrl,
                fetchAllowed: NetworkAllowed)));
        AudioManager = Ensure(AudioManager, "AudioManager", () => m_services.Sound);
        SoundModelGo = Ensure(SoundModelGo, "SoundModel", () =>
        {
            var sound = new SoundModel(m_services.Sound, new GameStateSoundSettings()) { WarmUpFinished = scene.WakeFromAnyThread };
            scene.AddSystem(sound);
            sound.FirstRun();
            return sound;
        });
        FontModelGo = Ensure(FontModelGo, "FontModel", () => FontModel.Create(p => FontLocator.Find(p)));
        if (!m_cardBacksRegistered)
        {
            m_cardBacksRegistered = true;
            m_services.RegisterCardArt?.Invoke();
            CardBacksGo = new CardBacksScript();
            m_creationSteps.Add("CardBacks");
        }
    }

    /// <summary>The object pool, the time manager, the effect layer and the five fixed screens.</summary>
    public void InitScripts()
    {
        ObjectPoolGo = Ensure(ObjectPoolGo, "ObjectPoolGo", () => CanvasMain.AddChild(new ObjectPoolGO()));
        m_TimeManager = Ensure(m_TimeManager, "TimeManager", CreateTimeManager);
        m_TimerManazerView = Ensure(m_TimerManazerView, "TimerManazerView", () => new TimerManazerView(m_TimeManager));
        EffectHelperGo = Ensure(EffectHelperGo, "EffectHelper", () => CanvasMain.AddChild(new EffectHelper()));
        if (!m_screensRegistered && ScreenHolderGo != null)
        {
            m_screensRegistered = true;
            ScreenHolderGo.InitScreensAfterLoading();
            m_creationSteps.Add("Screens");
        }
    }

    /// <summary>Counts the start, plans the notifications, saves at once and shows the first screen.</summary>
    public void InitGame()
    {
        var model = m_GameModel ?? throw new InvalidOperationException("The game model is created in the second stage.");
        var state = model._GameState;
        if (NetworkAllowed) StartNetworkServices();
        state.SessionCounter++;
        m_creationSteps.Add("StartCounted");
        CreateNewNotifications();
        // Desktop notifications due while the game runs are shown by the scheduler: reminders hours apart, so a check
        // every few seconds is on time and costs an idle table no extra wake-up each second.
        if (m_services.Notifications is DesktopNotificationService desktop)
            m_CallBackManager?.AddCallBack(NOTIFICATION_CHECK_SECONDS, desktop.DeliverDue, int.MaxValue, this);
        model.Save(true);
        m_creationSteps.Add("Saved");
        FixDrawingOrder();

        m_services.BeforeFirstScreen?.Invoke(model);
        var holder = ScreenHolderGo!;
        holder.ShowScreen(ScreenIds.MainMenuScreen, Array.Empty<object>());
        m_creationSteps.Add(ScreenIds.MainMenuScreen);
        if (m_services.StartLevelId is { } levelId) holder.OpenAtOnce(() => LevelRequest.Show(levelId));
        // The cross-promotion, the consent flow and advertising begin at the next frame, so the menu's frame does
        // not wait for them.
        m_onlineServicesDue = true;
        // Advertising waits for the privacy policy, which is asked over the menu; a start straight into a game
        // (from the command line) asks at the next start that shows the menu, and shows no advertising until then.
        if (!state.IsPrivacyPolicyAccepted && m_services.StartLevelId == null && Resources.Exists(ScreenIds.PrivacyPolicyPopup))
            holder.ShowScreen(ScreenIds.PrivacyPolicyPopup, Array.Empty<object>());
    }

    /// <summary>Cancels every planned notification and, if the player allows them, plans a fresh set from now.</summary>
    public void CreateNewNotifications()
    {
        var model = m_GameModel ?? GameModel.Instance;
        if (model == null) return;
        StartupNotifications.Replace(model._GameState, _notificationsTimesHours);
        model.Save(false);
        m_creationSteps.Add("Notifications");
    }

    /// <summary>Back to front: screens, preloader, effects, object pool, then whatever else the canvas holds.</summary>
    private void FixDrawingOrder()
    {
        ObjectPoolGo?.SetAsFirstSibling();
        EffectHelperGo?.SetAsFirstSibling();
        PreloaderContainerGo?.SetAsFirstSibling();
        ScreenHolderGo?.SetAsFirstSibling();
    }

    private T Ensure<T>(T? existing, string step, Func<T> create) where T : class
    {
        if (existing != null && existing is not Node { IsDestroyed: true }) return existing;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var created = create();
        if (OnlineSteps.Contains(step)) OnlineStepsMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        m_creationSteps.Add(step);
        return created;
    }

    /// <summary>The place in the order of a service this edition does not have yet.</summary>
    private void Reserved(string step)
    {
        if (m_reserved.Add(step)) m_creationSteps.Add(step + " (not built)");
    }
}
