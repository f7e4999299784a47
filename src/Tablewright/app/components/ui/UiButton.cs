using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Components.Ui;

/// <summary>
/// A screen or popup button: a rounded face with a label (or an icon), a pressed look, and a click raised when the
/// pointer is released over the button it was pressed on.
/// </summary>
public class UiButton : Node
{
    public UiButton(string name, string label, Vector2 size, UiStyle? style = null) : base(name)
    {
        Style = style ?? UiStyle.Primary;
        HitSize = size;
        Face = AddChild(new SpriteNode("Face") { Sprite = UiTextures.ButtonFace, Size = size, Color = Style.Face });
        Label = AddChild(new TextNode("Label") { Text = label, FontSize = Math.Min(26, size.Y * 0.42f), Bold = true, Color = Style.Text, LocalPosition = new Vector3(0, 0, -0.01f) });
    }

    public UiStyle Style { get; }
    public SpriteNode Face { get; }
    public TextNode Label { get; }
    public Signal Click { get; } = new();

    /// <summary>Buttons that refuse clicks look dimmed and raise nothing.</summary>
    public bool Interactable { get; set; } = true;

    public override void OnPointerDown()
    {
        if (!Interactable) return;
        var tweens = Scene.Current!.Tweens;
        tweens.KillTarget(this);
        tweens.Play(Tween.Scale(this, new Vector3(0.94f, 0.94f, 1), 0.06f)).SetTarget(this);
        Face.Color = Style.Pressed;
    }

    public override void OnPointerUp()
    {
        var tweens = Scene.Current!.Tweens;
        tweens.KillTarget(this);
        tweens.Play(Tween.Scale(this, Vector3.One, 0.08f)).SetTarget(this);
        Face.Color = Style.Face;
    }

    public override void OnPointerUpAsButton()
    {
        if (Interactable) Click.Raise();
    }

    /// <summary>Whether the pointer rests over the button (drawn with the hover face).</summary>
    public bool Hovered { get; private set; }

    /// <summary>The colours the button shows now (a settings choice changes them with its selection).</summary>
    protected virtual UiStyle Look => Style;

    public override void OnPointerEnter()
    {
        if (!Interactable) return;
        Hovered = true;
        Face.Color = Look.Hover;
    }

    public override void OnPointerExit()
    {
        if (!Hovered) return;
        Hovered = false;
        Face.Color = Look.Face;
    }

    public override void Update()
    {
        var alpha = (Interactable ? 1f : 0.45f) * (Hovered ? Look.Hover.A : Style.Face.A);
        if (Face.Color.A != alpha) Face.Color = Face.Color with { A = alpha };
    }
}

/// <summary>Colours of a button kind.</summary>
public sealed record UiStyle(Color4 Face, Color4 Pressed, Color4 Text)
{
    /// <summary>
    /// The face under the pointer: a light face a shade darker, a dark or coloured one lighter, a see-through one
    /// less so, so each kind shows it.
    /// </summary>
    public Color4 Hover => Face.A < 0.5f
        ? Face with { A = MathF.Min(1, Face.A + 0.12f) }
        : (Face.R + Face.G + Face.B) / 3 > 0.85f
            ? Color4.Lerp(Face, new Color4(0.80f, 0.86f, 0.92f, Face.A), 0.35f)
            : Color4.Lerp(Face, new Color4(1, 1, 1, Face.A), 0.18f);

    public static readonly UiStyle Primary = new(new Color4(0.98f, 0.76f, 0.22f), new Color4(0.85f, 0.62f, 0.12f), new Color4(0.25f, 0.15f, 0.02f));
    public static readonly UiStyle Secondary = new(new Color4(0.2f, 0.45f, 0.75f), new Color4(0.14f, 0.34f, 0.6f), Color4.White);
    public static readonly UiStyle Quiet = new(new Color4(1, 1, 1, 0.16f), new Color4(1, 1, 1, 0.3f), Color4.White);
}

/// <summary>Texture ids of the interface art.</summary>
public static class UiTextures
{
    /// <summary>A rounded rectangle face, white, tinted by the button's colour.</summary>
    public const string ButtonFace = "ui/button";
    /// <summary>A rounded panel with a soft edge, white, tinted.</summary>
    public const string Panel = "ui/panel";
    /// <summary>The same panel drawn at the size the table's button panel shows it.</summary>
    public const string TablePanel = "ui/panel/table";
    public const string Pixel = "ui/pixel";
}
