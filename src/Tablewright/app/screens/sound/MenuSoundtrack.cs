using static Tablewright.App.Screens.Sound.SynthKit;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// The menu music: eight bars at 60 beats a minute (32 s) of soft pad chords, a round bass and a simple keys
/// melody. Everything is mixed circularly, so a pad's release or a note's tail that runs past the last bar sounds
/// over the first one: played as a loop, the music has no seam. The loop is mixed a block at a time and each block
/// halved to the music's rate at once (<see cref="LoopHalving"/>), so only the finished loop is ever held whole.
/// </summary>
internal static class MenuSoundtrack
{
    public const double BeatSeconds = 1.0;
    public const int BeatsPerBar = 4;

    /// <summary>Samples at the music's rate made per block: its window of mixed samples stays off the large-object heap.</summary>
    private const int BlockSamples = 4096;

    // Cmaj7 – Am7 – Fmaj7 – G – Em7 – Am7 – Dm7 – Gsus4; the last bar leans back into the first.
    private static readonly (int Bass, int[] Pad)[] s_bars =
    [
        (36, [60, 64, 67, 71]),
        (45, [57, 60, 64, 67]),
        (41, [57, 60, 64, 65]),
        (43, [55, 59, 62, 67]),
        (40, [55, 59, 62, 64]),
        (45, [57, 60, 64, 67]),
        (38, [53, 57, 60, 62]),
        (43, [55, 60, 62, 67]),
    ];

    // (beat from the start, MIDI note, length in beats)
    private static readonly (double Beat, int Note, double Beats)[] s_melody =
    [
        (0, 76, 2), (2, 79, 1), (3, 74, 1),
        (4, 72, 2), (6, 76, 2),
        (8, 81, 1), (9, 79, 1), (10, 77, 1), (11, 76, 1),
        (12, 74, 3), (15, 71, 1),
        (16, 79, 2), (18, 83, 1), (19, 81, 1),
        (20, 76, 2), (22, 72, 1.5), (23.5, 74, 0.5),
        (24, 77, 1), (25, 76, 1), (26, 74, 1), (27, 69, 1),
        (28, 71, 2), (30, 74, 2),
    ];

    public static double LoopSeconds => s_bars.Length * BeatsPerBar * BeatSeconds;

    /// <summary>The loop at half the synthesis rate, its peak at 0.5 (measured before halving, as the notes sound).</summary>
    public static float[] RenderHalved()
    {
        var n = Samples(LoopSeconds);
        if (n % 2 != 0) throw new InvalidOperationException("The loop must have an even number of samples to be halved.");
        var notes = Notes(n);
        var result = new float[n / 2];
        var window = new double[2 * BlockSamples + 2 * LoopHalving.Margin];
        var scratch = new double[window.Length];
        var peak = 0.0;
        for (var m0 = 0; m0 < result.Length; m0 += BlockSamples)
        {
            var count = Math.Min(BlockSamples, result.Length - m0);
            var mixed = window.AsSpan(0, 2 * count + 2 * LoopHalving.Margin);
            mixed.Clear();
            var first = 2 * m0 - LoopHalving.Margin;
            foreach (var (shape, start, gain) in notes)
            {
                // The note where it starts, and once more a loop earlier or later where the window wraps.
                for (var shift = -n; shift <= n; shift += n)
                {
                    var from = Math.Max(first, start + shift);
                    var to = Math.Min(first + mixed.Length, start + shift + shape.Length);
                    if (from < to) shape.AddWindow(mixed[(from - first)..(to - first)], from - start - shift, gain, scratch);
                }
            }
            foreach (var v in mixed.Slice(LoopHalving.Margin, 2 * count)) peak = Math.Max(peak, Math.Abs(v));
            LoopHalving.HalveWindow(mixed, result.AsSpan(m0, count));
        }
        var scale = peak > 0 ? 0.5 / peak : 0;
        for (var i = 0; i < result.Length; i++) result[i] = (float)(result[i] * scale);
        return result;
    }

    /// <summary>Every note of the loop with its first sample (within the loop of <paramref name="n"/>) and its gain.</summary>
    internal static List<(NoteShape Shape, int Start, double Gain)> Notes(int n)
    {
        var notes = new List<(NoteShape, int, double)>();
        var bar = BeatsPerBar * BeatSeconds;
        for (var b = 0; b < s_bars.Length; b++)
        {
            var start = Samples(b * bar);
            // Each chord swells in while the previous one releases: a crossfade rather than a gap.
            notes.Add((SynthVoices.PadChord(s_bars[b].Pad.Select(note => MidiToHz(note)), 1.2, bar - 1.2, 1.8), start, 0.16));
            notes.Add((SynthVoices.Bass(MidiToHz(s_bars[b].Bass), bar * 0.95), start, 0.55));
            notes.Add((SynthVoices.Bass(MidiToHz(s_bars[b].Bass + 7), bar * 0.4), (start + Samples(bar * 0.5)) % n, 0.25));
        }
        foreach (var (beat, note, beats) in s_melody)
            notes.Add((SynthVoices.Keys(MidiToHz(note), beats * BeatSeconds + 1.2), Samples(beat * BeatSeconds) % n, 0.32));
        return notes;
    }
}
