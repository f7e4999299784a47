using System.Numerics;

namespace Tablewright.Platform;

/// <summary>Measures a single- or multi-line text as the backend will draw it, in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> set at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>The measurer in force: the desktop host installs the real one; headless runs keep the approximation.</summary>
public static class TextMeasure
{
    private static readonly AppSlot<ITextMeasurer> s_current = new(() => new ApproximateTextMeasurer());

    /// <summary>The current app's measurer.</summary>
    public static ITextMeasurer Current
    {
        get => s_current.Value;
        set => s_current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => s_current.Value.Measure(text, fontSize, bold);
}

/// <summary>Average DejaVu Sans proportions (font size = em), so layout without a window stays close to the real thing.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float AdvancePerEm = 0.55f;
    public const float BoldAdvancePerEm = 0.62f;
    public const float LineHeightPerEm = 1.164f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0 || fontSize <= 0) return Vector2.Zero;
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        var advance = bold ? BoldAdvancePerEm : AdvancePerEm;
        return new Vector2(longest * advance * fontSize, lines * LineHeightPerEm * fontSize);
    }
}
