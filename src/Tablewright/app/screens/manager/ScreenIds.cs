/*
 * Holds the string keys by which the app finds its screens, popups and resources. The screen ids
 * are handed to ScreenHolder.ShowScreen, and a view's constructor passes its id on as the node
 * name; "LevelScreen" is also the key under which a level view is registered in Resources. The
 * level paths travel through LevelRequest, and the level view compares them to choose a game, so
 * both ends must use the same constant.
 */
namespace Tablewright.App.Screens.Manager;

public static class ScreenIds
{
    public const string MainMenuScreen = "MainMenuScreen";
    public const string LevelScreen = "LevelScreen";
    public const string ThemesScreen = "ThemesScreen";
    public const string CreditsScreen = "CreditsScreen";
    public const string SettingsScreen = "SettingsScreen";
    public const string RateUsPopup = "RateUsPopup";
    public const string PausePopup = "PausePopup";
    public const string VictoryPopup = "VictoryPopup";
    public const string SettingsPopup = "SettingsPopup";
    public const string CouponPopup = "CouponPopup";
    public const string ExitGamePopup = "ExitGamePopup";
    public const string AutoCompletePopup = "AutoCompletePopup";
    public const string StatsPopup = "StatsPopup";
    public const string FailPopup = "FailPopup";
    /// <summary>
    /// The one id whose text differs from its constant's name, so nameof would not give the right
    /// key here.
    /// </summary>
    public const string ThemePopup = "ThemeSelectorPopup";
    public const string PrivacyPolicyPopup = "PrivacyPolicyPopup";
    public const string LinkFallbackPopup = "LinkFallbackPopup";
}

/// <summary>Resource paths.</summary>
public static class Prefabs
{
    public const string SoundModel = "Music/SoundModel";
    public const string FontModel = "Font/FontModel";
    public const string LevelKlondike = "Levels/Klondike";
    /// <summary>
    /// Leads to the same Klondike table as the path above; LoadTable only maps it to the three-card
    /// game type.
    /// </summary>
    public const string LevelKlondike3 = "Levels/Klondike3";
    public const string LevelSpider = "Levels/Spider";
    public const string LevelTriPeaks = "Levels/TriPeaks";
    public const string CardPrefab = "Cards/Card";
    public const string ListaBot = "Prefabs/MenuBottom";
    public const string PreloaderContainer = "Prefabs/PreloaderContainer";
    public const string ParticleStarsSmall = "Prefabs/ParticleStarsSmall";
    public const string ParticleCoinsFall = "Prefabs/ParticleCoinsFall";
    public const string ParticleExplostion1 = "Prefabs/Fireworks/Explosion1";
    public const string ParticleExplostion2 = "Prefabs/Fireworks/Explosion2";
    public const string ParticleExplosionCardSymbols = "Prefabs/ParticleExplosionCardSymbols";
    public const string BackgroundRect = "Prefabs/BackgroundRect";
}
