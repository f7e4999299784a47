using Tablewright.App.Components;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Model;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Links;
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens.Startup;

/// <summary>What the host hands the main scene's start-up: the scene, the wall clock, the audio device and the art.</summary>
/// <param name="Scene">The scene the managers run in.</param>
/// <param name="UtcNow">The wall clock, read for the first-start time and the notifications' fire times.</param>
/// <param name="Sound">The audio device (the audio manager).</param>
/// <param name="RegisterCardArt">Puts the prepared card art in place on the main thread; null when there is none.</param>
/// <param name="Notifications">The local notification service; the one in force when null.</param>
/// <param name="StartLevelId">A game to open straight after start-up, passing over the menu; null for the menu.</param>
/// <param name="ThemeArt">The art of the player's looks, which the theme loader keeps in step; null when nothing is drawn.</param>
/// <param name="Online">The online services' settings, web client and main-thread hand-back; none keeps them off the network.</param>
/// <param name="Scaler">The screen scaler whose bottom strip the banner takes.</param>
/// <param name="BeforeFirstScreen">Settles the start's own choices in the game model (the command line's suits and
/// first deal) before the first screen is shown, so a game opened at once deals by them.</param>
public sealed record MainContextServices(
    Scene Scene,
    Func<DateTime> UtcNow,
    ISoundOutput Sound,
    Action? RegisterCardArt = null,
    INotificationService? Notifications = null,
    string? StartLevelId = null,
    ThemeArt? ThemeArt = null,
    OnlineServices? Online = null,
    CanvasScalerCustom? Scaler = null,
    Action<GameModel>? BeforeFirstScreen = null);

/// <summary>What the online services run on: their settings, the web client, and the hand-back to the main thread.</summary>
public sealed record OnlineServices(ServiceSettings Settings, IWebClient Web, MainThreadDispatcher MainThread)
{
    /// <summary>The services of a machine without network (the headless default).</summary>
    public static OnlineServices Offline()
    {
        var mainThread = new MainThreadDispatcher();
        return new OnlineServices(ServiceSettings.OfflineDefault, new OfflineWebClient(mainThread), mainThread);
    }

    /// <summary>The services as <paramref name="settings"/> set them: real HTTP unless they are off the network.</summary>
    public static OnlineServices For(ServiceSettings settings, string userAgent)
    {
        var mainThread = new MainThreadDispatcher();
        IWebClient web = settings.Offline ? new OfflineWebClient(mainThread) : new HttpWebClient(mainThread, userAgent);
        // While the window opens and the splash plays, the services' code is made ready off the main thread, so
        // their creation in the start-up frame costs next to nothing.
        _ = Task.Run(WarmUp);
        return new OnlineServices(settings, web, mainThread);
    }

    /// <summary>Runs the services' start-up code once on throwaway objects: the JSON readers, the timers, the pool.</summary>
    public static void WarmUp()
    {
        try
        {
            ServerConfingVO.Parse(SettingsConstants.DEFAULT_SERVER_CONFIG);
            if (!UrlOpener.TryParseWebAddress("https://warm-up.invalid/a?b=c", out _)) return;
            var mainThread = new MainThreadDispatcher();
            var remote = new RemoteConfig(new OfflineWebClient(mainThread), mainThread, new MemoryKeyValueStore(), null);
            _ = new ServerModel(remote, register: false);
            mainThread.RunPending();
            CrossPromoConfig.Parse("{\"CrossPromoVoList\":[{\"packageName\":\"a\"}]}");
            var timers = new TimeManager(new TimeManagerVO(), null, new ManualFrameClock(), () => DateTime.UtcNow, () => 0, null, register: false);
            timers.CreateTimer("warm-up", 1);
            _ = new TimerManazerView(timers);
            timers.Clear();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("the online services' warm-up failed: " + e.Message);
        }
    }
}
