using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Notifications;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Startup;

/// <summary>
/// The whole application run headless on a manual clock, from its first frame: splash, start-up, menu. The main
/// scene's load can be held back by the test; pointer events are injected at node positions.
/// </summary>
internal sealed class ShellFixture
{
    public const float Frame = AppFixture.Frame;
    public static readonly DateTime StartUtc = AppFixture.StartUtc;

    private readonly TaskCompletionSource? m_load;

    /// <param name="holdLoad">The main scene's load stays unfinished until <see cref="FinishLoad"/>.</param>
    /// <param name="privacyAccepted">
    /// A new store holds a player who accepted the privacy policy (and started first now), so that its popup does not
    /// cover the menu; false starts a first-time player, who sees it.
    /// </param>
    /// <param name="delivery">The notification service the app uses instead of <see cref="Notifications"/>.</param>
    /// <param name="utcNow">The wall clock; <see cref="StartUtc"/> when null.</param>
    public ShellFixture(bool splash = false, string? levelId = null, bool holdLoad = false, MemoryKeyValueStore? store = null,
        RecordingNotificationService? notifications = null, int width = 1280, int height = 720, OnlineServices? online = null,
        bool privacyAccepted = true, INotificationService? delivery = null, Func<DateTime>? utcNow = null)
    {
        var stored = store ?? new MemoryKeyValueStore();
        if (privacyAccepted && !stored.Exists(GameModel.GAME_STATE))
        {
            SimpleLocalStorage.Init(stored);
            SimpleLocalStorage.Set(GameModel.GAME_STATE, new GameStateVO { ApplicationFirstTimeStart = StartUtc, IsPrivacyPolicyAccepted = true });
        }
        Notifications = notifications ?? new RecordingNotificationService();
        m_load = holdLoad ? new TaskCompletionSource() : null;
        Host = new AppFixture(new AppOptions(levelId, splash, OffersLargePrint: false), seed: 3, stored, width, height, delivery ?? Notifications, m_load?.Task, online, utcNow);
    }

    /// <summary>The app as every fixture builds it.</summary>
    public AppFixture Host { get; }
    public MemoryKeyValueStore Store => Host.Store;
    public MutableScreen Screen => Host.Screen;
    public SilentSoundOutput Sound => Host.Sound;
    public RecordingNotificationService Notifications { get; }
    public TablewrightApp App => Host.App;
    public Scene Scene => App.Scene;
    public ScreenHolder Holder => App.ScreenHolder;
    public GameStateVO State => App.GameModel._GameState;
    public float Time => Scene.Clock.Time;

    public void FinishLoad() => m_load!.SetResult();

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Steps until the main scene's start-up has run (at most ten seconds of frames).</summary>
    public ShellFixture Started()
    {
        for (var i = 0; i < 600 && !App.MainSceneStarted; i++) Scene.Step(Frame);
        Assert.True(App.MainSceneStarted);
        // The frame after the menu's, where the online services begin.
        Scene.Step(Frame);
        return this;
    }

    /// <summary>Presses and releases the pointer on the node's centre, then lets <paramref name="settle"/> seconds pass.</summary>
    public void Tap(Node node, float settle = 0.3f)
    {
        var p = node.Position;
        var at = Scene.WorldToScreen(new Vector2(p.X, p.Y));
        Scene.PointerDown(at);
        Scene.Step(Frame);
        Scene.PointerUp(at);
        Scene.Step(Frame);
        Run(settle);
    }

    /// <summary>A new application over the same store and notification service, as after a restart.</summary>
    public ShellFixture Restart(RecordingNotificationService? notifications = null) =>
        new(store: Store, notifications: notifications ?? Notifications, width: Screen.Width, height: Screen.Height);
}

/// <summary>Log lines written while a capture is open.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly object m_lock = new();
    private bool m_open = true;

    private LogCapture() { }

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    /// <summary>
    /// Starts capturing the current app's lines with a sink of its own, which falls silent when the capture is
    /// disposed (the app may have cleared its sinks meanwhile).
    /// </summary>
    public static LogCapture Start()
    {
        var capture = new LogCapture();
        Log.AddSink((level, line) =>
        {
            lock (capture.m_lock) if (capture.m_open) capture.Lines.Add((level, line));
        });
        return capture;
    }

    public bool Has(LogLevel level, string part)
    {
        lock (m_lock) return Lines.Any(l => l.Level == level && l.Line.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        lock (m_lock) m_open = false;
    }
}
