using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// The chosen item of a theme row glows softly: one pulsing highlight that moves to whichever item sits at the
/// row's selection point, starting its pulse afresh there.
/// </summary>
internal sealed class SelectionGlow : Node
{
    private readonly CardSelectorScript m_row;
    private readonly Func<int, SpriteNode?> m_pictureOf;
    private int m_index = -1;

    public SelectionGlow(string name, CardSelectorScript row, Func<int, SpriteNode?> pictureOf) : base(name)
    {
        m_row = row;
        m_pictureOf = pictureOf;
        Glow = AddChild(new Highlight(name + "Highlight")
        {
            HighlightEffect = true,
            _autoAnimationHighlight = true,
            _autoSpeedHightlight = 1.6f,
            _delayHighLight = 0.7f,
            HighLightStrong = 0.16f,
        });
    }

    public Highlight Glow { get; }

    // A parent updates before its children: the highlight sees its new picture in the same frame.
    public override void Update()
    {
        var index = m_row.minButtonNumber;
        if (index == m_index && Glow.Target != null) return;
        m_index = index;
        Glow.OnDisable();
        Glow.Target = m_pictureOf(index);
        Glow.ResetHighlight();
    }
}
