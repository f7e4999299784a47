using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Sound;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// The common shape of the game's popups: a shade over the whole window that also keeps taps from reaching
/// anything below, a rounded panel with a title, body text and buttons, and the two entrance animations.
/// </summary>
public abstract class GamePopupView : ScreenView
{
    public const float POP_TIME = 0.4f;
    public const float RISE_TIME = 0.5f;
    /// <summary>Where a rising panel starts, in world units (pixels from the window's centre); lower on taller windows.</summary>
    public const float RISE_FROM_WORLD_Y = -800f;

    private const float SHADE_DEPTH = 10f;
    private const float CONTENT_DEPTH = -1f;
    private const float BODY_LINE_SPACING = 26f;

    protected GamePopupView(string name, Vector2 panelSize, string title) : base(name)
    {
        Shade = AddChild(new SpriteNode("Shade") { Sprite = UiTextures.Pixel, Color = GameUiStyle.Shade, LocalPosition = new Vector3(0, 0, SHADE_DEPTH) });
        Panel = AddChild(new Node("Panel"));
        PanelImage = Panel.AddChild(new SpriteNode("PanelImage") { Sprite = UiTextures.Panel, Size = panelSize, Color = GameUiStyle.PanelFace });
        Title = Panel.AddChild(new TextNode("Title")
        {
            Text = title,
            FontSize = GameUiStyle.TitleSize,
            Bold = true,
            Color = GameUiStyle.Title,
            LocalPosition = new Vector3(0, panelSize.Y / 2 - 44, CONTENT_DEPTH),
        });
        FitShade();
    }

    /// <summary>The animated body of the popup.</summary>
    public Node Panel { get; }
    public SpriteNode PanelImage { get; }
    public TextNode Title { get; }
    public SpriteNode Shade { get; }

    /// <summary>Whether this popup is the top of the screen manager's stack: only then do its buttons act.</summary>
    public bool IsOnTop => ScreenHolder.Instance?.TopPopup?.Screen == this;

    public override void Update()
    {
        base.Update();
        FitShade();
    }

    public override void OnDestroy() => Scene.Current?.Tweens.KillTarget(Panel);

    /// <summary>
    /// Body text centred at <paramref name="y"/>; each line is its own label so that every line is centred.
    /// Returns the first line's label, the parent of the others.
    /// </summary>
    protected TextNode AddBody(string name, string text, float y)
    {
        var lines = text.Split('\n');
        var top = y + (lines.Length - 1) * BODY_LINE_SPACING / 2;
        var first = Panel.AddChild(BodyLine(name, lines[0], new Vector3(0, top, CONTENT_DEPTH)));
        for (var i = 1; i < lines.Length; i++)
            first.AddChild(BodyLine(name + i, lines[i], new Vector3(0, -i * BODY_LINE_SPACING, 0)));
        return first;
    }

    private static TextNode BodyLine(string name, string text, Vector3 at) => new(name)
    {
        Text = text,
        FontSize = GameUiStyle.BodySize,
        Color = GameUiStyle.Body,
        LocalPosition = at,
    };

    /// <summary>Lays <paramref name="buttons"/> side by side, <paramref name="gap"/> apart, centred on the panel at <paramref name="y"/>.</summary>
    protected void ButtonRow(float y, float gap, params Node[] buttons) => LayoutRun.Row(buttons, PanelImage.Size.X, gap, y);

    /// <summary>Stacks <paramref name="buttons"/> <paramref name="gap"/> apart, the first centred at <paramref name="topY"/>.</summary>
    protected static void ButtonColumn(float topY, float gap, params Node[] buttons)
    {
        var heights = buttons.Select(b => LayoutRect.SizeOf(b).Y).ToList();
        var height = heights.Sum() + gap * Math.Max(0, buttons.Length - 1);
        LayoutRun.Column(buttons, height, gap, 0, 1, topY + heights.FirstOrDefault() / 2 - height / 2);
    }

    protected UiButton AddButton(string name, string label, Vector2 at, Vector2 size, UiStyle style, Action onClick)
    {
        var button = Panel.AddChild(new UiButton(name, label, size, style) { LocalPosition = new Vector3(at, CONTENT_DEPTH * 2) });
        button.Click.Add(onClick);
        return button;
    }

    /// <summary>Every handler plays the click and reports itself as "ClassName/HandlerName".</summary>
    protected void Acknowledge(string handler)
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
        ButtonClickReport.Report(GetType().Name + "/" + handler);
    }

    /// <summary>The panel grows from nothing to its size with a slight overshoot.</summary>
    protected void PopIn()
    {
        var tweens = Scene.Current?.Tweens;
        if (tweens == null)
        {
            Panel.LocalScale = Vector3.One;
            SignalFadeInComplete.Raise();
            return;
        }
        tweens.KillTarget(Panel);
        Panel.LocalScale = new Vector3(0, 0, 1);
        tweens.Play(Tween.Scale(Panel, Vector3.One, POP_TIME, Ease.OutBack)).SetTarget(Panel).OnComplete(SignalFadeInComplete.Raise);
    }

    /// <summary>The panel rises from below the window to its place with a slight overshoot.</summary>
    protected void RiseIn()
    {
        var tweens = Scene.Current?.Tweens;
        var screen = Scene.Current?.Screen;
        tweens?.KillTarget(Panel);
        Panel.LocalScale = Vector3.One;
        Panel.LocalPosition = Vector3.Zero;
        if (tweens == null || screen == null)
        {
            SignalFadeInComplete.Raise();
            return;
        }
        var scaleY = MathF.Max(1e-3f, LossyScale.Y);
        var belowWindow = -screen.Height / 2f - PanelImage.Size.Y * scaleY / 2 - 10;
        var start = WorldToLocal(new Vector2(0, MathF.Min(RISE_FROM_WORLD_Y, belowWindow)));
        if (float.IsNaN(start.Y))
        {
            SignalFadeInComplete.Raise();
            return;
        }
        Panel.LocalPosition = new Vector3(0, start.Y, 0);
        tweens.Play(Tween.LocalMove(Panel, Vector3.Zero, RISE_TIME, Ease.OutBack)).SetTarget(Panel).OnComplete(SignalFadeInComplete.Raise);
    }

    /// <summary>The shade covers the whole window, margins included, and takes the taps that miss the panel.</summary>
    private void FitShade()
    {
        var scaler = CanvasScalerCustom.Instance;
        var screen = Scene.Current?.Screen;
        if (scaler == null || screen == null) return;
        var sx = scaler._CanvasScaleX <= 0 ? 1 : scaler._CanvasScaleX;
        var sy = scaler._CanvasScaleY <= 0 ? 1 : scaler._CanvasScaleY;
        var size = new Vector2(screen.Width / sx + 4, screen.Height / sy + 4);
        Shade.Size = size;
        Shade.HitSize = size;
        Shade.LocalPosition = new Vector3(0, -scaler._ShiftY / sy, SHADE_DEPTH);
    }
}
