using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>
/// Arranges its listed children in a column inside the parent rectangle: each active child below the previous one
/// with a gap of <see cref="_Space"/>, the column aligned top, centred or bottom and each child left, centred or
/// right, with optional per-child margins (<see cref="MarginVertical"/>).
/// </summary>
public sealed class AlignFormaterVertical : UpdateInEditor, IRectSized
{
    public List<Node> _Transforms = new();
    public Dictionary<Node, MarginVertical> m_MarginTransform = new();
    public bool _MarginFormat;
    public float _ShiftX;
    public float _ShiftY;
    public float _Space;
    /// <summary>0 left, 1 centre, 2 right.</summary>
    public int _AlignHorizontal = 1;
    /// <summary>0 top, 1 centre, 2 bottom; other values place nothing.</summary>
    public int _AlignVertical = 1;
    public bool _AutoRefresh;
    public float _RefreshTime = 1f;
    public bool _RefreshOnEnable;

    private readonly LayoutRefresh m_refresh = new();

    public AlignFormaterVertical(string name = nameof(AlignFormaterVertical)) : base(name) { }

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
        foreach (var child in _Transforms) LayoutRect.Marker<MarginVertical>(child)?.Destroy();
    }

    public void Init()
    {
        m_MarginTransform = new();
        if (!_MarginFormat) return;
        foreach (var child in _Transforms)
            m_MarginTransform[child] = LayoutRect.Marker<MarginVertical>(child) ?? child.AddChild(new MarginVertical());
    }

    /// <summary>Fills the list with the parent's direct children (inactive ones too), top first, and runs <see cref="Init"/>.</summary>
    public void AutoSelect()
    {
        var parent = ParentTransform ?? this;
        _Transforms = parent.Children.Where(c => c is not MarginVertical).OrderByDescending(c => c.LocalPosition.Y).ToList();
        Init();
    }

    /// <summary>Places the active children and returns the column's height (0 when nothing can be placed).</summary>
    public float RefreshPosition()
    {
        var parent = ParentTransform;
        if (parent == null || _Transforms == null) { m_refresh.LogOnce(Name, "no parent rectangle or child list"); return 0; }
        var parentSize = LayoutRect.SizeOf(parent);
        if (!LayoutRect.IsUsable(parentSize)) { m_refresh.LogOnce(Name, "the parent rectangle has no size"); return 0; }

        float height = 0;
        var count = 0;
        foreach (var child in _Transforms)
        {
            if (child == null || !child.Active) continue;
            var (top, bottom) = Margins(child);
            height += LayoutRect.SizeOf(child).Y + top + bottom;
            count++;
        }
        if (count > 1 && _Space != 0) height += _Space * (count - 1);

        float y;
        switch (_AlignVertical)
        {
            case 0: y = 0; break;
            case 1: y = -(parentSize.Y - height) / 2f; break;
            case 2: y = -(parentSize.Y - height); break;
            default: return height;
        }

        foreach (var child in _Transforms)
        {
            if (child == null || !child.Active) continue;
            var size = LayoutRect.SizeOf(child);
            var (top, bottom) = Margins(child);
            var x = _AlignHorizontal switch
            {
                2 => parentSize.X - size.X / 2f,
                1 => parentSize.X / 2f,
                0 => size.X / 2f,
                _ => 0f,
            };
            LayoutRect.SetAnchored(child, parentSize, x + _ShiftX, y - (size.Y / 2f + top) + _ShiftY);
            y -= size.Y + top + bottom + _Space;
        }
        return height;
    }

    private (float Top, float Bottom) Margins(Node child) =>
        _MarginFormat && m_MarginTransform.TryGetValue(child, out var m) ? (m._Top, m._Bottom) : (0f, 0f);
}
