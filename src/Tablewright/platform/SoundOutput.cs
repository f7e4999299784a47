namespace Tablewright.Platform;

/// <summary>Where sound goes: named clips played once (effects) or as the one music track.</summary>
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
}

/// <summary>No device, or headless: keeps the calls and the volumes, plays nothing.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    private readonly HashSet<string> m_clips = new(StringComparer.Ordinal);
    private float m_musicVolume = 1f;
    private float m_effectVolume = 1f;

    public void RegisterClip(string id, float[] monoSamples, int sampleRate) => m_clips.Add(id);
    public void PlayEffect(string id) { }
    public void PlayMusic(string id, bool loop) => PlayingMusic = m_clips.Contains(id) ? id : null;
    public void StopMusic() => PlayingMusic = null;

    /// <summary>The track that would be playing, for tests.</summary>
    public string? PlayingMusic { get; private set; }

    public float MusicVolume { get => m_musicVolume; set => m_musicVolume = Math.Clamp(value, 0f, 1f); }
    public float EffectVolume { get => m_effectVolume; set => m_effectVolume = Math.Clamp(value, 0f, 1f); }
}

/// <summary>The output in force: silent until the desktop host finds a working device.</summary>
public static class SoundOutput
{
    private static ISoundOutput s_current = new SilentSoundOutput();

    public static ISoundOutput Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
