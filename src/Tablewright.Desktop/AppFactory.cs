using Tablewright.App.Screens;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>The one place that decides which app the window hosts.</summary>
public static class AppFactory
{
    public static IHostedApp Create(HostOptions options, MutableScreen screen, IKeyValueStore store)
    {
        var level = options.Game == GameChoice.Klondike3 ? "Levels/Klondike3" : "Levels/Klondike";
        return new TablewrightApp(new AppOptions(level, Screens: true), screen, store, () => DateTime.UtcNow, SoundOutput.Current);
    }
}
