using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>Opens web and store addresses; the application connects its address opener here.</summary>
public static class LinkOpener
{
    /// <summary>The store page that lists the maker's apps; set by the application from its built-in constants.</summary>
    public static string MoreGamesUrl { get; set; } = "";

    public static Action<string>? Handler { get; set; }

    public static void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("no address to open");
            return;
        }
        if (Handler == null) Log.Info("open " + url);
        else Handler(url);
    }
}
