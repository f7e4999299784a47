using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>Marks a text child of a row to take its text's preferred width (capped at its rectangle's width).</summary>
public sealed class DynamicTextFormater : Node
{
    public DynamicTextFormater() : base(nameof(DynamicTextFormater)) { }

    public bool _DynamicTextSize = true;
}

/// <summary>Left and right margins of a child in a row.</summary>
public sealed class MarginFormater : Node
{
    public MarginFormater() : base(nameof(MarginFormater)) { }

    public float _Left;
    public float _Right;
}

/// <summary>Top and bottom margins of a child in a column.</summary>
public sealed class MarginVertical : Node
{
    public MarginVertical() : base(nameof(MarginVertical)) { }

    public float _Top;
    public float _Bottom;
}

/// <summary>Holds one text label and measures it.</summary>
public sealed class TextWrapper
{
    public TextWrapper(TextNode? text) { Text = text; }

    public TextNode? Text { get; }

    /// <summary>The label's preferred (single-line) width; 0 without a label.</summary>
    public float GetPreferredWidth() =>
        Text == null ? 0f : TextMeasure.Measure(Text.Text, Text.FontSize, Text.Bold).X;
}
