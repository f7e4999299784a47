using Tablewright.App.Screens.Sound;

namespace Tablewright.Tests.App.Screens.Sound;

/// <summary>The soundtrack mixed a block at a time against the same notes mixed whole, as it was made before.</summary>
public sealed class BlockMixTests
{
    // A pad-like note with long fades on both ends and a bass-like one with short ones.
    private static NoteShape Pad() => new NoteShape(1.5, 0.4, 0.5).Partial(220, 1.0, 0).Partial(661.3, 0.3, 0).Partial(30000, 1, 0);
    private static NoteShape Pluck() => new NoteShape(0.8, 0.004, 0.2).Partial(110, 1.0, 0.3).Partial(330, 0.4, 0.05);

    public static TheoryData<string, int, int> Windows => new()
    {
        { "pad", 0, 1000 },            // inside the fade in, from the first sample
        { "pad", 17000, 9000 },        // across the end of the fade in
        { "pad", 30000, 4096 },        // the held middle, far from sample 0
        { "pad", 60000, 10000 },       // into the fade out, cut at the note's end
        { "pluck", 1, 300 },
        { "pluck", 34000, 2000 },      // the last samples, falling to zero
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_stretch_of_a_note_added_on_its_own_is_that_stretch_of_the_whole_note(string name, int from, int length)
    {
        var shape = name == "pad" ? Pad() : Pluck();
        var whole = shape.Render();
        var into = new double[length];
        shape.AddWindow(into, from, 0.5, new double[length]);

        var count = Math.Min(length, whole.Length - from);
        for (var i = 0; i < length; i++)
        {
            var expected = i < count ? 0.5 * whole[from + i] : 0;
            Assert.True(Math.Abs(into[i] - expected) < 1e-9, $"sample {from + i}: {into[i]} instead of {expected}");
        }
    }

    [Fact]
    public void The_soundtrack_mixed_in_blocks_is_the_loop_mixed_whole_to_within_a_sixteen_bit_step()
    {
        var n = (int)Math.Round(MenuSoundtrack.LoopSeconds * SoundSynth.SampleRate);
        // The loop as one buffer, each note made whole and wrapped round its end, scaled and then halved.
        var loop = new double[n];
        foreach (var (shape, start, gain) in MenuSoundtrack.Notes(n))
        {
            var note = shape.Render();
            for (var i = 0; i < note.Length; i++) loop[(start + i) % n] += note[i] * gain;
        }
        var peak = loop.Max(Math.Abs);
        var expected = LoopHalving.Halve(loop.Select(v => (float)(v * 0.5 / peak)).ToArray());

        var blocks = SoundSynth.MenuSoundtrack();

        Assert.Equal(expected.Length, blocks.Length);
        var worst = 0.0;
        for (var i = 0; i < blocks.Length; i++) worst = Math.Max(worst, Math.Abs(blocks[i] - expected[i]));
        Assert.True(worst < 0.5 / short.MaxValue, $"off by {worst * short.MaxValue:F3} of a 16-bit step");
    }
}
