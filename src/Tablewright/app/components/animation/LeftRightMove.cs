using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// An endless scroll: moves the target by <see cref="_Speed"/> units every frame (a per-frame step, not scaled by
/// frame time) and wraps it from one end of <see cref="_DimesionX"/> to the other.
/// </summary>
public sealed class LeftRightMove : UpdateInEditor
{
    public bool _IsLeft = true;
    public float _Speed = 1f;
    /// <summary>x: the right end, y: the left end.</summary>
    public Vector2 _DimesionX;
    public Node? _Target;

    private bool m_logged;

    public LeftRightMove(string name = nameof(LeftRightMove)) : base(name) { }

    public override void Update2()
    {
        if (_Target == null || !float.IsFinite(_Speed))
        {
            if (!m_logged) Log.Warning(Name + ": no target or a bad speed; nothing moves");
            m_logged = true;
            return;
        }
        var p = _Target.LocalPosition;
        if (_IsLeft)
        {
            p.X -= _Speed;
            if (p.X < _DimesionX.Y) p.X = _DimesionX.X;
        }
        else
        {
            p.X += _Speed;
            if (p.X > _DimesionX.X) p.X = _DimesionX.Y;
        }
        _Target.LocalPosition = p;
        if (_Speed != 0) RequestFrame();
    }
}
