using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Layout;

/// <summary>A node that is an interface rectangle of its own size.</summary>
public interface IRectSized
{
    Vector2 Size { get; }
}

/// <summary>A plain interface rectangle: a node with a size and nothing drawn.</summary>
public sealed class UiRect : Node, IRectSized
{
    public UiRect(string name = "Rect") : base(name) { }

    public Vector2 Size { get; set; }
}

/// <summary>
/// Rectangle helpers for the layout components. Positions are "anchored": measured from the parent rectangle's
/// top-left corner, x to the right and y up (so rows below the top edge have negative y), to the child's centre.
/// </summary>
public static class LayoutRect
{
    /// <summary>The node's rectangle size: its own for sized nodes and sprites, else its hit area, else zero.</summary>
    public static Vector2 SizeOf(Node? node) => node switch
    {
        null => Vector2.Zero,
        IRectSized r => r.Size,
        SpriteNode s => s.Size,
        _ => node.HitSize ?? Vector2.Zero,
    };

    public static Vector2 GetAnchored(Node child, Vector2 parentSize)
    {
        var p = child.LocalPosition;
        return new Vector2(p.X + parentSize.X / 2f, p.Y - parentSize.Y / 2f);
    }

    public static void SetAnchored(Node child, Vector2 parentSize, float x, float y) =>
        child.LocalPosition = new Vector3(x - parentSize.X / 2f, y + parentSize.Y / 2f, child.LocalPosition.Z);

    /// <summary>The child's text label: the child itself when it is one, else its first direct text child.</summary>
    public static TextNode? LabelOf(Node child)
    {
        if (child is TextNode t) return t;
        foreach (var c in child.Children)
            if (c is TextNode label) return label;
        return null;
    }

    public static T? Marker<T>(Node child) where T : Node
    {
        foreach (var c in child.Children)
            if (c is T m && !m.IsDestroyed) return m;
        return null;
    }

    public static bool IsUsable(Vector2 size) =>
        float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0 && size.Y > 0;
}
