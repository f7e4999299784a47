namespace Tablewright.App.Screens.Startup;

/// <summary>How a view asks to quit the application (the exit popup's yes); the host connects it to closing the window.</summary>
public static class ApplicationQuit
{
    public static Action? Handler { get; set; }

    public static void Request() => Handler?.Invoke();
}
