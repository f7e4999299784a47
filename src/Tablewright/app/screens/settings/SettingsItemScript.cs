using System.Numerics;
using Tablewright.App.Components.Layout;
using Tablewright.App.Components.Ui;
using Tablewright.App.Screens.Fonts;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Settings;

/// <summary>
/// One option as a row of two buttons, each naming one of the option's two values. The selected side has the
/// bright face and the bold caption; pressing a side raises its signal, and the view that owns the row stores the
/// value and calls <see cref="SetState"/>.
/// </summary>
public sealed class SettingsItemScript : Node
{
    public const int LEFT_STATE = 1;
    public const int RIGHT_STATE = 2;

    public SettingsItemScript(string name, string caption, string leftText, string rightText, SettingsItemLook look) : base(name)
    {
        Look = look;
        Caption = AddChild(new TextNode("Caption")
        {
            Text = caption,
            FontSize = look.CaptionSize,
            Color = look.CaptionColour,
            Align = TextAlign.Left,
        });
        ButtonLeft = AddChild(new SettingsChoiceButton("ButtonLeft", leftText, look.ButtonSize));
        ButtonRight = AddChild(new SettingsChoiceButton("ButtonRight", rightText, look.ButtonSize));
        ButtonLeft.Click.Add(SignalLeftButtonClick.Raise);
        ButtonRight.Click.Add(SignalRightButtonClick.Raise);
        Arrange(look.Width);
        SetState(LEFT_STATE);
    }

    public SettingsItemLook Look { get; }
    public TextNode Caption { get; }
    public SettingsChoiceButton ButtonLeft { get; }
    public SettingsChoiceButton ButtonRight { get; }
    public TextNode LeftButtonText => ButtonLeft.Label;
    public TextNode RightButtonText => ButtonRight.Label;
    public Signal SignalLeftButtonClick { get; } = new();
    public Signal SignalRightButtonClick { get; } = new();

    /// <summary>The state shown: <see cref="LEFT_STATE"/> or <see cref="RIGHT_STATE"/>.</summary>
    public int State { get; private set; }

    /// <summary>Shows the left (1) or the right (2) side as selected; any other value changes nothing.</summary>
    public void SetState(int state)
    {
        if (state is not (LEFT_STATE or RIGHT_STATE)) return;
        State = state;
        ButtonLeft.SetSelected(state == LEFT_STATE, Look);
        ButtonRight.SetSelected(state == RIGHT_STATE, Look);
    }

    /// <summary>The caption from the row's left edge, the two buttons side by side against its right edge.</summary>
    public void Arrange(float width)
    {
        Caption.LocalPosition = new Vector3(-width / 2, 0, -0.01f);
        ButtonLeft.LocalPosition = ButtonLeft.LocalPosition with { Z = -0.02f };
        ButtonRight.LocalPosition = ButtonRight.LocalPosition with { Z = -0.02f };
        LayoutRun.Row([ButtonLeft, ButtonRight], width, Look.Gap, 0, align: 2);
    }
}

/// <summary>Sizes and colours of a settings row: the popup's rows are smaller and darker than the screen's.</summary>
public sealed record SettingsItemLook(float Width, Vector2 ButtonSize, float Gap, float CaptionSize, Color4 CaptionColour,
    UiStyle Normal, UiStyle Selected);

/// <summary>A button of a settings row; its face and caption weight follow whether its side is selected.</summary>
public sealed class SettingsChoiceButton : UiButton
{
    private UiStyle m_look;

    public SettingsChoiceButton(string name, string label, Vector2 size) : base(name, label, size, UiStyle.Quiet)
    {
        m_look = UiStyle.Quiet;
        Label.FontSize = MathF.Min(20, size.Y * 0.42f);
    }

    public bool Selected { get; private set; }

    protected override UiStyle Look => m_look;

    public void SetSelected(bool selected, SettingsItemLook look)
    {
        Selected = selected;
        m_look = selected ? look.Selected : look.Normal;
        Face.Color = Hovered ? m_look.Hover : m_look.Face;
        Label.Color = m_look.Text;
        // The chosen side's caption is in the font model's second face, the other side's in its first.
        if (FontModel.Instance is { } fonts) fonts.Apply(Label, selected);
        else Label.Bold = selected;
    }

    public override void OnPointerDown()
    {
        base.OnPointerDown();
        Face.Color = m_look.Pressed;
    }

    public override void OnPointerUp()
    {
        base.OnPointerUp();
        Face.Color = m_look.Face;
    }

    public override void Update() { }
}
