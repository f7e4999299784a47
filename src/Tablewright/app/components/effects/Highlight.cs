using System.Numerics;
using Tablewright.App.Components.Animation;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// A moving shiny band and a pulsing highlight on a picture (its parent sprite, or <see cref="Target"/>), through
/// the picture's material: the band sweeps <see cref="Distortion"/> from <see cref="DistortionV"/>.x to .y once per
/// <see cref="_autoShinySpeed"/> seconds, the highlight pulses <see cref="Light"/> between <see cref="LightV"/>.x
/// and .y once per <see cref="_autoSpeedHightlight"/> seconds, each repeated by its progress timer. With both
/// effects the band's material is shown; the highlight is still worked out.
/// </summary>
public abstract class HighlightBase : UpdateInEditor
{
    public bool ShinyEffect;
    public float LightSize = 0.25f;
    public float Intensity = 1f;
    public float OnlyLight;
    public float LightBump = 0.18f;
    public float Alpha = 1f;
    public float Distortion;
    public bool AutoAnimationShiny;
    public float _autoShinySpeed = 1.45f;
    public Vector2 DistortionV = new(1.15f, -0.06f);
    public int _timesShiny = -1;
    public float _firstDelayShiny;
    public float _delayShiny;
    public int _repeatSequenceShinyt;
    public float _timesSequenceDelayShiny;
    /// <summary>
    /// Frames a second a running sweep or pulse asks for (0: every frame). They fall on a grid of the clock, so
    /// effects with the same rate share their frames: three tiles sweeping at once still cost this many.
    /// </summary>
    public int FramesPerSecond;
    /// <summary>Which shared gradient (0–3) shapes the band.</summary>
    public int ShinyType;
    /// <summary>The band's colour.</summary>
    public Color4 ShinyColor = Color4.White;
    /// <summary>0 adds the band's light; 1 lays its colour over the picture (for light pictures).</summary>
    public float ShinyOver;

    public bool HighlightEffect;
    /// <summary>0: the pulse rises and falls; other: it only falls.</summary>
    public int _highlightType;
    public float HighLightStrong = 0.65f;
    public float Light;
    public bool _autoAnimationHighlight;
    public float _autoSpeedHightlight = 1f;
    public int _timesHighlight = -1;
    public float _firstDelayHighlight;
    public float _delayHighLight;
    public int _repeatSequenceHighlight;
    public float _timesSequenceDelayHighlight;
    public Vector2 LightV = new(0f, 1f);

    /// <summary>The picture; the parent when not set.</summary>
    public SpriteNode? Target;

    private readonly WarnOnce m_warnPicture = new();
    private readonly WarnOnce m_warnSpeed = new();
    private Material? m_shinyMaterial;
    private Material? m_highlightMaterial;
    private ProgressTWithSequence? m_shinySequence;
    private ProgressTWithSequence? m_hightlightSequence;
    private float m_heldSeconds;
    private float m_lastRateFrame = float.NaN;
    /// <summary>The picture last given an effect material: the one to put back, even once this node has left it.</summary>
    private SpriteNode? m_litPicture;

    protected HighlightBase(string name) : base(name)
    {
        Distortion = DistortionV.X;
        Light = LightV.X;
    }

    /// <summary>The material the picture shows now.</summary>
    public Material? CurrentMaterial => Picture()?.Material;

    public override void Start()
    {
        Distortion = DistortionV.X;
        ResetShiny();
        ResetHighlight();
    }

    protected override void OnEnable() => SetLight(ShinyEffect, HighlightEffect);

    public override void OnDestroy() => PutDefaultBack();

    /// <summary>Puts the plain material back: the component stopped (deactivated, taken off its picture, destroyed) or is switched off by hand.</summary>
    public override void OnDisable() => PutDefaultBack();

    /// <summary>Picks the material: the band's with <paramref name="shiny"/>, else the highlight's, else the plain one.</summary>
    public void SetLight(bool shiny, bool highlight)
    {
        var picture = Picture();
        if (picture == null) { m_warnPicture.Warn(Name, "no picture to light"); return; }
        if (shiny)
        {
            m_shinyMaterial ??= new Material(Name + "/Shiny", MaterialBlend.Normal, MaterialEffect.Shiny);
            m_shinyMaterial.SetTexture(Material.SHINY_GRADIENT, SharedMST.Instance.GradientFor(ShinyType));
            if (picture.Sprite != null && TextureLibrary.TryResolve(picture.Sprite, out _, out var region) && region is { } r)
                m_shinyMaterial.SetVector("_TexcoordAtlas", new Vector4(r.X, r.Y, r.W, r.H));
            SendShiny(m_shinyMaterial);
            picture.Material = m_shinyMaterial;
            m_litPicture = picture;
        }
        else if (highlight)
        {
            m_highlightMaterial ??= new Material(Name + "/Highlight", MaterialBlend.Normal, MaterialEffect.Highlight);
            m_highlightMaterial.SetFloat(Material.LIGHT, HighLightStrong * Light);
            picture.Material = m_highlightMaterial;
            m_litPicture = picture;
        }
        else
        {
            picture.Material = SharedMST.Instance.MATERIAL_DEFAULT_SPRITE;
        }
    }

    /// <summary>Sweeps once at once (a pointer came over the picture), unless a sweep is under way.</summary>
    public void SweepNow()
    {
        var timer = m_shinySequence ??= NewShiny();
        if (timer.WaitLeft <= 0 && !timer.IsCompleted() && timer.Value < 1f && timer.Value > 0f) return;
        timer.Reset(false);
        RequestFrame();
    }

    /// <summary>Starts the sweep over from its first delay.</summary>
    public void ResetShiny() =>
        m_shinySequence = new ProgressTWithSequence(_timesShiny, _firstDelayShiny, _delayShiny, _repeatSequenceShinyt, _timesSequenceDelayShiny);

    /// <summary>Starts the pulse over from its first delay.</summary>
    public void ResetHighlight() =>
        m_hightlightSequence = new ProgressTWithSequence(_timesHighlight, _firstDelayHighlight, _delayHighLight, _repeatSequenceHighlight, _timesSequenceDelayHighlight);

    public override void Update2()
    {
        var picture = Picture();
        if (picture == null) { m_warnPicture.Warn(Name, "no picture to light"); return; }
        // Settings changed since the last frame (an effect switched on or off): pick the material again.
        var wanted = ShinyEffect ? m_shinyMaterial : HighlightEffect ? m_highlightMaterial : null;
        if (ShinyEffect || HighlightEffect)
        {
            if (wanted == null || picture.Material != wanted) SetLight(ShinyEffect, HighlightEffect);
        }
        else if (picture.Material != null && (picture.Material == m_shinyMaterial || picture.Material == m_highlightMaterial))
        {
            SetLight(false, false);
        }
        var dt = GetDeltaTime();
        if (HoldsThisFrame(ref dt))
        {
            // Between two frames of the effect's own rate nothing moves (so nothing is drawn); the time counts at the next.
            if (ShinyEffect && AutoAnimationShiny && m_shinySequence != null) AskForFrames(m_shinySequence);
            if (HighlightEffect && _autoAnimationHighlight && m_hightlightSequence != null) AskForFrames(m_hightlightSequence);
            return;
        }

        if (ShinyEffect)
        {
            if (AutoAnimationShiny) Distortion = Sweep(m_shinySequence ??= NewShiny(), _autoShinySpeed, dt);
            if (m_shinyMaterial != null) SendShiny(m_shinyMaterial);
        }

        if (HighlightEffect)
        {
            if (!_autoAnimationHighlight) return;
            Light = Pulse(m_hightlightSequence ??= NewHighlight(), dt);
            m_highlightMaterial?.SetFloat(Material.LIGHT, HighLightStrong * Light);
        }
        else if (Light != 0)
        {
            Light = 0;
            m_highlightMaterial?.SetFloat(Material.LIGHT, 0);
        }
    }

    /// <summary>With <see cref="FramesPerSecond"/> set: true in frames between two of that rate's, whose time is
    /// held back; otherwise <paramref name="dt"/> becomes all the time since the last frame that moved.</summary>
    private bool HoldsThisFrame(ref float dt)
    {
        if (FramesPerSecond <= 0) return false;
        var frame = RateFrame();
        m_heldSeconds += dt;
        if (frame == m_lastRateFrame) return true;
        m_lastRateFrame = frame;
        dt = m_heldSeconds;
        m_heldSeconds = 0;
        return false;
    }

    /// <summary>The number of the rate's frame now; a hair early counts as the next, so a wake-up at a frame's time
    /// (rounded in floats) finds that frame begun.</summary>
    private float RateFrame() => MathF.Floor(GetTime() * FramesPerSecond + 0.01f);

    private float Sweep(ProgressTWithSequence timer, float seconds, float dt)
    {
        if (!SpeedIsUsable(seconds) || timer.IsCompleted()) return DistortionV.X;
        var a = timer.Update(dt / seconds, dt);
        AskForFrames(timer);
        return DistortionV.X + (DistortionV.Y - DistortionV.X) * Math.Clamp(MathF.Sin(a * 1.57079f), 0f, 1f);
    }

    private float Pulse(ProgressTWithSequence timer, float dt)
    {
        if (!SpeedIsUsable(_autoSpeedHightlight) || timer.IsCompleted()) return 0f;
        var a = timer.Update(dt / _autoSpeedHightlight, dt);
        AskForFrames(timer);
        var b = _highlightType == 0 ? MathF.Sin(a * 3.1415f) : MathF.Cos(a * 1.57079f);
        return LightV.X + (LightV.Y - LightV.X) * Math.Clamp(b, 0f, 1f);
    }

    private bool SpeedIsUsable(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) return true;
        m_warnSpeed.Warn(Name, "a sweep or pulse of no length; it stays still");
        return false;
    }

    /// <summary>Every frame while a run goes on; during a rest, a frame when it ends.</summary>
    private void AskForFrames(ProgressTWithSequence timer)
    {
        if (timer.IsCompleted()) return;
        if (timer.WaitLeft > 0 && FramesPerSecond > 0) WakeAt(MathF.Ceiling((GetTime() + timer.WaitLeft) * FramesPerSecond) / FramesPerSecond);
        else if (timer.WaitLeft > 0) WakeAt(GetTime() + timer.WaitLeft);
        else if (FramesPerSecond > 0) WakeAt((RateFrame() + 1) / FramesPerSecond);
        else RequestFrame();
    }

    private void SendShiny(Material material)
    {
        material.SetFloat(Material.LIGHT_SIZE, LightSize);
        material.SetFloat(Material.INTENSITY, Intensity);
        material.SetFloat(Material.ONLY_LIGHT, OnlyLight);
        material.SetFloat(Material.LIGHT_BUMP, LightBump);
        material.SetFloat(Material.ALPHA, Alpha);
        material.SetFloat(Material.DISTORTION, Distortion);
        material.SetColor(Material.SHINY_COLOR, ShinyColor);
        material.SetFloat(Material.SHINY_OVER, ShinyOver);
    }

    private ProgressTWithSequence NewShiny()
    {
        ResetShiny();
        return m_shinySequence!;
    }

    private ProgressTWithSequence NewHighlight()
    {
        ResetHighlight();
        return m_hightlightSequence!;
    }

    private void PutDefaultBack()
    {
        PutDefaultBack(Picture());
        if (m_litPicture != Picture()) PutDefaultBack(m_litPicture);
        m_litPicture = null;
    }

    private void PutDefaultBack(SpriteNode? picture)
    {
        if (picture != null && picture.Material != null && (picture.Material == m_shinyMaterial || picture.Material == m_highlightMaterial))
            picture.Material = SharedMST.Instance.MATERIAL_DEFAULT_SPRITE;
    }

    private SpriteNode? Picture() => Target ?? Parent as SpriteNode;
}

/// <summary>The shiny band and pulsing highlight of a picture; see <see cref="HighlightBase"/>.</summary>
public sealed class Highlight : HighlightBase
{
    public Highlight(string name = nameof(Highlight)) : base(name) { }
}

/// <summary>The same component as <see cref="Highlight"/>, for templates that carry both.</summary>
public sealed class Highlight2 : HighlightBase
{
    public Highlight2(string name = nameof(Highlight2)) : base(name) { }
}
