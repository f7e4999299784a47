namespace Tablewright.App.Screens.Sound;

/// <summary>
/// A loop at half its sample rate. The menu music sits almost wholly below 3 kHz (what lies above 8 kHz is some
/// 75 dB down), so at 22.05 kHz it sounds as it does at 44.1 kHz in half the memory, and it plays on every table.
/// A windowed-sinc low-pass at a quarter of the input rate (a half-band filter: every other tap is zero) keeps
/// everything under 8 kHz within a hundredth of a decibel and removes what would fold back; it reads the loop
/// circularly, so the last samples are filtered with the first ones and the halved loop keeps its seamless join.
/// </summary>
internal static class LoopHalving
{
    /// <summary>Taps on each side of the centre: 47 in all.</summary>
    private const int HalfTaps = 23;

    private static readonly double[] s_taps = MakeTaps();

    /// <summary>The loop at half the rate; its length must be even, so the loop's duration is kept exactly.</summary>
    public static float[] Halve(float[] loop)
    {
        if (loop.Length % 2 != 0) throw new ArgumentException("A loop to halve has an even number of samples.", nameof(loop));
        var n = loop.Length;
        var result = new float[n / 2];
        for (var m = 0; m < result.Length; m++)
        {
            var centre = 2 * m;
            var sum = s_taps[HalfTaps] * loop[centre];
            // The half-band filter's taps at even offsets from the centre are zero.
            for (var k = 1; k <= HalfTaps; k += 2)
            {
                var before = centre - k;
                var after = centre + k;
                if (before < 0) before += n;
                if (after >= n) after -= n;
                sum += s_taps[HalfTaps + k] * (loop[before] + loop[after]);
            }
            result[m] = (float)sum;
        }
        return result;
    }

    /// <summary>Input samples a stretch needs on either side of the ones it halves.</summary>
    public const int Margin = HalfTaps;

    /// <summary>
    /// Halves a stretch of a loop: <paramref name="into"/>[j] is filtered around <paramref name="window"/>[Margin + 2j],
    /// so the window holds 2 · into.Length samples with <see cref="Margin"/> more before and after them.
    /// </summary>
    public static void HalveWindow(ReadOnlySpan<double> window, Span<float> into)
    {
        if (window.Length < 2 * into.Length + 2 * Margin)
            throw new ArgumentException("The window is shorter than the stretch and its margins.", nameof(window));
        for (var j = 0; j < into.Length; j++)
        {
            var centre = Margin + 2 * j;
            var sum = s_taps[HalfTaps] * window[centre];
            for (var k = 1; k <= HalfTaps; k += 2)
                sum += s_taps[HalfTaps + k] * (window[centre - k] + window[centre + k]);
            into[j] = (float)sum;
        }
    }

    private static double[] MakeTaps()
    {
        var taps = new double[2 * HalfTaps + 1];
        var total = 0.0;
        for (var i = 0; i < taps.Length; i++)
        {
            var k = i - HalfTaps;
            var sinc = k == 0 ? 0.5 : Math.Sin(Math.PI * k / 2) / (Math.PI * k);
            var x = 2 * Math.PI * i / (taps.Length - 1);
            var blackman = 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x);
            taps[i] = sinc * blackman;
            total += taps[i];
        }
        for (var i = 0; i < taps.Length; i++) taps[i] /= total;
        return taps;
    }
}
