using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>
/// Arranges its listed children in a row inside the parent rectangle: each active child after the previous one with
/// a gap of <see cref="_Space"/>, the whole run aligned left, centred or right, with optional per-child margins
/// (<see cref="MarginFormater"/>) and text-fitted widths (<see cref="DynamicTextFormater"/>).
/// </summary>
public sealed class AlignFormater : UpdateInEditor, IRectSized
{
    public List<Node> _Transforms = new();
    public bool _DynamicText;
    public bool _MarginFormat;
    public float _ShiftX;
    /// <summary>When set every child's y becomes <see cref="_ShiftY"/>; otherwise y stays as it is.</summary>
    public bool _CenterAlign;
    public float _ShiftY;
    public float _Space;
    /// <summary>0 left, 1 centre, 2 right; other values leave the children where they are.</summary>
    public int _Align = 1;
    public bool _AutoRefresh;
    public float _RefreshTime = 1f;
    public bool _RefreshOnEnable;

    public Dictionary<Node, TextWrapper> m_TextTransform = new();
    public Dictionary<Node, MarginFormater> m_MarginTransform = new();
    public Dictionary<TextWrapper, DynamicTextFormater> m_TextDinamicTransform = new();

    private readonly LayoutRefresh m_refresh = new();

    public AlignFormater(string name = nameof(AlignFormater)) : base(name) { }

    /// <summary>The formatter's own rectangle, used when no parent rectangle is set.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The arranged rectangle; the formatter itself when not set.</summary>
    public Node? ParentTransform { get; set; }

    public override void Start()
    {
        ParentTransform ??= this;
        Init();
        RefreshPosition();
    }

    public override void Update2()
    {
        if (m_refresh.ResumedAfterPause() && _RefreshOnEnable) RefreshPosition();
        if (m_refresh.Due(_AutoRefresh, _RefreshTime, GetTime())) RefreshPosition();
    }

    public override void OnDestroy()
    {
        foreach (var child in _Transforms)
        {
            LayoutRect.Marker<DynamicTextFormater>(child)?.Destroy();
            LayoutRect.Marker<MarginFormater>(child)?.Destroy();
        }
    }

    public void Init()
    {
        m_TextTransform = new();
        m_MarginTransform = new();
        m_TextDinamicTransform = new();
        foreach (var child in _Transforms)
        {
            if (_DynamicText && LayoutRect.LabelOf(child) is { } label)
            {
                var wrapper = new TextWrapper(label);
                var dynamic = LayoutRect.Marker<DynamicTextFormater>(child) ?? child.AddChild(new DynamicTextFormater());
                m_TextTransform[child] = wrapper;
                m_TextDinamicTransform[wrapper] = dynamic;
            }
            if (_MarginFormat)
                m_MarginTransform[child] = LayoutRect.Marker<MarginFormater>(child) ?? child.AddChild(new MarginFormater());
        }
    }

    /// <summary>Fills the list with the parent's direct children (inactive ones too) by x and runs <see cref="Init"/>.</summary>
    public void AutoSelect()
    {
        var parent = ParentTransform ?? this;
        _Transforms = parent.Children.Where(c => c is not DynamicTextFormater and not MarginFormater)
            .OrderBy(c => c.LocalPosition.X).ToList();
        Init();
    }

    public void RefreshPosition()
    {
        var parent = ParentTransform;
        if (parent == null || _Transforms == null) { m_refresh.LogOnce(Name, "no parent rectangle or child list"); return; }
        var parentSize = LayoutRect.SizeOf(parent);
        if (!LayoutRect.IsUsable(parentSize)) { m_refresh.LogOnce(Name, "the parent rectangle has no size"); return; }

        float total = 0;
        var count = 0;
        foreach (var child in _Transforms)
        {
            if (child == null || !child.Active) continue;
            total += Extent(child);
            count++;
        }
        if (count == 0) return;

        var gaps = _Space * (count - 1);
        float x;
        switch (_Align)
        {
            case 0: x = 0; break;
            case 1: x = (parentSize.X - total - gaps) / 2f; break;
            case 2: x = parentSize.X - (total + gaps); break;
            default: return;
        }
        if (!float.IsFinite(x)) { m_refresh.LogOnce(Name, "the row's size is not a number"); return; }

        foreach (var child in _Transforms)
        {
            if (child == null || !child.Active) continue;
            var width = LayoutRect.SizeOf(child).X;
            var shown = ShownWidth(child);
            var (left, right) = Margins(child);
            var centre = DynamicLabel(child) is { } label
                ? label.Align switch
                {
                    TextAlign.Left => x + left + width / 2f,
                    TextAlign.Center => x + shown / 2f + left,
                    // Right-aligned text ends at the run's x + left + shown width, like the other two cases.
                    _ => x + left + shown - width / 2f,
                }
                : x + width / 2f + left;
            var y = _CenterAlign ? _ShiftY : LayoutRect.GetAnchored(child, parentSize).Y;
            LayoutRect.SetAnchored(child, parentSize, centre + _ShiftX, y);
            x += shown + left + right + _Space;
        }
    }

    private float Extent(Node child)
    {
        var (left, right) = Margins(child);
        return ShownWidth(child) + left + right;
    }

    /// <summary>The room the child takes before margins: its label's preferred width (at most its own) when dynamic.</summary>
    private float ShownWidth(Node child)
    {
        var width = LayoutRect.SizeOf(child).X;
        if (!_DynamicText || !m_TextTransform.TryGetValue(child, out var wrapper)) return width;
        if (!m_TextDinamicTransform.TryGetValue(wrapper, out var dynamic) || !dynamic._DynamicTextSize) return width;
        return Math.Min(wrapper.GetPreferredWidth(), width);
    }

    private TextNode? DynamicLabel(Node child)
    {
        if (!_DynamicText || !m_TextTransform.TryGetValue(child, out var wrapper)) return null;
        return m_TextDinamicTransform.TryGetValue(wrapper, out var dynamic) && dynamic._DynamicTextSize ? wrapper.Text : null;
    }

    private (float Left, float Right) Margins(Node child) =>
        _MarginFormat && m_MarginTransform.TryGetValue(child, out var m) ? (m._Left, m._Right) : (0f, 0f);
}
