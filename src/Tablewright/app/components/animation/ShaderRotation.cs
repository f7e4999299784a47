using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Turns the picture inside its own rectangle: every frame the material's <see cref="Material.ROTATION"/> is set
/// to the turn so far, which then grows by frame time × <see cref="_RotationSpeed"/> (radians a second).
/// </summary>
public sealed class ShaderRotation : UpdateInEditor
{
    public float _RotationSpeed;

    /// <summary>The picture; the parent when not set.</summary>
    public SpriteNode? Target;

    private readonly WarnOnce m_warn = new();
    private Material? m_material;
    // Kept within one turn in double precision, so hours of turning lose nothing.
    private double m_rotation;

    public ShaderRotation(string name = nameof(ShaderRotation)) : base(name) { }

    public float Rotation => (float)m_rotation;

    protected override void OnEnable() => Apply();

    public override void Update2()
    {
        if (!Apply()) return;
        m_rotation = (m_rotation + GetDeltaTime() * (double)_RotationSpeed) % (2 * Math.PI);
        if (_RotationSpeed != 0) RequestFrame();
    }

    private bool Apply()
    {
        var picture = Target ?? Parent as SpriteNode;
        if (picture == null || !float.IsFinite(_RotationSpeed))
        {
            m_warn.Warn(Name, "no picture or a bad speed; nothing turns");
            return false;
        }
        m_material ??= new Material(Name);
        m_material.SetFloat(Material.ROTATION, (float)m_rotation);
        picture.Material = m_material;
        return true;
    }
}
