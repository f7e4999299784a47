namespace Tablewright.App.Screens.Level;

/// <summary>
/// Where the game's buttons report their clicks ("MenuBottomScript/UndoButtonClick"); the application connects
/// its analytics here. Unconnected, reports go nowhere.
/// </summary>
public static class ButtonClickReport
{
    public static Action<string>? Reporter { get; set; }

    public static void Report(string name) => Reporter?.Invoke(name);
}
