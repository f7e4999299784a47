using Tablewright.App.Components;
using Tablewright.App.Screens.Themes;
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Notifications;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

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
public sealed record MainContextServices(
    Scene Scene,
    Func<DateTime> UtcNow,
    ISoundOutput Sound,
    Action? RegisterCardArt = null,
    INotificationService? Notifications = null,
    string? StartLevelId = null,
    ThemeArt? ThemeArt = null,
    OnlineServices? Online = null,
    CanvasScalerCustom? Scaler = null);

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
        return new OnlineServices(settings, web, mainThread);
    }
}
