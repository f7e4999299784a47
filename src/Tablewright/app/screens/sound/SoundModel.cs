using Tablewright.Platform;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// Every clip of the game, as ids registered with the sound output, plus the player's sound and music switches
/// and the rising jingle of successive celebrated moves. Deferred clips stand as silent "empty" placeholders
/// until first played, or until a background warm-up has made them; <see cref="Tick"/> (a frame system: add the
/// model to the scene) registers warmed-up clips on the main thread and starts music that was waiting for one.
/// </summary>
public sealed class SoundModel : IFrameSystem
{
    public const string EMPTY_CLIP_NAME = "empty";

    private static readonly AppSlot<SoundModel?> s_instance = new();

    /// <summary>
    /// The model created last. Before start-up has made one, a model over a silent output, so code that plays a
    /// sound runs headless without set-up.
    /// </summary>
    public static SoundModel Instance => s_instance.Value ??= new SoundModel(new SilentSoundOutput(), new InMemorySoundSettings());

    public string Soundtrack1 = SoundLibrary.SOUNDTRACK_1;
    public string ButtonClick = SoundLibrary.BUTTON_CLICK;
    public string MoveCardSound = SoundLibrary.MOVE_CARD;
    public string RecycleDeckSound = SoundLibrary.RECYCLE_DECK;
    public string ErrorSound = SoundLibrary.ERROR;
    public string VictorySound = SoundLibrary.VICTORY;
    public string VictoryCelebration = SoundLibrary.VICTORY_CELEBRATION;
    public List<string> ZnelkaList = Enumerable.Range(0, SoundSynth.JingleNoteCount).Select(SoundLibrary.ZnelkaPath).ToList();

    /// <summary>Index of the next jingle clip.</summary>
    public int IndexVZnelke;

    public readonly IReadOnlyList<string> _IgnoreListOnBuild;

    private readonly List<string> m_AudioPropertyName;
    private readonly List<string> m_AudioUrl;
    /// <summary>Each placeholder clip id → the resource path of the clip it stands for.</summary>
    private readonly Dictionary<string, string> m_EmptyAudioAndUrl = new();
    private readonly Dictionary<string, string> m_resolved = new();
    private readonly Dictionary<string, Task<float[]>> m_warmUps = new();

    private readonly ISoundOutput m_output;
    private readonly ISoundSettings m_settings;
    private readonly SoundLibrary m_library;
    private bool m_musicPending;
    private string? m_playingMusic;

    /// <summary>Names of the single-clip fields, in declaration order.</summary>
    private static readonly string[] s_clipFields =
    [
        nameof(Soundtrack1), nameof(ButtonClick), nameof(MoveCardSound), nameof(RecycleDeckSound), nameof(ErrorSound),
        nameof(VictorySound), nameof(VictoryCelebration),
    ];

    public SoundModel(ISoundOutput output, ISoundSettings settings, SoundLibrary? library = null,
        SoundDeferral? deferral = null)
    {
        s_instance.Value = this;
        m_output = output;
        m_settings = settings;
        m_library = library ?? SoundLibrary.CreateDefault();
        deferral ??= SoundDeferral.CreateDefault();
        _IgnoreListOnBuild = deferral.IgnoreListOnBuild.ToList();
        m_AudioPropertyName = deferral.AudioPropertyName.ToList();
        m_AudioUrl = deferral.AudioUrl.ToList();

        var registered = new HashSet<string>();
        foreach (var field in s_clipFields)
        {
            var clip = GetClipField(field);
            var i = m_AudioPropertyName.IndexOf(field);
            if (!_IgnoreListOnBuild.Contains(clip) && i >= 0 && i < m_AudioUrl.Count)
            {
                var placeholder = EMPTY_CLIP_NAME + ":" + m_AudioUrl[i];
                m_output.RegisterClip(placeholder, new float[1], SoundSynth.SampleRate);
                m_EmptyAudioAndUrl[placeholder] = m_AudioUrl[i];
                SetClipField(field, placeholder);
            }
            else if (registered.Add(clip))
            {
                m_output.RegisterClip(clip, Samples(clip), SoundLibrary.SampleRateOf(clip));
            }
        }
        foreach (var clip in ZnelkaList)
        {
            if (registered.Add(clip)) m_output.RegisterClip(clip, Samples(clip), SoundLibrary.SampleRateOf(clip));
        }
    }

    public bool IsSoundEnabled => m_settings.IsSoundEnabled;
    public bool IsMusicEnabled => m_settings.IsMusicEnabled;

    public float MusicVolume
    {
        get => m_output.MusicVolume;
        set => m_output.MusicVolume = value;
    }

    /// <summary>True while <paramref name="clipId"/> is a placeholder that has not been resolved yet.</summary>
    public bool IsPlaceholder(string clipId) => m_EmptyAudioAndUrl.ContainsKey(clipId) && !m_resolved.ContainsKey(clipId);

    /// <summary>
    /// Applies the stored switches to the output (the mute state equals them from here on) and starts making the
    /// deferred clips in the background, so the menu music is ready moments after start-up.
    /// </summary>
    public void FirstRun()
    {
        SetIsSoundEnabled(m_settings.IsSoundEnabled);
        SetIsMusicEnabled(m_settings.IsMusicEnabled);
        StartWarmUp();
    }

    public void SetIsSoundEnabled(bool isSoundEnabled)
    {
        m_output.EffectsMuted = !isSoundEnabled;
        m_settings.IsSoundEnabled = isSoundEnabled;
        m_settings.MarkDirty();
    }

    public void SetIsMusicEnabled(bool isMusicEnabled)
    {
        m_output.MusicMuted = !isMusicEnabled;
        m_settings.IsMusicEnabled = isMusicEnabled;
        m_settings.MarkDirty();
    }

    /// <summary>Plays <paramref name="clipId"/> once as a sound effect, resolving it first if it is deferred.</summary>
    public void Play(string clipId)
    {
        if (string.IsNullOrEmpty(clipId)) return;
        m_output.PlayEffect(Inicialize(clipId));
    }

    /// <summary>Plays the next jingle note; after the last one the sequence starts over.</summary>
    public void PlayNextZnelka()
    {
        if (ZnelkaList.Count == 0) return;
        if (IndexVZnelke < 0 || IndexVZnelke >= ZnelkaList.Count) IndexVZnelke = 0;
        Play(ZnelkaList[IndexVZnelke]);
        IndexVZnelke++;
        if (IndexVZnelke >= ZnelkaList.Count) IndexVZnelke = 0;
    }

    public void VynulujZnelku() => IndexVZnelke = 0;

    /// <summary>
    /// Starts the menu soundtrack as looping music; asking again while it plays changes nothing. If a warm-up is
    /// still making it, it starts on the frame the warm-up finishes.
    /// </summary>
    public void PlayMusic()
    {
        if (IsPlaceholder(Soundtrack1) && m_EmptyAudioAndUrl.TryGetValue(Soundtrack1, out var url)
            && m_warmUps.TryGetValue(url, out var warmUp) && !warmUp.IsCompleted)
        {
            m_musicPending = true;
            return;
        }
        m_musicPending = false;
        var clip = Inicialize(Soundtrack1);
        if (m_playingMusic == clip) return;
        m_playingMusic = clip;
        m_output.PlayMusic(clip, loop: true);
    }

    public void StopMusic()
    {
        m_musicPending = false;
        m_playingMusic = null;
        m_output.StopMusic();
    }

    /// <summary>Called on the worker as each warm-up ends, so a sleeping main loop comes to register the clip.</summary>
    public Action? WarmUpFinished { get; set; }

    /// <summary>Starts making every deferred clip on a worker thread; <see cref="Tick"/> registers them when done.</summary>
    public void StartWarmUp()
    {
        // Nothing to make for an output that keeps no samples.
        if (m_output is SilentSoundOutput) return;
        foreach (var (placeholder, url) in m_EmptyAudioAndUrl)
        {
            if (m_resolved.ContainsKey(placeholder) || m_warmUps.ContainsKey(url)) continue;
            var library = m_library;
            var warmUp = m_warmUps[url] = Task.Run(() => library.Load(url));
            // After the task counts as complete, so the woken frame sees it done.
            if (WarmUpFinished is { } finished)
                warmUp.ContinueWith(_ => finished(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>Once per frame: registers finished warm-ups and starts the music that waited for one.</summary>
    public void Tick()
    {
        if (m_warmUps.Count == 0 && !m_musicPending) return;
        foreach (var (placeholder, url) in m_EmptyAudioAndUrl.ToArray())
        {
            if (!m_resolved.ContainsKey(placeholder) && m_warmUps.TryGetValue(url, out var task) && task.IsCompleted)
                Inicialize(placeholder);
        }
        if (m_musicPending && !IsPlaceholder(Soundtrack1)) PlayMusic();
    }

    /// <summary>
    /// The real clip for <paramref name="audio"/>: a placeholder is resolved (its clip made, or taken from a
    /// finished warm-up, registered, and stored into its field); any other clip id is returned as it is.
    /// </summary>
    public string Inicialize(string audio)
    {
        if (m_resolved.TryGetValue(audio, out var real)) return real;
        if (!m_EmptyAudioAndUrl.TryGetValue(audio, out var url)) return audio;
        var i = m_AudioUrl.IndexOf(url);
        m_output.RegisterClip(url, LoadDeferred(url), SoundLibrary.SampleRateOf(url));
        if (i >= 0 && i < m_AudioPropertyName.Count && GetClipField(m_AudioPropertyName[i]) == audio)
            SetClipField(m_AudioPropertyName[i], url);
        m_resolved[audio] = url;
        m_warmUps.Remove(url);
        return url;
    }

    private float[] LoadDeferred(string url)
    {
        if (m_warmUps.TryGetValue(url, out var task))
        {
            try
            {
                return task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
        }
        return Samples(url);
    }

    /// <summary>
    /// The clip's samples; a silent output (headless runs, no sound device) keeps none, so the clips are not
    /// synthesised for it: that is most of a headless start-up.
    /// </summary>
    private float[] Samples(string clip) => m_output is SilentSoundOutput ? new float[1] : m_library.Load(clip);

    private string GetClipField(string name) => name switch
    {
        nameof(Soundtrack1) => Soundtrack1,
        nameof(ButtonClick) => ButtonClick,
        nameof(MoveCardSound) => MoveCardSound,
        nameof(RecycleDeckSound) => RecycleDeckSound,
        nameof(ErrorSound) => ErrorSound,
        nameof(VictorySound) => VictorySound,
        nameof(VictoryCelebration) => VictoryCelebration,
        _ => "",
    };

    private void SetClipField(string name, string clip)
    {
        switch (name)
        {
            case nameof(Soundtrack1): Soundtrack1 = clip; break;
            case nameof(ButtonClick): ButtonClick = clip; break;
            case nameof(MoveCardSound): MoveCardSound = clip; break;
            case nameof(RecycleDeckSound): RecycleDeckSound = clip; break;
            case nameof(ErrorSound): ErrorSound = clip; break;
            case nameof(VictorySound): VictorySound = clip; break;
            case nameof(VictoryCelebration): VictoryCelebration = clip; break;
        }
    }
}
