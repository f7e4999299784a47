using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Swings the target along a direction (<see cref="_Angle"/> degrees, 0 up, 90 right) by
/// <see cref="_Distance"/> × sin of a phase that grows by frame time × <see cref="_Speed"/>; with
/// <see cref="_MoveType"/> 1 only the upper half-wave, a hop.
/// </summary>
public sealed class SinMove : UpdateInEditor
{
    public Node? _Target;
    public float _Angle;
    public float _Distance = 5f;
    public float _Speed = 1f;
    public int _MoveType;
    public float _ShiftX;
    public float _ShiftY;
    /// <summary>The phase at start; −1 for a random phase in [0, <see cref="_Speed"/>].</summary>
    public float _StartTime = -1f;

    // Double: the phase only grows, and a float loses the frame step within hours.
    private double m_time;

    public SinMove(string name = nameof(SinMove)) : base(name) { }

    public float Phase => (float)m_time;

    public override void Start()
    {
        _Target ??= this;
        m_time = _StartTime == -1f ? Rng.Range(0f, Math.Max(0f, _Speed)) : _StartTime;
    }

    public void ResetTime() => m_time = 0;

    public override void Update2()
    {
        var target = _Target ?? this;
        m_time += GetDeltaTime() * _Speed;
        if (!double.IsFinite(m_time)) m_time = 0;
        var a = _Angle * MathF.PI / 180f;
        var w = (float)(_MoveType == 1 ? Math.Sin(m_time % 3.14) : Math.Sin(m_time));
        var d = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * _Distance * w;
        var p = new Vector3(d.X + _ShiftX, d.Y + _ShiftY, d.Z);
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) target.LocalPosition = p;
        if (_Speed != 0 && _Distance != 0) RequestFrame();
    }
}
