namespace Tablewright.Platform;

/// <summary>
/// Stands in for the audio device until it is known: clips registered early are kept and handed over when the
/// device arrives, so the game can start before the audio probe has finished. Thread-safe.
/// </summary>
public sealed class ForwardingSoundOutput : ISoundOutput
{
    private readonly object m_lock = new();
    private readonly Dictionary<string, (float[] Samples, int Rate)> m_clips = new(StringComparer.Ordinal);
    private ISoundOutput m_target = new SilentSoundOutput();
    private bool m_attached;

    /// <summary>Hands every clip registered so far, and everything from now on, to <paramref name="device"/>.</summary>
    public void Attach(ISoundOutput device)
    {
        lock (m_lock)
        {
            device.MusicVolume = m_target.MusicVolume;
            device.EffectVolume = m_target.EffectVolume;
            device.EffectsMuted = m_target.EffectsMuted;
            device.MusicMuted = m_target.MusicMuted;
            foreach (var (id, clip) in m_clips) device.RegisterClip(id, clip.Samples, clip.Rate);
            m_clips.Clear();
            m_target = device;
            m_attached = true;
        }
    }

    public void RegisterClip(string id, float[] monoSamples, int sampleRate)
    {
        lock (m_lock)
        {
            if (!m_attached) m_clips[id] = (monoSamples, sampleRate);
            m_target.RegisterClip(id, monoSamples, sampleRate);
        }
    }

    public void PlayEffect(string id) { lock (m_lock) m_target.PlayEffect(id); }
    public void PlayMusic(string id, bool loop) { lock (m_lock) m_target.PlayMusic(id, loop); }
    public void StopMusic() { lock (m_lock) m_target.StopMusic(); }
    public float MusicVolume { get { lock (m_lock) return m_target.MusicVolume; } set { lock (m_lock) m_target.MusicVolume = value; } }
    public float EffectVolume { get { lock (m_lock) return m_target.EffectVolume; } set { lock (m_lock) m_target.EffectVolume = value; } }
    public bool EffectsMuted { get { lock (m_lock) return m_target.EffectsMuted; } set { lock (m_lock) m_target.EffectsMuted = value; } }
    public bool MusicMuted { get { lock (m_lock) return m_target.MusicMuted; } set { lock (m_lock) m_target.MusicMuted = value; } }
}
