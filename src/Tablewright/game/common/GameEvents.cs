using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// What a table asks of the application around it: opening a screen or popup by id, a one-second message in the
/// bottom bar, and the rate-us counter's game-started hook. The screen layer connects these; unconnected, they do
/// nothing.
/// </summary>
public static class GameEvents
{
    private static readonly AppSlot<Action<string>?> s_openScreen = new();

    public static Action<string>? OpenScreen { get => s_openScreen.Value; set => s_openScreen.Value = value; }
    private static readonly AppSlot<Action<string>?> s_showBottomText = new();

    public static Action<string>? ShowBottomText { get => s_showBottomText.Value; set => s_showBottomText.Value = value; }
    private static readonly AppSlot<Action?> s_gameStarted = new();

    public static Action? GameStarted { get => s_gameStarted.Value; set => s_gameStarted.Value = value; }

    public static void RequestScreen(string screenId) => OpenScreen?.Invoke(screenId);
    public static void RequestBottomText(string text) => ShowBottomText?.Invoke(text);
}
