using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// The earlier form of <see cref="Highlight"/>, with its own timing: a colour laid over the picture as a tint
/// (<see cref="OverrideColor"/>), a shiny band whose phase grows by <see cref="AutoShinySpeed"/> × frame time
/// after a start delay and restarts <see cref="ShinyDelay"/> after each sweep, and a highlight whose phase grows
/// by <see cref="AutoHighLightSpeed"/> × frame time, <see cref="HighlightRepeatTimes"/> pulses (−1 endless).
/// </summary>
public sealed class ColorOverride : UpdateInEditor
{
    private const float QUARTER_TURN = 1.57f;
    private const float HALF_TURN = 3.14f;

    /// <summary>Multiplied into the picture's tint.</summary>
    public Color4 OverrideColor = Color4.White;
    public bool ShinyEffect;
    public bool AutoAnimationShiny;
    public float AutoShinySpeed = 0.03f;
    public float ShinyDelay;
    public float ShinyStartDelay;
    public bool HighlightEffect;
    public bool AutoAnimationHighlight;
    public float AutoHighLightSpeed = 0.14f;
    public float HighlightDelay;
    public int HighlightRepeatTimes = -1;
    public float LightSize = 0.2f;
    public float Intensity = 1f;
    public float Alpha = 1f;
    public float HighLightStrong = 0.65f;
    public Vector2 DistortionV = new(1f, 0f);
    public Vector2 LightV = new(0f, 1f);
    public float Distortion;
    public float Light;

    /// <summary>The picture; the parent when not set.</summary>
    public SpriteNode? Target;

    private readonly WarnOnce m_warn = new();
    private Material? m_material;
    /// <summary>The picture last given the material: the one to put back, even once this node has left it.</summary>
    private SpriteNode? m_litPicture;
    private float m_shinyStart;
    private float m_shinyPhase;
    private float m_highlightPhase;

    public ColorOverride(string name = nameof(ColorOverride)) : base(name)
    {
        Distortion = DistortionV.X;
        Light = LightV.X;
    }

    public Material? Material => m_material;

    protected override void OnEnable() => SetLight(ShinyEffect, HighlightEffect);

    public override void OnDestroy() => OnDisable();

    /// <summary>Puts the plain material back: the component stopped (deactivated, taken off its picture, destroyed) or is switched off by hand.</summary>
    public override void OnDisable()
    {
        PutDefaultBack(Picture());
        if (m_litPicture != Picture()) PutDefaultBack(m_litPicture);
        m_litPicture = null;
    }

    private void PutDefaultBack(SpriteNode? picture)
    {
        if (picture != null && m_material != null && picture.Material == m_material) picture.Material = SharedMST.Instance.MATERIAL_DEFAULT_SPRITE;
    }

    /// <summary>Its own material on the picture, with the band, else the highlight, else the tint alone.</summary>
    public void SetLight(bool shiny, bool highlight)
    {
        var picture = Picture();
        if (picture == null) { m_warn.Warn(Name, "no picture to colour"); return; }
        m_material ??= new Material(Name);
        m_material.Effect = shiny ? MaterialEffect.Shiny : highlight ? MaterialEffect.Highlight : MaterialEffect.None;
        m_material.SetTexture(Material.SHINY_GRADIENT, SharedMST.Instance.GradientFor(0));
        Send();
        picture.Material = m_material;
        m_litPicture = picture;
    }

    /// <summary>Sets the highlight's phase (0 to 3.14 is one pulse).</summary>
    public void LightIterator(float SineTime)
    {
        if (!float.IsFinite(SineTime)) return;
        m_highlightPhase = SineTime;
        Light = PulseLight();
    }

    public override void Update2()
    {
        var picture = Picture();
        if (picture == null) { m_warn.Warn(Name, "no picture to colour"); return; }
        if (m_material == null || picture.Material != m_material) SetLight(ShinyEffect, HighlightEffect);
        var dt = GetDeltaTime();
        if (!float.IsFinite(dt) || dt < 0) dt = 0;

        if (ShinyEffect && AutoAnimationShiny && AutoShinySpeed > 0 && float.IsFinite(AutoShinySpeed))
        {
            if (m_shinyStart < ShinyStartDelay) m_shinyStart += AutoShinySpeed * dt;
            else
            {
                m_shinyPhase += AutoShinySpeed * dt;
                if (m_shinyPhase < QUARTER_TURN)
                    Distortion = DistortionV.X + (DistortionV.Y - DistortionV.X) * Math.Clamp(MathF.Sin(m_shinyPhase), 0f, 1f);
                if (m_shinyPhase >= ShinyDelay + QUARTER_TURN) m_shinyPhase = 0;
            }
            RequestFrame();
        }

        if (HighlightEffect && AutoAnimationHighlight && HighlightRepeatTimes != 0 && AutoHighLightSpeed > 0 && float.IsFinite(AutoHighLightSpeed))
        {
            m_highlightPhase += AutoHighLightSpeed * dt;
            if (m_highlightPhase < HALF_TURN) Light = PulseLight();
            if (m_highlightPhase >= HighlightDelay + HALF_TURN)
            {
                m_highlightPhase = 0;
                if (HighlightRepeatTimes > 0) HighlightRepeatTimes--;
            }
            RequestFrame();
        }
        Send();
    }

    private float PulseLight() => LightV.X + (LightV.Y - LightV.X) * Math.Clamp(MathF.Sin(m_highlightPhase), 0f, 1f);

    private void Send()
    {
        if (m_material == null) return;
        m_material.Color = OverrideColor;
        m_material.SetFloat(Material.LIGHT_SIZE, LightSize);
        m_material.SetFloat(Material.INTENSITY, Intensity);
        m_material.SetFloat(Material.ALPHA, Alpha);
        m_material.SetFloat(Material.DISTORTION, Distortion);
        m_material.SetFloat(Material.LIGHT, HighLightStrong * Light);
    }

    private SpriteNode? Picture() => Target ?? Parent as SpriteNode;
}
