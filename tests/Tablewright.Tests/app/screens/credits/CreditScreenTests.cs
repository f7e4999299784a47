/*
 * Opens the credits screen in the running shell and checks its version line and where its buttons
 * lead. OnCredits takes a started ShellFixture, begins listening for hooks, shows the screen and
 * returns the live view. m_hooks records the button reports and the links opened. xUnit makes a
 * new instance of the class for each test case, so the records start empty, and Dispose releases
 * the hooks afterwards.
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
    private readonly ShellHooksCapture m_hooks = new();

    public void Dispose() => m_hooks.Dispose();

    private CreditScreenView OnCredits(ShellFixture t)
    {
        // Listening begins before the screen is shown, so that nothing the screen does goes
        // unrecorded.
        m_hooks.Listen();
        t.Holder.ShowScreen(ScreenIds.CreditsScreen);
        t.Run(0.2f);
        return CreditScreenView.Instance!;
    }

    /// <summary>
    /// The zero row shows that 0 is printed like any other number and not left out.
    /// </summary>
    [Theory]
    [InlineData(1015, "version: 1015")]
    [InlineData(100, "version: 100")]
    [InlineData(0, "version: 0")]
    public void The_version_line_is_the_version_number_in_decimal(int version, string text) =>
        Assert.Equal(text, CreditScreenView.VersionLine(version));

    [Fact]
    public void Shows_this_build_s_version_each_time()
    {
        var t = new ShellFixture().Started();
        Assert.Equal("version: " + AppVersion.APP_VERSION, OnCredits(t).VersionText.Text);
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
        // Attribute arguments must be constants, so the row carries the property's name and
        // reflection fetches the button. Because of nameof, a renamed button fails to compile
        // instead of failing here.
        t.Tap((UiButton)typeof(CreditScreenView).GetProperty(button)!.GetValue(view)!);
        Assert.Equal(screenId, t.Holder.TopId);
        Assert.Equal(["CreditScreenView/" + handler], m_hooks.Reports);
        // The expected links follow from the expected screen: the one row that stays on the
        // credits screen must open one link, and the others must open none.
        Assert.Equal(screenId == ScreenIds.CreditsScreen ? [LinkSettings.MoreGamesUrl] : Array.Empty<string>(), m_hooks.Opened);
    }
}
