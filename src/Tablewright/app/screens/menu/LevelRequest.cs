using Tablewright.App.Screens.Manager;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// Opens a game: tells the level screen which level resource to load and shows "LevelScreen". Every game button
/// leads to the same screen; only the level id tells it which game to load.
/// </summary>
public static class LevelRequest
{
    /// <summary>The level the level screen loads when it is next initialised.</summary>
    public static string? _currentLevelId { get; set; }

    /// <summary>How the application opens a level; unset, the screen manager shows "LevelScreen" directly.</summary>
    public static Action<string>? Shower { get; set; }

    public static void Show(string levelId)
    {
        _currentLevelId = levelId;
        if (Shower != null) Shower(levelId);
        else ScreenHolder.Instance?.ShowScreen(ScreenIds.LevelScreen, Array.Empty<object>());
    }
}
