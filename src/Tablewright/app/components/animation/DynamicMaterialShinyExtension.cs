using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Components.Animation;

/// <summary>
/// Drives the shiny band of its picture's own material from its settings, every frame and when enabled; turned
/// off (<see cref="OnDisable"/>, or destroyed) it switches the band off and puts the brightness back.
/// </summary>
public sealed class DynamicMaterialShinyExtension : UpdateInEditor
{
    public bool _ShinyEnabled;
    public float _LightSize = 0.25f;
    public float _Intensity = 1f;
    public float _OnlyLight;
    public float _LightBump = 0.18f;
    public float _Distortion;
    /// <summary>Which shared gradient (0–3) shapes the band.</summary>
    public int _ShinyType;
    public Color4 _ColorShiny = Color4.White;
    /// <summary>A gradient texture that replaces the shared one; null for none.</summary>
    public string? _OverrideShinyType;
    /// <summary>The brightness the picture has without the band.</summary>
    public float _Brightness = 1f;

    /// <summary>The picture; the parent when not set.</summary>
    public SpriteNode? Target;

    private readonly WarnOnce m_warn = new();
    /// <summary>The picture the band was last driven on: the one to turn off, even once this node has left it.</summary>
    private SpriteNode? m_litPicture;

    public DynamicMaterialShinyExtension(string name = nameof(DynamicMaterialShinyExtension)) : base(name) { }

    protected override void OnEnable() => Apply();

    public override void Update2() => Apply();

    public override void OnDestroy() => OnDisable();

    /// <summary>Switches the band off and puts the material's brightness back: the component stopped or is switched off by hand.</summary>
    public override void OnDisable()
    {
        if ((Picture() ?? m_litPicture)?.Material is not { } material) return;
        material.Effect = MaterialEffect.None;
        material.SetFloat(Material.BRIGHTNESS, _Brightness);
    }

    private SpriteNode? Picture() => Target ?? Parent as SpriteNode;

    private void Apply()
    {
        var picture = Picture();
        if (picture == null) { m_warn.Warn(Name, "no picture to shine on"); return; }
        m_litPicture = picture;
        var material = picture.Material ??= new Material(picture.Name);
        material.Effect = _ShinyEnabled ? MaterialEffect.Shiny : MaterialEffect.None;
        material.SetFloat(Material.LIGHT_SIZE, _LightSize);
        material.SetFloat(Material.INTENSITY, _Intensity);
        material.SetFloat(Material.ONLY_LIGHT, _OnlyLight);
        material.SetFloat(Material.LIGHT_BUMP, _LightBump);
        material.SetFloat(Material.DISTORTION, _Distortion);
        material.SetColor(Material.SHINY_COLOR, _ColorShiny);
        material.SetTexture(Material.SHINY_GRADIENT, _OverrideShinyType ?? SharedMST.Instance.GradientFor(_ShinyType));
    }
}
