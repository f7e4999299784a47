using System.Numerics;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// The effect layer: starts particle effects from their templates at world positions, under this node. Effects
/// remove themselves when they have played out. A missing template shows nothing.
/// </summary>
public sealed class EffectHelper : Node
{
    public EffectHelper() : base("EffectHelper")
    {
        Instance = this;
    }

    private static readonly AppSlot<EffectHelper?> s_instance = new();

    public static EffectHelper? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Small stars, played four times as fast, attached keeping their world position.</summary>
    public Node? ShowParticlesStarsSmall(float x, float y, float z)
    {
        var fx = LoadResourcesCache.Instance.LoadAndInit<Node>(Prefabs.ParticleStarsSmall);
        if (fx == null) return null;
        if (fx is ParticleEffect effect) effect.PlaybackSpeed = 4f;
        fx.LocalPosition = new Vector3(x, y, z);
        fx.SetParent(this, keepWorldPosition: true);
        return fx;
    }

    /// <summary>A firework burst.</summary>
    public Node? ShowParticlesExplostion1(float x, float y, float z) => Place(Prefabs.ParticleExplostion1, x, y, z);

    /// <summary>A ring-of-stars firework.</summary>
    public Node? ShowParticlesExplostion2(float x, float y, float z) => Place(Prefabs.ParticleExplostion2, x, y, z);

    /// <summary>Card symbols bursting from a point.</summary>
    public Node? ShowParticleExplosionCardSymbols(float x, float y, float z) => Place(Prefabs.ParticleExplosionCardSymbols, x, y, z);

    private Node? Place(string path, float x, float y, float z)
    {
        var fx = LoadResourcesCache.Instance.LoadAndInit<Node>(path);
        if (fx == null) return null;
        fx.SetParent(this, keepWorldPosition: false);
        fx.Position = new Vector3(x, y, z);
        return fx;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
