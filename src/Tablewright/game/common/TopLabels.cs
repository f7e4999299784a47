using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

/// <summary>
/// Keeps each caption-and-value pair of a table's top bars centred on its place as the value's width changes (a
/// score of "0" and one of "1250" both sit in the middle of their part of the bar). A pair set as fixed keeps its
/// split point instead, for a line that follows it (the verdict after the move count).
/// </summary>
public sealed class TopLabels : Node
{
    /// <summary>Between a caption and its value.</summary>
    public const float GAP = 8f;

    private readonly List<(TextNode Caption, TextNode Value, float X, float Y, bool Centred)> m_pairs = new();

    public TopLabels() : base("TopLabels") { }

    /// <summary>The engine's labels keeper, added on first use.</summary>
    public static TopLabels Of(Node engine) => engine.Children.OfType<TopLabels>().FirstOrDefault() ?? engine.AddChild(new TopLabels());

    /// <summary>Places a pair centred on <paramref name="x"/>, or split at it (caption before, value after) when not <paramref name="centred"/>.</summary>
    public void Place(TextNode caption, TextNode value, float x, float y, bool centred = true)
    {
        m_pairs.RemoveAll(p => p.Caption == caption);
        m_pairs.Add((caption, value, x, y, centred));
        Fit();
    }

    private readonly List<string> m_fitted = new();

    /// <summary>Measures again only when a text changed.</summary>
    public override void Update()
    {
        var same = m_fitted.Count == m_pairs.Count * 2;
        for (var i = 0; same && i < m_pairs.Count; i++)
            same = m_fitted[2 * i] == m_pairs[i].Caption.Text && m_fitted[2 * i + 1] == m_pairs[i].Value.Text;
        if (same) return;
        Fit();
    }

    private void Fit()
    {
        m_fitted.Clear();
        foreach (var (caption, value, x, y, centred) in m_pairs)
        {
            m_fitted.Add(caption.Text);
            m_fitted.Add(value.Text);
            caption.Align = TextAlign.Right;
            value.Align = TextAlign.Left;
            var split = x;
            if (centred)
            {
                var left = TextMeasure.Measure(caption.Text, caption.FontSize, caption.Bold).X;
                var right = TextMeasure.Measure(value.Text, value.FontSize, value.Bold).X;
                split = MathF.Round(x + (left - right) / 2);
            }
            var captionAt = new Vector3(split - GAP / 2, y, caption.LocalPosition.Z);
            var valueAt = new Vector3(split + GAP / 2, y, value.LocalPosition.Z);
            if (caption.LocalPosition != captionAt) caption.LocalPosition = captionAt;
            if (value.LocalPosition != valueAt) value.LocalPosition = valueAt;
        }
    }
}
