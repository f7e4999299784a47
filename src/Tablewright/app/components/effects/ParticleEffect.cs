using Tablewright.Platform;

namespace Tablewright.App.Components.Effects;

/// <summary>
/// The root of a particle effect template: one or more emitters that play together. A one-shot effect removes
/// itself (its particles back in the pool) once every emitter has emitted all it will and its last particle has
/// died.
/// </summary>
public sealed class ParticleEffect : Node
{
    private readonly List<ParticleEmitter> m_emitters = new();
    private readonly ParticlePool m_pool;
    private float m_playbackSpeed = 1f;

    public ParticleEffect(string name, ParticlePool? pool = null) : base(name)
    {
        m_pool = pool ?? ParticlePool.Shared;
    }

    public IReadOnlyList<ParticleEmitter> Emitters => m_emitters;

    /// <summary>Remove the effect when it has finished; looping effects owned by a view turn this off.</summary>
    public bool DestroyWhenDone { get; set; } = true;

    /// <summary>Raised once, when the effect has finished (before it removes itself).</summary>
    public Signal Finished { get; } = new();

    public bool IsAlive => m_emitters.Any(e => e.IsAlive);

    public float PlaybackSpeed
    {
        get => m_playbackSpeed;
        set
        {
            m_playbackSpeed = value;
            foreach (var e in m_emitters) e.PlaybackSpeed = value;
        }
    }

    public ParticleEmitter AddEmitter(ParticleSettings settings, string name = "Emitter")
    {
        var emitter = AddChild(new ParticleEmitter(settings, name, m_pool) { PlaybackSpeed = m_playbackSpeed });
        m_emitters.Add(emitter);
        return emitter;
    }

    public void Play()
    {
        foreach (var e in m_emitters) e.Play();
    }

    public void Stop()
    {
        foreach (var e in m_emitters) e.Stop();
    }

    /// <summary>Stops every emitter and returns all particles at once.</summary>
    public void Clear()
    {
        foreach (var e in m_emitters) e.Clear();
    }

    // A parent updates before its children, so this sees where the emitters stood after the last frame: the
    // effect goes one frame after its last particle.
    public override void Update()
    {
        if (!DestroyWhenDone || IsAlive) return;
        Finish();
    }

    private void Finish()
    {
        Finished.Raise();
        // Hand the particles back before the node goes: destroying would take them along.
        Clear();
        Destroy();
    }
}
