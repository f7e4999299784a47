/*
 * Checks that the privacy popup holds back the menu and the ads helper until the player accepts,
 * and that the answer survives a restart. The tests start an app shell without acceptance, then
 * carry its store into further runs with Restart or by passing it on. The constructor swaps the
 * shared UrlOpener for one that records addresses, and Dispose puts the former one back.
 */
using System.Diagnostics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Privacy;
using Tablewright.App.Services.Links;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Privacy;

public sealed class PrivacyPolicyPopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the opener that was
    /// in place before the swap.
    /// </summary>
    private readonly UrlOpener m_previousOpener = UrlOpener.Instance;
    private readonly RecordingStarter m_browser = new();

    /// <summary>
    /// The lambda answers any program lookup with a fixed path, so the result does not depend on
    /// what is installed.
    /// </summary>
    public PrivacyPolicyPopupTests() => UrlOpener.Instance = new UrlOpener(m_browser, _ => "/usr/bin/xdg-open");

    public void Dispose() => UrlOpener.Instance = m_previousOpener;

    private sealed class RecordingStarter : IProcessStarter
    {
        public List<string> Opened { get; } = new();
        /// <summary>
        /// Single throws unless there is exactly one argument, which also checks that the address
        /// is passed whole and alone.
        /// </summary>
        public void Start(ProcessStartInfo startInfo) => Opened.Add(startInfo.ArgumentList.Single());
    }

    private static bool AdsStarted(ShellFixture t) => t.App.Bootstrap!.CreationSteps.Contains("AdsHelper");

    [Fact]
    public void At_the_first_start_the_popup_blocks_the_menu_until_accepted_and_the_acceptance_is_kept_at_once()
    {
        var t = new ShellFixture(privacyAccepted: false).Started();
        t.Run(0.6f);
        Assert.Equal(ScreenIds.PrivacyPolicyPopup, t.Holder.TopId);
        var popup = (PrivacyPolicyPopupView)t.Holder.TopPopup!.Screen!;
        Assert.False(AdsStarted(t));

        // Neither the back key nor a tap on a game tile gets past it.
        t.Holder.NavigationBackClicked();
        t.Tap(MainMenuScreenView.Instance!.StartButton);
        Assert.Equal(ScreenIds.PrivacyPolicyPopup, t.Holder.TopId);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.CurrentScreenItem!.ScreenId);

        t.Tap(popup.PrivacyPolicyButton);
        t.Tap(popup.TermsAndConditionsButton);
        Assert.Equal(new[] { LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfServiceUrl }, m_browser.Opened);
        Assert.Equal(ScreenIds.PrivacyPolicyPopup, t.Holder.TopId);

        // With no settling time the assertions see the state right after the tap, so an acceptance
        // saved only by a later tick would fail.
        t.Tap(popup.AcceptButton, settle: 0);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Holder.TopId);
        Assert.True(AdsStarted(t));
        Assert.Contains("\"IsPrivacyPolicyAccepted\":true", t.Store.Read(GameModel.GAME_STATE), StringComparison.Ordinal);

        var again = t.Restart().Started();
        again.Run(0.6f);
        Assert.Equal(ScreenIds.MainMenuScreen, again.Holder.TopId);
        Assert.True(AdsStarted(again));
    }

    [Fact]
    public void Without_acceptance_every_start_asks_again_except_one_straight_into_a_game()
    {
        var first = new ShellFixture(privacyAccepted: false).Started();
        first.App.OnQuit();

        // Reuses the first run's store, where nothing was accepted. Starting in a level shows no
        // popup, yet the ads helper must stay off.
        var intoGame = new ShellFixture(store: first.Store, levelId: Prefabs.LevelKlondike).Started();
        intoGame.Run(0.6f);
        Assert.Null(intoGame.Holder.TopPopup);
        Assert.False(AdsStarted(intoGame));

        var menu = intoGame.Restart().Started();
        menu.Run(0.6f);
        Assert.Equal(ScreenIds.PrivacyPolicyPopup, menu.Holder.TopId);
        Assert.False(AdsStarted(menu));
    }
}
