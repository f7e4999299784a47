/*
 * Builds four particle effects in code and registers the factory of each under its resource path,
 * which EffectHelper later loads by. A factory makes a new ParticleEffect and adds one emitter per
 * visual layer; the layers start together and differ in burst time, motion and depth. The effect
 * removes itself only when its last layer is done, so the largest burst time plus longest lifetime
 * decides how long it stays. The colour tables are the only shared state and are just read.
 */
using System.Numerics;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// The particle effect templates, by their resource paths. Sizes and speeds are in reference-canvas units, so an
/// effect under the canvas looks the same on every screen. Every one-shot effect here is over within 1.3 s, so
/// nothing of a card's burst is left when the victory popup opens.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Firework colours; each burst takes a main colour and a second one for its glitter.</summary>
    private static readonly Color4[] s_fireworkColors =
    [
        new(1f, 0.84f, 0.32f), new(1f, 0.36f, 0.46f), new(0.42f, 0.72f, 1f),
        new(0.46f, 1f, 0.58f), new(0.82f, 0.52f, 1f), new(1f, 0.6f, 0.22f),
    ];

    private static readonly Color4 s_gold = new(1f, 0.85f, 0.35f);
    private static readonly Color4 s_paleGold = new(1f, 0.95f, 0.7f);

    /// <summary>
    /// Has to run before EffectHelper asks for these paths. The methods themselves are handed over,
    /// not finished effects, so colours are drawn when a factory is called, not here.
    /// </summary>
    public static void Register()
    {
        Resources.Register(Prefabs.ParticleExplostion1, Explosion1);
        Resources.Register(Prefabs.ParticleExplostion2, Explosion2);
        Resources.Register(Prefabs.ParticleExplosionCardSymbols, CardSymbols);
        Resources.Register(Prefabs.ParticleStarsSmall, StarsSmall);
    }

    /// <summary>A firework shell bursting: a flash, a shock ring, a sphere of streaking sparks and twinkling glitter.</summary>
    public static ParticleEffect Explosion1()
    {
        var main = s_fireworkColors[Rng.Range(0, s_fireworkColors.Length)];
        // Drawn independently of the main colour, so both can be the same; the glitter then
        // differs only by its pale gold and white.
        var second = s_fireworkColors[Rng.Range(0, s_fireworkColors.Length)];
        var fx = new ParticleEffect("Explosion1");
        fx.AddEmitter(Flash(Color4.Lerp(main, Color4.White, 0.6f), 150f, 0.35f), "Flash");
        // One sprite growing from 24 units (60 × 0.4) to 216 (60 × 3.6) in half a second while it
        // fades out.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Ring],
            Bursts = [new(0, 1)],
            Lifetime = 0.5f,
            Size = 60f,
            SizeOverLife = LifeCurve.Linear(0.4f, 3.6f),
            Colors = [main],
            AlphaOverLife = new LifeCurve((0f, 0.8f), (1f, 0f)),
            Depth = -0.02f,
        }, "Ring");
        // Sparks are turned along their flight and stretched by speed: at 310 units a second the
        // width is multiplied by 1 + 310 × 0.004 = 2.24, and the streak shortens as drag slows it.
        // The main colour is listed twice because colours are picked evenly from the list, so
        // about two sparks in three take it.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Streak],
            Bursts = [new(0, 46)],
            Lifetime = new(0.75f, 1.05f),
            Speed = new(170f, 310f),
            Drag = 1.6f,
            Gravity = new Vector2(0, -150f),
            Size = new(6f, 9f),
            Aspect = EffectArt.StreakAspect,
            AlignToVelocity = true,
            StretchPerSpeed = 0.004f,
            SizeOverLife = LifeCurve.Linear(1f, 0.45f),
            Colors = [main, main, Color4.Lerp(main, Color4.White, 0.5f)],
            ColorOverLife = new LifeGradient((0f, Color4.White), (1f, new Color4(1f, 0.75f, 0.55f))),
            AlphaOverLife = LifeCurve.FadeOut(0.5f),
            Depth = -0.04f,
        }, "Sparks");
        // The burst waits 0.05 s, so the last glitter can live until 1.15 s, the longest of this
        // effect. A twinkle of 9 swings the alpha between 0.2 and 1 of its faded value nine times
        // a second.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Spark, EffectArt.Dot],
            Bursts = [new(0.05f, 26)],
            Lifetime = new(0.7f, 1.1f),
            Speed = new(50f, 210f),
            Drag = 1.2f,
            Gravity = new Vector2(0, -110f),
            Size = new(7f, 15f),
            StartRotation = new(0f, 90f),
            Colors = [second, s_paleGold, Color4.White],
            AlphaOverLife = LifeCurve.FadeOut(0.45f),
            Twinkle = 9f,
            Depth = -0.06f,
        }, "Glitter");
        return fx;
    }

    /// <summary>A second kind of shell: a ring of stars that crackles into gold glitter.</summary>
    public static ParticleEffect Explosion2()
    {
        var main = s_fireworkColors[Rng.Range(0, s_fireworkColors.Length)];
        var fx = new ParticleEffect("Explosion2");
        fx.AddEmitter(Flash(Color4.Lerp(main, Color4.White, 0.6f), 120f, 0.3f), "Flash");
        // The narrow speed range keeps the stars at nearly the same distance from the centre,
        // which makes them read as a ring; widening it would fill the ring in.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Star],
            Bursts = [new(0, 18)],
            Lifetime = new(0.8f, 1.0f),
            Speed = new(220f, 250f),
            Drag = 2.4f,
            Gravity = new Vector2(0, -90f),
            Size = new(12f, 16f),
            Spin = new(-240f, 240f),
            SizeOverLife = LifeCurve.Linear(1f, 0.5f),
            Colors = [main, Color4.Lerp(main, Color4.White, 0.4f)],
            AlphaOverLife = LifeCurve.FadeOut(0.4f),
            Depth = -0.02f,
        }, "Stars");
        // Starts at 0.3 s, while every star is still alive (they live at least 0.8 s), and ends by
        // 1.1 s. The circle takes its radius from ShapeSize.X alone, and points are spread evenly
        // over the disc, not just its rim.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Spark],
            Bursts = [new(0.3f, 30)],
            Shape = EmitShape.Circle,
            ShapeSize = new Vector2(70f, 0f),
            Lifetime = new(0.4f, 0.8f),
            Speed = new(10f, 60f),
            Gravity = new Vector2(0, -60f),
            Size = new(6f, 12f),
            Colors = [s_gold, s_paleGold],
            AlphaOverLife = LifeCurve.FadeInOut(0.1f, 0.5f),
            Twinkle = 14f,
            Depth = -0.04f,
        }, "Crackle");
        return fx;
    }

    /// <summary>A landed card bursting into a fountain of spinning suit symbols with a few glints.</summary>
    public static ParticleEffect CardSymbols()
    {
        var fx = new ParticleEffect("ParticleExplosionCardSymbols");
        fx.AddEmitter(Flash(s_paleGold, 90f, 0.3f), "Puff");
        // Angles lie 32 degrees to either side of straight up (90). Gravity stops even the fastest
        // upward symbol by 650 / 800 = 0.81 s, before the shortest life of 0.95 s, so each one is
        // seen to fall. The size overshoots to 1.12 at 12% of life, then settles. The 1.25 s upper
        // lifetime is the longest in this class and leaves little room under its 1.3 s limit.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [.. EffectArt.Suits(SuitTint.Natural), .. EffectArt.Suits(SuitTint.Gold)],
            Bursts = [new(0, 8)],
            Lifetime = new(0.95f, 1.25f),
            Angle = new(58f, 122f),
            Speed = new(380f, 650f),
            Gravity = new Vector2(0, -800f),
            Size = new(20f, 31f),
            StartRotation = new(-30f, 30f),
            Spin = new(-420f, 420f),
            SizeOverLife = new LifeCurve((0f, 0.4f), (0.12f, 1.12f), (0.25f, 1f), (1f, 0.8f)),
            AlphaOverLife = LifeCurve.FadeOut(0.3f),
            Depth = -0.04f,
        }, "Symbols");
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Spark],
            Bursts = [new(0, 10)],
            Lifetime = new(0.5f, 0.9f),
            Angle = new(40f, 140f),
            Speed = new(160f, 420f),
            Gravity = new Vector2(0, -520f),
            Size = new(8f, 14f),
            Colors = [s_gold, s_paleGold, Color4.White],
            AlphaOverLife = LifeCurve.FadeOut(0.5f),
            Twinkle = 12f,
            Depth = -0.06f,
        }, "Glints");
        return fx;
    }

    /// <summary>A quick handful of small twinkling stars.</summary>
    public static ParticleEffect StarsSmall()
    {
        var fx = new ParticleEffect("ParticleStarsSmall");
        // These times are for normal speed. EffectHelper plays the effect at 4, which scales the
        // frame time, so the longest life of 1 s passes in 0.25 s and the 8 twinkles a second
        // become 32.
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Star, EffectArt.Spark],
            Bursts = [new(0, 12)],
            Lifetime = new(0.6f, 1.0f),
            Speed = new(40f, 130f),
            Drag = 2f,
            Size = new(6f, 12f),
            Spin = new(-180f, 180f),
            Colors = [s_gold, s_paleGold, Color4.White],
            AlphaOverLife = LifeCurve.FadeInOut(0.1f, 0.5f),
            Twinkle = 8f,
        }, "Stars");
        return fx;
    }

    /// <summary>
    /// A single glow with fixed size and lifetime, since a plain number converts to a range of one
    /// value. It swells quickly, then slowly: with size 150 and lifetime 0.35 it starts at 52.5
    /// units, reaches 150 after 0.105 s and ends at 180, fading evenly throughout.
    /// </summary>
    private static ParticleSettings Flash(Color4 color, float size, float lifetime) => new()
    {
        Sprites = [EffectArt.Dot],
        Bursts = [new(0, 1)],
        Lifetime = lifetime,
        Size = size,
        SizeOverLife = new LifeCurve((0f, 0.35f), (0.3f, 1f), (1f, 1.2f)),
        Colors = [color],
        AlphaOverLife = new LifeCurve((0f, 1f), (1f, 0f)),
    };
}
