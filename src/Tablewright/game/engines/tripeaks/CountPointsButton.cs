/*
 * Builds a button from a coloured face and a text child, swaps the face colour on press and
 * release, and raises Click for subscribers from a separate callback, so restoring the colour
 * never triggers the action.
 */
using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>The table's "Count points" button: a gold face with a label; a click is a release over the button it was pressed on.</summary>
public sealed class CountPointsButton : Node
{
    public const string LABEL = "Count points";
    private static readonly Color4 FaceColor = new(0.98f, 0.76f, 0.22f);
    private static readonly Color4 PressedColor = new(0.85f, 0.62f, 0.12f);

    public CountPointsButton(Vector2 size) : base("CountPointsButton")
    {
        HitSize = size;
        Face = AddChild(new SpriteNode("Face") { Sprite = "ui/button", Size = size, Color = FaceColor });
        // The text scales with the button's height: a height of 50 gives a font size of 21. The
        // small negative Z puts it in front of the face.
        Label = AddChild(new TextNode("Label")
        {
            Text = Tr(LABEL),
            FontSize = size.Y * 0.42f,
            Bold = true,
            Color = new Color4(0.25f, 0.15f, 0.02f),
            LocalPosition = new Vector3(0, 0, -0.01f),
        });
    }

    public SpriteNode Face { get; }
    public TextNode Label { get; }
    public Signal Click { get; } = new();

    public override void OnPointerDown() => Face.Color = PressedColor;

    public override void OnPointerUp() => Face.Color = FaceColor;

    public override void OnPointerUpAsButton() => Click.Raise();
}
