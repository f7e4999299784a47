namespace Tablewright.Game.Common;

/// <summary>
/// What a table asks of the application around it: opening a screen or popup by id, a one-second message in the
/// bottom bar, and the rate-us counter's game-started hook. The screen layer connects these; unconnected, they do
/// nothing.
/// </summary>
public static class GameEvents
{
    public static Action<string>? OpenScreen { get; set; }
    public static Action<string>? ShowBottomText { get; set; }
    public static Action? GameStarted { get; set; }

    public static void RequestScreen(string screenId) => OpenScreen?.Invoke(screenId);
    public static void RequestBottomText(string text) => ShowBottomText?.Invoke(text);
}
