using Tablewright.Platform;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// The clip resources by path. Nothing is stored: a clip is synthesised when it is loaded. Loading is safe from
/// any thread (the sources are pure functions), so a long clip can be made in the background.
/// </summary>
public sealed class SoundLibrary
{
    public const string SOUNDTRACK_1 = "Music/Soundtrack1";
    public const string BUTTON_CLICK = "Sounds/ButtonClick";
    public const string MOVE_CARD = "Sounds/MoveCard";
    public const string RECYCLE_DECK = "Sounds/RecycleDeck";
    public const string ERROR = "Sounds/Error";
    public const string VICTORY = "Sounds/Victory";
    public const string VICTORY_CELEBRATION = "Sounds/VictoryCelebration";
    public const string ZNELKA_PREFIX = "Sounds/Znelka";

    private readonly Dictionary<string, Func<float[]>> m_sources;

    public SoundLibrary(IReadOnlyDictionary<string, Func<float[]>> sources)
    {
        m_sources = new Dictionary<string, Func<float[]>>(sources);
    }

    /// <summary>The game's own clips under their paths; the jingle notes are <see cref="ZnelkaPath"/>(0) upwards.</summary>
    public static SoundLibrary CreateDefault()
    {
        var sources = new Dictionary<string, Func<float[]>>
        {
            [SOUNDTRACK_1] = SoundSynth.MenuSoundtrack,
            [BUTTON_CLICK] = SoundSynth.ButtonClick,
            [MOVE_CARD] = SoundSynth.CardSlide,
            [RECYCLE_DECK] = SoundSynth.RecycleShuffle,
            [ERROR] = SoundSynth.ErrorBuzz,
            [VICTORY] = SoundSynth.VictoryFanfare,
            [VICTORY_CELEBRATION] = SoundSynth.Celebration,
        };
        for (var i = 0; i < SoundSynth.JingleNoteCount; i++)
        {
            var note = i;
            sources[ZnelkaPath(i)] = () => SoundSynth.JingleNote(note);
        }
        return new SoundLibrary(sources);
    }

    public static string ZnelkaPath(int index) => ZNELKA_PREFIX + (index + 1);

    /// <summary>The rate of the clip at <paramref name="path"/>: the music's is lower than the effects'.</summary>
    public static int SampleRateOf(string path) => path == SOUNDTRACK_1 ? SoundSynth.MusicSampleRate : SoundSynth.SampleRate;

    public bool Contains(string path) => m_sources.ContainsKey(path);

    /// <summary>The clip at <paramref name="path"/>; an unknown path gives a one-sample silent clip and a warning.</summary>
    public float[] Load(string path)
    {
        if (m_sources.TryGetValue(path, out var source)) return source();
        Log.Warning("no sound at " + path);
        return new float[1];
    }
}
