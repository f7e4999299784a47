using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Services.CrossPromo;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Services.Ads;

/// <summary>
/// The house banner: a strip across the bottom of the window, in screen pixels, showing the promoted app on the
/// cross-promotion button (its icon and name); a tap opens the promotion's popup, or the maker's games page when no
/// app is on it. It changes only when the app changes, so a still table is not redrawn for it.
/// </summary>
public sealed class HouseBannerView : Node, ICrossPromoView
{
    public const float DEPTH = -500f;

    private readonly IScreen m_screen;
    private readonly Func<float> m_height;
    private readonly HousePromoOverlay m_overlay;
    private readonly SpriteNode m_strip;
    private readonly SpriteNode m_icon;
    private readonly TextNode m_title;
    private readonly Node m_button;
    private (int W, int H, float Height) m_laidOutFor;
    private string? m_background;

    public HouseBannerView(IScreen screen, Func<float> height, HousePromoOverlay overlay) : base("HouseBanner")
    {
        m_screen = screen;
        m_height = height;
        m_overlay = overlay;
        LocalPosition = new Vector3(0, 0, DEPTH);
        m_strip = AddChild(new SpriteNode("Strip") { Sprite = UiTextures.Pixel, Color = new Color4(0.08f, 0.09f, 0.11f) });
        m_button = AddChild(new Node("Button"));
        m_icon = m_button.AddChild(new SpriteNode("Icon") { LocalPosition = new Vector3(0, 0, -1) });
        m_title = m_button.AddChild(new TextNode("Title") { Align = TextAlign.Left, Bold = true, LocalPosition = new Vector3(0, 0, -1) });
        HideButton();
    }

    /// <summary>Taps on the strip: true when an app is on the button.</summary>
    public Signal<bool> Tapped { get; } = new();

    public bool ButtonShown { get; private set; }

    public bool PopupOpen => m_overlay.IsOpen;

    /// <summary>What the popup's two buttons do; the banner's owner connects them to the cross-promotion.</summary>
    public Action? OnPopupDownload { get; set; }
    public Action? OnPopupClose { get; set; }

    public void ShowButton(CrossPromoVo app, string iconTexture, string backgroundTexture)
    {
        m_icon.Sprite = iconTexture;
        m_icon.Active = true;
        m_title.Text = DisplayName(app.packageName);
        m_background = backgroundTexture;
        ButtonShown = true;
        m_button.LocalScale = new Vector3(0, 0, 1);
        var tweens = Scene.Current?.Tweens;
        if (tweens == null) m_button.LocalScale = Vector3.One;
        else
        {
            tweens.KillTarget(m_button);
            tweens.Play(Tween.Scale(m_button, Vector3.One, 0.4f, Ease.OutBack)).SetTarget(m_button);
        }
    }

    public void HideButton()
    {
        ButtonShown = false;
        m_icon.Active = false;
        m_title.Text = Tr("More card games");
        m_button.LocalScale = Vector3.One;
    }

    public void ShowPopup()
    {
        if (m_background == null) return;
        m_overlay.Open(m_background, () => OnPopupDownload?.Invoke(), () => OnPopupClose?.Invoke());
    }

    public void HidePopup()
    {
        if (m_overlay.IsOpen) m_overlay.Close();
    }

    public override void Update()
    {
        var height = m_height();
        if (m_laidOutFor == (m_screen.Width, m_screen.Height, height)) return;
        m_laidOutFor = (m_screen.Width, m_screen.Height, height);
        m_strip.Active = m_button.Active = height > 0;
        float w = m_screen.Width, h = m_screen.Height;
        LocalPosition = new Vector3(0, -h / 2 + height / 2, DEPTH);
        HitSize = height > 0 ? new Vector2(w, height) : null;
        m_strip.Size = new Vector2(w, height);
        var iconSide = MathF.Max(1, height - 10);
        m_icon.Size = new Vector2(iconSide, iconSide);
        m_icon.LocalPosition = new Vector3(-iconSide / 2 - 8, 0, -1);
        m_title.FontSize = MathF.Max(12, height * 0.4f);
        m_title.LocalPosition = new Vector3(8, 0, -1);
    }

    public override void OnPointerUpAsButton() => Tapped.Raise(ButtonShown);

    /// <summary>"com.example.mahjong.free" → "Mahjong": the most telling part of a package name.</summary>
    public static string DisplayName(string packageName)
    {
        var parts = packageName.Split('.', StringSplitOptions.RemoveEmptyEntries);
        var word = parts.LastOrDefault(p => p is not ("free" or "lite" or "app" or "game" or "games" or "android")) ?? "";
        if (word.Length == 0) return Tr("More card games");
        return Tr("Play {0}", char.ToUpperInvariant(word[0]) + word[1..]);
    }
}
