/*
 * Builds the credits screen once, in the constructor: title, credit lines, version label and four
 * navigation buttons. The version label has no text until Init writes it, each time the screen is
 * initialised. A button click runs its handler, which hands a screen id to Navigate or, for the
 * maker's other games, calls OpenMoreGames. Instance points to the screen constructed last until
 * that screen is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Startup;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Credits;

/// <summary>
/// The credits ("CreditsScreen"): who made the game, the version, and buttons to the themes, the settings, the
/// menu and the maker's other games.
/// </summary>
public sealed class CreditScreenView : FeltScreenView
{
    public const string VERSION_PREFIX = "version: ";

    /// <summary>
    /// Each entry becomes one text node; the empty one keeps its row, which leaves a gap below the
    /// first line.
    /// </summary>
    private static readonly string[] s_lines =
    [
        "Klondike, Spider and TriPeaks patience",
        "",
        "Design and code: Brindle Moore",
        "Cards, felt and sounds are drawn and",
        "played by the game's own code.",
    ];

    public CreditScreenView() : base(ScreenIds.CreditsScreen, "Credits", new Vector2(420, 260))
    {
        Instance = this;
        GameName = Content.AddChild(MenuStyle.ShadowedText("GameName", "Tablewright", 34, MenuStyle.Title));
        GameName.LocalPosition = new Vector3(0, 104, 0);
        for (var i = 0; i < s_lines.Length; i++)
        {
            // Rows step down 28 units from y = 58, so the five lines sit at 58, 30, 2, -26 and
            // -54. A sixth would land at -82, still above the version label at -118.
            Content.AddChild(new TextNode("Line" + i)
            {
                Text = s_lines[i], FontSize = 19, Color = MenuStyle.Subtitle, LocalPosition = new Vector3(0, 58 - i * 28, 0),
            });
        }
        VersionText = Content.AddChild(new TextNode("VersionText") { FontSize = 17, Color = MenuStyle.Subtitle with { A = 0.55f }, LocalPosition = new Vector3(0, -118, 0) });

        ThemesButton = AddNavigationButton("ThemesButton", "Themes", MenuStyle.Tile, ThemeButtonClick);
        SettingsButton = AddNavigationButton("SettingsButton", "Settings", MenuStyle.Tile, SettingsButtonClick);
        MoreGamesuButton = AddNavigationButton("MoreGamesuButton", "More games", MenuStyle.Tile, MoreGamesuButtonClick);
        MainMenuButton = AddNavigationButton("MainMenuButton", "Main menu", UiStyle.Primary, MainMenuButtonClick);
        ArrangeForScaler();
    }

    private static readonly AppSlot<CreditScreenView?> s_instance = new();

    public static CreditScreenView? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public TextNode GameName { get; }
    public TextNode VersionText { get; }
    public UiButton ThemesButton { get; }
    public UiButton SettingsButton { get; }
    public UiButton MainMenuButton { get; }
    public UiButton MoreGamesuButton { get; }

    /// <summary>
    /// The invariant culture keeps regional number settings out of the label: 12 gives "version:
    /// 12".
    /// </summary>
    public static string VersionLine(int appVersion) => VERSION_PREFIX + appVersion.ToString(CultureInfo.InvariantCulture);

    public override void Init(object[] initParams)
    {
        VersionText.Text = VersionLine(AppVersion.APP_VERSION);
        base.Init(initParams);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // A newer screen may already have taken the slot, so only the screen still registered
        // clears it.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The handler's own name is passed as text, so renaming the method also changes the string
    /// Navigate receives.
    /// </summary>
    public void ThemeButtonClick() => Navigate(nameof(ThemeButtonClick), ScreenIds.ThemesScreen);
    public void SettingsButtonClick() => Navigate(nameof(SettingsButtonClick), ScreenIds.SettingsScreen);
    public void MainMenuButtonClick() => Navigate(nameof(MainMenuButtonClick), ScreenIds.MainMenuScreen);

    public void MoreGamesuButtonClick() => OpenMoreGames(nameof(MoreGamesuButtonClick));
}
