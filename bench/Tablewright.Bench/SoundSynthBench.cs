/*
 * Times clip synthesis by calling the generators directly, without playing anything. BuildClips
 * pairs a name with a generator once, at type initialisation, and Run walks that list, timing one
 * first call and then the repeats. The samples of the first call also give the clip's length and
 * the optional WAV file.
 */
using System.Diagnostics;
using Tablewright.App.Screens.Sound;

namespace Tablewright.Bench;

/// <summary>
/// How long each synthesised clip takes to make (first call, then the best of a few), and optionally every clip
/// written out as a WAV file for listening and for sox.
/// </summary>
public static class SoundSynthBench
{
    public static IReadOnlyList<(string Name, Func<float[]> Make)> Clips { get; } = BuildClips();

    public static void Run(TextWriter report, string? wavDirectory = null, int repeats = 5)
    {
        if (wavDirectory != null) Directory.CreateDirectory(wavDirectory);
        var total = 0.0;
        foreach (var (name, make) in Clips)
        {
            var watch = Stopwatch.StartNew();
            var samples = make();
            var first = watch.Elapsed.TotalMilliseconds;
            var best = double.MaxValue;
            // With repeats below 1 this loop is skipped and best stays at double.MaxValue, which
            // then swamps the total, so callers pass at least 1.
            for (var i = 0; i < repeats; i++)
            {
                watch.Restart();
                make();
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            }
            total += best;
            // The soundtrack has a sample rate of its own; this name must match its entry in
            // BuildClips, or its length and WAV speed come out wrong.
            var rate = name == "menu_soundtrack" ? SoundSynth.MusicSampleRate : SoundSynth.SampleRate;
            report.WriteLine($"{name,-22} {samples.Length / (double)rate,6:F2} s   first {first,7:F1} ms   best {best,7:F1} ms");
            if (wavDirectory != null)
                WavFile.Write(Path.Combine(wavDirectory, name + ".wav"), samples, rate);
        }
        report.WriteLine($"{"all clips (best)",-22}            {total,29:F1} ms");
    }

    private static List<(string, Func<float[]>)> BuildClips()
    {
        var clips = new List<(string, Func<float[]>)>
        {
            ("card_slide", SoundSynth.CardSlide),
            ("button_click", SoundSynth.ButtonClick),
            ("recycle_shuffle", SoundSynth.RecycleShuffle),
            ("error_buzz", SoundSynth.ErrorBuzz),
            ("victory_fanfare", SoundSynth.VictoryFanfare),
            ("celebration", SoundSynth.Celebration),
            ("menu_soundtrack", SoundSynth.MenuSoundtrack),
        };
        for (var i = 0; i < SoundSynth.JingleNoteCount; i++)
        {
            // The lambda runs after the loop has ended and would see i at its final value, so each
            // one captures its own copy: jingle_1 calls JingleNote(0).
            var index = i;
            clips.Add(($"jingle_{i + 1}", () => SoundSynth.JingleNote(index)));
        }
        return clips;
    }
}
