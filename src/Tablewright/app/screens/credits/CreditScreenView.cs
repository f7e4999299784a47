/*
 * Builds a paged screen whose first page shows the game's name, a few text lines and the version,
 * and whose later pages list the entries of ThirdPartyParts.All. The constructor creates every
 * page up front and keeps them in one list; turning a page only switches which node is active.
 * Both pager buttons go through TurnPage, which works out a wrapped index for ShowPage, while Init
 * calls ShowPage directly. The version text stays blank until Init runs, so a constructed screen
 * still needs that call.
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
    public const string LICENCES_TITLE = "Included software";
    public const string LICENCES_FOOT = "Licence texts: /usr/share/doc/tablewright/copyright";

    /// <summary>The panel's inner box, in reference units: every page's text stays inside it.</summary>
    public static readonly Vector2 ContentSize = new(420, 300);

    /// <summary>
    /// Four rows are what fits above the pager: a fifth heading would sit at 92 - 4 * 50 = -108 and
    /// its source at -127, on top of the buttons at PAGER_Y.
    /// </summary>
    public const int PARTS_PER_PAGE = 4;
    private const float HEADING_SIZE = 16, SOURCE_SIZE = 14, PART_STEP = 50, PAGER_Y = -128;

    private static readonly string[] s_lines =
    [
        TrMark("Klondike, Spider and TriPeaks patience"),
        "",
        TrMark("Design and code: Brindle Moore"),
        TrMark("Cards, felt and sounds are drawn and"),
        TrMark("played by the game's own code."),
    ];

    /// <summary>
    /// Filled only in the constructor, the about page first; a page's position here is its
    /// PageIndex.
    /// </summary>
    private readonly List<Node> m_pages = new();

    public CreditScreenView() : base(ScreenIds.CreditsScreen, Tr("Credits"), ContentSize)
    {
        Instance = this;
        var about = Content.AddChild(new Node("AboutPage"));
        m_pages.Add(about);
        GameName = about.AddChild(MenuStyle.ShadowedText("GameName", "Tablewright", 34, MenuStyle.Title));
        GameName.LocalPosition = new Vector3(0, 118, 0);
        // Rows step down 28 units from 70, so the fifth lands at -42, clear of the version at -84.
        // A longer list needs new spacing.
        for (var i = 0; i < s_lines.Length; i++)
            about.AddChild(Line("Line" + i, Tr(s_lines[i]), 19, 70 - i * 28));
        VersionText = about.AddChild(Line("VersionText", "", 17, -84));
        VersionText.Color = MenuStyle.Subtitle with { A = 0.55f };
        // Page numbers start at 1, so the last page is the first whose number * 4 reaches the part
        // count: with 11 parts, page 3, as 12 >= 11.
        foreach (var (parts, number) in ThirdPartyParts.All.Chunk(PARTS_PER_PAGE).Select((p, i) => (p, i + 1)))
            m_pages.Add(Content.AddChild(LicencePage(number, parts, last: number * PARTS_PER_PAGE >= ThirdPartyParts.All.Count)));

        // The pager hangs under Content rather than under a page, so it stays visible when
        // ShowPage deactivates the other pages.
        PreviousPageButton = Content.AddChild(new UiButton("PreviousPageButton", "‹", new Vector2(52, 38), MenuStyle.Round));
        PreviousPageButton.LocalPosition = new Vector3(-170, PAGER_Y, -0.5f);
        PreviousPageButton.Label.FontSize = 30;
        PreviousPageButton.Click.Add(() => TurnPage(-1));
        NextPageButton = Content.AddChild(new UiButton("NextPageButton", "›", new Vector2(52, 38), MenuStyle.Round));
        NextPageButton.LocalPosition = new Vector3(170, PAGER_Y, -0.5f);
        NextPageButton.Label.FontSize = 30;
        NextPageButton.Click.Add(() => TurnPage(1));
        PageText = Content.AddChild(Line("PageText", "", 15, PAGER_Y));

        ThemesButton = AddNavigationButton("ThemesButton", Tr("Themes"), MenuStyle.Tile, ThemeButtonClick);
        SettingsButton = AddNavigationButton("SettingsButton", Tr("Settings"), MenuStyle.Tile, SettingsButtonClick);
        MoreGamesuButton = AddNavigationButton("MoreGamesuButton", Tr("More games"), MenuStyle.Tile, MoreGamesuButtonClick);
        MainMenuButton = AddNavigationButton("MainMenuButton", Tr("Main menu"), UiStyle.Primary, MainMenuButtonClick);
        // Has to follow the creation of PageText and of all the pages, because ShowPage writes the
        // total into that label.
        ShowPage(0);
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
    public UiButton PreviousPageButton { get; }
    public UiButton NextPageButton { get; }
    public TextNode PageText { get; }

    /// <summary>The about page, then the pages of included software.</summary>
    public IReadOnlyList<Node> Pages => m_pages;
    public int PageIndex { get; private set; }

    /// <summary>The version as people read it ("1.0.0"); the number made from it stays what logs and reports use.</summary>
    public static string VersionLine(string versionText) => Tr(VERSION_PREFIX) + versionText;

    /// <summary>Each showing opens on the about page.</summary>
    public override void Init(object[] initParams)
    {
        VersionText.Text = VersionLine(AppVersion.Text);
        ShowPage(0);
        base.Init(initParams);
    }

    /// <summary>Moves through the pages, wrapping round at either end.</summary>
    public void TurnPage(int step)
    {
        // Checked before the click sound, so a refused press neither sounds nor turns the page.
        if (!AcceptsInput) return;
        PlayClick();
        // The remainder of a negative number is negative in C#, hence the added count: with 4
        // pages, going back from 0 gives -1, then 3; going on from 3 gives 0.
        ShowPage(((PageIndex + step) % m_pages.Count + m_pages.Count) % m_pages.Count);
    }

    /// <summary>
    /// Expects an index from 0 to the page count less one; any other would hide every page. The
    /// label counts from 1, so index 0 of 4 reads "1 / 4".
    /// </summary>
    private void ShowPage(int index)
    {
        PageIndex = index;
        for (var i = 0; i < m_pages.Count; i++) m_pages[i].Active = i == index;
        PageText.Text = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + m_pages.Count.ToString(CultureInfo.InvariantCulture);
    }

    private static Node LicencePage(int number, ThirdPartyPart[] parts, bool last)
    {
        var page = new Node("LicencePage" + number);
        page.AddChild(Line("Title", Tr(LICENCES_TITLE), 19, 128)).Bold = true;
        for (var i = 0; i < parts.Length; i++)
        {
            var y = 92 - i * PART_STEP;
            page.AddChild(Line("Part" + i, parts[i].Heading, HEADING_SIZE, y)).Color = MenuStyle.Title;
            page.AddChild(Line("Source" + i, parts[i].Source, SOURCE_SIZE, y - 19));
        }
        // Placed by the number of parts on this page: -52 after three, -102 after a full four,
        // still above the pager.
        if (last) page.AddChild(Line("Foot", Tr(LICENCES_FOOT), SOURCE_SIZE - 1, 92 - parts.Length * PART_STEP + 6));
        return page;
    }

    private static TextNode Line(string name, string text, float size, float y) =>
        new(name) { Text = text, FontSize = size, Color = MenuStyle.Subtitle, LocalPosition = new Vector3(0, y, 0) };

    public override void OnDestroy()
    {
        base.OnDestroy();
        // A newer screen may already have put itself in Instance, and destroying the older one
        // must not clear that.
        if (Instance == this) Instance = null;
    }

    public void ThemeButtonClick() => Navigate(nameof(ThemeButtonClick), ScreenIds.ThemesScreen);
    public void SettingsButtonClick() => Navigate(nameof(SettingsButtonClick), ScreenIds.SettingsScreen);
    public void MainMenuButtonClick() => Navigate(nameof(MainMenuButtonClick), ScreenIds.MainMenuScreen);

    public void MoreGamesuButtonClick() => OpenMoreGames(nameof(MoreGamesuButtonClick));
}
