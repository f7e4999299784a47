using Tablewright.App.Components;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Menu;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Settings;

/// <summary>
/// How the stored options show as two-button rows, and the effects that do not live in the sound model. Music,
/// sound, notifications and automatic hints are "on" on the left; the hand is left/right; the hint type is the
/// shake hint (1) on the left and the move hint (0) on the right.
/// </summary>
public static class SettingsOptions
{
    public const int HINT_MOVE = 0;
    public const int HINT_SHAKE = 1;

    public static int OnOffState(bool on) => on ? SettingsItemScript.LEFT_STATE : SettingsItemScript.RIGHT_STATE;

    public static int HandState(bool rightHand) => rightHand ? SettingsItemScript.RIGHT_STATE : SettingsItemScript.LEFT_STATE;

    /// <summary>The move hint shows on the right; the shake hint and "hints off" (2, never set here) on the left.</summary>
    public static int HintTypeState(int hintType) => hintType == HINT_MOVE ? SettingsItemScript.RIGHT_STATE : SettingsItemScript.LEFT_STATE;

    public static GameStateVO? State => GameModel.Instance?._GameState;

    /// <summary>Marks the player record for the next periodic save.</summary>
    public static void MarkDirty() => GameModel.Instance?.Save(false);

    /// <summary>
    /// The playing hand changed: a table laid out for portrait is laid out again at once. The landscape layout does
    /// not depend on the hand, so a landscape table stays as it is (and picks the hand up when the window turns).
    /// </summary>
    public static void RelayTableForHand()
    {
        var engine = LevelEngine.Instance;
        if (engine == null || engine.IsDestroyed) return;
        if (CanvasScalerCustom.Instance?._LastOrientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) engine.UsePortraitDesign();
    }

    /// <summary>
    /// The side not chosen, on the in-game popup and on the settings screen alike: a faint veil over the panel.
    /// </summary>
    public static readonly UiStyle ChoiceOff = new(new Color4(1, 1, 1, 0.12f), new Color4(1, 1, 1, 0.26f), new Color4(1, 1, 1, 0.85f));

    /// <summary>
    /// The chosen side, on both settings views: the gold face with dark bold text stands out by colour as well as
    /// brightness on the dark popup and on the felt (a cream side read like the screen's cream navigation buttons).
    /// </summary>
    public static readonly UiStyle ChoiceOn = UiStyle.Primary;

    /// <summary>Rows of the in-game popup: wide enough for "Only winnable deals".</summary>
    public static readonly SettingsItemLook PopupLook = new(440, new System.Numerics.Vector2(104, 44), 8, 20, GameUiStyle.Body, ChoiceOff, ChoiceOn);

    /// <summary>Rows of the settings screen on the felt: a little larger, in the menu's title colour.</summary>
    public static readonly SettingsItemLook ScreenLook = new(420, new System.Numerics.Vector2(112, 48), 10, 24, MenuStyle.Title, ChoiceOff, ChoiceOn);
}
