using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>What the screen manager calls on a screen or popup view.</summary>
public interface IScreenView
{
    Signal SignalInitComplete { get; }
    Signal SignalFadeInComplete { get; }
    Signal SignalFadeOutComplete { get; }
    void Init(object[] initParams);
    void RenderBackground(bool normal);
    void FadeIn();
    void FadeOut();
    /// <summary>Whether the back key may close this popup directly.</summary>
    bool CanClose();
    /// <summary>The back key reached this view while it refused to be closed directly.</summary>
    void NavigationBackClicked();
}

/// <summary>
/// The base of every screen and popup: the three signals, the blurred background snapshot behind a popup, and
/// default fade behaviour. Views are nodes in reference-canvas units, centred on the canvas.
/// </summary>
public class ScreenView : Node, IScreenView
{
    public ScreenView(string name) : base(name) { }

    public Signal SignalInitComplete { get; } = new();
    public Signal SignalFadeInComplete { get; } = new();
    public Signal SignalFadeOutComplete { get; } = new();

    /// <summary>Whether a popup gets a blurred snapshot of what lies under it as its background.</summary>
    public bool EnableRenderBackground { get; set; } = true;

    /// <summary>The "~DynamicBackground" image, made on first use, drawn behind all of the view's content.</summary>
    public SpriteNode? BackgroundImage { get; set; }

    public virtual void Init(object[] initParams) => SignalInitComplete.Raise();

    public virtual void RenderBackground(bool normal)
    {
        if (!EnableRenderBackground) return;
        BackgroundImage ??= CreateBackgroundImage();
        var snapshot = normal ? ScreenshotHelper.TakeScreenshotFullScreen() : ScreenshotHelper.TakeScreenshot(200, 2, 2);
        BackgroundImage.Sprite = snapshot;
        BackgroundImage.Color = new Color4(0.6f, 0.6f, 0.6f, 1);
        BackgroundImage.Active = snapshot != null;
        FitBackground();
    }

    /// <summary>Takes the blurred backdrop again (the window changed shape) and lets the old one go.</summary>
    public void RetakeBackground()
    {
        var old = BackgroundImage?.Sprite;
        RenderBackground(false);
        if (old != null && old != BackgroundImage?.Sprite) ScreenshotHelper.Release(old);
    }

    public virtual void FadeIn() => SignalFadeInComplete.Raise();

    public virtual void FadeOut()
    {
        if (BackgroundImage?.Sprite != null)
        {
            ScreenshotHelper.Release(BackgroundImage.Sprite);
            BackgroundImage.Sprite = null;
        }
        SignalFadeOutComplete.Raise();
    }

    public virtual bool CanClose() => true;
    public virtual void NavigationBackClicked() { }

    public override void Update()
    {
        if (BackgroundImage is { Active: true }) FitBackground();
    }

    private SpriteNode CreateBackgroundImage()
    {
        var image = new SpriteNode("~DynamicBackground") { LocalPosition = new System.Numerics.Vector3(0, 0, 20) };
        AddChild(image);
        return image;
    }

    /// <summary>Stretches the background over the whole window, margins included, whatever the canvas's fit.</summary>
    private void FitBackground()
    {
        var scaler = Components.CanvasScalerCustom.Instance;
        var screen = Scene.Current?.Screen;
        if (BackgroundImage == null || scaler == null || screen == null) return;
        var sx = scaler._CanvasScaleX <= 0 ? 1 : scaler._CanvasScaleX;
        var sy = scaler._CanvasScaleY <= 0 ? 1 : scaler._CanvasScaleY;
        BackgroundImage.Size = new System.Numerics.Vector2(screen.Width / sx + 2, screen.Height / sy + 2);
        BackgroundImage.LocalPosition = new System.Numerics.Vector3(0, -scaler._ShiftY / sy, 20);
    }
}
