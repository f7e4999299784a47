using Tablewright.App.Screens.Credits;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Privacy;
using Tablewright.App.Screens.RateUs;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Screens.Stats;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.App.Screens;

/// <summary>The player's own screens and popups: settings, statistics, credits, themes, rate-us and the privacy policy.</summary>
public static class PlayerScreens
{
    /// <summary>Call once at start-up, before the screen manager builds its fixed screens.</summary>
    public static void Register()
    {
        Resources.Register(ScreenIds.SettingsScreen, () => new SettingsScreenView());
        Resources.Register(ScreenIds.SettingsPopup, () => new SettingsPopUpView());
        Resources.Register(ScreenIds.StatsPopup, () => new StatsPopUpView());
        Resources.Register(ResetStatsPopupView.ID, () => new ResetStatsPopupView());
        Resources.Register(ScreenIds.CreditsScreen, () => new CreditScreenView());
        Resources.Register(ScreenIds.ThemesScreen, () => new ThemeSelectorView());
        Resources.Register(ScreenIds.RateUsPopup, () => new RateUsPopUpView());
        Resources.Register(ScreenIds.PrivacyPolicyPopup, () => new PrivacyPolicyPopupView());
    }
}
