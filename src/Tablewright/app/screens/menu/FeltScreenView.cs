using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Menu;

/// <summary>
/// The shape of the menu's companion screens (settings, credits): the felt, a title, a panel with the screen's own
/// content, and a set of buttons to the other screens — under the panel in portrait, beside it in landscape.
/// </summary>
public abstract class FeltScreenView : ScreenView
{
    public static readonly Color4 PanelColour = new(0f, 0.06f, 0.03f, 0.34f);

    private const float ROW_SPACING = 68f;

    private readonly List<UiButton> m_navigation = new();
    private readonly CanvasScalerCustom? m_scaler;

    protected FeltScreenView(string screenId, string title, Vector2 contentSize) : base(screenId)
    {
        EnableRenderBackground = false;
        BackgroundRenderer = AddChild(MenuStyle.Felt());
        TitleText = AddChild(MenuStyle.ShadowedText("Title", title, 48, MenuStyle.Title));
        ContentPanel = AddChild(new SpriteNode("ContentPanel") { Sprite = UiTextures.Panel, Size = contentSize + new Vector2(48, 40), Color = PanelColour });
        Content = ContentPanel.AddChild(new Node("Content") { LocalPosition = new Vector3(0, 0, -1) });
        m_scaler = CanvasScalerCustom.Instance;
        m_scaler?.SignalScreenOrientationChanged.Add(ChangeOrientation);
    }

    public SpriteNode BackgroundRenderer { get; }
    public TextNode TitleText { get; }
    public SpriteNode ContentPanel { get; }
    /// <summary>The screen's own rows, centred in the panel.</summary>
    public Node Content { get; }
    public IReadOnlyList<UiButton> NavigationButtons => m_navigation;
    public bool IsPortrait { get; private set; }

    /// <summary>Taps act only while this screen is current and uncovered: a popup over it, or the preloader, takes them.</summary>
    protected bool AcceptsInput
    {
        get
        {
            var holder = ScreenHolder.Instance;
            return holder == null || (!holder.IsLoading && holder.TopPopup == null && holder.CurrentScreenItem?.Screen == this);
        }
    }

    protected static void PlayClick()
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
    }

    /// <summary>Reports a click as "ClassName/HandlerName".</summary>
    protected void Report(string handler) => ButtonClickReport.Report(GetType().Name + "/" + handler);

    /// <summary>A navigation button: reported, clicked, then the screen or popup is shown.</summary>
    protected void Navigate(string handler, string screenId)
    {
        if (!AcceptsInput) return;
        Report(handler);
        PlayClick();
        ScreenHolder.Instance?.ShowScreen(screenId);
    }

    /// <summary>The store page with the maker's other games; the click sounds before the report.</summary>
    protected void OpenMoreGames(string handler)
    {
        if (!AcceptsInput) return;
        PlayClick();
        Report(handler);
        Popups.LinkOpener.Open(Popups.LinkOpener.MoreGamesUrl);
    }

    public override void OnDestroy() => m_scaler?.SignalScreenOrientationChanged.Remove(ChangeOrientation);

    public void ChangeOrientation(int orientation)
    {
        if (orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT) Arrange(portrait: true);
        else if (orientation == CanvasScalerCustom.ORIENTATION_LANDSCAPE) Arrange(portrait: false);
    }

    /// <summary>Adds a button to the other screens; call from the constructor, then <see cref="ArrangeForScaler"/>.</summary>
    protected UiButton AddNavigationButton(string name, string label, UiStyle style, Action onClick)
    {
        var button = AddChild(new UiButton(name, label, new Vector2(220, 56), style));
        button.Label.FontSize = 21;
        button.Click.Add(onClick);
        m_navigation.Add(button);
        return button;
    }

    /// <summary>Lays the screen out for the orientation in force (landscape until the scaler knows one).</summary>
    protected void ArrangeForScaler() => Arrange(m_scaler?._LastOrientation == CanvasScalerCustom.ORIENTATION_PORTRAIT);

    /// <summary>Portrait: title, panel, then the buttons two by two. Landscape: title over the panel on the left, buttons in a column on the right.</summary>
    private void Arrange(bool portrait)
    {
        IsPortrait = portrait;
        var panel = ContentPanel.Size;
        if (portrait)
        {
            TitleText.LocalPosition = new Vector3(0, 390, 0);
            // The panel and the buttons as one block, centred between the title and the window's foot.
            var rows = (m_navigation.Count + 1) / 2;
            var blockHeight = panel.Y + 40 + rows * ROW_SPACING;
            var blockTop = -50 + blockHeight / 2;
            ContentPanel.LocalPosition = new Vector3(0, blockTop - panel.Y / 2, 0);
            var top = blockTop - panel.Y - 40 - ROW_SPACING / 2;
            for (var i = 0; i < m_navigation.Count; i++)
                m_navigation[i].LocalPosition = new Vector3(i % 2 == 0 ? -118 : 118, top - i / 2 * ROW_SPACING, -1);
            return;
        }
        TitleText.LocalPosition = new Vector3(-150, 222, 0);
        ContentPanel.LocalPosition = new Vector3(-150, MathF.Min(0, 180 - panel.Y / 2), 0);
        var spacing = MathF.Min(66f, 440f / MathF.Max(1, m_navigation.Count));
        var first = (m_navigation.Count - 1) * spacing / 2 - 10;
        for (var i = 0; i < m_navigation.Count; i++)
            m_navigation[i].LocalPosition = new Vector3(300, first - i * spacing, -1);
    }
}
