/*
 * Checks the particle system: how emitters give birth to particles, move and fade them, and trade
 * their sprites with a ParticlePool. Effect builds a ParticleEffect with one emitter on the test's
 * own pool and adds it to the scene; Run then steps the scene at 60 frames a second. The tests
 * read the emitter's children and the pool's Created, Rented and Available counts to follow a
 * sprite from creation through reuse. Others compare position, size, colour and timing with values
 * worked out from the settings, with tolerances for the frame steps.
 */
using System.Numerics;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components.Effects;

public sealed class ParticleEmitterTests
{
    private const float Frame = 1 / 60f;

    private readonly Scene m_scene = new(new MutableScreen(1280, 720));
    /// <summary>
    /// A pool of its own for each test, since xUnit makes a new instance per test; that is why the
    /// counts below can be exact.
    /// </summary>
    private readonly ParticlePool m_pool = new();

    public ParticleEmitterTests() => Rng.Seed(11);

    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) m_scene.Step(Frame);
    }

    /// <summary>
    /// The emitter is added before the effect enters the scene, so it is in place at the first
    /// step. With destroyWhenDone false the effect outlives its last particle.
    /// </summary>
    private ParticleEffect Effect(ParticleSettings settings, bool destroyWhenDone = true)
    {
        var fx = new ParticleEffect("Test", m_pool) { DestroyWhenDone = destroyWhenDone };
        fx.AddEmitter(settings);
        return m_scene.Root.AddChild(fx);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_its_sprites_go_back_to_the_pool_and_the_next_burst_reuses_them()
    {
        var settings = new ParticleSettings { Bursts = [new(0, 20)], Lifetime = new(0.5f, 1f), Speed = new(10, 50) };
        var first = Effect(settings);
        Run(0.1f);
        Assert.Equal(20, first.Emitters[0].ParticleCount);
        Assert.Equal(20, first.Emitters[0].Children.Count);
        // While no sprite has been destroyed, created equals rented plus available.
        Assert.Equal((20, 20, 0), (m_pool.Created, m_pool.Rented, m_pool.Available));

        // Brings the total to 1.1 s, past the longest lifetime of 1 s.
        Run(1f);
        Assert.True(first.IsDestroyed);
        Assert.Equal((20, 0, 20), (m_pool.Created, m_pool.Rented, m_pool.Available));

        var second = Effect(settings);
        Run(0.1f);
        Assert.Equal(20, second.Emitters[0].ParticleCount);
        // Still 20: the second burst was served from returned sprites alone.
        Assert.Equal(20, m_pool.Created);
    }

    [Fact]
    public void The_pool_grows_past_any_size_when_many_effects_overlap()
    {
        var settings = new ParticleSettings { Bursts = [new(0, 150)], Lifetime = 1f };
        for (var i = 0; i < 4; i++) Effect(settings);
        Run(0.1f);
        // Four bursts of 150 live at once, so none can reuse another's sprites and 600 are made.
        Assert.Equal(600, m_pool.Created);
        Assert.Equal(600, m_pool.Rented);
    }

    [Fact]
    public void Continuous_emission_makes_rate_times_duration_particles_then_stops_and_the_effect_ends()
    {
        // A rate of 30 for one second gives about 30 births, and with a life of 0.25 s only about
        // 30 × 0.25 = 7.5 are alive together. The last one dies near 1.25 s, before the run ends.
        var fx = Effect(new ParticleSettings { Rate = 30, Duration = 1f, Lifetime = 0.25f });
        var emitter = fx.Emitters[0];
        Run(1.5f);
        Assert.InRange(emitter.Born, 29, 31);
        // A quarter-second life: the pool only ever held the few alive at once.
        Assert.InRange(m_pool.Created, 7, 12);
        Assert.False(emitter.IsEmitting);
        Assert.True(fx.IsDestroyed);
        Assert.Equal(0, m_pool.Rented);
    }

    [Fact]
    public void An_endless_emitter_keeps_going_until_stopped_and_a_stopped_one_lets_its_particles_finish()
    {
        // A negative duration means no end; about 20 × 0.5 = 10 particles are alive at any moment
        // once it has settled.
        var fx = Effect(new ParticleSettings { Rate = 20, Duration = -1, Lifetime = 0.5f });
        Run(5f);
        Assert.False(fx.IsDestroyed);
        Assert.InRange(fx.Emitters[0].ParticleCount, 8, 12);
        fx.Stop();
        // Shorter than the 0.5 s lifetime, so the youngest particles are still there; the next 0.5
        // s outlasts them all.
        Run(0.3f);
        Assert.True(fx.Emitters[0].ParticleCount > 0);
        Run(0.5f);
        Assert.True(fx.IsDestroyed);
        Assert.Equal(0, m_pool.Rented);
    }

    [Fact]
    public void A_particle_moves_under_its_velocity_gravity_and_spin_in_the_emitters_space()
    {
        var fx = Effect(new ParticleSettings
        {
            Bursts = [new(0, 1)], Lifetime = 5f, Angle = 0f, Speed = 100f, Gravity = new Vector2(0, -100), Spin = 90f,
        });
        // Moves the effect, not the particle: the local x stays 100 after one second while the
        // world x becomes 200 + 100 = 300.
        fx.LocalPosition = new Vector3(200, 50, 0);
        Run(1f);
        var sprite = (SpriteNode)fx.Emitters[0].Children[0];
        Assert.Equal(100, sprite.LocalPosition.X, 1f);
        // Falling for one second covers ½ × 100 × 1² = 50; the wider tolerance leaves room for the
        // error of stepping in frames.
        Assert.Equal(-50, sprite.LocalPosition.Y, 2f);
        Assert.Equal(90, sprite.LocalEulerAngles.Z, 2f);
        Assert.Equal(300, sprite.Position.X, 1f);
    }

    [Fact]
    public void Size_colour_and_alpha_follow_their_curves_over_the_life()
    {
        var fx = Effect(new ParticleSettings
        {
            Bursts = [new(0, 1)], Lifetime = 2f, Size = 40f, Aspect = 2f,
            SizeOverLife = LifeCurve.Linear(1f, 0f),
            Colors = [new Color4(1, 0.5f, 0.2f)],
            ColorOverLife = new LifeGradient((0f, Color4.White), (1f, new Color4(0, 0, 0))),
            AlphaOverLife = new LifeCurve((0f, 1f), (1f, 0f)),
        });
        // Half of the two-second life. Size gives the height, 40 × 0.5 = 20, and the aspect of 2
        // makes the width 40; green is the base 0.5 times the gradient's 0.5 = 0.25.
        Run(1f);
        var sprite = (SpriteNode)fx.Emitters[0].Children[0];
        Assert.Equal(20, sprite.Size.Y, 0.5f);
        Assert.Equal(40, sprite.Size.X, 1f);
        Assert.Equal(0.5f, sprite.Color.R, 0.02f);
        Assert.Equal(0.25f, sprite.Color.G, 0.02f);
        Assert.Equal(0.5f, sprite.Color.A, 0.02f);
    }

    [Fact]
    public void Aligned_particles_point_along_their_velocity()
    {
        // The vertical speed is 100 - 200t: 80 upwards at 0.1 s and 100 downwards at 1 s, so the
        // sprite's angle turns from 90 to -90.
        var fx = Effect(new ParticleSettings { Bursts = [new(0, 1)], Lifetime = 3f, Angle = 90f, Speed = 100f, Gravity = new Vector2(0, -200), AlignToVelocity = true });
        Run(0.1f);
        var sprite = (SpriteNode)fx.Emitters[0].Children[0];
        Assert.Equal(90, sprite.LocalEulerAngles.Z, 5f);
        Run(0.9f);
        Assert.Equal(-90, sprite.LocalEulerAngles.Z, 5f);
    }

    [Fact]
    public void Playback_speed_plays_an_effect_faster_on_the_same_clock()
    {
        var fx = Effect(new ParticleSettings { Bursts = [new(0, 5)], Lifetime = 1f });
        // The one-second life now takes 0.25 s of scene time, which lies between the two checks at
        // 0.2 s and 0.35 s.
        fx.PlaybackSpeed = 4f;
        Run(0.2f);
        Assert.False(fx.IsDestroyed);
        Run(0.15f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void An_effect_destroyed_from_outside_loses_its_sprites_without_spoiling_the_pool()
    {
        var settings = new ParticleSettings { Bursts = [new(0, 10)], Lifetime = 2f };
        var fx = Effect(settings);
        Run(0.1f);
        fx.Destroy();
        // Sprites destroyed along with their effect leave the rented count but do not become
        // available, or a later effect would be handed dead nodes.
        Assert.Equal(0, m_pool.Rented);
        Assert.Equal(0, m_pool.Available);

        var next = Effect(settings);
        Run(0.1f);
        Assert.Equal(10, next.Emitters[0].ParticleCount);
        Assert.All(next.Emitters[0].Children, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void Clearing_returns_every_living_particle_at_once_and_play_starts_again()
    {
        var fx = Effect(new ParticleSettings { Bursts = [new(0, 8)], Lifetime = 5f }, destroyWhenDone: false);
        Run(0.1f);
        fx.Clear();
        // Checked without a step in between: Clear hands the sprites back itself.
        Assert.Equal((0, 8), (m_pool.Rented, m_pool.Available));
        Assert.Empty(fx.Emitters[0].Children);
        Run(1f);
        Assert.False(fx.IsDestroyed);
        fx.Play();
        Run(0.1f);
        Assert.Equal(8, fx.Emitters[0].ParticleCount);
        // The replayed burst took the eight returned sprites, so none were created.
        Assert.Equal(8, m_pool.Created);
    }

    [Theory]
    [InlineData(EmitShape.Circle, 30f, 0f)]
    [InlineData(EmitShape.Box, 100f, 40f)]
    [InlineData(EmitShape.BoxEdge, 100f, 40f)]
    public void Particles_are_born_within_the_emission_shape(EmitShape shape, float w, float h)
    {
        var fx = Effect(new ParticleSettings { Bursts = [new(0, 200)], Lifetime = 5f, Shape = shape, ShapeSize = new Vector2(w, h) });
        // The tiny step triggers the burst at time 0 yet leaves the particles almost no time to
        // drift from where they were born.
        m_scene.Step(1e-4f);
        foreach (var child in fx.Emitters[0].Children)
        {
            var p = child.LocalPosition;
            switch (shape)
            {
                case EmitShape.Circle:
                    // For a circle the first size component is the radius; for the boxes below,
                    // both are full lengths centred on the emitter.
                    Assert.True(new Vector2(p.X, p.Y).Length() <= w + 1e-3f);
                    break;
                case EmitShape.Box:
                    Assert.InRange(p.X, -w / 2, w / 2);
                    Assert.InRange(p.Y, -h / 2, h / 2);
                    break;
                default:
                    // A point counts as on the outline when either coordinate sits at half the
                    // size: |x| = 50 or |y| = 20 for the 100 × 40 box.
                    var onEdge = MathF.Abs(MathF.Abs(p.X) - w / 2) < 1e-2f || MathF.Abs(MathF.Abs(p.Y) - h / 2) < 1e-2f;
                    Assert.True(onEdge, $"{p} is not on the outline");
                    break;
            }
        }
    }
}
