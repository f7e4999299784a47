using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// Stands in for the level screen while that screen is not registered: it loads the Klondike table for the
/// requested level (draw one or draw three), shows the table's one-line messages and a win banner, and for games
/// without a table yet shows a note with a way back to the menu. Leaving it saves and closes the table.
/// </summary>
public sealed class LevelStandInScreenView : ScreenView
{
    public const string UNAVAILABLE_NOTE = "This game is on its way.";

    private readonly TextNode m_message;
    private readonly Node m_banner;
    private readonly Node m_unavailable;
    private readonly TextNode m_unavailableTitle;

    public LevelStandInScreenView() : base(ScreenIds.LevelScreen)
    {
        Instance = this;
        m_message = AddChild(new TextNode("Message") { FontSize = 20, LocalPosition = new Vector3(0, 0, -60), Color = Color4.White });
        m_banner = AddChild(new VictoryBanner(this));
        m_banner.Active = false;

        m_unavailable = AddChild(new Node("Unavailable"));
        m_unavailable.AddChild(MenuStyle.Felt());
        m_unavailableTitle = m_unavailable.AddChild(MenuStyle.ShadowedText("Title", "", 48, MenuStyle.Title));
        m_unavailableTitle.LocalPosition = new Vector3(0, 60, 0);
        m_unavailable.AddChild(new TextNode("Note") { Text = UNAVAILABLE_NOTE, FontSize = 22, Color = MenuStyle.Subtitle });
        HomeButton = m_unavailable.AddChild(new UiButton("HomeButton", "Main menu", new Vector2(220, 60), MenuStyle.Tile) { LocalPosition = new Vector3(0, -90, 0) });
        HomeButton.Click.Add(HomeButtonClick);
        m_unavailable.Active = false;
    }

    public static LevelStandInScreenView? Instance { get; private set; }

    /// <summary>The table on the screen, or null (before a game is opened, or for a game without a table).</summary>
    public KlondikeEngine? Table { get; private set; }

    public string? LevelId { get; private set; }
    public UiButton HomeButton { get; }
    public bool BannerShown => m_banner.Active;
    public bool ShowsUnavailableNote => m_unavailable.Active;

    /// <summary>Registers the stand-in for "LevelScreen" unless the real level screen is registered.</summary>
    public static void RegisterIfMissing()
    {
        if (!Resources.Exists(ScreenIds.LevelScreen)) Resources.Register(ScreenIds.LevelScreen, () => new LevelStandInScreenView());
    }

    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        LoadTable(LevelRequest._currentLevelId ?? Prefabs.LevelKlondike);
    }

    /// <summary>Leaving the screen: the unfinished game is written and the table closed.</summary>
    public override void FadeOut()
    {
        CloseTable();
        base.FadeOut();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The table for <paramref name="levelId"/>: draw three on the Klondike table for "Levels/Klondike3".</summary>
    public void LoadTable(string levelId)
    {
        CloseTable();
        LevelId = levelId;
        m_banner.Active = false;
        m_message.Text = "";
        var gameType = levelId switch
        {
            Prefabs.LevelKlondike => AllDefinitions.KLONDIKE_ONE_CARD,
            Prefabs.LevelKlondike3 => AllDefinitions.KLONDIKE_THREE_CARD,
            _ => 0,
        };
        var table = gameType == 0 ? null : Resources.Load<KlondikeEngine>(KlondikeTable.RESOURCE);
        m_unavailable.Active = table == null;
        if (table == null)
        {
            MenuStyle.SetShadowedText(m_unavailableTitle, TitleOf(levelId));
            return;
        }
        AddChild(table);
        table.Init(gameType);
        Table = table;
    }

    /// <summary>Home: shows the main menu, which closes the table (writing the game first).</summary>
    public void GoHome() => ScreenHolder.Instance?.ShowScreen(ScreenIds.MainMenuScreen, Array.Empty<object>());

    /// <summary>The back key on this screen: the table's own back handling (ignored while it is busy), or home without a table.</summary>
    public void NavigateBack()
    {
        if (Table != null && LevelEngine.Instance == Table) Table.NavigationBackClicked();
        else GoHome();
    }

    /// <summary>The popups the table asks for that have no view yet; false for any other id.</summary>
    public bool ShowMissingPopup(string screenId)
    {
        switch (screenId)
        {
            case ScreenIds.AutoCompletePopup:
                Table?.AutoComplete();
                return true;
            case ScreenIds.FailPopup:
                ShowBottomText("No moves left. Ctrl+Z takes a move back.");
                return true;
            case ScreenIds.VictoryPopup:
                m_banner.Active = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A one-second line near the bottom of the table.</summary>
    public void ShowBottomText(string text)
    {
        m_message.Text = text;
        var portrait = Components.CanvasScalerCustom.Instance?._LastOrientation == Components.CanvasScalerCustom.ORIENTATION_PORTRAIT;
        m_message.LocalPosition = new Vector3(0, portrait ? -440 : -250, -60);
        Action clear = ClearMessage;
        CallBackManager.Instance.RemoveCallBack(clear);
        CallBackManager.Instance.AddCallBack(1f, clear, 0);
    }

    public void HomeButtonClick()
    {
        MenuClickReport.PlayClick();
        MenuClickReport.Report(nameof(LevelStandInScreenView) + "/" + nameof(HomeButtonClick));
        GoHome();
    }

    private void ClearMessage() => m_message.Text = "";

    private void CloseTable()
    {
        var table = Table;
        Table = null;
        if (table == null) return;
        if (table is { IsInitialized: true, VictoryBool: false } && !table.IsDestroyed) table.UpdateSavedState();
        GameModel.Instance?.Save(true);
        table.Destroy();
    }

    private static string TitleOf(string levelId) => levelId switch
    {
        Prefabs.LevelSpider => "Spider",
        Prefabs.LevelTriPeaks => "TriPeaks",
        _ => levelId,
    };

    /// <summary>The win announcement; a click deals the next game of the same level.</summary>
    private sealed class VictoryBanner : Node
    {
        private readonly LevelStandInScreenView m_view;

        public VictoryBanner(LevelStandInScreenView view) : base("VictoryBanner")
        {
            m_view = view;
            LocalPosition = new Vector3(0, 0, -70);
            HitSize = new Vector2(4000, 4000);
            AddChild(new SpriteNode("Shade") { Sprite = UiTextures.Pixel, Size = new Vector2(4000, 4000), Color = new Color4(0, 0, 0, 0.45f) });
            AddChild(new TextNode("Title") { Text = "You won!", FontSize = 56, Bold = true, LocalPosition = new Vector3(0, 40, -1), Color = new Color4(1, 0.9f, 0.5f) });
            AddChild(new TextNode("Hint") { Text = "Click anywhere for a new deal", FontSize = 22, LocalPosition = new Vector3(0, -30, -1) });
        }

        public override void OnPointerUpAsButton() => m_view.LoadTable(m_view.LevelId ?? Prefabs.LevelKlondike);
    }
}
