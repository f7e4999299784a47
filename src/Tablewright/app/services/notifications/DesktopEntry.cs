namespace Tablewright.App.Services.Notifications;

/// <summary>
/// How the desktop knows the game: the id its desktop file is installed under and the name of its icon in the icon
/// theme. Notifications name both, so the desktop shows them with the game's icon and groups them under the game.
/// </summary>
public static class DesktopEntry
{
    public const string ID = "io.github.tablewright.Tablewright";

    public const string ICON = ID;

    /// <summary>The notification hint that names the desktop file (its id, without ".desktop").</summary>
    public const string HINT = "desktop-entry";
}
