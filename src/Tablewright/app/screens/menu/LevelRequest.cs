using Tablewright.Platform;
using Tablewright.App.Screens.Manager;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// Opens a game: tells the level screen which level resource to load and shows "LevelScreen". Every game button
/// leads to the same screen; only the level id tells it which game to load.
/// </summary>
public static class LevelRequest
{
    private static readonly AppSlot<string?> s_currentLevelId = new();

    /// <summary>The level the level screen loads when it is next initialised.</summary>
    public static string? _currentLevelId { get => s_currentLevelId.Value; set => s_currentLevelId.Value = value; }

    private static readonly AppSlot<Action<string>?> s_shower = new();

    /// <summary>How the application opens a level; unset, the screen manager shows "LevelScreen" directly.</summary>
    public static Action<string>? Shower { get => s_shower.Value; set => s_shower.Value = value; }

    public static void Show(string levelId)
    {
        _currentLevelId = levelId;
        if (Shower != null) Shower(levelId);
        else ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen, Array.Empty<object>());
    }
}
