using Tablewright.Platform;
using Tablewright.App.Screens.Manager;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// Where the victory popup's continuations lead. By default straight to the screen manager; start-up points
/// <see cref="LevelShower"/> at the level screen, which needs the level id before it is shown.
/// </summary>
public static class VictoryNavigation
{
    private static readonly AppSlot<Action<string>?> s_levelShower = new();

    /// <summary>Opens the level screen on a level id; when unset, "LevelScreen" is shown as it stands.</summary>
    public static Action<string>? LevelShower { get => s_levelShower.Value; set => s_levelShower.Value = value; }

    private static readonly AppSlot<Action?> s_mainMenuShower = new();

    /// <summary>Shows the main menu; when unset, "MainMenuScreen" through the screen manager.</summary>
    public static Action? MainMenuShower { get => s_mainMenuShower.Value; set => s_mainMenuShower.Value = value; }

    public static void ShowLevel(string levelId)
    {
        if (LevelShower != null) LevelShower(levelId);
        else ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen);
    }

    public static void ShowMainMenu()
    {
        if (MainMenuShower != null) MainMenuShower();
        else ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen);
    }
}
