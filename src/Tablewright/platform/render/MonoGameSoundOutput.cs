using Microsoft.Xna.Framework.Audio;

namespace Tablewright.Platform.Render;

/// <summary>
/// Sound through MonoGame's OpenAL backend: clips become 16-bit PCM sound effects. The device is paused while
/// nothing can be heard (no music, or music muted, and the last effect over) and resumed before the next sound.
/// </summary>
internal sealed class MonoGameSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>The device is paused this long after the last effect ended, not between two close effects.</summary>
    private const double PauseAfterSeconds = 1.0;

    private readonly OpenAlPause? m_pause = OpenAlPause.TryCreate();
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    private double m_effectsEndAt;
    private readonly Dictionary<string, SoundEffect> m_clips = new(StringComparer.Ordinal);
    private SoundEffectInstance? m_music;
    private string? m_musicId;
    private float m_musicVolume = 1f;
    private float m_effectVolume = 1f;

    /// <summary>A working output, or the silent one (after one warning) when the machine has no usable audio device.</summary>
    public static ISoundOutput Probe()
    {
        try
        {
            using var probe = new SoundEffect(new byte[2 * 441], 44100, AudioChannels.Mono);
            return new MonoGameSoundOutput();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or InstancePlayLimitException)
        {
            Log.Warning($"No audio device ({e.GetType().Name}); running without sound.");
            return new SilentSoundOutput();
        }
    }

    public void RegisterClip(string id, float[] monoSamples, int sampleRate)
    {
        if (sampleRate is < 8000 or > 48000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "8000..48000 Hz");
        if (m_clips.Remove(id, out var old))
        {
            if (m_musicId == id) StopMusic();
            old.Dispose();
        }
        if (monoSamples.Length == 0) return;
        m_clips[id] = new SoundEffect(ToPcm16(monoSamples), sampleRate, AudioChannels.Mono);
    }

    internal static byte[] ToPcm16(float[] samples)
    {
        var pcm = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            var v = (short)MathF.Round(s * short.MaxValue);
            pcm[2 * i] = (byte)v;
            pcm[2 * i + 1] = (byte)(v >> 8);
        }
        return pcm;
    }

    public void PlayEffect(string id)
    {
        if (EffectsMuted || m_effectVolume <= 0f || !m_clips.TryGetValue(id, out var clip)) return;
        m_pause?.Resume();
        clip.Play(m_effectVolume, 0f, 0f);
        m_effectsEndAt = Math.Max(m_effectsEndAt, m_clock.Elapsed.TotalSeconds + clip.Duration.TotalSeconds);
    }

    public void PlayMusic(string id, bool loop)
    {
        StopMusic();
        if (!m_clips.TryGetValue(id, out var clip)) return;
        m_pause?.Resume();
        m_music = clip.CreateInstance();
        m_music.IsLooped = loop;
        m_music.Volume = m_musicMuted ? 0f : m_musicVolume;
        m_music.Play();
        m_musicId = id;
    }

    public void StopMusic()
    {
        m_music?.Stop();
        m_music?.Dispose();
        m_music = null;
        m_musicId = null;
    }

    public float MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Math.Clamp(value, 0f, 1f);
            if (m_musicVolume > 0f) m_pause?.Resume();
            if (m_music != null) m_music.Volume = m_musicMuted ? 0f : m_musicVolume;
        }
    }

    public float EffectVolume { get => m_effectVolume; set => m_effectVolume = Math.Clamp(value, 0f, 1f); }

    public bool EffectsMuted { get; set; }

    private bool m_musicMuted;

    public bool MusicMuted
    {
        get => m_musicMuted;
        set
        {
            m_musicMuted = value;
            if (!value) m_pause?.Resume();
            if (m_music != null) m_music.Volume = value ? 0f : m_musicVolume;
        }
    }

    /// <summary>Pauses the device when nothing can be heard; called by the loop on its own thread, now and then.</summary>
    public void PauseWhenSilent()
    {
        if (m_pause is not { IsPaused: false } pause) return;
        var musicHeard = m_music != null && !m_musicMuted && m_musicVolume > 0f;
        if (!musicHeard && m_clock.Elapsed.TotalSeconds > m_effectsEndAt + PauseAfterSeconds) pause.Pause();
    }

    public void Dispose()
    {
        m_pause?.Resume();
        StopMusic();
        foreach (var clip in m_clips.Values) clip.Dispose();
        m_clips.Clear();
    }
}
