using static Tablewright.App.Screens.Sound.SynthKit;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// The menu music: eight bars at 60 beats a minute (32 s) of soft pad chords, a round bass and a simple keys
/// melody. Everything is mixed into a circular buffer, so a pad's release or a note's tail that runs past the last
/// bar sounds over the first one: played as a loop, the music has no seam.
/// </summary>
internal static class MenuSoundtrack
{
    public const double BeatSeconds = 1.0;
    public const int BeatsPerBar = 4;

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

    public static float[] Render()
    {
        var loop = new double[Samples(LoopSeconds)];
        var bar = BeatsPerBar * BeatSeconds;
        for (var b = 0; b < s_bars.Length; b++)
        {
            var start = Samples(b * bar);
            // Each chord swells in while the previous one releases: a crossfade rather than a gap.
            var pad = SynthVoices.PadChord(s_bars[b].Pad.Select(note => MidiToHz(note)), 1.2, bar - 1.2, 1.8);
            Mix(loop, pad, start, 0.16, wrap: true);
            Mix(loop, SynthVoices.Bass(MidiToHz(s_bars[b].Bass), bar * 0.95), start, 0.55, wrap: true);
            Mix(loop, SynthVoices.Bass(MidiToHz(s_bars[b].Bass + 7), bar * 0.4), start + Samples(bar * 0.5), 0.25,
                wrap: true);
        }
        foreach (var (beat, note, beats) in s_melody)
        {
            var keys = SynthVoices.Keys(MidiToHz(note), beats * BeatSeconds + 1.2);
            Mix(loop, keys, Samples(beat * BeatSeconds), 0.32, wrap: true);
        }
        return ToSamples(loop, 0.5);
    }
}
