using Tablewright.App.Screens.Sound;

namespace Tablewright.Tests.App.Screens.Sound;

public sealed class LoopHalvingTests
{
    private const int Rate = 44100;

    // One second of a tone with a whole number of cycles: a loop whose end runs into its start.
    private static float[] Tone(double hz, double phase = 0.3) =>
        Enumerable.Range(0, Rate).Select(i => (float)(0.5 * Math.Sin(2 * Math.PI * hz * i / Rate + phase))).ToArray();

    [Theory]
    [InlineData(110)]
    [InlineData(1000)]
    [InlineData(3000)]
    [InlineData(8000)]
    public void A_tone_the_music_can_hold_comes_out_the_same_at_every_sample_seam_included(double hz)
    {
        var halved = LoopHalving.Halve(Tone(hz));
        Assert.Equal(Rate / 2, halved.Length);
        // The same tone sampled at the lower rate: any edge filtered against silence instead of the loop's other
        // end, or a gain off by a hundredth of a decibel (0.06% of 0.5), shows here, first and last samples above all.
        for (var m = 0; m < halved.Length; m++)
        {
            var expected = 0.5 * Math.Sin(2 * Math.PI * hz * m / (Rate / 2) + 0.3);
            Assert.True(Math.Abs(halved[m] - expected) < 3e-4, $"sample {m}: {halved[m]} instead of {expected:F5}");
        }
    }

    [Theory]
    [InlineData(14000)]
    [InlineData(18000)]
    [InlineData(21000)]
    public void A_tone_above_the_new_limit_is_removed_rather_than_folded_back(double hz)
    {
        var halved = LoopHalving.Halve(Tone(hz));
        Assert.True(halved.Max(Math.Abs) < 0.5e-3, $"{hz} Hz left {halved.Max(Math.Abs):F5}");
    }

    [Fact]
    public void A_loop_of_odd_length_is_refused() =>
        Assert.Throws<ArgumentException>(() => LoopHalving.Halve(new float[5]));
}
