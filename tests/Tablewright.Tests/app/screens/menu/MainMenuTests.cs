/*
 * Runs the main menu inside a started application shell and checks what its buttons, the back key,
 * the music and a turn of the window do. StartedOnMenu prepares each test: it starts the shell,
 * puts the test's list in place of the report handler and clears the sounds played so far. Tests
 * then tap buttons through the fixture and read the current screen, the requested level id, the
 * reports and the sounds. The report handler and the level id are static, so tests reset them
 * around their own use.
 */
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Menu;

public sealed class MainMenuTests : IDisposable
{
    private readonly List<string> m_reports = new();

    /// <summary>
    /// The handler is static and would otherwise keep adding to this instance's list after its test
    /// has ended.
    /// </summary>
    public void Dispose() => MenuClickReport.Handler = null;

    private static MainMenuScreenView Menu(ShellFixture t) => (MainMenuScreenView)t.Holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;

    /// <summary>
    /// Maps the names used in the theory data to buttons; a name not listed falls through to the
    /// settings button.
    /// </summary>
    private static UiButton Button(MainMenuScreenView menu, string name) => name switch
    {
        nameof(MainMenuScreenView.StartButton) => menu.StartButton,
        nameof(MainMenuScreenView.Start3CardButton) => menu.Start3CardButton,
        nameof(MainMenuScreenView.SpiderButton) => menu.SpiderButton,
        nameof(MainMenuScreenView.TriPeaksButton) => menu.TriPeaksButton,
        nameof(MainMenuScreenView.ThemesButton) => menu.ThemesButton,
        nameof(MainMenuScreenView.CreditsButton) => menu.CreditsButton,
        _ => menu.SettingsButton,
    };

    private ShellFixture StartedOnMenu(int width = 1280, int height = 720)
    {
        // The shell must be started before the handler is replaced, because starting it connects
        // the application's own handler, which would overwrite the test's.
        var t = new ShellFixture(width: width, height: height).Started();
        // The application connects the menu's reports to analytics; the test listens instead.
        MenuClickReport.Handler = m_reports.Add;
        t.Run(0.1f);
        // Forgets what starting up played, so the first entry in the list is the test's own click.
        t.Sound.Played.Clear();
        return t;
    }

    [Theory]
    [InlineData(nameof(MainMenuScreenView.StartButton), "StartButtonClick", "Levels/Klondike")]
    [InlineData(nameof(MainMenuScreenView.Start3CardButton), "Start3CardButtonClick", "Levels/Klondike3")]
    [InlineData(nameof(MainMenuScreenView.TriPeaksButton), "StartTriPeaksButtonClick", "Levels/TriPeaks")]
    public void Each_game_tile_names_its_level_and_opens_the_level_screen(string button, string handler, string levelId)
    {
        var t = StartedOnMenu();
        // The requested level is static, so an id left by an earlier test could otherwise pass for
        // this tap's result.
        LevelRequest._currentLevelId = null;

        t.Tap(Button(Menu(t), button));

        Assert.Equal(levelId, LevelRequest._currentLevelId);
        Assert.Equal(ScreenIds.LevelScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Equal(["MainMenuScreenView/" + handler], m_reports);
        // The click, once; a table that deals at once may already be playing its card sounds.
        Assert.Equal(t.App.SoundModel.ButtonClick, t.Sound.Played[0]);
        Assert.Single(t.Sound.Played, t.App.SoundModel.ButtonClick);
        Assert.DoesNotContain(t.Sound.Played, s => s != t.App.SoundModel.ButtonClick && s != t.App.SoundModel.MoveCardSound);
    }

    [Fact]
    public void The_spider_tile_asks_for_the_suits_with_the_last_choice_marked_and_opens_a_game_in_progress_at_once()
    {
        var t = StartedOnMenu();
        LevelRequest._currentLevelId = null;
        // Sets the last choice to four suits, which is why the check mark is expected on the third
        // label only.
        t.State.SpiderSuits = 4;

        t.Tap(Menu(t).SpiderButton);
        var popup = Assert.IsType<SpiderSuitsPopupView>(t.Holder.TopPopup?.Screen);
        // Opening the popup must not request a level yet; that happens only once a number of suits
        // is chosen.
        Assert.Null(LevelRequest._currentLevelId);
        Assert.Equal(["One suit", "Two suits", "Four suits  \u2713"], [popup.OneSuitButton.Label.Text, popup.TwoSuitsButton.Label.Text, popup.FourSuitsButton.Label.Text]);

        t.Tap(popup.TwoSuitsButton, settle: 0.6f);
        Assert.Equal(2, t.State.SpiderSuits);
        Assert.Equal("Levels/Spider", LevelRequest._currentLevelId);
        Assert.Equal(ScreenIds.LevelScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Null(t.Holder.TopPopup);

        t.Holder.ShowScreen(ScreenIds.MainMenuScreen);
        t.Run(0.3f);
        // Cleared again so the id checked at the end can only come from the second tap on the
        // tile.
        LevelRequest._currentLevelId = null;
        // Marks a spider game as in progress, which makes the tile skip the popup and request the
        // level directly.
        t.App.GameModel.CurrentGameSpider.JeRozohranaParticka = true;
        t.Tap(Menu(t).SpiderButton);
        Assert.Null(t.Holder.TopPopup);
        Assert.Equal("Levels/Spider", LevelRequest._currentLevelId);
    }

    [Theory]
    [InlineData(nameof(MainMenuScreenView.ThemesButton), "ThemeButtonClick", ScreenIds.ThemesScreen)]
    [InlineData(nameof(MainMenuScreenView.CreditsButton), "CreditsButtonClick", ScreenIds.CreditsScreen)]
    [InlineData(nameof(MainMenuScreenView.SettingsButton), "SettingsButtonClick", ScreenIds.SettingsScreen)]
    public void The_round_buttons_open_their_screens_and_the_back_key_comes_back(string button, string handler, string screenId)
    {
        var t = StartedOnMenu();

        t.Tap(Button(Menu(t), button));

        Assert.Equal(screenId, t.Holder.CurrentScreenItem?.ScreenId);
        // Being the current screen is not enough: the view and all its parents must be active for
        // it to be seen.
        Assert.True(t.Holder.CurrentScreenItem!.Screen!.ActiveInHierarchy);
        Assert.Equal(["MainMenuScreenView/" + handler], m_reports);
        Assert.Equal([t.App.SoundModel.ButtonClick], t.Sound.Played);

        t.App.OnKey(HostKey.Back);

        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
    }

    [Fact]
    public void A_placeholder_screen_leads_back_to_the_menu_with_its_button()
    {
        var t = StartedOnMenu();
        t.Tap(Menu(t).CreditsButton);
        if (t.Holder.CurrentScreenItem?.Screen is not PlaceholderScreenView placeholder) return; // the real screen is in place
        // The tap on the credits button has already left a report, which would spoil the exact
        // list compared below.
        m_reports.Clear();

        t.Tap(placeholder.BackButton);

        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Equal(["PlaceholderScreenView/BackButtonClick"], m_reports);
    }

    [Fact]
    public void The_back_key_on_the_menu_opens_the_exit_popup()
    {
        // The registry is static and may already hold this popup; a bare view is added only if
        // not, and before the shell starts, so the back key has something to open.
        if (!Resources.Exists(ScreenIds.ExitGamePopup))
            Resources.Register(ScreenIds.ExitGamePopup, () => new ScreenView(ScreenIds.ExitGamePopup));
        var t = StartedOnMenu();

        t.App.OnKey(HostKey.Back);

        Assert.Equal(ScreenIds.ExitGamePopup, t.Holder.TopPopup?.ScreenId);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
    }

    [Fact]
    public void The_menu_music_plays_at_three_tenths_and_is_asked_for_again_on_every_return()
    {
        var t = StartedOnMenu();
        var sound = t.App.SoundModel;
        // The soundtrack is made in the background; wait for it so the request can start it.
        var track = sound.Inicialize(sound.Soundtrack1);
        t.Run(0.05f);
        Assert.Equal(track, t.Sound.PlayingMusic);
        Assert.Equal(0.3f, t.Sound.MusicVolume);

        // Raises the volume on purpose: finding 0.3 again after the return proves that the menu
        // repeated its request, since the track itself never stopped.
        t.Sound.MusicVolume = 1f;
        t.Tap(Menu(t).StartButton);
        // A game keeps the music going.
        Assert.Equal(track, t.Sound.PlayingMusic);
        t.Run(4f);
        t.App.OnKey(HostKey.Back);

        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Equal(track, t.Sound.PlayingMusic);
        Assert.Equal(0.3f, t.Sound.MusicVolume);
    }

    [Fact]
    public void Turning_to_portrait_changes_background_and_layout_and_the_tiles_still_answer()
    {
        var t = StartedOnMenu();
        var menu = Menu(t);
        Assert.Equal(ThemeModel.BackgroundSprite(landscape: true), menu.BackgroundRenderer.Sprite);

        // Only the screen size is changed; the menu has to notice the turn during the frames that
        // follow.
        t.Screen.Width = 600;
        t.Screen.Height = 1000;
        t.Run(0.1f);

        Assert.Equal(ThemeModel.BackgroundSprite(landscape: false), menu.BackgroundRenderer.Sprite);
        Assert.Same(MainMenuLayout.Portrait, menu.Layout);
        // Checks one tile's actual position as well as the layout object, since the layout could
        // be switched without the tiles being moved.
        Assert.Equal(new Vector2(126, 68), new Vector2(menu.Start3CardButton.LocalPosition.X, menu.Start3CardButton.LocalPosition.Y));

        t.Tap(menu.Start3CardButton);

        Assert.Equal(Prefabs.LevelKlondike3, LevelRequest._currentLevelId);
    }

    /// <summary>
    /// Calls ChangeOrientation directly with values that must be ignored: the sprite and the layout
    /// read beforehand have to be the same afterwards.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(0)]
    public void Other_orientations_leave_the_menu_as_it_is(int orientation)
    {
        var menu = Menu(StartedOnMenu());
        var (sprite, layout) = (menu.BackgroundRenderer.Sprite, menu.Layout);

        menu.ChangeOrientation(orientation);

        Assert.Equal(sprite, menu.BackgroundRenderer.Sprite);
        Assert.Same(layout, menu.Layout);
    }

    [Fact]
    public void The_menu_remembers_when_it_first_ran()
    {
        var t = StartedOnMenu();

        // A range, not an exact time, because the value depends on which of the first frames the
        // menu ran in.
        Assert.InRange(Menu(t).LastClickMenu, 0f, 0.1f);
    }
}
