using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>The one place that decides which app the window hosts.</summary>
public static class AppFactory
{
    public static IHostedApp Create(HostOptions options, MutableScreen screen, IKeyValueStore? store)
    {
        _ = options.Game; // the demo table is the same for every game choice
        return new DemoApp(screen, store);
    }
}
