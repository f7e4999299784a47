namespace Tablewright.Platform;

/// <summary>
/// Where sound goes: clips registered by id as mono samples, played once as effects or looped as the one music
/// track; effects and music mute separately.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Adds or replaces a clip: mono samples in -1..1 at <paramref name="sampleRate"/> Hz.</summary>
    void RegisterClip(string id, float[] monoSamples, int sampleRate);

    /// <summary>Plays a registered clip once over whatever else plays; unknown ids are ignored.</summary>
    void PlayEffect(string id);

    /// <summary>Replaces the music track with a registered clip; unknown ids stop the music.</summary>
    void PlayMusic(string id, bool loop);

    void StopMusic();

    /// <summary>0..1, applied at once to the playing track.</summary>
    float MusicVolume { get; set; }

    /// <summary>0..1, applied to effects started from now on.</summary>
    float EffectVolume { get; set; }

    /// <summary>Muted effects are not started.</summary>
    bool EffectsMuted { get; set; }

    /// <summary>Muted music keeps its place but is silent.</summary>
    bool MusicMuted { get; set; }
}

/// <summary>No device, or headless: keeps the calls and the volumes, plays nothing. Records what was asked, for tests.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    private float m_musicVolume = 1f;
    private float m_effectVolume = 1f;

    public HashSet<string> Clips { get; } = new(StringComparer.Ordinal);
    /// <summary>Every effect that would have sounded, in order.</summary>
    public List<string> Played { get; } = new();

    public void RegisterClip(string id, float[] monoSamples, int sampleRate) => Clips.Add(id);
    public void PlayEffect(string id) { if (!EffectsMuted && Clips.Contains(id)) Played.Add(id); }
    public void PlayMusic(string id, bool loop) => PlayingMusic = Clips.Contains(id) ? id : null;
    public void StopMusic() => PlayingMusic = null;

    /// <summary>The track that would be playing, for tests.</summary>
    public string? PlayingMusic { get; private set; }
    public string? Music => PlayingMusic;

    public float MusicVolume { get => m_musicVolume; set => m_musicVolume = Math.Clamp(value, 0f, 1f); }
    public float EffectVolume { get => m_effectVolume; set => m_effectVolume = Math.Clamp(value, 0f, 1f); }
    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }
}

/// <summary>The output in force: silent until the desktop host finds a working device.</summary>
public static class SoundOutput
{
    private static readonly AppSlot<ISoundOutput> s_current = new(() => new SilentSoundOutput());

    /// <summary>The current app's output.</summary>
    public static ISoundOutput Current
    {
        get => s_current.Value;
        set => s_current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
