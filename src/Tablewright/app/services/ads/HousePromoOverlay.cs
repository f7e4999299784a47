using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// A full-window card over everything else, in screen pixels: a promoted app's picture with a download button and
/// a close button, optionally counting down to a reward. While open it takes every press, so nothing under it
/// reacts. It draws nothing new from frame to frame unless a countdown is shown.
/// </summary>
public sealed class HousePromoOverlay : Node
{
    public const float DEPTH = -600f;

    private readonly IScreen m_screen;
    private readonly IFrameClock m_clock;
    private readonly SpriteNode m_dim;
    private readonly SpriteNode m_picture;
    private readonly UiButton m_download;
    private readonly UiButton m_close;
    private readonly TextNode m_caption;
    private Action? m_onDownload;
    private Action? m_onClose;
    private Action? m_onCountdownEnd;
    private float m_countdownEnd = -1f;
    private float m_pausedLeft = -1f;
    private int m_shownSeconds = -1;
    private (int W, int H) m_laidOutFor;

    public HousePromoOverlay(IScreen screen, IFrameClock clock) : base("HousePromoOverlay")
    {
        m_screen = screen;
        m_clock = clock;
        LocalPosition = new Vector3(0, 0, DEPTH);
        m_dim = AddChild(new SpriteNode("Dim") { Sprite = UiTextures.Pixel, Color = new Color4(0, 0, 0, 0.82f) });
        m_picture = AddChild(new SpriteNode("Picture") { LocalPosition = new Vector3(0, 0, -1) });
        m_download = AddChild(new UiButton("Download", Tr("Download"), new Vector2(220, 56)) { LocalPosition = new Vector3(0, 0, -2) });
        m_close = AddChild(new UiButton("Close", Tr("Close"), new Vector2(120, 44), UiStyle.Quiet) { LocalPosition = new Vector3(0, 0, -2) });
        m_caption = AddChild(new TextNode("Caption") { FontSize = 22, LocalPosition = new Vector3(0, 0, -2) });
        m_download.Click.Add(() => m_onDownload?.Invoke());
        m_close.Click.Add(() => m_onClose?.Invoke());
        Active = false;
    }

    public bool IsOpen => Active;

    /// <summary>A countdown to the reward runs (or stands still while the application is in the background).</summary>
    public bool CountingDown => m_countdownEnd >= 0 || m_pausedLeft >= 0;

    /// <summary>
    /// Opens over everything with <paramref name="pictureTexture"/>. A <paramref name="countdownSeconds"/> above 0
    /// shows a countdown and calls <paramref name="onCountdownEnd"/> when it runs out.
    /// </summary>
    public void Open(string pictureTexture, Action onDownload, Action onClose, float countdownSeconds = 0, Action? onCountdownEnd = null)
    {
        m_picture.Sprite = pictureTexture;
        m_onDownload = onDownload;
        m_onClose = onClose;
        m_onCountdownEnd = onCountdownEnd;
        m_countdownEnd = countdownSeconds > 0 ? m_clock.Time + countdownSeconds : -1f;
        m_pausedLeft = -1f;
        m_shownSeconds = -1;
        m_caption.Text = "";
        Active = true;
        Layout();
        SetAsLastSibling();
    }

    /// <summary>While the application is in the background the countdown stands still.</summary>
    public void SetPaused(bool paused)
    {
        if (paused && m_countdownEnd >= 0 && m_pausedLeft < 0)
        {
            m_pausedLeft = m_countdownEnd - m_clock.Time;
            m_countdownEnd = -1f;
        }
        else if (!paused && m_pausedLeft >= 0)
        {
            m_countdownEnd = m_clock.Time + m_pausedLeft;
            m_pausedLeft = -1f;
        }
    }

    public void Close()
    {
        Active = false;
        m_countdownEnd = -1f;
        m_pausedLeft = -1f;
        m_onCountdownEnd = null;
    }

    /// <summary>The close button's action, as the back key takes it.</summary>
    public void CloseFromBack() => m_onClose?.Invoke();

    public override void Update()
    {
        if ((m_screen.Width, m_screen.Height) != m_laidOutFor) Layout();
        if (m_countdownEnd < 0) return;
        var left = m_countdownEnd - m_clock.Time;
        if (left <= 0)
        {
            m_countdownEnd = -1f;
            m_caption.Text = Tr("Reward earned");
            var done = m_onCountdownEnd;
            m_onCountdownEnd = null;
            done?.Invoke();
            return;
        }
        // The caption changes once a second, so the picture is redrawn only then.
        var seconds = (int)MathF.Ceiling(left);
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        m_caption.Text = Tr("Reward in {0}", seconds);
    }

    private void Layout()
    {
        float w = m_screen.Width, h = m_screen.Height;
        m_laidOutFor = (m_screen.Width, m_screen.Height);
        HitSize = new Vector2(w, h);
        m_dim.Size = new Vector2(w, h);
        // The picture and the download button stay clear of the banner's strip at the bottom.
        var pictureSize = FitPicture(w * 0.86f, h * 0.66f);
        m_picture.Size = pictureSize;
        m_picture.LocalPosition = new Vector3(0, h * 0.07f, -1);
        m_download.LocalPosition = new Vector3(0, h * 0.07f - pictureSize.Y / 2 - 44, -2);
        m_close.LocalPosition = new Vector3(w / 2 - 76, h / 2 - 34, -2);
        m_caption.LocalPosition = new Vector3(-w / 2 + 110, h / 2 - 34, -2);
    }

    private Vector2 FitPicture(float maxW, float maxH)
    {
        if (m_picture.Sprite == null || !TextureLibrary.TryGetInfo(m_picture.Sprite, out var width, out var height, out _)) return new Vector2(maxW, maxH);
        var scale = MathF.Min(maxW / width, maxH / height);
        return new Vector2(width * scale, height * scale);
    }

    public override void OnPointerUpAsButton() { }
}
