using Tablewright.App.Screens;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Notifications;
using Tablewright.Platform;

namespace Tablewright.Tests;

/// <summary>
/// The whole application built headless for one test: a manual clock, a memory store, a screen of the given size,
/// silent sound and no card art. The app belongs to the test's execution context (its app scope), so tests
/// running side by side each have their own services, templates, textures and random source. The shell and
/// table fixtures are built on it.
/// </summary>
internal sealed class AppFixture
{
    public const float Frame = 1 / 60f;

    /// <summary>The wall clock every test app sees.</summary>
    public static readonly DateTime StartUtc = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="mainSceneWork">More work the main scene waits for while the splash plays.</param>
    /// <param name="utcNow">The wall clock; <see cref="StartUtc"/> when null.</param>
    public AppFixture(AppOptions options, int seed, MemoryKeyValueStore? store = null, int width = 1280, int height = 720,
        INotificationService? notifications = null, Task? mainSceneWork = null, OnlineServices? online = null,
        Func<DateTime>? utcNow = null)
    {
        Rng.Seed(seed);
        Store = store ?? new MemoryKeyValueStore();
        Screen = new MutableScreen(width, height);
        Sound = new SilentSoundOutput();
        App = new TablewrightApp(options, Screen, Store, utcNow ?? (() => StartUtc), Sound, ArtMode.None, notifications, mainSceneWork, online);
    }

    public MemoryKeyValueStore Store { get; }
    public MutableScreen Screen { get; }
    public SilentSoundOutput Sound { get; }
    public TablewrightApp App { get; }
    public Scene Scene => App.Scene;

    /// <summary>Runs whole frames until <paramref name="seconds"/> have passed on the app's clock.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }
}
