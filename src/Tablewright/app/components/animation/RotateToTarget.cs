using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Keeps turning the object in the screen plane toward <see cref="target"/>: each frame it covers the fraction
/// frame time × <see cref="speed"/> of the shortest turn to the target's direction.
/// </summary>
public sealed class RotateToTarget : UpdateInEditor
{
    public Node? target;
    public float speed = 5f;

    private bool m_logged;

    public RotateToTarget(string name = nameof(RotateToTarget)) : base(name) { }

    public override void Update2()
    {
        if (target == null || !float.IsFinite(speed))
        {
            if (!m_logged) Log.Warning(Name + ": no target; nothing turns");
            m_logged = true;
            return;
        }
        var to = target.Position - Position;
        if (to.X == 0 && to.Y == 0) return;
        var wanted = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
        var euler = LocalEulerAngles;
        var turn = ((wanted - euler.Z) % 360f + 540f) % 360f - 180f;
        var fraction = Math.Clamp(GetDeltaTime() * speed, 0f, 1f);
        LocalEulerAngles = euler with { Z = euler.Z + turn * fraction };
        if (MathF.Abs(turn) > 0.01f) RequestFrame();
    }
}
