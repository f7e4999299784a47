using System.Numerics;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Victory;

/// <summary>The popup's own particles: glints around the panel, suit confetti drifting down, a burst as it opens.</summary>
internal static class VictorySparkles
{
    private static readonly Color4 s_gold = new(1f, 0.85f, 0.35f);
    private static readonly Color4 s_paleGold = new(1f, 0.95f, 0.72f);

    /// <summary>Twinkling stars and glints rising around the panel's edge for as long as the popup is open.</summary>
    public static ParticleEffect AroundPanel(Vector2 panelSize)
    {
        var fx = new ParticleEffect("Sparkles") { DestroyWhenDone = false };
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Star, EffectArt.Spark, EffectArt.Spark, EffectArt.Dot],
            Rate = 34f,
            Duration = -1f,
            Lifetime = new(1.1f, 2.0f),
            Shape = EmitShape.BoxEdge,
            ShapeSize = panelSize + new Vector2(30, 30),
            Angle = new(60f, 120f),
            Speed = new(12f, 45f),
            Size = new(9f, 21f),
            Spin = new(-90f, 90f),
            Colors = [s_gold, s_paleGold, Color4.White],
            SizeOverLife = new LifeCurve((0f, 0.3f), (0.3f, 1f), (1f, 0.6f)),
            AlphaOverLife = LifeCurve.FadeInOut(0.2f, 0.45f),
            Twinkle = 3.5f,
        }, "Glints");
        return fx;
    }

    /// <summary>Suit symbols tumbling down across the whole screen, from a strip above its top edge.</summary>
    public static ParticleEffect Confetti(float width)
    {
        var fx = new ParticleEffect("Confetti") { DestroyWhenDone = false };
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [.. EffectArt.Suits(SuitTint.Natural), .. EffectArt.Suits(SuitTint.Gold), .. EffectArt.Suits(SuitTint.Gold)],
            Rate = 4.5f,
            Duration = -1f,
            Lifetime = new(9f, 12f),
            Shape = EmitShape.Box,
            ShapeSize = new Vector2(width, 10f),
            Angle = new(250f, 290f),
            Speed = new(60f, 105f),
            Drag = 0.05f,
            Gravity = new Vector2(0, -6f),
            Size = new(15f, 26f),
            StartRotation = new(-180f, 180f),
            Spin = new(-120f, 120f),
            AlphaOverLife = new LifeCurve((0f, 0f), (0.04f, 0.9f), (0.85f, 0.9f), (1f, 0f)),
        }, "Suits");
        return fx;
    }

    /// <summary>One burst of stars from behind the title as the popup opens.</summary>
    public static ParticleEffect OpeningBurst()
    {
        var fx = new ParticleEffect("OpeningBurst") { DestroyWhenDone = false };
        fx.AddEmitter(new ParticleSettings
        {
            Sprites = [EffectArt.Star, EffectArt.Star, EffectArt.Spark],
            Bursts = [new(0, 34)],
            Lifetime = new(0.8f, 1.4f),
            Shape = EmitShape.Box,
            ShapeSize = new Vector2(260f, 40f),
            Speed = new(120f, 340f),
            Drag = 2.2f,
            Gravity = new Vector2(0, -120f),
            Size = new(9f, 20f),
            Spin = new(-300f, 300f),
            Colors = [s_gold, s_paleGold, Color4.White, new Color4(1f, 0.55f, 0.45f)],
            AlphaOverLife = LifeCurve.FadeOut(0.45f),
            Twinkle = 6f,
        }, "Stars");
        fx.Stop();
        return fx;
    }
}
