using Tablewright.App.Screens.Sound;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Sound;

/// <summary>A sound output that keeps what was registered and played, samples included.</summary>
internal sealed class RecordingSoundOutput : ISoundOutput
{
    public Dictionary<string, float[]> Clips { get; } = new();
    public List<string> Effects { get; } = new();
    public List<(string Id, bool Loop)> MusicStarts { get; } = new();

    public void RegisterClip(string id, float[] monoSamples, int sampleRate) => Clips[id] = monoSamples;
    public void PlayEffect(string id) => Effects.Add(id);
    public void PlayMusic(string id, bool loop) => MusicStarts.Add((id, loop));
    public void StopMusic() { }
    public float MusicVolume { get; set; } = 1f;
    public float EffectVolume { get; set; } = 1f;
    public bool EffectsMuted { get; set; }
    public bool MusicMuted { get; set; }
}

/// <summary>
/// Every path of the game's library with a tiny clip of its own (so tests need not synthesise), counting loads.
/// A path can be held back until <see cref="Release"/>, to stand for a slow clip.
/// </summary>
internal sealed class CountingClips
{
    private readonly ManualResetEventSlim m_gate = new(true);
    private readonly Dictionary<string, int> m_loads = new();

    public CountingClips(string? slowPath = null)
    {
        var paths = new List<string>
        {
            SoundLibrary.SOUNDTRACK_1, SoundLibrary.BUTTON_CLICK, SoundLibrary.MOVE_CARD, SoundLibrary.RECYCLE_DECK,
            SoundLibrary.ERROR, SoundLibrary.VICTORY, SoundLibrary.VICTORY_CELEBRATION,
        };
        paths.AddRange(Enumerable.Range(0, SoundSynth.JingleNoteCount).Select(SoundLibrary.ZnelkaPath));
        if (slowPath != null) m_gate.Reset();
        Library = new SoundLibrary(paths.ToDictionary(p => p, p => (Func<float[]>)(() =>
        {
            if (p == slowPath) m_gate.Wait();
            lock (m_loads) m_loads[p] = Loads(p) + 1;
            return SamplesOf(p);
        })));
    }

    public SoundLibrary Library { get; }

    /// <summary>The clip made for <paramref name="path"/>: recognisable by its length.</summary>
    public static float[] SamplesOf(string path) => Enumerable.Repeat(0.25f, 10 + path.Length).ToArray();

    public int Loads(string path)
    {
        lock (m_loads) return m_loads.GetValueOrDefault(path);
    }

    public void Release() => m_gate.Set();
}
