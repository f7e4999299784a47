using System.Numerics;

namespace Tablewright.Platform;

/// <summary>One thing to draw, resolved to world space: a centred rectangle spanned by two axis vectors.</summary>
public struct DrawItem
{
    public Node Node;
    /// <summary>World position of the item's centre (screen pixels from the centre, y up).</summary>
    public Vector2 Center;
    /// <summary>World vector of one local unit along x and along y (carries scale, rotation and tilt).</summary>
    public Vector2 AxisX, AxisY;
    public float Depth;
    public int Order;
    public Color4 Color;
}

/// <summary>Gathers the active sprites and texts of a tree, far to near, ties in tree order. Reuses its buffers.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> m_items = new();
    private int m_order;

    public IReadOnlyList<DrawItem> Items => m_items;

    public void Build(Node root)
    {
        m_items.Clear();
        m_order = 0;
        Collect(root, Matrix4x4.Identity);
        m_items.Sort(static (a, b) =>
        {
            var c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
    }

    private void Collect(Node node, Matrix4x4 parent)
    {
        if (!node.Active || node.IsDestroyed) return;
        var m = node.LocalMatrix * parent;
        switch (node)
        {
            case SpriteNode s when s.Sprite != null && s.Color.A > 0.001f:
                Add(node, m, s.Color);
                break;
            case TextNode t when t.Text.Length > 0 && t.Color.A > 0.001f:
                Add(node, m, t.Color);
                break;
        }
        foreach (var c in node.Children) Collect(c, m);
    }

    private void Add(Node node, Matrix4x4 m, Color4 color)
    {
        m_items.Add(new DrawItem
        {
            Node = node,
            Center = new Vector2(m.M41, m.M42),
            AxisX = new Vector2(m.M11, m.M12),
            AxisY = new Vector2(m.M21, m.M22),
            Depth = m.M43,
            Order = m_order++,
            Color = color,
        });
    }
}
