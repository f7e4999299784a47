/*
 * Uses the middle item of each carousel, read as `minButtonNumber`, for the row captions, the
 * backdrop and the choice that is saved. The constructor builds the nodes once; Init then puts the
 * rows on the stored choice, and Update refreshes captions and backdrop as the rows move. All
 * three buttons go through Leave, which saves before it changes screen. Orientation changes go
 * through ChangeOrientation to ApplyLayout, which moves and resizes the existing nodes. Rows keep
 * one order throughout: 0 faces, 1 backs, 2 backgrounds.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Art;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Sound;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// The themes screen ("ThemesScreen"): three snapping carousels of card faces, card backs and table backgrounds,
/// showing the real art, and buttons to the menu, the credits and the settings. The buttons keep the choice
/// (<see cref="SaveState"/>); the back key, handled by the screen manager, leaves without keeping it. A kept choice
/// shows on the next table set up; the new background shows behind the menu at once. Behind this screen the
/// background in the middle of its row shows as the row moves.
/// </summary>
public sealed class ThemeSelectorView : ScreenView
{
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same scaler the constructor subscribed to.
    /// </summary>
    private readonly CanvasScalerCustom? m_scaler;
    /// <summary>
    /// Position in each of these three arrays is the choice's index, and the carousels receive the
    /// same nodes, so resizing them here changes what the rows show.
    /// </summary>
    private readonly Node[] m_faces;
    private readonly SpriteNode[] m_backs;
    private readonly SpriteNode[] m_backgrounds;
    private readonly TextNode[] m_labels;
    private readonly SpriteNode[] m_markers;
    /// <summary>
    /// Orientation of the last applied layout; UpdateBackdrop needs it to pick the landscape or
    /// portrait picture.
    /// </summary>
    private bool m_landscape = true;

    public ThemeSelectorView() : base(ScreenIds.ThemesScreen)
    {
        EnableRenderBackground = false;
        BackgroundRenderer = AddChild(MenuStyle.Background());
        TitleText = AddChild(MenuStyle.ShadowedText("Title", Tr("Themes"), 38, MenuStyle.Title));
        HomeButton = AddButton("HomeButton", Tr("Menu"), UiStyle.Primary, HomeButtonClick);
        CreditsButton = AddButton("CreditsButton", Tr("Credits"), MenuStyle.Tile, CreditsButtonClick);
        SettingsButton = AddButton("SettingsButton", Tr("Settings"), MenuStyle.Tile, SettingsButtonClick);

        // With no current scene the carousels still get a clock, so the view can be built outside
        // one.
        var clock = Scene.Current?.Clock ?? new ManualFrameClock();
        m_faces = Enumerable.Range(0, CardTheme.Presets.Count).Select(ThemePreviews.Faces).ToArray();
        m_backs = Enumerable.Range(0, CardBackStyle.All.Count).Select(ThemePreviews.Back).ToArray();
        m_backgrounds = Enumerable.Range(0, TableBackground.All.Count).Select(ThemePreviews.Background).ToArray();
        // The spacings and sizes given here are only starting values: ApplyLayout, called at the
        // end of the constructor, replaces them through Relayout.
        deckSelector = AddChild(new CardSelectorScript("deckSelector", m_faces, 200, new Vector2(960, 140), clock));
        cardBackSelector = AddChild(new CardSelectorScript("cardBackSelector", m_backs, 136, new Vector2(960, 140), clock));
        backgroundSelector = AddChild(new CardSelectorScript("backgroundSelector", m_backgrounds, 236, new Vector2(960, 140), clock));
        m_labels = Enumerable.Range(0, 3).Select(i => AddChild(new TextNode("Label" + i)
        {
            FontSize = 19, Bold = true, Color = MenuStyle.Subtitle,
        })).ToArray();
        // A soft panel marks the selection point of each row; it stays put while the strip moves over it.
        m_markers = Enumerable.Range(0, 3).Select(i => AddChild(new SpriteNode("Marker" + i)
        {
            Sprite = UiTextures.Panel, Color = new Color4(1, 1, 1, 0.13f),
        })).ToArray();

        // A face theme is a plain node holding a fan, so the glow is given the fan's last card,
        // the one on top. An index outside the array, or a fan without cards, gives null.
        AddChild(new SelectionGlow("FacesGlow", deckSelector, i => m_faces.ElementAtOrDefault(i) is { Children: { Count: > 0 } cards } ? cards[^1] as SpriteNode : null));
        AddChild(new SelectionGlow("BacksGlow", cardBackSelector, i => m_backs.ElementAtOrDefault(i)));
        AddChild(new SelectionGlow("BackgroundsGlow", backgroundSelector, i => m_backgrounds.ElementAtOrDefault(i)));

        Instance = this;
        m_scaler = CanvasScalerCustom.Instance;
        m_scaler?.SignalScreenOrientationChanged.Add(ChangeOrientation);
        // Applies the first layout directly instead of waiting for a signal; no scaler, or a last
        // orientation of 0, means landscape. It comes last because ApplyLayout touches the
        // buttons, rows, labels and markers made above.
        ChangeOrientation(m_scaler is { _LastOrientation: not 0 } s ? s._LastOrientation : CanvasScalerCustom.ORIENTATION_LANDSCAPE);
    }

    private static readonly AppSlot<ThemeSelectorView?> s_instance = new();

    public static ThemeSelectorView? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public SpriteNode BackgroundRenderer { get; }
    public TextNode TitleText { get; }
    public UiButton HomeButton { get; }
    public UiButton CreditsButton { get; }
    public UiButton SettingsButton { get; }
    public readonly CardSelectorScript deckSelector;
    public readonly CardSelectorScript cardBackSelector;
    public readonly CardSelectorScript backgroundSelector;
    public ThemeSelectorLayout Layout { get; private set; } = ThemeSelectorLayout.Landscape;

    /// <summary>The row captions with the name of the choice in the middle.</summary>
    public IReadOnlyList<TextNode> Labels => m_labels;

    /// <summary>
    /// Null when there is no loader or the loader was made without art, hence the null-conditional
    /// calls on it.
    /// </summary>
    private static ThemeArt? Art => ThemeLoader.Instance?.Art;

    /// <summary>Each showing: every carousel placed on the stored choice (as the loader reads it), the previews asked for.</summary>
    public override void Init(object[] initParams)
    {
        base.Init(initParams);
        if (GameModel.Instance?._GameState is { } state)
        {
            // Stored values are brought into range first: a deck of 7 becomes 3, and a back or
            // background of -1 becomes 0.
            deckSelector.SnapToButtonPublic(ThemeLoader.FaceThemeFor(state.DeckSelected));
            cardBackSelector.SnapToButtonPublic(ThemeLoader.CardBackFor(state.CardBackSelected));
            backgroundSelector.SnapToButtonPublic(ThemeLoader.BackgroundFor(state.BackgroundSelected));
        }
        UpdateLabels();
        UpdateBackdrop();
        Art?.RequestPreviews();
    }

    public override void Update()
    {
        base.Update();
        // Polled before UpdateBackdrop, so a preview that becomes held here can already be the
        // backdrop in this same update.
        Art?.RegisterPreviewsWhenReady();
        UpdateLabels();
        UpdateBackdrop();
    }

    public override void OnDestroy()
    {
        // The signal would otherwise keep a reference to this view and lay it out again after it
        // was destroyed.
        m_scaler?.SignalScreenOrientationChanged.Remove(ChangeOrientation);
        Art?.ReleasePreviews();
        // A newer view may have taken the slot already, so only its own entry is cleared.
        if (Instance == this) Instance = null;
    }

    /// <summary>The carousels' current choices into the player state, marked for saving; the new faces are fetched ahead.</summary>
    public void SaveState()
    {
        var model = GameModel.Instance;
        // Without a model nothing is stored and the loader is not told of a change.
        if (model == null) return;
        var state = model._GameState;
        state.DeckSelected = deckSelector.minButtonNumber;
        state.CardBackSelected = cardBackSelector.minButtonNumber;
        state.BackgroundSelected = backgroundSelector.minButtonNumber;
        model.Save(false);
        // Has to follow the assignments: ChoiceChanged takes no arguments and reads the choice
        // from the player state.
        ThemeLoader.Instance?.ChoiceChanged();
    }

    public void HomeButtonClick() => Leave(nameof(HomeButtonClick), ScreenIds.MainMenuScreen);
    public void CreditsButtonClick() => Leave(nameof(CreditsButtonClick), ScreenIds.CreditsScreen);
    public void SettingsButtonClick() => Leave(nameof(SettingsButtonClick), ScreenIds.SettingsScreen);

    public void ChangeOrientation(int orientation)
    {
        // Any other orientation value leaves the current layout in place.
        if (orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) ApplyLayout(ThemeSelectorLayout.Portrait, landscape: false);
        else if (orientation == CanvasScalerCustom.ORIENTATION_LANDSCAPE) ApplyLayout(ThemeSelectorLayout.Landscape, landscape: true);
    }

    /// <summary>Taps act only while this screen is current and uncovered.</summary>
    private bool AcceptsInput
    {
        get
        {
            var holder = ScreenHolder.Instance;
            // With no screen holder, taps are accepted.
            return holder == null || (!holder.IsLoading && holder.TopPopup == null && holder.CurrentScreenItem?.Screen == this);
        }
    }

    private void Leave(string handler, string screenId)
    {
        // Checked first, so a tap during loading or under a popup is neither reported nor saved.
        if (!AcceptsInput) return;
        ButtonClickReport.Report(nameof(ThemeSelectorView) + "/" + handler);
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        SaveState();
        ScreenHolder.Instance?.ShowScreen(screenId);
    }

    private UiButton AddButton(string name, string label, UiStyle style, Action onClick)
    {
        var button = AddChild(new UiButton(name, label, new Vector2(124, 44), style));
        button.Click.Add(onClick);
        return button;
    }

    private void ApplyLayout(ThemeSelectorLayout layout, bool landscape)
    {
        Layout = layout;
        m_landscape = landscape;
        TitleText.LocalPosition = new Vector3(layout.Title, 0);
        TitleText.FontSize = layout.TitleSize;
        // The title's shadow is its first child and has its own font size, which must match the
        // title's.
        if (TitleText.Children[0] is TextNode shadow) shadow.FontSize = layout.TitleSize;
        UiButton[] buttons = [HomeButton, CreditsButton, SettingsButton];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].LocalPosition = new Vector3(layout.Buttons[i], -1);
            buttons[i].HitSize = layout.ButtonSize;
            buttons[i].Face.Size = layout.ButtonSize;
            buttons[i].Label.FontSize = layout.ButtonSize.Y * 0.42f;
        }
        foreach (var faces in m_faces) ThemePreviews.SizeFaces(faces, layout.CardSize);
        foreach (var back in m_backs) ThemePreviews.SizeBack(back, layout.CardSize);
        for (var i = 0; i < m_backgrounds.Length; i++) ThemePreviews.ShowBackground(m_backgrounds[i], i, landscape, layout.BackgroundSize);

        CardSelectorScript[] rows = [deckSelector, cardBackSelector, backgroundSelector];
        // A fan is wider than one card: in landscape 70 × 97 gives 133 × 106.7, and its marker, 22
        // larger each way, 155 × 128.7.
        Vector2[] itemSizes = [new(layout.CardSize.X * 1.9f, layout.CardSize.Y * 1.1f), layout.CardSize, layout.BackgroundSize];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = layout.RowY[i];
            // The row reaches 5 units short of its label's centre: 72 above gives a height of 134,
            // so 67 each way.
            var height = layout.LabelAbove[i] * 2 - 10;
            // Smaller z is nearer the viewer: buttons at -1, rows at -0.5, markers behind them at
            // 0.5.
            rows[i].LocalPosition = new Vector3(0, y, -0.5f);
            rows[i].Relayout(layout.Spacing[i], new Vector2(layout.Width, height));
            m_labels[i].LocalPosition = new Vector3(0, y + layout.LabelAbove[i], -0.5f);
            m_markers[i].LocalPosition = new Vector3(0, y, 0.5f);
            m_markers[i].Size = itemSizes[i] + new Vector2(22, 22);
        }
    }

    /// <summary>The background in the middle of its row shows behind the whole screen as the row moves.</summary>
    private void UpdateBackdrop()
    {
        // The stored background, not the middle one; 0 when there is no model.
        var inUse = ThemeLoader.BackgroundFor(GameModel.Instance?._GameState.BackgroundSelected ?? 0);
        var sprite = ThemeBackdrop.SpriteFor(backgroundSelector.minButtonNumber, inUse, m_landscape);
        if (BackgroundRenderer.Sprite != sprite) BackgroundRenderer.Sprite = sprite;
    }

    private void UpdateLabels()
    {
        SetLabel(0, Tr("Card faces"), Tr(CardTheme.Presets[deckSelector.minButtonNumber].Name));
        // The index counts from 0, so the first back reads as 1.
        SetLabel(1, Tr("Card backs"), Tr("{0} of {1}", cardBackSelector.minButtonNumber + 1, CardBackStyle.All.Count));
        SetLabel(2, Tr("Background"), Tr(TableBackground.All[backgroundSelector.minButtonNumber].Name));
    }

    private void SetLabel(int row, string caption, string choice)
    {
        var text = caption + " · " + choice;
        // Runs on each update, so the text is set only when it differs.
        if (m_labels[row].Text != text) m_labels[row].Text = text;
    }
}
