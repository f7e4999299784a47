/*
 * Runs the themes screen inside a started shell and checks how the three carousels and the stored
 * choice follow each other. The screen opens on the stored indexes, its three buttons write the
 * carousels' choice back to the state, and the back key leaves the state as it was. OnThemesScreen
 * prepares the shell for each test, View fetches the screen's view from the holder, and Choices
 * reads the carousels in the order deck, card back, background. Time passes through the fixture's
 * Run, so screen changes and settling need a Run before they can be checked.
 */
using System.Numerics;
using Tablewright.App.Components.Art;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Themes;

public sealed class ThemeSelectorViewTests : IDisposable
{
    private readonly List<string> m_reports = new();

    /// <summary>
    /// Reporter is static; left set, it would go on adding later clicks to this instance's list.
    /// </summary>
    public void Dispose() => ButtonClickReport.Reporter = null;

    private static ThemeSelectorView View(ShellFixture t) => (ThemeSelectorView)t.Holder.GetScreenById(ScreenIds.ThemesScreen)!.Screen!;

    /// <summary>
    /// The order matters: before runs once the shell has started but ahead of ShowScreen, because
    /// the carousels take the stored choice when the screen opens. Reports and sounds are set up
    /// last, so what start-up causes does not reach the assertions.
    /// </summary>
    private ShellFixture OnThemesScreen(Action<ShellFixture>? before = null, int width = 1280, int height = 720)
    {
        var t = new ShellFixture(width: width, height: height).Started();
        before?.Invoke(t);
        t.Holder.ShowScreen(ScreenIds.ThemesScreen);
        t.Run(0.1f);
        ButtonClickReport.Reporter = m_reports.Add;
        t.Sound.Played.Clear();
        return t;
    }

    private static (int, int, int) Choices(ThemeSelectorView view) =>
        (view.deckSelector.minButtonNumber, view.cardBackSelector.minButtonNumber, view.backgroundSelector.minButtonNumber);

    [Theory]
    [InlineData(nameof(ThemeSelectorView.HomeButton), "HomeButtonClick", ScreenIds.MainMenuScreen)]
    [InlineData(nameof(ThemeSelectorView.CreditsButton), "CreditsButtonClick", ScreenIds.CreditsScreen)]
    [InlineData(nameof(ThemeSelectorView.SettingsButton), "SettingsButtonClick", ScreenIds.SettingsScreen)]
    public void Each_button_keeps_the_choice_reports_clicks_and_shows_its_screen(string button, string handler, string screen)
    {
        var t = OnThemesScreen();
        var view = View(t);
        // Snapping moves the carousels alone; the state takes the three values when the button is
        // tapped.
        view.deckSelector.SnapToButtonPublic(2);
        view.cardBackSelector.SnapToButtonPublic(5);
        view.backgroundSelector.SnapToButtonPublic(3);

        t.Tap(button switch
        {
            nameof(ThemeSelectorView.HomeButton) => view.HomeButton,
            nameof(ThemeSelectorView.CreditsButton) => view.CreditsButton,
            _ => view.SettingsButton,
        });

        Assert.Equal(["ThemeSelectorView/" + handler], m_reports);
        Assert.Equal((2, 5, 3), (t.State.DeckSelected, t.State.CardBackSelected, t.State.BackgroundSelected));
        Assert.Equal([t.App.SoundModel.ButtonClick], t.Sound.Played);
        Assert.Equal(screen, t.Holder.CurrentScreenItem?.ScreenId);
        // Marked for saving: written by the next save tick, so it survives a restart.
        t.Run(2.1f);
        var again = t.Restart().Started();
        Assert.Equal((2, 5, 3), (again.State.DeckSelected, again.State.CardBackSelected, again.State.BackgroundSelected));
    }

    [Fact]
    public void The_back_key_leaves_for_the_menu_and_discards_the_change_even_in_the_middle_of_a_drag()
    {
        var t = OnThemesScreen(s => (s.State.DeckSelected, s.State.CardBackSelected) = (1, 4));
        var view = View(t);
        view.backgroundSelector.SnapToButtonPublic(4);
        // Presses the middle of the card-back row and pulls it 300 pixels to the left, so that a
        // drag is under way when the back key arrives.
        var row = view.cardBackSelector.Position;
        var at = t.Scene.WorldToScreen(new Vector2(row.X, row.Y));
        t.Scene.PointerDown(at);
        t.Run(0.05f);
        t.Scene.PointerMove(at - new Vector2(300, 0));
        t.Run(0.05f);

        t.App.OnKey(HostKey.Back);
        t.Run(0.1f);
        // The release comes after the screen was left and must not turn the abandoned drag into a
        // choice.
        t.Scene.PointerUp(at - new Vector2(300, 0));
        t.Run(0.5f);

        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem?.ScreenId);
        Assert.Equal((1, 4, 0), (t.State.DeckSelected, t.State.CardBackSelected, t.State.BackgroundSelected));
        // Shown again, every carousel is back on the stored choice, standing still.
        t.Holder.ShowScreen(ScreenIds.ThemesScreen);
        t.Run(1f);
        Assert.Equal((1, 4, 0), Choices(view));
        Assert.Equal(-view.cardBackSelector.buttonDistance * 4, view.cardBackSelector.PanelX, 1);
    }

    /// <summary>
    /// Deck 9 and -1 open on 3, the last face theme, while back 8 and background 5, one past their
    /// ends, open on 0. These are the theme loader's fallbacks, so screen and table agree.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(3, 7, 4, 3, 7, 4)]
    [InlineData(9, 8, 5, 3, 0, 0)]
    [InlineData(-1, -1, -1, 3, 0, 0)]
    public void The_carousels_open_on_the_stored_choice_as_the_tables_read_it(int deck, int back, int background, int deckShown, int backShown, int backgroundShown)
    {
        var t = OnThemesScreen(s => (s.State.DeckSelected, s.State.CardBackSelected, s.State.BackgroundSelected) = (deck, back, background));

        Assert.Equal((deckShown, backShown, backgroundShown), Choices(View(t)));
        Assert.Equal("Card faces · " + CardTheme.Presets[deckShown].Name, View(t).Labels[0].Text);
    }

    [Fact]
    public void The_next_table_deals_its_cards_with_the_card_back_kept_on_the_themes_screen()
    {
        var t = OnThemesScreen();
        View(t).cardBackSelector.SnapToButtonPublic(6);
        t.Tap(View(t).HomeButton);

        LevelRequest.Show("Levels/Klondike");
        t.Run(3f);

        var table = t.App.Table!;
        var faceDown = table.DeckList.SelectMany(d => d.Cards).Where(c => c.CardDefinition.IsRubSideActive).ToList();
        // Assert.All passes on an empty list, so the deal must first be shown to hold face-down
        // cards.
        Assert.NotEmpty(faceDown);
        Assert.All(faceDown, c => Assert.Equal(CardArtIds.Back(6), c.ImageSpriteRenderer.Sprite));
        Assert.Equal(CardArtIds.Back(6), ThemeScript.Instance!.RubSprite);
    }

    [Fact]
    public void Turning_the_window_lays_the_rows_out_for_portrait_and_keeps_each_choice_centred()
    {
        var t = OnThemesScreen();
        var view = View(t);
        view.backgroundSelector.SnapToButtonPublic(2);

        (t.Screen.Width, t.Screen.Height) = (540, 960);
        t.Run(0.2f);

        Assert.Same(ThemeSelectorLayout.Portrait, view.Layout);
        Assert.Equal(2, view.backgroundSelector.minButtonNumber);
        // Portrait has its own spacing, so keeping choice 2 means moving the strip to minus twice
        // the new distance.
        Assert.Equal(-view.backgroundSelector.buttonDistance * 2, view.backgroundSelector.PanelX, 1);
        // Spacing follows the row order deck, card back, background, so index 2 is the background
        // row.
        Assert.Equal(ThemeSelectorLayout.Portrait.Spacing[2], view.backgroundSelector.buttonDistance);
    }
}
