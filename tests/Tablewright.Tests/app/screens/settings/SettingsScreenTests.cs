/*
 * Tests the settings screen reached from the application shell, including whether its values
 * survive a restart. A test starts a ShellFixture, shows the screen through OnSettings, taps, and
 * reads the state, the click reports and the links that would have been opened. The report and
 * link hooks are static and shared, so the capture takes them over for one test and has to connect
 * again after an application is made. Before a restart the change must be stored, either by
 * running 2.1 s of frames or by quitting.
 */
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.RateUs;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Services.Links;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Settings;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case and disposes it afterwards. The capture
    /// is therefore made before the test's application, and Dispose puts back the hooks that were
    /// in place before that application existed.
    /// </summary>
    private readonly ShellHooksCapture m_hooks = new();

    public void Dispose() => m_hooks.Dispose();

    /// <summary>
    /// Call this after the fixture is started, and again after a restart: a new application
    /// connects its own hooks, and without Listen the reports would stop reaching the lists.
    /// Listening does not empty them, so earlier reports remain. The static Instance is read only
    /// once the screen is confirmed on top.
    /// </summary>
    private SettingsScreenView OnSettings(ShellFixture t)
    {
        m_hooks.Listen();
        t.Holder.ShowScreen(ScreenIds.SettingsScreen);
        t.Run(0.2f);
        Assert.Equal(ScreenIds.SettingsScreen, t.Holder.TopId);
        return SettingsScreenView.Instance!;
    }

    private static SettingsItemScript Item(SettingsScreenView view, string name) => (SettingsItemScript)view.Content.Find(name)!;

    [Theory]
    [InlineData("MusicSettingItem", false, nameof(GameStateVO.IsMusicEnabled), "MusicRightButtonClick")]
    [InlineData("MusicSettingItem", true, nameof(GameStateVO.IsMusicEnabled), "MusicLeftButtonClick")]
    [InlineData("SoundSettingItem", false, nameof(GameStateVO.IsSoundEnabled), "SoundRightButtonClick")]
    [InlineData("SoundSettingItem", true, nameof(GameStateVO.IsSoundEnabled), "SoundLeftButtonClick")]
    [InlineData("NotificationSettingItem", false, nameof(GameStateVO.IsNotificationEnabled), "NotificationRightButtonClick")]
    [InlineData("NotificationSettingItem", true, nameof(GameStateVO.IsNotificationEnabled), "NotificationLeftButtonClick")]
    public void Each_side_stores_its_value_shows_it_and_is_kept_across_a_restart(string item, bool on, string field, string handler)
    {
        var t = new ShellFixture().Started();
        var view = OnSettings(t);
        var row = Item(view, item);
        // Moves to the opposite side first, so that the tap under test is a real change whatever
        // the default is.
        t.Tap(on ? row.ButtonRight : row.ButtonLeft);
        m_hooks.Reports.Clear();

        t.Tap(on ? row.ButtonLeft : row.ButtonRight);

        Assert.Equal(on, typeof(GameStateVO).GetField(field)!.GetValue(t.State));
        Assert.Equal(on ? SettingsItemScript.LEFT_STATE : SettingsItemScript.RIGHT_STATE, row.State);
        Assert.Equal(["SettingsScreenView/" + handler], m_hooks.Reports);
        // Gives the delayed save time to happen; the restarted application only knows what was
        // stored.
        t.Run(2.1f);

        var again = t.Restart().Started();
        Assert.Equal(on, typeof(GameStateVO).GetField(field)!.GetValue(again.State));
        // Looks the row up in the restarted application's view, since the old row would merely
        // repeat what it showed before.
        Assert.Equal(on ? SettingsItemScript.LEFT_STATE : SettingsItemScript.RIGHT_STATE, Item(OnSettings(again), item).State);
    }

    [Fact]
    public void Music_switched_off_stays_off_after_a_restart_and_the_menu_soundtrack_stays_muted()
    {
        var t = new ShellFixture().Started();
        t.Tap(OnSettings(t).MusicSettingItem.ButtonRight);
        Assert.True(t.Sound.MusicMuted);
        Assert.False(t.Sound.EffectsMuted);
        // Here quitting, not a 2.1 s wait, has to get the change into the store.
        t.App.OnQuit();

        var again = t.Restart().Started();
        // Checked without opening the settings screen, so the mute must be applied during
        // start-up.
        Assert.True(again.Sound.MusicMuted);
        Assert.False(again.State.IsMusicEnabled);
    }

    [Fact]
    public void A_change_made_in_the_game_s_settings_shows_on_the_screen_the_next_time_it_is_shown()
    {
        var t = new ShellFixture().Started();
        var view = OnSettings(t);
        // Both values are changed behind the screen's back, without its buttons. Leaving for the
        // menu and returning must refresh the rows of the view obtained at the start; the
        // untouched sound row is the control.
        t.App.SoundModel.SetIsMusicEnabled(false);
        t.State.IsNotificationEnabled = false;
        t.Holder.ShowScreen(ScreenIds.MainMenuScreen);
        OnSettings(t);
        Assert.Equal(SettingsItemScript.RIGHT_STATE, view.MusicSettingItem.State);
        Assert.Equal(SettingsItemScript.RIGHT_STATE, view.NotificationSettingItem.State);
        Assert.Equal(SettingsItemScript.LEFT_STATE, view.SoundSettingItem.State);
    }

    [Theory]
    [InlineData(nameof(SettingsScreenView.ThemesButton), "ThemeButtonClick", ScreenIds.ThemesScreen)]
    [InlineData(nameof(SettingsScreenView.CreditsButton), "CreditsButtonClick", ScreenIds.CreditsScreen)]
    [InlineData(nameof(SettingsScreenView.MainMenuButton), "MainMenuButtonClick", ScreenIds.MainMenuScreen)]
    [InlineData(nameof(SettingsScreenView.RateButton), "RateButtonClick", ScreenIds.RateUsPopup)]
    [InlineData(nameof(SettingsScreenView.QuitButton), "QuitButtonClick", ScreenIds.ExitGamePopup)]
    public void Each_navigation_button_opens_its_screen(string button, string handler, string screenId)
    {
        var t = new ShellFixture().Started();
        var view = OnSettings(t);
        var clicks = t.Sound.Played.Count;
        // Attribute arguments must be constants, so the button is passed as a property name and
        // fetched by reflection.
        t.Tap((UiButton)typeof(SettingsScreenView).GetProperty(button)!.GetValue(view)!);
        Assert.Equal(screenId, t.Holder.TopId);
        // Only the first report is fixed, which leaves room for others after it. Likewise, the
        // sound check asks for at least one more sound, not an exact number.
        Assert.Equal("SettingsScreenView/" + handler, m_hooks.Reports[0]);
        Assert.True(t.Sound.Played.Count > clicks);
    }

    [Fact]
    public void More_games_opens_the_maker_s_page_and_stays_on_the_screen()
    {
        var t = new ShellFixture().Started();
        t.Tap(OnSettings(t).MoreGamesuButton);
        // The captured hook receives the address, so no browser is opened.
        Assert.Equal([LinkSettings.MoreGamesUrl], m_hooks.Opened);
        Assert.Equal(["SettingsScreenView/MoreGamesuButtonClick"], m_hooks.Reports);
        Assert.Equal(ScreenIds.SettingsScreen, t.Holder.TopId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_from_the_screen_closes_the_prompt_and_stays_on_the_screen(bool rate)
    {
        var t = new ShellFixture().Started();
        t.Tap(OnSettings(t).RateButton);
        var prompt = (RateUsPopUpView)t.Holder.TopPopup!.Screen!;
        t.Run(0.5f);
        t.Tap(rate ? prompt.RateUsButton : prompt.CloseButton);

        Assert.Null(t.Holder.TopPopup);
        Assert.Equal(ScreenIds.SettingsScreen, t.Holder.TopId);
        // Both buttons close the prompt, but only rating sets the flag and opens the store page.
        // Closing leaves RateAlready false and opens nothing.
        Assert.Equal(rate, t.State.RateAlready);
        Assert.Equal(rate ? [LinkSettings.StoreUrl] : Array.Empty<string>(), m_hooks.Opened);
    }

    [Fact]
    public void Under_a_popup_the_screen_takes_no_taps_and_the_back_key_goes_to_the_popup_then_to_the_menu()
    {
        var t = new ShellFixture().Started();
        var view = OnSettings(t);
        t.Tap(view.QuitButton);
        // Removes the quit button's own report, so the empty list below speaks for the two direct
        // calls alone. Those skip hit testing, so the screen itself has to refuse them.
        m_hooks.Reports.Clear();
        view.MusicRightButtonClick();
        view.CreditsButtonClick();
        Assert.True(t.State.IsMusicEnabled);
        Assert.Equal(ScreenIds.ExitGamePopup, t.Holder.TopId);
        Assert.Empty(m_hooks.Reports);

        t.Run(0.6f);
        // The first back closes just the popup; a second one is needed to leave the settings for
        // the menu.
        t.Holder.NavigationBackClicked();
        Assert.Equal(ScreenIds.SettingsScreen, t.Holder.TopId);
        t.Holder.NavigationBackClicked();
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.TopId);
    }
}
