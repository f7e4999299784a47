using Tablewright.App.Components.Animation;

namespace Tablewright.Tests.App.Components.Animation;

public sealed class ProgressTWithSequenceTests
{
    /// <summary>Runs frames of 0.25 s with a step of 0.5 a frame (a run lasts two frames) and records the value after each.</summary>
    private static string Trace(ProgressTWithSequence timer, int frames)
    {
        var values = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var v = timer.Update(0.5f, 0.25f);
            values.Add(timer.IsCompleted() ? "C" : v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join(" ", values);
    }

    [Theory]
    // One run at once: two frames to 1, then completed.
    [InlineData(1, 0f, 0f, 0, 0f, 4, "0.5 C C C")]
    // A first delay of half a second: the run starts in the frame that reaches it.
    [InlineData(1, 0.5f, 0f, 0, 0f, 5, "0.0 0.5 C C C")]
    // Two runs half a second apart: the value rests at 1 in between.
    [InlineData(2, 0f, 0.5f, 0, 0f, 7, "0.5 1.0 1.0 0.5 C C C")]
    // Endless: it never completes.
    [InlineData(-1, 0f, 0f, 0, 0f, 6, "0.5 1.0 0.5 1.0 0.5 1.0")]
    // Never starts.
    [InlineData(0, 0f, 0f, 0, 0f, 2, "C C")]
    // One repeated sequence of one run, a second after the first.
    [InlineData(1, 0f, 0f, 1, 0.5f, 7, "0.5 1.0 1.0 0.5 C C C")]
    // Two sequences of two runs: runs back to back, the second sequence after its delay.
    [InlineData(2, 0f, 0f, 1, 0.75f, 10, "0.5 1.0 0.5 1.0 1.0 1.0 0.5 1.0 0.5 C")]
    public void Runs_rest_and_repeat_as_set(int times, float firstDelay, float delay, int sequences, float sequenceDelay, int frames, string expected)
    {
        var timer = new ProgressTWithSequence(times, firstDelay, delay, sequences, sequenceDelay);

        Assert.Equal(expected, Trace(timer, frames));
    }

    [Fact]
    public void Reset_starts_over_with_the_first_delay_and_a_bad_step_adds_nothing()
    {
        var timer = new ProgressTWithSequence(1, firstDelay: 0.5f);
        Trace(timer, 5);
        Assert.True(timer.IsCompleted());

        timer.Reset(true);

        Assert.False(timer.IsCompleted());
        Assert.Equal(0.5f, timer.WaitLeft);
        Assert.Equal("0.0 0.5 C C", Trace(timer, 4));

        timer.Reset(false);
        Assert.Equal(0f, timer.Update(float.NaN, float.NaN));
        Assert.Equal(0f, timer.Update(float.PositiveInfinity, 0.1f));
        Assert.Equal(0f, timer.Update(-1f, 0.1f));
    }
}
