using Tablewright.App.Screens.Sound;

namespace Tablewright.Tests.App.Screens.Sound;

public sealed class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    private static readonly Dictionary<string, Func<float[]>> s_clips = BuildClips();

    public static TheoryData<string> ClipNames => new(s_clips.Keys);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_finite_audible_centred_and_the_same_on_every_render(string name)
    {
        var samples = s_clips[name]();

        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.True(Rms(samples) > 0.02, $"{name} is nearly silent");
        Assert.True(Math.Abs(samples.Average(s => (double)s)) < 0.005, $"{name} is off centre");
        Assert.Equal(samples, s_clips[name]());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void One_shot_clips_start_and_end_at_rest(string name)
    {
        if (name == "menu_soundtrack") return; // a loop: its seam is checked on its own
        var samples = s_clips[name]();

        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, $"{name} clicks at an end");
        // No jump just inside either end: the fades are smooth, not a single zeroed sample.
        for (var i = 0; i < 16; i++)
        {
            Assert.True(Math.Abs(samples[i + 1] - samples[i]) < 0.02, $"{name} jumps at sample {i}");
            var j = samples.Length - 1 - i;
            Assert.True(Math.Abs(samples[j] - samples[j - 1]) < 0.02, $"{name} jumps {i} samples before its end");
        }
    }

    [Fact]
    public void The_soundtrack_lasts_at_least_30_s_and_runs_from_its_end_into_its_start_without_a_seam()
    {
        const int MusicRate = SoundSynth.MusicSampleRate;
        var s = SoundSynth.MenuSoundtrack();
        var n = s.Length;
        Assert.True(n >= 30 * MusicRate, $"only {n / (double)MusicRate:F1} s");

        // Anywhere inside, the next sample is close to the straight-line continuation of the last two. The seam
        // (last, last, first) must be no worse than the worst place inside; a cut-off tail or a fade from silence
        // at the start is a jump far beyond that.
        double worstStep = 0, worstBend = 0;
        for (var i = 2; i < n; i++)
        {
            worstStep = Math.Max(worstStep, Math.Abs(s[i] - s[i - 1]));
            worstBend = Math.Max(worstBend, Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        }
        Assert.True(Math.Abs(s[0] - s[n - 1]) <= worstStep);
        Assert.True(Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]) <= worstBend);
        Assert.True(Math.Abs(s[1] - 2 * s[0] + s[n - 1]) <= worstBend);
        // And the music is still sounding across the seam rather than dipping to silence.
        var around = s[^(MusicRate / 4)..].Concat(s[..(MusicRate / 4)]).ToArray();
        Assert.True(Rms(around) > 0.3 * Rms(s));
    }

    [Fact]
    public void The_jingle_climbs_the_major_scale_note_by_note()
    {
        int[] semitones = [0, 2, 4, 5, 7, 9, 11, 12];
        Assert.Equal(SoundSynth.JingleNoteCount, semitones.Length);
        var lowest = Pitch(SoundSynth.JingleNote(0));
        for (var i = 1; i < semitones.Length; i++)
        {
            var ratio = Pitch(SoundSynth.JingleNote(i)) / lowest;
            Assert.InRange(ratio, Math.Pow(2, semitones[i] / 12.0) * 0.985, Math.Pow(2, semitones[i] / 12.0) * 1.015);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.JingleNote(SoundSynth.JingleNoteCount));
    }

    /// <summary>The fundamental, from rising zero crossings once the brighter partials have died away.</summary>
    private static double Pitch(float[] note)
    {
        int from = note.Length / 4, to = note.Length * 3 / 4;
        int first = -1, last = -1, crossings = 0;
        for (var i = from; i < to; i++)
        {
            if (note[i - 1] < 0 && note[i] >= 0)
            {
                if (first < 0) first = i; else crossings++;
                last = i;
            }
        }
        return crossings * (double)Rate / (last - first);
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    private static Dictionary<string, Func<float[]>> BuildClips()
    {
        var clips = new Dictionary<string, Func<float[]>>
        {
            ["card_slide"] = SoundSynth.CardSlide,
            ["button_click"] = SoundSynth.ButtonClick,
            ["recycle_shuffle"] = SoundSynth.RecycleShuffle,
            ["error_buzz"] = SoundSynth.ErrorBuzz,
            ["victory_fanfare"] = SoundSynth.VictoryFanfare,
            ["celebration"] = SoundSynth.Celebration,
            ["menu_soundtrack"] = SoundSynth.MenuSoundtrack,
        };
        for (var i = 0; i < SoundSynth.JingleNoteCount; i++)
        {
            var note = i;
            clips[$"jingle_{i}"] = () => SoundSynth.JingleNote(note);
        }
        return clips;
    }
}
