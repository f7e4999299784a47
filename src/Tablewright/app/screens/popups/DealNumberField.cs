using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Level;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Popups;

/// <summary>
/// A box for a deal number: typed digits are added (up to <see cref="DealNumbers.MAX_DIGITS"/>), Backspace takes
/// the last one off, Enter raises <see cref="Submit"/>. Anything else typed is ignored. Empty, it shows its
/// placeholder.
/// </summary>
public sealed class DealNumberField : Node
{
    public const string PLACEHOLDER = "Play deal number…";

    private static readonly Color4 Placeholder = new(1, 1, 1, 0.45f);

    public DealNumberField(string name, Vector2 size) : base(name)
    {
        HitSize = size;
        Face = AddChild(new SpriteNode("Face") { Sprite = UiTextures.ButtonFace, Size = size, Color = new Color4(1, 1, 1, 0.12f) });
        Label = AddChild(new TextNode("Label") { FontSize = GameUiStyle.BodySize, LocalPosition = new Vector3(0, 0, -0.01f) });
        Show();
    }

    public SpriteNode Face { get; }
    public TextNode Label { get; }
    /// <summary>The digits typed so far.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Enter was pressed.</summary>
    public Signal Submit { get; } = new();

    public void Type(char c)
    {
        if (char.IsAsciiDigit(c))
        {
            if (Text.Length >= DealNumbers.MAX_DIGITS) return;
            Text += c;
        }
        else if (c == '\b')
        {
            if (Text.Length == 0) return;
            Text = Text[..^1];
        }
        else if (c is '\r' or '\n')
        {
            Submit.Raise();
            return;
        }
        else return;
        Show();
    }

    public void Clear()
    {
        Text = "";
        Show();
    }

    private void Show()
    {
        // A bar after the digits shows where the next one goes.
        Label.Text = Text.Length == 0 ? Tr(PLACEHOLDER) : Text + "|";
        Label.Color = Text.Length == 0 ? Placeholder : GameUiStyle.Body;
    }
}
