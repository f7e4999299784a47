/*
 * Drives the credits screen by taps in a started app and checks its version line, its page turning
 * and where its buttons lead. OnCredits is the common way in: it starts the hook capture, shows
 * the screen and lets it run briefly before handing back the view. The tests then compare the
 * view, the screen holder's top id and what m_hooks recorded.
 */
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Credits;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Links;
using Tablewright.Tests.App.Screens.Settings;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Credits;

public sealed class CreditScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so reports and opened links
    /// never carry over from one case to the next.
    /// </summary>
    private readonly ShellHooksCapture m_hooks = new();

    public void Dispose() => m_hooks.Dispose();

    private CreditScreenView OnCredits(ShellFixture t)
    {
        // Listening starts before the screen is shown, so anything reported while it opens is
        // captured too.
        m_hooks.Listen();
        t.Holder.ShowScreen(ScreenIds.CreditsScreen);
        t.Run(0.2f);
        return CreditScreenView.Instance!;
    }

    [Theory]
    [InlineData("1.0.15", "version: 1.0.15")]
    [InlineData("1.0.0", "version: 1.0.0")]
    public void The_version_line_is_the_version_as_written_not_its_number(string version, string text) =>
        Assert.Equal(text, CreditScreenView.VersionLine(version));

    [Fact]
    public void Shows_this_build_s_version_with_its_dots_while_the_reported_number_stays()
    {
        var t = new ShellFixture().Started();
        Assert.Equal("version: " + AppVersion.Text, OnCredits(t).VersionText.Text);
        Assert.Contains('.', AppVersion.Text);
        Assert.Equal(AppVersion.ToCode(AppVersion.Text), AppVersion.APP_VERSION);
    }

    [Fact]
    public void The_pages_turn_both_ways_round_and_a_new_showing_opens_on_the_about_page()
    {
        var t = new ShellFixture().Started();
        var view = OnCredits(t);
        var count = view.Pages.Count;
        // The steps below look at the first two pages, and turning back past the first page shows
        // nothing with a single page.
        Assert.True(count >= 2);
        Assert.Equal(0, view.PageIndex);
        t.Tap(view.NextPageButton);
        Assert.Equal(1, view.PageIndex);
        Assert.Equal([false, true], view.Pages.Take(2).Select(p => p.Active));
        Assert.Equal("2 / " + count, view.PageText.Text);
        t.Tap(view.PreviousPageButton);
        // From index 1 the first tap back gives 0 and the second wraps round to the last page.
        t.Tap(view.PreviousPageButton);
        Assert.Equal(count - 1, view.PageIndex);
        t.Tap(view.NextPageButton);
        Assert.Equal(0, view.PageIndex);
        // Leaves the screen on page 1, so the 0 checked after coming back proves a reset and not a
        // page that never changed.
        t.Tap(view.NextPageButton);
        t.Holder.ShowScreen(ScreenIds.MainMenuScreen);
        t.Run(0.2f);
        Assert.Equal(0, OnCredits(t).PageIndex);
        Assert.Empty(m_hooks.Reports);
    }

    [Theory]
    [InlineData(nameof(CreditScreenView.ThemesButton), "ThemeButtonClick", ScreenIds.ThemesScreen)]
    [InlineData(nameof(CreditScreenView.SettingsButton), "SettingsButtonClick", ScreenIds.SettingsScreen)]
    [InlineData(nameof(CreditScreenView.MainMenuButton), "MainMenuButtonClick", ScreenIds.MainMenuScreen)]
    [InlineData(nameof(CreditScreenView.MoreGamesuButton), "MoreGamesuButtonClick", ScreenIds.CreditsScreen)]
    public void Each_button_leads_on_and_more_games_opens_the_maker_s_page(string button, string handler, string screenId)
    {
        var t = new ShellFixture().Started();
        var view = OnCredits(t);
        // Attribute arguments must be constants, so the button arrives as a property name and is
        // looked up by reflection; it has to stay a public property of type UiButton.
        t.Tap((UiButton)typeof(CreditScreenView).GetProperty(button)!.GetValue(view)!);
        Assert.Equal(screenId, t.Holder.TopId);
        Assert.Equal(["CreditScreenView/" + handler], m_hooks.Reports);
        // The more-games case stays on the credits and opens exactly one link; the cases that
        // change screen must open none.
        Assert.Equal(screenId == ScreenIds.CreditsScreen ? [LinkSettings.MoreGamesUrl] : Array.Empty<string>(), m_hooks.Opened);
    }
}
