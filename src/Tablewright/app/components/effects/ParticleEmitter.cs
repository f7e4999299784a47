using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// Makes particles as its <see cref="Settings"/> say and moves them on the frame clock. Each particle is a pooled
/// sprite under this node, so particles move with the emitter and draw at its depth. Playback starts when the
/// emitter is created; <see cref="Advance"/> runs the simulation by hand (tests, pre-warming).
/// </summary>
public sealed class ParticleEmitter : Node
{
    private readonly List<Particle> m_particles = new();
    private readonly ParticlePool m_pool;
    private float m_time;
    private float m_rateCarry;
    private int m_nextBurst;
    private readonly ParticleBurst[] m_bursts;

    public ParticleEmitter(ParticleSettings settings, string name = "Emitter", ParticlePool? pool = null) : base(name)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_pool = pool ?? ParticlePool.Shared;
        m_bursts = settings.Bursts.OrderBy(b => b.Time).ToArray();
    }

    public ParticleSettings Settings { get; }

    /// <summary>Multiplies the frame time: 2 plays twice as fast.</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>Still making particles.</summary>
    public bool IsEmitting { get; private set; } = true;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || m_particles.Count > 0;

    public int ParticleCount => m_particles.Count;

    /// <summary>Particles made since the emitter last started.</summary>
    public int Born { get; private set; }

    /// <summary>Seconds since the emitter started (scaled by <see cref="PlaybackSpeed"/>).</summary>
    public float Time => m_time;

    public override void Update()
    {
        var clock = Scene.Current?.Clock;
        if (clock != null) Advance(clock.DeltaTime * PlaybackSpeed);
    }

    /// <summary>Starts emitting again from time 0; living particles carry on.</summary>
    public void Play()
    {
        m_time = 0;
        m_rateCarry = 0;
        m_nextBurst = 0;
        Born = 0;
        IsEmitting = true;
    }

    /// <summary>Stops making particles; the living ones finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Stops and returns every particle to the pool at once.</summary>
    public void Clear()
    {
        IsEmitting = false;
        foreach (var p in m_particles) m_pool.Return(p.Sprite);
        m_particles.Clear();
    }

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds: births first, then every particle ages and moves.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0)) return;
        var before = m_time;
        m_time += dt;

        var s = Settings;
        var damping = s.Drag > 0 ? 1f / (1f + s.Drag * dt) : 1f;
        for (var i = m_particles.Count - 1; i >= 0; i--)
        {
            var p = m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_pool.Return(p.Sprite);
                m_particles[i] = m_particles[^1];
                m_particles.RemoveAt(m_particles.Count - 1);
                continue;
            }
            p.Velocity = (p.Velocity + s.Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            Apply(p);
        }

        // Births come after the move, each already aged by the part of the frame it has lived.
        if (IsEmitting) EmitDue(before);
    }

    private void EmitDue(float before)
    {
        var s = Settings;
        while (m_nextBurst < m_bursts.Length && m_bursts[m_nextBurst].Time <= m_time)
        {
            var burst = m_bursts[m_nextBurst++];
            // Born at the burst's moment, so a long frame does not shorten their lives unevenly.
            for (var k = 0; k < burst.Count; k++) Spawn(m_time - burst.Time);
        }

        var emitEnd = s.Duration < 0 ? float.PositiveInfinity : s.Duration;
        if (s.Rate > 0 && before < emitEnd)
        {
            var span = MathF.Min(m_time, emitEnd) - before;
            m_rateCarry += span * s.Rate;
            var n = (int)m_rateCarry;
            m_rateCarry -= n;
            for (var k = 0; k < n; k++) Spawn(span * (k + 0.5f) / n);
        }

        if (s.EndsByItself && m_nextBurst >= m_bursts.Length && m_time >= emitEnd) IsEmitting = false;
    }

    private void Spawn(float alreadyLived)
    {
        var s = Settings;
        Born++;
        var sprite = m_pool.Rent();
        sprite.Sprite = s.Sprites.Count == 0 ? EffectArt.Dot : s.Sprites[Rng.Range(0, s.Sprites.Count)];
        AddChild(sprite);

        var angle = s.Angle.Pick() * (MathF.PI / 180f);
        var speed = s.Speed.Pick();
        var p = new Particle
        {
            Sprite = sprite,
            Position = SpawnPoint(s),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = MathF.Max(0.01f, s.Lifetime.Pick()),
            Size = s.Size.Pick(),
            Rotation = s.StartRotation.Pick(),
            Spin = s.Spin.Pick(),
            Color = s.Colors.Count == 0 ? Color4.White : s.Colors[Rng.Range(0, s.Colors.Count)],
            Phase = Rng.Value() * MathF.PI * 2,
        };
        m_particles.Add(p);
        // A particle born part-way through the frame has moved that much already.
        if (alreadyLived > 0)
        {
            p.Age = MathF.Min(alreadyLived, p.Lifetime * 0.99f);
            p.Position += p.Velocity * p.Age;
        }
        Apply(p);
    }

    private static Vector2 SpawnPoint(ParticleSettings s)
    {
        var size = s.ShapeSize;
        switch (s.Shape)
        {
            case EmitShape.Box:
                return new Vector2((Rng.Value() - 0.5f) * size.X, (Rng.Value() - 0.5f) * size.Y);
            case EmitShape.BoxEdge:
            {
                // A point on the perimeter, every stretch of the outline equally likely.
                var perimeter = 2 * (size.X + size.Y);
                if (perimeter <= 0) return Vector2.Zero;
                var d = Rng.Value() * perimeter;
                float hx = size.X / 2, hy = size.Y / 2;
                if (d < size.X) return new Vector2(-hx + d, hy);
                d -= size.X;
                if (d < size.Y) return new Vector2(hx, hy - d);
                d -= size.Y;
                if (d < size.X) return new Vector2(hx - d, -hy);
                d -= size.X;
                return new Vector2(-hx, -hy + d);
            }
            default:
            {
                var r = size.X;
                if (r <= 0) return Vector2.Zero;
                var a = Rng.Value() * MathF.PI * 2;
                var dist = r * MathF.Sqrt(Rng.Value());
                return new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist;
            }
        }
    }

    private void Apply(Particle p)
    {
        var s = Settings;
        var life = p.Age / p.Lifetime;
        var height = p.Size * s.SizeOverLife.Evaluate(life);
        var width = height * s.Aspect;
        float rotation;
        if (s.AlignToVelocity)
        {
            var speed = p.Velocity.Length();
            rotation = speed > 1e-4f ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) * (180f / MathF.PI) : p.Rotation;
            p.Rotation = rotation;
            width *= 1f + speed * s.StretchPerSpeed;
        }
        else rotation = p.Rotation;

        var alpha = s.AlphaOverLife.Evaluate(life);
        if (s.Twinkle > 0) alpha *= 0.6f + 0.4f * MathF.Sin(p.Phase + p.Age * s.Twinkle * MathF.PI * 2);
        var color = p.Color * s.ColorOverLife.Evaluate(life);

        var sprite = p.Sprite;
        sprite.Size = new Vector2(MathF.Max(0, width), MathF.Max(0, height));
        sprite.LocalPosition = new Vector3(p.Position, s.Depth);
        sprite.LocalEulerAngles = new Vector3(0, 0, rotation);
        sprite.Color = color with { A = Math.Clamp(color.A * alpha, 0f, 1f) };
    }

    public override void OnDestroy()
    {
        // Destroyed from outside: the sprites went with this node and the pool forgets them.
        Clear();
    }

    private sealed class Particle
    {
        public SpriteNode Sprite = null!;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color4 Color;
        public float Phase;
    }
}
