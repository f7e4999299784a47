/*
 * Animates one property of a target between a start value and an end value. Static factories build
 * the concrete tween, and a sequence then drives it: Begin once, just before the first Apply, then
 * Apply on each evaluated frame with the eased progress, ending in Apply(1). Begin stores the
 * start value in the tween, and a looping sequence does not call it again, so each replay starts
 * from that same value. Because of this stored state, one instance should not be placed in two
 * sequences: the later Begin would overwrite the start value of the other.
 */
using System.Numerics;

namespace Tablewright.Platform.Tweening;

/// <summary>
/// One timed change of one property. The start value is read when the tween begins (its first evaluated frame),
/// so a tween placed later in a sequence starts from wherever the earlier steps left its target.
/// </summary>
public abstract class Tween
{
    protected Tween(object? target, float duration, Ease ease)
    {
        Target = target;
        // A negative duration becomes 0, which the sequence plays as a single Apply(1) right after
        // Begin.
        Duration = MathF.Max(0, duration);
        Ease = ease;
    }

    public object? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; }

    internal abstract void Begin();
    internal abstract void Apply(float eased);

    /// <summary>
    /// Checked by the sequence before Begin and Apply; when true, only this step is skipped and
    /// later steps still run. A null target, or one that is not a Node, never counts as gone.
    /// </summary>
    internal bool TargetGone => Target is Node n && n.IsDestroyed;

    public static Tween LocalMove(Node node, Vector3 to, float duration, Ease ease = Ease.Default) =>
        new Vector3Tween(node, () => node.LocalPosition, v => node.LocalPosition = v, to, duration, ease);

    /// <summary>Moves in a straight line while rising <paramref name="power"/> units in <paramref name="jumps"/> arcs.</summary>
    public static Tween LocalJump(Node node, Vector3 to, float power, int jumps, float duration, Ease ease = Ease.Default) =>
        new JumpTween(node, to, power, Math.Max(1, jumps), duration, ease);

    public static Tween Scale(Node node, Vector3 to, float duration, Ease ease = Ease.Default) =>
        new Vector3Tween(node, () => node.LocalScale, v => node.LocalScale = v, to, duration, ease);

    public static Tween Scale(Node node, float to, float duration, Ease ease = Ease.Default) =>
        Scale(node, new Vector3(to, to, to), duration, ease);

    /// <summary>
    /// Angles are blended per component, not along the shortest turn: from 350 to 10, the halfway
    /// value is 180.
    /// </summary>
    public static Tween LocalRotate(Node node, Vector3 toEuler, float duration, Ease ease = Ease.Default) =>
        new Vector3Tween(node, () => node.LocalEulerAngles, v => node.LocalEulerAngles = v, toEuler, duration, ease);

    public static Tween Color(ITinted target, Color4 to, float duration, Ease ease = Ease.Default) =>
        new ColorTween(target, to, duration, ease, alphaOnly: false);

    /// <summary>
    /// Only the alpha of this end colour is used; the other channels read here are ignored because
    /// alphaOnly is set.
    /// </summary>
    public static Tween Fade(ITinted target, float alpha, float duration, Ease ease = Ease.Default) =>
        new ColorTween(target, target.Color with { A = alpha }, duration, ease, alphaOnly: true);

    /// <summary>Drives any float through a getter and setter (counters, volumes).</summary>
    public static Tween Float(object? target, Func<float> get, Action<float> set, float to, float duration, Ease ease = Ease.Default) =>
        new FloatTween(target, get, set, to, duration, ease);
}

internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> m_get;
    private readonly Action<Vector3> m_set;
    private readonly Vector3 m_to;
    private Vector3 m_from;

    public Vector3Tween(object target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, Ease ease)
        : base(target, duration, ease) { m_get = get; m_set = set; m_to = to; }

    internal override void Begin() => m_from = m_get();
    /// <summary>
    /// From 1 upwards the exact end value is written, so no rounding from the blend remains.
    /// </summary>
    internal override void Apply(float eased) => m_set(eased >= 1 ? m_to : Vector3.Lerp(m_from, m_to, eased));
}

internal sealed class JumpTween : Tween
{
    private readonly Node m_node;
    private readonly Vector3 m_to;
    private readonly float m_power;
    private readonly int m_jumps;
    private Vector3 m_from;

    public JumpTween(Node node, Vector3 to, float power, int jumps, float duration, Ease ease)
        : base(node, duration, ease) { m_node = node; m_to = to; m_power = power; m_jumps = jumps; }

    internal override void Begin() => m_from = m_node.LocalPosition;

    internal override void Apply(float eased)
    {
        if (eased >= 1) { m_node.LocalPosition = m_to; return; }
        var p = Vector3.Lerp(m_from, m_to, eased);
        // Progress within the current arc, 0 to 1. With 2 jumps, eased 0.25 gives phase 0.5, and
        // eased 0.5 wraps to 0 as the second arc begins.
        var phase = eased * m_jumps % 1f;
        // A parabola that is 0 at both ends of an arc and peaks at phase 0.5, where 4 * 0.5 * 0.5
        // = 1 gives the full power.
        p.Y += m_power * 4 * phase * (1 - phase);
        m_node.LocalPosition = p;
    }
}

internal sealed class ColorTween : Tween
{
    private readonly ITinted m_target;
    private readonly Color4 m_to;
    private readonly bool m_alphaOnly;
    private Color4 m_from;

    public ColorTween(ITinted target, Color4 to, float duration, Ease ease, bool alphaOnly)
        : base(target, duration, ease) { m_target = target; m_to = to; m_alphaOnly = alphaOnly; }

    internal override void Begin() => m_from = m_target.Color;

    internal override void Apply(float eased)
    {
        if (m_alphaOnly)
        {
            // The colour is read afresh on each call, so changes others make to the remaining
            // channels during a fade are kept.
            var c = m_target.Color;
            m_target.Color = c with { A = m_from.A + (m_to.A - m_from.A) * eased };
        }
        else m_target.Color = Color4.Lerp(m_from, m_to, eased);
    }
}

internal sealed class FloatTween : Tween
{
    private readonly Func<float> m_get;
    private readonly Action<float> m_set;
    private readonly float m_to;
    private float m_from;

    public FloatTween(object? target, Func<float> get, Action<float> set, float to, float duration, Ease ease)
        : base(target, duration, ease) { m_get = get; m_set = set; m_to = to; }

    internal override void Begin() => m_from = m_get();
    /// <summary>
    /// The setter receives exactly the end value on the last step; the number count in TextHelper
    /// depends on this to land on its final number.
    /// </summary>
    internal override void Apply(float eased) => m_set(eased >= 1 ? m_to : m_from + (m_to - m_from) * eased);
}
