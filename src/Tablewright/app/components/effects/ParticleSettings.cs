using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>Where in the emitter's local space particles are born.</summary>
public enum EmitShape
{
    /// <summary>Anywhere inside a circle of <see cref="ParticleSettings.ShapeSize"/>.X radius (0: at the centre).</summary>
    Circle,
    /// <summary>Anywhere inside a box of <see cref="ParticleSettings.ShapeSize"/>.</summary>
    Box,
    /// <summary>On the outline of a box of <see cref="ParticleSettings.ShapeSize"/>, all around it.</summary>
    BoxEdge,
}

/// <summary>One timed burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// How an emitter makes and moves its particles. Units are the emitter's local units; angles are degrees with 0
/// along +x and 90 straight up; times are seconds of the frame clock.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Texture ids; each particle takes one at random.</summary>
    public IReadOnlyList<string> Sprites { get; init; } = [EffectArt.Dot];

    /// <summary>Particles born at fixed times after the start.</summary>
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    /// <summary>Particles per second for as long as the emitter emits; 0 for bursts only.</summary>
    public float Rate { get; init; }

    /// <summary>Seconds the emitter emits; negative emits until it is stopped.</summary>
    public float Duration { get; init; }

    public FloatRange Lifetime { get; init; } = new(1f, 1f);

    public EmitShape Shape { get; init; } = EmitShape.Circle;
    public Vector2 ShapeSize { get; init; }

    /// <summary>Direction of the start velocity.</summary>
    public FloatRange Angle { get; init; } = new(0f, 360f);
    public FloatRange Speed { get; init; } = new(0f, 0f);
    /// <summary>Acceleration in units per second squared (y up: a negative y falls).</summary>
    public Vector2 Gravity { get; init; }
    /// <summary>Fraction of the speed lost per second, as air resistance.</summary>
    public float Drag { get; init; }

    /// <summary>Height of a particle in local units; its width is <see cref="Aspect"/> times that.</summary>
    public FloatRange Size { get; init; } = new(10f, 10f);
    public float Aspect { get; init; } = 1f;
    public LifeCurve SizeOverLife { get; init; } = LifeCurve.One;

    public FloatRange StartRotation { get; init; } = new(0f, 0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; init; } = new(0f, 0f);
    /// <summary>Turns each particle along its velocity (streaks, sparks); spin is then ignored.</summary>
    public bool AlignToVelocity { get; init; }
    /// <summary>With <see cref="AlignToVelocity"/>: extra length per unit of speed, so fast sparks look longer.</summary>
    public float StretchPerSpeed { get; init; }

    /// <summary>Start colours; each particle takes one at random.</summary>
    public IReadOnlyList<Color4> Colors { get; init; } = [Color4.White];
    /// <summary>Multiplied into the start colour over the life.</summary>
    public LifeGradient ColorOverLife { get; init; } = LifeGradient.White;
    public LifeCurve AlphaOverLife { get; init; } = LifeCurve.FadeOut(0.3f);
    /// <summary>Flicker frequency in Hz (0: none); each particle flickers at its own phase.</summary>
    public float Twinkle { get; init; }

    /// <summary>Local depth of the particles relative to the emitter; negative draws nearer.</summary>
    public float Depth { get; init; }

    /// <summary>True when nothing will be born after the last burst and the emission time.</summary>
    internal bool EndsByItself => Duration >= 0;
}
