using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>Opens web and store addresses; the application connects its address opener here.</summary>
public static class LinkOpener
{
    private static readonly AppSlot<string> s_moreGamesUrl = new(() => "");

    /// <summary>The store page that lists the maker's apps; set by the application from its built-in constants.</summary>
    public static string MoreGamesUrl { get => s_moreGamesUrl.Value; set => s_moreGamesUrl.Value = value; }

    private static readonly AppSlot<Action<string>?> s_handler = new();

    public static Action<string>? Handler { get => s_handler.Value; set => s_handler.Value = value; }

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

    /// <summary>
    /// The address could not be opened (no browser on this desktop): shows it in a popup the player can copy it
    /// from. The opener the application connects calls this when its opening fails.
    /// </summary>
    public static void ShowUnopened(string url)
    {
        if (Manager.ScreenHolder.Instance is not { } holder) return;
        holder.ShowScreen(Manager.ScreenIds.LinkFallbackPopup, [url]);
    }
}
