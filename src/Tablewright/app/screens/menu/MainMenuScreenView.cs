/*
 * Builds the main menu's nodes once, arranges them for the orientation in force and turns clicks
 * into game starts or screen changes. The scaler's orientation signal reaches ChangeOrientation,
 * which picks a background and a MainMenuLayout, and ApplyLayout then moves and resizes the same
 * nodes. Click handlers are attached in Start, while Init refreshes the motion setting and the
 * music. Game clicks leave through LevelRequest, the others through ScreenHolder. OnDestroy undoes
 * the signal subscription and clears the shared instance.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Layout;
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// The main menu ("MainMenuScreen"): one tile per game, round buttons for the themes, credits and settings screens and the statistics,
/// the menu music, and a felt background and layout for each orientation. The back key here is the screen
/// manager's (it opens the exit popup).
/// </summary>
public sealed class MainMenuScreenView : ScreenView
{
    public const float MUSIC_VOLUME = 0.3f;
    public const string SUBTITLE = "Solitaire collection";

    /// <summary>
    /// Kept from construction so that OnDestroy unsubscribes from the very scaler subscribed to,
    /// even if the static instance has changed; null when there was none, and the menu then stays
    /// in landscape unless told otherwise.
    /// </summary>
    private readonly CanvasScalerCustom? m_scaler;

    /// <summary>
    /// Creates all nodes before the closing ChangeOrientation call, because ApplyLayout touches
    /// every tile, round button and text. The font sizes given here are therefore only initial:
    /// portrait replaces the title's 46 with 56.
    /// </summary>
    public MainMenuScreenView() : base(ScreenIds.MainMenuScreen)
    {
        BackgroundRenderer = AddChild(MenuStyle.Background());
        Emblem = AddChild(new SpriteNode("Emblem") { Sprite = MenuArt.Emblem });
        TitleText = AddChild(MenuStyle.ShadowedText("Title", "Tablewright", 46, MenuStyle.Title));
        SubtitleText = AddChild(new TextNode("Subtitle") { Text = Tr(SUBTITLE), FontSize = 18, Color = MenuStyle.Subtitle });

        StartButton = AddChild(new GameTileButton("StartButton", Tr("Klondike"), Tr("Draw one"), MenuArt.KlondikeIcon));
        Start3CardButton = AddChild(new GameTileButton("Start3CardButton", Tr("Klondike"), Tr("Draw three"), MenuArt.Klondike3Icon));
        SpiderButton = AddChild(new GameTileButton("SpiderButton", Tr("Spider"), Tr("One, two or four suits"), MenuArt.SpiderIcon));
        TriPeaksButton = AddChild(new GameTileButton("TriPeaksButton", Tr("TriPeaks"), Tr("Three peaks"), MenuArt.TriPeaksIcon));
        ThemesButton = AddChild(new RoundMenuButton("ThemesButton", Tr("Themes"), MenuArt.ThemesGlyph));
        CreditsButton = AddChild(new RoundMenuButton("CreditsButton", Tr("Credits"), MenuArt.CreditsGlyph));
        SettingsButton = AddChild(new RoundMenuButton("SettingsButton", Tr("Settings"), MenuArt.SettingsGlyph));
        StatsButton = AddChild(new RoundMenuButton("StatsButton", Tr("Statistics"), MenuArt.StatsGlyph));
        // Takes the four game tiles themselves, so they must already exist.
        Shine = AddChild(new MenuShine([StartButton, Start3CardButton, SpiderButton, TriPeaksButton]));

        Instance = this;
        m_scaler = CanvasScalerCustom.Instance;
        m_scaler?.SignalScreenOrientationChanged.Add(ChangeOrientation);
        // Before the first refresh the scaler knows no orientation yet; the first refresh announces it.
        ChangeOrientation(m_scaler is { _LastOrientation: not 0 } s ? s._LastOrientation : CanvasScalerCustom.ORIENTATION_LANDSCAPE);
    }

    private static readonly AppSlot<MainMenuScreenView?> s_instance = new();

    public static MainMenuScreenView? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public GameTileButton StartButton { get; }
    public GameTileButton Start3CardButton { get; }
    public GameTileButton SpiderButton { get; }
    public GameTileButton TriPeaksButton { get; }
    public RoundMenuButton ThemesButton { get; }
    public RoundMenuButton CreditsButton { get; }
    public RoundMenuButton SettingsButton { get; }
    public RoundMenuButton StatsButton { get; }
    /// <summary>The tiles' sheen.</summary>
    internal MenuShine Shine { get; }
    public SpriteNode BackgroundRenderer { get; }
    public SpriteNode Emblem { get; }
    public TextNode TitleText { get; }
    public TextNode SubtitleText { get; }

    /// <summary>
    /// Both sprites are read from the theme once, in field initialisers that run before the
    /// constructor body, so the first layout already finds them. A later assignment shows only at
    /// the next UsePortraitDesign or UseLandscapeDesign call.
    /// </summary>
    public string BackgroundSpriteHorizontal = ThemeModel.BackgroundSprite(landscape: true);
    public string BackgroundSpriteVertical = ThemeModel.BackgroundSprite(landscape: false);

    /// <summary>Frame-clock time at which the menu first ran; the exit popup ignores the back key for 0.5 s after it.</summary>
    public float LastClickMenu = float.NegativeInfinity;

    /// <summary>The layout in force.</summary>
    public MainMenuLayout Layout { get; private set; } = MainMenuLayout.Landscape;

    public override void Start()
    {
        // Falls back to 0 without a current scene. The lambda below reads the field when it is
        // called, so it follows later changes to it.
        LastClickMenu = Scene.Current?.Clock.Time ?? 0;
        // The exit popup's back-key grace counts from here.
        ExitGamePopupView.MainMenuFirstRunTime = () => LastClickMenu;
        StartButton.Click.Add(StartButtonClick);
        Start3CardButton.Click.Add(Start3CardButtonClick);
        SpiderButton.Click.Add(StartSpiderButtonClick);
        TriPeaksButton.Click.Add(StartTriPeaksButtonClick);
        ThemesButton.Click.Add(ThemeButtonClick);
        CreditsButton.Click.Add(CreditsButtonClick);
        SettingsButton.Click.Add(SettingsButtonClick);
        StatsButton.Click.Add(StatsButtonClick);
    }

    public override void OnDestroy()
    {
        // Without this the scaler would keep the destroyed menu reachable and go on laying it out.
        m_scaler?.SignalScreenOrientationChanged.Remove(ChangeOrientation);
        // Clears the slot only if it still points here, since a newer menu may have taken it over
        // in its constructor.
        if (Instance == this) Instance = null;
    }

    /// <summary>Every time the menu becomes the current screen: the base signal, then the music request.</summary>
    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        // Read again on each Init, so a change made on another screen takes effect on returning to
        // the menu.
        Shine.SetStill(Settings.ReducedMotion.IsOn(GameModel.Instance?._GameState));
        PlaySoundTrack();
    }

    /// <summary>The menu soundtrack as looping music at 0.3; asking again while it plays only resets the volume.</summary>
    public void PlaySoundTrack()
    {
        var sound = SoundModel.Instance;
        sound.PlayMusic();
        sound.MusicVolume = MUSIC_VOLUME;
    }

    /// <summary>Portrait and landscape-left swap the background and the layout; other orientations change nothing.</summary>
    public void ChangeOrientation(int orientation)
    {
        if (orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) UsePortraitDesign();
        else if (orientation == CanvasScalerCustom.ORIENTATION_LANDSCAPE) UseLandscapeDesign();
    }

    public void UsePortraitDesign()
    {
        BackgroundRenderer.Sprite = BackgroundSpriteVertical;
        ApplyLayout(MainMenuLayout.Portrait);
    }

    public void UseLandscapeDesign()
    {
        BackgroundRenderer.Sprite = BackgroundSpriteHorizontal;
        ApplyLayout(MainMenuLayout.Landscape);
    }

    public void StartButtonClick() => StartGame(nameof(StartButtonClick), Prefabs.LevelKlondike);
    public void Start3CardButtonClick() => StartGame(nameof(Start3CardButtonClick), Prefabs.LevelKlondike3);
    /// <summary>Resumes the Spider game in progress; with none, asks first how many suits the new deal plays.</summary>
    public void StartSpiderButtonClick()
    {
        // The negated pattern also holds when the model or its Spider game is null, so those cases
        // go straight to the level; only a present game whose flag is false falls through to the
        // suits popup.
        if (GameModel.Instance is not { CurrentGameSpider.JeRozohranaParticka: false })
        {
            StartGame(nameof(StartSpiderButtonClick), Prefabs.LevelSpider);
            return;
        }
        // No level id is set on this path, so LevelRequest keeps its previous one.
        OpenScreen(nameof(StartSpiderButtonClick), SpiderSuitsPopupView.ID);
    }
    public void StartTriPeaksButtonClick() => StartGame(nameof(StartTriPeaksButtonClick), Prefabs.LevelTriPeaks);

    public void ThemeButtonClick() => OpenScreen(nameof(ThemeButtonClick), ScreenIds.ThemesScreen);
    public void CreditsButtonClick() => OpenScreen(nameof(CreditsButtonClick), ScreenIds.CreditsScreen);
    public void SettingsButtonClick() => OpenScreen(nameof(SettingsButtonClick), ScreenIds.SettingsScreen);
    public void StatsButtonClick() => OpenScreen(nameof(StatsButtonClick), ScreenIds.StatsPopup);

    /// <summary>
    /// Shared by the game buttons. The report reads like "MainMenuScreenView/StartButtonClick", so
    /// renaming a handler changes the reported text.
    /// </summary>
    private static void StartGame(string handler, string levelId)
    {
        MenuClickReport.PlayClick();
        MenuClickReport.Report(nameof(MainMenuScreenView) + "/" + handler);
        LevelRequest.Show(levelId);
    }

    /// <summary>
    /// Reports before the click sounds, the reverse of StartGame. Without a ScreenHolder both still
    /// happen but nothing opens.
    /// </summary>
    private static void OpenScreen(string handler, string screenId)
    {
        MenuClickReport.Report(nameof(MainMenuScreenView) + "/" + handler);
        MenuClickReport.PlayClick();
        ScreenHolder.Instance?.ShowScreen(screenId, Array.Empty<object>());
    }

    /// <summary>
    /// Sets every position and size from the record rather than adjusting the current ones, so
    /// repeated orientation changes do not accumulate.
    /// </summary>
    private void ApplyLayout(MainMenuLayout layout)
    {
        Layout = layout;
        Emblem.LocalPosition = At(layout.Emblem);
        Emblem.Size = layout.EmblemSize;
        TitleText.LocalPosition = At(layout.Title);
        TitleText.FontSize = layout.TitleSize;
        // The title's first child is its shadow, a separate text that must be resized along with
        // it or the two would no longer match.
        if (TitleText.Children[0] is TextNode shadow) shadow.FontSize = layout.TitleSize;
        SubtitleText.LocalPosition = At(layout.Subtitle);
        SubtitleText.FontSize = layout.SubtitleSize;

        GameTileButton[] tiles = [StartButton, Start3CardButton, SpiderButton, TriPeaksButton];
        foreach (var tile in tiles) tile.SetSize(layout.TileSize);
        // Chunk throws for a size below 1, so a layout with zero tiles per row still gets one.
        var perRow = Math.Max(1, layout.TilesPerRow);
        // The four tiles give one row of four in landscape and two rows of two in portrait, where
        // both Klondike tiles share the first row. Array order decides the places.
        var rows = tiles.Chunk(perRow).Select(r => (IReadOnlyList<Node>)r).ToList();
        LayoutRun.Grid(rows, layout.TileSize, layout.TileGap, layout.TileGap, 0, layout.TilesCentreY);

        // Statistics comes before settings here, unlike the order of creation; this array sets the
        // order in the row.
        RoundMenuButton[] rounds = [ThemesButton, CreditsButton, StatsButton, SettingsButton];
        foreach (var round in rounds) round.SetDiameter(layout.RoundDiameter);
        LayoutRun.Row(rounds, CanvasScalerCustom.DEFAULT_WIDTH, layout.RoundGap, layout.RoundY);
    }

    private static Vector3 At(Vector2 p) => new(p.X, p.Y, 0);
}
