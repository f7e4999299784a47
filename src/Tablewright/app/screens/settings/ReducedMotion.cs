using Tablewright.App.Model;
using Tablewright.App.Screens.Menu;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Settings;

/// <summary>
/// Reduced motion: no deal flight, no victory animation (fireworks, falling cards), no sheen on the menu's tiles;
/// cards go straight to their places. The player's choice wins; without one the desktop's wish, read by the host at
/// start, decides.
/// </summary>
public static class ReducedMotion
{
    /// <summary>Stored choices (<see cref="GameStateVO.Motion"/>): none yet, reduced, full.</summary>
    public const int FOLLOW_DESKTOP = 0, REDUCED = 1, FULL = 2;

    private static readonly AppSlot<bool> s_desktopAsks = new();

    /// <summary>The desktop asks for less motion (<c>GTK_ENABLE_ANIMATIONS=0</c> or its animations setting off).</summary>
    public static bool DesktopAsks { get => s_desktopAsks.Value; set => s_desktopAsks.Value = value; }

    public static bool IsOn(GameStateVO? state) => state?.Motion switch
    {
        REDUCED => true,
        FULL => false,
        _ => DesktopAsks,
    };

    /// <summary>Puts the choice in force for the tweens and the menu's sheen; tables read it as they go.</summary>
    public static void Apply(GameStateVO? state)
    {
        var on = IsOn(state);
        if (Scene.Current is { } scene) scene.Tweens.Instant = on;
        MainMenuScreenView.Instance?.Shine.SetStill(on);
    }
}
