/*
 * Checks how the reduced motion setting is decided, from the player's stored choice down to the
 * desktop's own wish. The first test covers the choice against the desktop flag, the second how
 * that wish is read from an environment variable and then gsettings. The last goes through the
 * settings screen and follows the choice into the tweens, the store, the menu and a restarted
 * game.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Settings;
using Tablewright.Desktop;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Settings;

public sealed class ReducedMotionTests
{
    /// <summary>
    /// An explicit choice beats the desktop both ways: REDUCED holds when the desktop does not ask,
    /// FULL when it does. The stored value 7 gives reduced motion while the desktop asks for it.
    /// </summary>
    [Theory]
    [InlineData(ReducedMotion.FOLLOW_DESKTOP, false, false)]
    [InlineData(ReducedMotion.FOLLOW_DESKTOP, true, true)]
    [InlineData(ReducedMotion.REDUCED, false, true)]
    [InlineData(ReducedMotion.FULL, true, false)]
    [InlineData(7, true, true)]
    public void The_player_s_choice_wins_and_without_one_the_desktop_decides(int motion, bool desktopAsks, bool reduced)
    {
        ReducedMotion.DesktopAsks = desktopAsks;
        try
        {
            Assert.Equal(reduced, ReducedMotion.IsOn(new GameStateVO { Motion = motion }));
        }
        finally
        {
            // The flag is static, so it is put back even after a failed check; otherwise later
            // tests would start with the desktop asking for less.
            ReducedMotion.DesktopAsks = false;
        }
    }

    /// <summary>
    /// Both sources say whether animations are enabled, so false means asking for less. In the
    /// first row the variable's 0 wins over gsettings' true. An empty or unknown value falls
    /// through to gsettings, and if that gives no clear answer either, full motion stays.
    /// </summary>
    [Theory]
    // GTK_ENABLE_ANIMATIONS, then what gsettings printed (null: not installed or no answer in time).
    [InlineData("0", "true\n", true)]
    [InlineData("false", null, true)]
    [InlineData("1", "false\n", false)]
    [InlineData(null, "false\n", true)]
    [InlineData(null, "true\n", false)]
    [InlineData("", "No such schema “org.gnome.desktop.interface”\n", false)]
    [InlineData("maybe", null, false)]
    [InlineData(null, null, false)]
    public void The_desktop_s_wish_comes_from_GTK_s_variable_first_then_from_gsettings(string? variable, string? gsettings, bool asks)
    {
        // Set only if the second delegate runs, which shows whether gsettings was consulted at
        // all.
        var asked = false;
        var result = DesktopMotion.AsksForLess(name => name == "GTK_ENABLE_ANIMATIONS" ? variable : null, () =>
        {
            asked = true;
            return gsettings;
        });
        Assert.Equal(asks, result);
        // A clear answer from the variable spares the process.
        Assert.Equal(DesktopMotion.FromEnvironment(variable) == null, asked);
    }

    [Fact]
    public void The_settings_screen_row_shows_the_desktop_s_wish_and_the_player_s_choice_takes_over_at_once_and_is_stored()
    {
        var t = new ShellFixture().Started();
        t.Holder.ShowScreen(ScreenIds.SettingsScreen);
        t.Run(0.2f);
        var view = SettingsScreenView.Instance!;
        // No choice is stored yet and the desktop does not ask, so the row starts on the right,
        // the full motion side.
        Assert.Equal(SettingsItemScript.RIGHT_STATE, view.ReducedMotionSettingItem.State);
        Assert.False(t.Scene.Tweens.Instant);

        t.Tap(view.ReducedMotionSettingItem.ButtonLeft);

        Assert.Equal(ReducedMotion.REDUCED, t.State.Motion);
        // Checked before any further run: the choice reaches the running scene without a restart
        // or a change of screen.
        Assert.True(t.Scene.Tweens.Instant);
        Assert.Equal(SettingsItemScript.LEFT_STATE, view.ReducedMotionSettingItem.State);
        // Long enough for the delayed save to write the new state.
        t.Run(2.1f);
        Assert.Contains("\"Motion\":1", t.Store.Read(GameModel.GAME_STATE));

        // The menu's tiles shine no more; a restart keeps the choice.
        t.Holder.ShowScreen(ScreenIds.MainMenuScreen);
        t.Run(0.2f);
        var menu = (MainMenuScreenView)t.Holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;
        Assert.All(menu.StartButton.Face.Children, sheen => Assert.False(sheen.Active));
        // The new game reads the choice back from the store, so its tweens are instant before the
        // settings screen is opened.
        var again = t.Restart().Started();
        Assert.True(again.Scene.Tweens.Instant);

        again.Holder.ShowScreen(ScreenIds.SettingsScreen);
        again.Run(0.2f);
        again.Tap(SettingsScreenView.Instance!.ReducedMotionSettingItem.ButtonRight);
        // The right button stores FULL as a choice of its own and does not go back to following
        // the desktop.
        Assert.Equal(ReducedMotion.FULL, again.State.Motion);
        Assert.False(again.Scene.Tweens.Instant);
    }
}
