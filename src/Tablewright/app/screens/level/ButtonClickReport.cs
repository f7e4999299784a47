using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// Where the game's buttons report their clicks ("MenuBottomScript/UndoButtonClick"); the application connects
/// its analytics here. Unconnected, reports go nowhere.
/// </summary>
public static class ButtonClickReport
{
    private static readonly AppSlot<Action<string>?> s_reporter = new();

    public static Action<string>? Reporter { get => s_reporter.Value; set => s_reporter.Value = value; }

    public static void Report(string name) => Reporter?.Invoke(name);
}
