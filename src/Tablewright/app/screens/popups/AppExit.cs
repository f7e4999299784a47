using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>Asks the host to quit; the application connects its host's quit here (which saves on the way out).</summary>
public static class AppExit
{
    private static readonly AppSlot<Action?> s_handler = new();

    public static Action? Handler { get => s_handler.Value; set => s_handler.Value = value; }

    public static void Request()
    {
        if (Handler == null) Log.Warning("quit requested, but no host is connected to quit");
        else Handler();
    }
}
