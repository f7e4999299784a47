using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Pulses and/or spins a target node. The pulse runs the size between <see cref="scaleSize"/>.X and .Y; the spin
/// makes one turn every <see cref="_rotationSpeed"/> seconds (negative turns the other way).
/// </summary>
public sealed class ScaleComponent : UpdateInEditor
{
    /// <summary>0: a smooth rise and fall around the middle size; otherwise a bounce up from the low size.</summary>
    public int _MoveType = 1;
    public bool animateRotation;
    public float _rotationSpeed;
    public bool animateScale;
    public bool scaleX = true;
    public bool scaleY = true;
    /// <summary>Seconds per radian of the pulse phase.</summary>
    public float _scaleSpeed = 0.5f;
    public Vector2 scaleSize = new(1f, 1.25f);
    /// <summary>With <see cref="_DotationInAngle"/>: restart the spin at .X degrees once it passes .Y degrees.</summary>
    public bool _EnableInAngle;
    public Vector2 _DotationInAngle;
    /// <summary>The node it animates; itself when left empty at start.</summary>
    public Node? target;

    // Double: the phase only grows, and a float loses the frame step within hours.
    private double m_interator;

    public ScaleComponent(string name = "ScaleComponent") : base(name) { }

    public override void Start() => target ??= this;

    public override void Update2()
    {
        var node = target ?? this;
        var dt = GetDeltaTime();

        if (animateScale && _scaleSpeed != 0)
        {
            m_interator += dt / _scaleSpeed;
            var v = _MoveType != 0
                ? Math.Clamp(Math.Sin(m_interator % 3.14), 0, 1)
                : Math.Clamp((Math.Sin(m_interator) + 1) / 2, 0, 1);
            var size = (float)(scaleSize.X + v * (scaleSize.Y - scaleSize.X));
            var current = node.LocalScale;
            // Depth scale stays 1 so content under the target keeps its depths and stays hittable.
            if (scaleX && scaleY) node.LocalScale = new Vector3(size, size, 1);
            else if (scaleX) node.LocalScale = new Vector3(size, current.Y, 1);
            else if (scaleY) node.LocalScale = new Vector3(current.X, size, 1);
        }

        if (animateRotation && _rotationSpeed != 0)
        {
            var euler = node.LocalEulerAngles;
            var angle = euler.Z + dt * 360f / _rotationSpeed;
            if (_EnableInAngle)
            {
                var passed = _rotationSpeed >= 0 ? angle > _DotationInAngle.Y : angle < _DotationInAngle.Y;
                if (passed) angle = _DotationInAngle.X;
            }
            else angle %= 360f;
            node.LocalEulerAngles = euler with { Z = angle };
        }
    }
}
