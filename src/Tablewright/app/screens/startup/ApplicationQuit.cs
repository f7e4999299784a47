using Tablewright.Platform;

namespace Tablewright.App.Screens.Startup;

/// <summary>How a view asks to quit the application (the exit popup's yes); the host connects it to closing the window.</summary>
public static class ApplicationQuit
{
    private static readonly AppSlot<Action?> s_handler = new();

    public static Action? Handler { get => s_handler.Value; set => s_handler.Value = value; }

    public static void Request() => Handler?.Invoke();
}
