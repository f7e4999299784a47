using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// Spare particle sprites. Renting takes a spare one or makes a new one, so the pool grows with the busiest moment
/// and never refuses; returning detaches the sprite and keeps it for the next effect. A sprite destroyed with its
/// effect is simply forgotten.
/// </summary>
public sealed class ParticlePool
{
    private readonly Stack<SpriteNode> m_spare = new();

    private static readonly AppSlot<ParticlePool> s_shared = new(() => new ParticlePool());

    /// <summary>The pool every effect of the current app uses unless it is given its own.</summary>
    public static ParticlePool Shared => s_shared.Value;

    /// <summary>Sprites made so far.</summary>
    public int Created { get; private set; }
    /// <summary>Sprites waiting to be rented.</summary>
    public int Available => m_spare.Count;
    /// <summary>Sprites rented and not yet returned (or lost).</summary>
    public int Rented { get; private set; }

    public SpriteNode Rent()
    {
        Rented++;
        while (m_spare.TryPop(out var sprite))
        {
            if (sprite.IsDestroyed) continue;
            sprite.Active = true;
            return sprite;
        }
        Created++;
        return new SpriteNode("Particle");
    }

    public void Return(SpriteNode sprite)
    {
        Rented = Math.Max(0, Rented - 1);
        if (sprite.IsDestroyed) return;
        sprite.SetParent(null, keepWorldPosition: false);
        sprite.Active = false;
        sprite.Sprite = null;
        sprite.Source = null;
        sprite.Color = Color4.White;
        sprite.LocalEulerAngles = default;
        sprite.LocalScale = System.Numerics.Vector3.One;
        m_spare.Push(sprite);
    }
}
