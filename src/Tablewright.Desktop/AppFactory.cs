using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Notifications;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>The one place that decides which app the window hosts.</summary>
public static class AppFactory
{
    public static IHostedApp Create(HostOptions options, MutableScreen screen, IKeyValueStore store)
    {
        var level = options.Game switch
        {
            GameChoice.Klondike => Prefabs.LevelKlondike,
            GameChoice.Klondike3 => Prefabs.LevelKlondike3,
            GameChoice.Spider => Prefabs.LevelSpider,
            GameChoice.TriPeaks => Prefabs.LevelTriPeaks,
            _ => null,
        };
        var settings = ServiceSettings.Load(DataFolders.Config(), Environment.GetEnvironmentVariable);
        var online = OnlineServices.For(settings, SettingsConstants.ProductName + "/" + AppVersion.Text);
        var notifications = DesktopNotificationService.ForThisDesktop(online.MainThread, () => DateTime.Now);
        // A start straight into a game opens its table at once: the splash is for the menu. A screenshot run has
        // nobody to answer the large-print offer: it shows the table.
        var app = new TablewrightApp(new AppOptions(level, Splash: level == null, SpiderSuits: options.Suits, FirstDeal: options.Seed,
            DesktopReducesMotion: DesktopMotion.AsksForLess(), OffersLargePrint: options.ScreenshotPath == null), screen, store, () => DateTime.UtcNow, SoundOutput.Current,
            notifications: notifications, online: online);
        OpenOnDealt.InstallFromEnvironment(app);
        PlayTrace.InstallFromEnvironment(app);
        AutoPlay.InstallFromEnvironment(app);
        return app;
    }
}
