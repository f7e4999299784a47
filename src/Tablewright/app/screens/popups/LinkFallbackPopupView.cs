using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// Shown when an address could not be opened for want of a browser: says so and shows the address, selected, so the
/// player can copy it (Ctrl+C or the Copy button) and open it elsewhere. A tap on the address selects it again.
/// </summary>
public sealed class LinkFallbackPopupView : GamePopupView, ICopySource
{
    public const string TITLE = "No browser found";
    public const string BODY = "Copy this address into a browser:";
    public const string COPIED_TEXT = "Copied: paste it into a browser.";

    private static readonly Vector2 PanelSize = new(480, 290);
    private static readonly Vector2 FieldSize = new(420, 44);
    private static readonly Color4 FieldFace = new(1, 1, 1, 0.12f);
    private static readonly Color4 SelectedFace = new(0.24f, 0.47f, 0.85f, 0.85f);
    private const float FIELD_Y = 8f;
    private const float ADDRESS_MIN_SIZE = 11f;

    public LinkFallbackPopupView() : base(ScreenIds.LinkFallbackPopup, PanelSize, Tr(TITLE))
    {
        EnableRenderBackground = true;
        Body = AddBody("Body", Tr(BODY), 62);
        Field = Panel.AddChild(new Node("AddressField") { LocalPosition = new Vector3(0, FIELD_Y, -2) });
        FieldImage = Field.AddChild(new SpriteNode("Face") { Sprite = UiTextures.ButtonFace, Size = FieldSize, Color = FieldFace });
        Address = Field.AddChild(new TextNode("Address") { FontSize = GameUiStyle.BodySize, LocalPosition = new Vector3(0, 0, -0.01f) });
        Field.AddChild(new FieldTap(this));
        CopyButton = AddButton("CopyButton", Tr("Copy"), new Vector2(0, -84), new Vector2(160, 50), GameUiStyle.MainAction, CopyButtonClick);
        CloseButton = AddButton("CloseButton", Tr("Close"), new Vector2(0, -84), new Vector2(160, 50), GameUiStyle.OtherAction, CloseButtonClick);
        ButtonRow(-84, 20, CloseButton, CopyButton);
    }

    public TextNode Body { get; }
    public Node Field { get; }
    public SpriteNode FieldImage { get; }
    public TextNode Address { get; }
    public UiButton CopyButton { get; }
    public UiButton CloseButton { get; }

    /// <summary>The address shown.</summary>
    public string Url { get; private set; } = "";
    /// <summary>Whether the address is selected (drawn highlighted), so Ctrl+C copies it.</summary>
    public bool Selected { get; private set; }

    /// <summary>Takes the address as its one parameter.</summary>
    public override void Init(object[] initParams)
    {
        Url = initParams.Length > 0 ? initParams[0] as string ?? "" : "";
        Body.Text = Tr(BODY);
        Address.Text = Url;
        // A long address is set smaller, down to a floor, and then cut in the middle with an ellipsis.
        var size = GameUiStyle.BodySize;
        var room = FieldSize.X - 24;
        while (size > ADDRESS_MIN_SIZE && TextMeasure.Measure(Url, size, false).X > room) size -= 1;
        Address.FontSize = size;
        Address.Text = Shortened(Url, size, room);
        Select(true);
        SignalInitComplete.Raise();
    }

    public override void FadeIn() => PopIn();

    public void Select(bool selected)
    {
        Selected = selected;
        FieldImage.Color = selected ? SelectedFace : FieldFace;
    }

    /// <summary>Ctrl+C: copies the address while it is selected.</summary>
    public void Copy()
    {
        if (!IsOnTop || !Selected || Url.Length == 0) return;
        if (Clipboard.Current.SetText(Url)) Body.Text = Tr(COPIED_TEXT);
    }

    public void CopyButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CopyButtonClick));
        Select(true);
        Copy();
    }

    public void CloseButtonClick()
    {
        if (!IsOnTop) return;
        Acknowledge(nameof(CloseButtonClick));
        ScreenHolder.Instance?.CloseLastPopup(true);
    }

    private static string Shortened(string text, float size, float room)
    {
        if (TextMeasure.Measure(text, size, false).X <= room) return text;
        for (var keep = text.Length - 1; keep > 8; keep--)
        {
            var head = (keep + 1) / 2;
            var candidate = text[..head] + "…" + text[^(keep - head)..];
            if (TextMeasure.Measure(candidate, size, false).X <= room) return candidate;
        }
        return text[..8] + "…";
    }

    /// <summary>The field's tap: selects the whole address.</summary>
    private sealed class FieldTap : Node
    {
        private readonly LinkFallbackPopupView popup;

        public FieldTap(LinkFallbackPopupView popup) : base("Tap")
        {
            this.popup = popup;
            HitSize = FieldSize;
            LocalPosition = new Vector3(0, 0, -0.02f);
        }

        public override void OnPointerUpAsButton()
        {
            if (popup.IsOnTop) popup.Select(true);
        }
    }
}
