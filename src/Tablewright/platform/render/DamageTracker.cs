namespace Tablewright.Platform.Render;

/// <summary>
/// What changed on screen between the last drawn frame and the one about to be drawn, as a few window rectangles.
/// Every item of a draw list is compared by node with its fingerprint (placement, colour, texture and version, text)
/// and its pixel bounds: an item that changed, appeared or went away damages where it was and where it is; items
/// that stayed the same but changed places in the drawing order damage where they lie. Nothing here knows what a
/// node is for, so any node's change (a label, a card, an effect) is caught the same way.
/// </summary>
internal sealed class DamageTracker
{
    /// <summary>Damage closer than this many pixels to another rectangle joins it (fewer, larger passes).</summary>
    private const int JoinDistance = 24;
    /// <summary>More rectangles than this are merged into one.</summary>
    private const int MaxRectangles = 6;

    private Dictionary<Node, Entry> m_previous = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Node, Entry> m_current = new(ReferenceEqualityComparer.Instance);
    private List<Node> m_previousOrder = new();
    private List<Node> m_currentOrder = new();
    private readonly List<PixelRect> m_currentBounds = new();
    private readonly List<Node> m_keptBefore = new();
    private readonly List<Node> m_keptNow = new();
    private readonly Dictionary<Node, int> m_beforeIndex = new(ReferenceEqualityComparer.Instance);

    private bool m_compared;

    private readonly record struct Entry(ulong Hash, PixelRect Bounds);

    /// <summary>One drawn item as compared: its node, fingerprint and pixel bounds.</summary>
    public readonly record struct ItemState(Node Node, ulong Hash, PixelRect Bounds);

    /// <summary>Whether a frame has been committed since the last <see cref="Forget"/>; without one, all is damaged.</summary>
    public bool HasPrevious { get; private set; }

    /// <summary>Pixel bounds of each item of the list last passed to <see cref="Compare"/>, by index.</summary>
    public IReadOnlyList<PixelRect> Bounds => m_currentBounds;

    /// <summary>
    /// Compares <paramref name="items"/> with the last committed frame and fills <paramref name="damage"/> with the
    /// rectangles to redraw, clipped to the window. <paramref name="boundsOf"/> gives an item's pixel bounds (grown
    /// enough to cover filtering and glyph overhang).
    /// </summary>
    public void Compare(IReadOnlyList<DrawItem> items, Func<DrawItem, PixelRect> boundsOf, int width, int height, List<PixelRect> damage)
    {
        damage.Clear();
        m_compared = true;
        m_current.Clear();
        m_currentOrder.Clear();
        m_currentBounds.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var bounds = boundsOf(item);
            m_currentBounds.Add(bounds);
            m_current[item.Node] = new Entry(DrawSignature.OfItem(item), bounds);
            m_currentOrder.Add(item.Node);
        }
        if (!HasPrevious)
        {
            damage.Add(new PixelRect(0, 0, width, height));
            return;
        }

        m_keptBefore.Clear();
        m_keptNow.Clear();
        foreach (var node in m_currentOrder)
        {
            var now = m_current[node];
            if (m_previous.TryGetValue(node, out var before) && before.Hash == now.Hash && before.Bounds == now.Bounds)
            {
                m_keptNow.Add(node);
                continue;
            }
            Add(damage, now.Bounds, width, height);
            if (m_previous.TryGetValue(node, out before)) Add(damage, before.Bounds, width, height);
        }
        foreach (var node in m_previousOrder)
        {
            if (!m_current.TryGetValue(node, out var now)) { Add(damage, m_previous[node].Bounds, width, height); continue; }
            var before = m_previous[node];
            if (before.Hash == now.Hash && before.Bounds == now.Bounds) m_keptBefore.Add(node);
        }
        // Unchanged items in a new order: two that swapped places change only where they overlap.
        if (!m_keptNow.SequenceEqual(m_keptBefore, ReferenceEqualityComparer.Instance))
        {
            m_beforeIndex.Clear();
            for (var i = 0; i < m_keptBefore.Count; i++) m_beforeIndex[m_keptBefore[i]] = i;
            for (var i = 0; i < m_keptNow.Count; i++)
            {
                var first = m_current[m_keptNow[i]].Bounds;
                for (var j = i + 1; j < m_keptNow.Count; j++)
                {
                    if (m_beforeIndex[m_keptNow[j]] > m_beforeIndex[m_keptNow[i]]) continue;
                    var overlap = first.Intersect(m_current[m_keptNow[j]].Bounds);
                    if (!overlap.IsEmpty) Add(damage, overlap, width, height);
                }
            }
        }
        if (damage.Count > MaxRectangles)
        {
            var all = PixelRect.Empty;
            foreach (var r in damage) all = all.Union(r);
            damage.Clear();
            damage.Add(all);
        }
    }

    /// <summary>Whether item <paramref name="index"/> of the list last compared is new or changed since the last committed frame.</summary>
    public bool ChangedAt(int index)
    {
        if (!HasPrevious) return true;
        var node = m_currentOrder[index];
        return !m_previous.TryGetValue(node, out var before) || before != m_current[node];
    }

    /// <summary>The state of item <paramref name="index"/> of the list last compared.</summary>
    public ItemState StateOf(int index)
    {
        var node = m_currentOrder[index];
        var entry = m_current[node];
        return new ItemState(node, entry.Hash, entry.Bounds);
    }

    /// <summary>The list last compared is now what the window shows (once per comparison).</summary>
    public void Commit()
    {
        if (!m_compared) return;
        m_compared = false;
        (m_previous, m_current) = (m_current, m_previous);
        (m_previousOrder, m_currentOrder) = (m_currentOrder, m_previousOrder);
        HasPrevious = true;
    }

    /// <summary>The window's picture is unknown (new size, lost context): the next frame is redrawn whole.</summary>
    public void Forget() => HasPrevious = false;

    private static void Add(List<PixelRect> damage, PixelRect rect, int width, int height)
    {
        rect = rect.ClipTo(width, height);
        if (rect.IsEmpty) return;
        // Join with every rectangle it touches, repeating while the grown one touches more.
        var joined = true;
        while (joined)
        {
            joined = false;
            for (var i = 0; i < damage.Count; i++)
            {
                if (!damage[i].Grow(JoinDistance).Intersects(rect)) continue;
                rect = rect.Union(damage[i]);
                damage.RemoveAt(i);
                joined = true;
                break;
            }
        }
        damage.Add(rect);
    }

    /// <summary>Total damaged area in pixels.</summary>
    public static long AreaOf(List<PixelRect> damage)
    {
        long area = 0;
        foreach (var r in damage) area += r.Area;
        return area;
    }
}
