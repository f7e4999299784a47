using static Tablewright.App.Screens.Sound.SynthKit;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// Every clip of the game, made here rather than loaded: mono float samples in [−1, 1] at <see cref="SampleRate"/>.
/// Each call renders afresh and gives the same samples every time (the noise has fixed seeds). One-shot clips
/// start and end at zero; the soundtrack instead continues seamlessly from its last sample into its first.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SynthKit.Rate;

    /// <summary>The menu music's rate: half the effects' (<see cref="LoopHalving"/>).</summary>
    public const int MusicSampleRate = SampleRate / 2;

    /// <summary>Notes of the rising jingle: one octave of the major scale.</summary>
    public const int JingleNoteCount = 8;

    private static readonly int[] s_majorScale = [0, 2, 4, 5, 7, 9, 11, 12];

    /// <summary>A card sliding over felt: a short swish of filtered noise, about 0.12 s.</summary>
    public static float[] CardSlide() => ToSamples(Swish(new NoiseSource(0xC0FFEE), 0.12, 2600, 900, 0.75), 0.42);

    /// <summary>A soft tick of about 0.05 s.</summary>
    public static float[] ButtonClick()
    {
        var n = Samples(0.05);
        var buffer = new double[n];
        AddPartial(buffer, 0, n, 1250, 1.0, 0.007);
        AddPartial(buffer, 0, n, 2900, 0.35, 0.003);
        AddPartial(buffer, 0, n, 420, 0.3, 0.012);
        var noise = new NoiseSource(0x71C4);
        var filter = new StateVariableFilter();
        for (var i = 0; i < Samples(0.004); i++)
        {
            filter.Process(noise.Next(), 4000, 0.8);
            buffer[i] += filter.Band * 0.25 * (1 - i / (double)Samples(0.004));
        }
        Fade(buffer, Samples(0.0015), Samples(0.02));
        return ToSamples(buffer, 0.38);
    }

    /// <summary>The waste turned back into the stock: a ripple of quick slides, about 0.5 s.</summary>
    public static float[] RecycleShuffle()
    {
        var buffer = new double[Samples(0.5)];
        var noise = new NoiseSource(0x5EED5);
        const int slides = 7;
        for (var k = 0; k < slides; k++)
        {
            var at = 0.055 * k + noise.Range(0, 0.012);
            var length = noise.Range(0.07, 0.09);
            // Louder in the middle of the ripple, as a riffle swells and settles.
            var gain = 0.55 + 0.45 * Math.Sin(Math.PI * (k + 0.5) / slides);
            var swish = Swish(noise, length, noise.Range(2300, 3200), noise.Range(800, 1100), 0.8);
            Mix(buffer, swish, Samples(at), gain);
        }
        Fade(buffer, Samples(0.002), Samples(0.05));
        return ToSamples(buffer, 0.45);
    }

    /// <summary>An illegal move: a low two-note "uh-uh" of about 0.25 s, warm rather than harsh.</summary>
    public static float[] ErrorBuzz()
    {
        var buffer = new double[Samples(0.25)];
        Mix(buffer, BuzzNote(196.0, 0.11), 0);
        Mix(buffer, BuzzNote(155.6, 0.13), Samples(0.12));
        return ToSamples(buffer, 0.4);
    }

    /// <summary>
    /// One note of the rising jingle: <paramref name="index"/> 0 is the lowest, <see cref="JingleNoteCount"/> − 1 the
    /// octave above it.
    /// </summary>
    public static float[] JingleNote(int index)
    {
        if (index < 0 || index >= JingleNoteCount) throw new ArgumentOutOfRangeException(nameof(index));
        var freq = MidiToHz(72 + s_majorScale[index]);
        return ToSamples(SynthVoices.Marimba(freq, 0.55), 0.5);
    }

    /// <summary>A win: I, IV and V arpeggiated, then the tonic chord rung out; about 2 s.</summary>
    public static float[] VictoryFanfare()
    {
        var buffer = new double[Samples(2.1)];
        int[][] chords = [[67, 72, 76, 79], [69, 72, 77, 81], [71, 74, 79, 83]];
        for (var c = 0; c < chords.Length; c++)
        {
            for (var k = 0; k < chords[c].Length; k++)
            {
                var at = 0.42 * c + 0.075 * k;
                var note = SynthVoices.Pluck(MidiToHz(chords[c][k]), 0.7, 0.45);
                Mix(buffer, note, Samples(at), 0.8);
            }
        }
        int[] final = [48, 60, 64, 67, 72, 76, 84];
        for (var k = 0; k < final.Length; k++)
        {
            var note = SynthVoices.Pluck(MidiToHz(final[k]), 2.1 - 1.26 - 0.025 * k, 0.8);
            Mix(buffer, note, Samples(1.26 + 0.025 * k), k == 0 ? 0.9 : 0.75);
        }
        Fade(buffer, Samples(0.002), Samples(0.3));
        return ToSamples(buffer, 0.6);
    }

    /// <summary>The victory popup: a glittering run up, then chimes twinkling away; about 2.5 s.</summary>
    public static float[] Celebration()
    {
        var buffer = new double[Samples(2.5)];
        int[] pentatonic = [0, 2, 4, 7, 9];
        for (var k = 0; k < 10; k++)
        {
            var midi = 84 + 12 * (k / 5) + pentatonic[k % 5];
            Mix(buffer, SynthVoices.Chime(MidiToHz(midi), 0.6), Samples(0.045 * k), 0.55);
        }
        var noise = new NoiseSource(0x7A1C1E);
        for (var k = 0; k < 34; k++)
        {
            // Denser at first, thinning out as the sparkle settles.
            var at = 0.35 + 1.55 * Math.Pow(k / 34.0, 1.6) + noise.Range(0, 0.05);
            var midi = 84 + 12 * (int)noise.Range(0, 2) + pentatonic[(int)noise.Range(0, 5)];
            var gain = noise.Range(0.25, 0.6) * (1 - 0.5 * k / 34.0);
            Mix(buffer, SynthVoices.Chime(MidiToHz(midi), 0.5), Samples(at), gain);
        }
        Fade(buffer, Samples(0.002), Samples(0.35));
        RemoveDc(buffer);
        Fade(buffer, Samples(0.002), Samples(0.002));
        return ToSamples(buffer, 0.5);
    }

    /// <summary>The menu music at <see cref="MusicSampleRate"/>: a calm 32 s loop whose last sample runs on into its
    /// first without a seam.</summary>
    public static float[] MenuSoundtrack() => Sound.MenuSoundtrack.RenderHalved();

    /// <summary>Band-passed noise whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static double[] Swish(NoiseSource noise, double seconds, double fromHz, double toHz, double q)
    {
        var n = Samples(seconds);
        var buffer = new double[n];
        var filter = new StateVariableFilter();
        var soften = new StateVariableFilter();
        var attack = (int)(n * 0.18);
        for (var i = 0; i < n; i++)
        {
            var u = i / (double)n;
            filter.Process(noise.Next(), fromHz * Math.Pow(toHz / fromHz, u), q);
            // The band-pass skirts still let hiss through; felt, not paper.
            soften.Process(filter.Band + 0.35 * filter.Low, 4500, 0.6);
            var tail = (1 - u) * (1 - u);
            buffer[i] = soften.Low * Ramp(i, attack) * tail;
        }
        RemoveDc(buffer);
        Fade(buffer, Samples(0.002), Samples(0.01));
        return buffer;
    }

    private static double[] BuzzNote(double freq, double seconds)
    {
        var n = Samples(seconds);
        var buffer = new double[n];
        AddPartial(buffer, 0, n, freq, 1.0, 0.5);
        AddPartial(buffer, 0, n, freq * 1.012, 0.6, 0.5);
        AddPartial(buffer, 0, n, freq * 2, 0.35, 0.25);
        AddPartial(buffer, 0, n, freq * 3, 0.18, 0.15);
        AddPartial(buffer, 0, n, freq * 4, 0.06, 0.1);
        Fade(buffer, Samples(0.01), Samples(0.045));
        return buffer;
    }
}
