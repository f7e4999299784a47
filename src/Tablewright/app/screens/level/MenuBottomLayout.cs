using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Model;
using Tablewright.Platform;
using Tablewright.Utils.Input;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// Builds the bar's buttons and places them where the Klondike table leaves room, in table units: in portrait a
/// strip along the bottom of the canvas, below the lowest reach of the columns (undo nearest the playing hand); in
/// landscape a panel in the bottom-right corner, under the stock and right of the columns.
/// </summary>
internal sealed class MenuBottomLayout
{
    public const string StripTexture = UiTextures.Pixel;
    public const string ToastTexture = UiTextures.ButtonFace;

    /// <summary>The columns end above this line in portrait; the strip takes the rest of the canvas.</summary>
    public const float PORTRAIT_TOP = -420f;
    public const float PORTRAIT_BOTTOM = -480f;
    public const float PORTRAIT_SLOT = 100f;
    /// <summary>The slot when six buttons share the strip: six of them fill the canvas's 540 across.</summary>
    public const float PORTRAIT_SLOT_CLOSE = 90f;
    public static readonly Vector2 PortraitCell = new(96, 58);

    /// <summary>Right of the columns (they end at x 313) and below the stock (it ends at y −62).</summary>
    public static readonly Vector2 LandscapePanelCentre = new(409, -166);
    public static readonly Vector2 LandscapePanelSize = new(UiArt.TablePanelWidth, UiArt.TablePanelHeight);
    public static readonly Vector2 LandscapeCell = new(66, 58);
    /// <summary>Between the landscape panel's cells, across and down.</summary>
    public const float LANDSCAPE_GAP = 2f;

    private const float ICON_SIZE = 30f;
    private const float ICON_Y = 8f;
    private const float CAPTION_Y = -17f;
    private const float TOAST_DEPTH = -120f;
    private static readonly Vector2 ToastPadding = new(30, 14);

    private readonly MenuBottomScript m_bar;
    private int m_orientation = -1;
    private bool m_rightHand;
    private bool m_finishShown;
    private Vector2 m_window;

    public MenuBottomLayout(MenuBottomScript bar) { m_bar = bar; }

    public static ClickableButton CreateButton(string name, string icon, string caption)
    {
        var button = new ClickableButton(name) { HitSize = PortraitCell };
        button.AddChild(new SpriteNode("Icon") { Sprite = icon, Size = new Vector2(ICON_SIZE, ICON_SIZE), Color = GameUiStyle.BarIcon, LocalPosition = new Vector3(0, ICON_Y, -0.1f) });
        button.AddChild(new TextNode("Caption") { Text = caption, FontSize = GameUiStyle.CaptionSize, Color = GameUiStyle.BarCaption, LocalPosition = new Vector3(0, CAPTION_Y, -0.1f) });
        return button;
    }

    /// <summary>Dims a button that has nothing to act on (no game on the table, no settings popup).</summary>
    public static void SetEnabledLook(ClickableButton button, bool enabled)
    {
        var factor = enabled ? 1f : GameUiStyle.DisabledAlpha;
        if (button.Find("Icon") is SpriteNode icon) icon.Color = GameUiStyle.BarIcon.WithAlpha(GameUiStyle.BarIcon.A * factor);
        if (button.Find("Caption") is TextNode caption) caption.Color = GameUiStyle.BarCaption.WithAlpha(GameUiStyle.BarCaption.A * factor);
    }

    /// <summary>Lays the bar out again when the orientation, the playing hand or the window changed (always with <paramref name="force"/>).</summary>
    public void Apply(bool force)
    {
        var orientation = Orientation();
        var rightHand = GameModel.Instance?._GameState.RightHandPosition ?? true;
        var screen = Scene.Current?.Screen;
        var window = screen == null ? Vector2.Zero : new Vector2(screen.Width, screen.Height);
        var portrait = orientation == CanvasScalerCustom.ORIENTATION_PORTRAIT;
        // The window's edges move with the canvas's fit and with the table's placement: follow them every frame.
        if (portrait) FitStrip();
        var finishShown = m_bar.AutoCompleteButton.Active;
        if (!force && orientation == m_orientation && rightHand == m_rightHand && window == m_window && finishShown == m_finishShown) return;
        m_orientation = orientation;
        m_rightHand = rightHand;
        m_finishShown = finishShown;
        m_window = window;
        if (portrait) Portrait(rightHand);
        else Landscape();
        FitToast();
    }

    /// <summary>Sizes the message backing to its text and shows it only while there is a message.</summary>
    public void FitToast()
    {
        var text = m_bar.SpravaText.Text;
        m_bar.Toast.Active = text.Length > 0;
        if (text.Length == 0) return;
        var size = TextMeasure.Measure(text, m_bar.SpravaText.FontSize, m_bar.SpravaText.Bold);
        m_bar.Toast.Size = size + ToastPadding;
    }

    private static int Orientation()
    {
        var scaler = CanvasScalerCustom.Instance;
        if (scaler != null && scaler._LastOrientation != 0) return scaler._LastOrientation;
        var screen = Scene.Current?.Screen;
        return screen != null && screen.Height >= screen.Width ? CanvasScalerCustom.ORIENTATION_PORTRAIT : CanvasScalerCustom.ORIENTATION_LANDSCAPE;
    }

    /// <summary>The portrait strip reaches the window's sides and bottom, margins included.</summary>
    private void FitStrip()
    {
        var (left, right, bottom) = WindowEdges();
        var stripBottom = MathF.Min(PORTRAIT_BOTTOM, bottom);
        var stripLeft = MathF.Min(-270, left);
        var stripRight = MathF.Max(270, right);
        var panel = m_bar.MenuPanel;
        panel.Sprite = StripTexture;
        panel.Size = new Vector2(stripRight - stripLeft, PORTRAIT_TOP - stripBottom);
        panel.LocalPosition = new Vector3((stripLeft + stripRight) / 2, (PORTRAIT_TOP + stripBottom) / 2, 0);
        var edge = m_bar.MenuEdge;
        edge.Active = true;
        edge.Size = new Vector2(panel.Size.X, 1.5f);
        edge.LocalPosition = new Vector3(panel.LocalPosition.X, PORTRAIT_TOP, -0.05f);
    }

    private void Portrait(bool rightHand)
    {
        FitStrip();

        // Undo sits nearest the playing hand, home furthest from it; auto-complete, once shown, sits beside undo
        // and the row closes up to make room for it, so undo stays within reach.
        var order = new List<Node> { m_bar.HomeButton, m_bar.SettingsButton, m_bar.PauseButton, m_bar.HintsButton };
        if (m_bar.AutoCompleteButton.Active) order.Add(m_bar.AutoCompleteButton);
        order.Add(m_bar.UndoButton);
        if (!rightHand) order.Reverse();
        var slot = order.Count > 5 ? PORTRAIT_SLOT_CLOSE : PORTRAIT_SLOT;
        var cell = PortraitCell with { X = MathF.Min(PortraitCell.X, slot - 4) };
        foreach (var button in order.Cast<ClickableButton>()) Place(button, cell);
        LayoutRun.Row(order, slot * order.Count, slot - cell.X, (PORTRAIT_TOP + PORTRAIT_BOTTOM) / 2);
        if (!m_bar.AutoCompleteButton.Active) m_bar.AutoCompleteButton.LocalPosition = m_bar.UndoButton.LocalPosition;

        m_bar.Toast.LocalPosition = new Vector3(0, PORTRAIT_TOP + 28, TOAST_DEPTH);
    }

    private void Landscape()
    {
        var panel = m_bar.MenuPanel;
        panel.Sprite = UiTextures.TablePanel;
        panel.Size = LandscapePanelSize;
        panel.LocalPosition = new Vector3(LandscapePanelCentre, 0);
        m_bar.MenuEdge.Active = false;

        // Three rows in the panel: undo and hints, pause and settings, home; auto-complete, once shown, takes the
        // free cell beside home, so undo stays where it was.
        ClickableButton[] buttons = [m_bar.UndoButton, m_bar.HintsButton, m_bar.PauseButton, m_bar.SettingsButton, m_bar.HomeButton, m_bar.AutoCompleteButton];
        foreach (var button in buttons) Place(button, LandscapeCell);
        IReadOnlyList<Node> lastRow = m_bar.AutoCompleteButton.Active ? [m_bar.HomeButton, m_bar.AutoCompleteButton] : [m_bar.HomeButton];
        IReadOnlyList<Node>[] rows = [[m_bar.UndoButton, m_bar.HintsButton], [m_bar.PauseButton, m_bar.SettingsButton], lastRow];
        LayoutRun.Grid(rows, LandscapeCell, LANDSCAPE_GAP, LANDSCAPE_GAP, LandscapePanelCentre.X, LandscapePanelCentre.Y);

        // Centred under the columns, near the bottom of the table.
        m_bar.Toast.LocalPosition = new Vector3(-2, -238, TOAST_DEPTH);
    }

    private static void Place(ClickableButton button, Vector2 cell)
    {
        button.LocalPosition = button.LocalPosition with { Z = -1 };
        button.HitSize = cell;
    }

    /// <summary>The window's left, right and bottom edges in the bar's units (the canvas may not fill the window).</summary>
    private (float Left, float Right, float Bottom) WindowEdges()
    {
        var screen = Scene.Current?.Screen;
        if (screen == null || m_bar.Parent == null) return (-270, 270, PORTRAIT_BOTTOM);
        var bottomLeft = m_bar.WorldToLocal(new Vector2(-screen.Width / 2f, -screen.Height / 2f));
        var topRight = m_bar.WorldToLocal(new Vector2(screen.Width / 2f, screen.Height / 2f));
        if (float.IsNaN(bottomLeft.X) || float.IsNaN(topRight.X)) return (-270, 270, PORTRAIT_BOTTOM);
        return (bottomLeft.X - 2, topRight.X + 2, bottomLeft.Y - 2);
    }
}
