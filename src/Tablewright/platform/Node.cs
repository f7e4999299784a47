using System.Numerics;

namespace Tablewright.Platform;

/// <summary>
/// A scene object: a local transform under its parent, an active flag and the lifecycle calls the scene makes.
/// </summary>
/// <remarks>
/// Lifecycle, as <see cref="Scene.Step"/> runs it every frame:
/// <list type="number">
/// <item>input: queued pointer events are dispatched (<see cref="OnPointerDown"/>, <see cref="OnPointerUp"/>,
/// <see cref="OnPointerUpAsButton"/>) to the front-most node with a hit area;</item>
/// <item>per-frame calls: every node that became active gets <see cref="Start"/> once (its first active frame),
/// then every active node gets <see cref="Update"/>, both in tree order;</item>
/// <item>frame systems (the delayed-callback scheduler, the save tick) in the order they were added;</item>
/// <item>tweens are evaluated at the frame clock;</item>
/// <item>the backend reads the draw list (depth, then tree order).</item>
/// </list>
/// A node that has updated is running until it stops taking part in its scene: it, or an ancestor, is deactivated,
/// removed from the tree or destroyed. Then it gets <see cref="OnDisable"/> once, at the end of the frame in which it
/// stopped (before that frame is drawn; a change between frames counts in the next), or at once when destroyed.
/// Creation is the constructor; <see cref="OnDestroy"/> runs once when the node or an ancestor is destroyed, after
/// the node's <see cref="OnDisable"/> when it was running.
/// Positions are local to the parent; z is depth: smaller is nearer the viewer, equal depths draw in tree order.
/// </remarks>
public class Node
{
    private readonly List<Node> m_children = new();
    private Vector3 m_localScale = Vector3.One;

    public Node(string name = "Node") { Name = name; }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => m_children;

    public Vector3 LocalPosition { get; set; }
    /// <summary>Euler angles in degrees; x and y tilt the node (seen edge-on at 90), z turns it in the screen plane.</summary>
    public Vector3 LocalEulerAngles { get; set; }
    public Vector3 LocalScale { get => m_localScale; set => m_localScale = value; }

    /// <summary>The node's own flag; it takes part in the scene only while it and every ancestor are active.</summary>
    public bool Active { get; set; } = true;

    /// <summary>A pointer-receptive rectangle of this size, centred on the node, in local units; null for none.</summary>
    public Vector2? HitSize { get; set; }

    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }
    /// <summary>Whether the node has updated since it last started running: the scene owes it an <see cref="OnDisable"/> when it stops.</summary>
    internal bool Running { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.Active || n.IsDestroyed) return false;
            return true;
        }
    }

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }
    /// <summary>The node stopped taking part in its scene (see the lifecycle above): put back what it changed on others.</summary>
    public virtual void OnDisable() { }
    public virtual void OnPointerDown() { }
    public virtual void OnPointerUp() { }
    public virtual void OnPointerUpAsButton() { }
    /// <summary>The pointer, not pressed, came over this node's hit area (it is the front-most one there).</summary>
    public virtual void OnPointerEnter() { }
    /// <summary>The pointer left this node's hit area, was pressed elsewhere, or the node stopped being shown.</summary>
    public virtual void OnPointerExit() { }

    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (or detaches it), as the last child.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition)
    {
        if (parent != null)
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");

        Matrix4x4 world = keepWorldPosition ? WorldMatrix : default;
        Parent?.m_children.Remove(this);
        Parent = parent;
        parent?.m_children.Add(this);
        if (keepWorldPosition)
        {
            var parentWorld = parent?.WorldMatrix ?? Matrix4x4.Identity;
            Matrix4x4.Invert(parentWorld, out var inv);
            var local = world * inv;
            LocalPosition = local.Translation;
        }
    }

    /// <summary>Places the node last among its siblings, so it draws after them at equal depth.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.m_children.Remove(this);
        Parent.m_children.Add(this);
    }

    /// <summary>Places the node first among its siblings, so it draws before them at equal depth.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.m_children.Remove(this);
        Parent.m_children.Insert(0, this);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            var e = LocalEulerAngles * (MathF.PI / 180f);
            var m = Matrix4x4.CreateScale(m_localScale);
            if (e != Vector3.Zero)
                m *= Matrix4x4.CreateRotationZ(e.Z) * Matrix4x4.CreateRotationX(e.X) * Matrix4x4.CreateRotationY(e.Y);
            m.Translation = LocalPosition;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The node's position in world (screen-pixel, y up, centre origin) space.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>The product of the local scales up to the root.</summary>
    public Vector3 LossyScale => Parent == null ? m_localScale : m_localScale * Parent.LossyScale;

    /// <summary>Converts a world point into this node's local space (ignoring depth).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inv)) return new Vector2(float.NaN);
        var p = Vector3.Transform(new Vector3(world, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Destroys this node and its subtree: detaches it, stops its tweens and calls <see cref="OnDestroy"/>.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Parent?.m_children.Remove(this);
        Parent = null;
        MarkDestroyed(this);
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        foreach (var child in node.m_children.ToArray()) MarkDestroyed(child);
        if (node.Running)
        {
            node.Running = false;
            node.OnDisable();
        }
        node.OnDestroy();
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in m_children)
        {
            if (c.Name == name) return c;
            var found = c.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindInChildren<T>() where T : class
    {
        foreach (var c in m_children)
        {
            if (c is T t) return t;
            var found = c.FindInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
