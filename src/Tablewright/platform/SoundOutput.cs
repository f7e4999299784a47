namespace Tablewright.Platform;

/// <summary>
/// The audio device as the game sees it: clips registered by id as mono samples, played once as effects or
/// looped as music; effects and music mute separately.
/// </summary>
public interface ISoundOutput
{
    void RegisterClip(string id, float[] monoSamples, int sampleRate);
    void PlayEffect(string id);
    void PlayMusic(string id, bool loop);
    void StopMusic();
    float MusicVolume { get; set; }
    bool EffectsMuted { get; set; }
    bool MusicMuted { get; set; }
}

/// <summary>No device: everything is accepted and nothing sounds. Records what was asked, for tests.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public List<string> Played { get; } = new();
    public string? Music { get; private set; }
    public HashSet<string> Clips { get; } = new();

    public void RegisterClip(string id, float[] monoSamples, int sampleRate) => Clips.Add(id);
    public void PlayEffect(string id) { if (!EffectsMuted) Played.Add(id); }
    public void PlayMusic(string id, bool loop) => Music = id;
    public void StopMusic() => Music = null;
    public float MusicVolume { get; set; } = 1f;
    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }
}
