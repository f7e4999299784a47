/*
 * ScreenHolder keeps one entry per id and reads its flags to choose how the view opens.
 */
namespace Tablewright.App.Screens.Manager;

/// <summary>The registry entry of one screen or popup.</summary>
public sealed class ScreenItem(string screenId, ScreenView? screen, bool isPopup, bool hideScreensUnder, bool initPreloader, bool firstTimePreloader)
{
    public string ScreenId = screenId;
    /// <summary>
    /// Null until BuildInto succeeds; Open does nothing while it is null.
    /// </summary>
    public ScreenView? Screen = screen;
    public bool IsPopup = isPopup;
    public bool HideScreensUnder = hideScreensUnder;
    /// <summary>
    /// Shows the preloader before every opening, whereas FirstTimePreloader applies only while
    /// Screen is null.
    /// </summary>
    public bool InitPreloader = initPreloader;
    public bool FirstTimePreloader = firstTimePreloader;
}
