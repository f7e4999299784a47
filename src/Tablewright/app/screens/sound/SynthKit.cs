using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// The building blocks of every clip: a seeded noise source, decaying sine partials, a state-variable filter,
/// fades and mixing. Everything is computed in double and written as float only at the end, and nothing reads a
/// shared random source, so a clip is the same on every run.
/// </summary>
internal static class SynthKit
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// Adds amp · e^(−t/decay) · sin(2πft) for <paramref name="length"/> samples from <paramref name="start"/>
    /// (cut at the end of the buffer). A rotating phasor replaces a sine call per sample: the soundtrack sums tens
    /// of millions of them.
    /// </summary>
    public static void AddPartial(double[] into, int start, int length, double freq, double amp, double decaySeconds)
    {
        if (freq <= 0 || freq >= Rate * 0.45 || amp == 0 || start < 0 || start >= into.Length) return;
        var oscillator = new Phasor(freq, decaySeconds, amp);
        oscillator.AddTo(into.AsSpan(start, Math.Min(length, into.Length - start)));
    }

    /// <summary>Multiplies the first and last samples by raised-cosine ramps, so the clip starts and ends at 0.</summary>
    public static void Fade(double[] buffer, int fadeIn, int fadeOut)
    {
        var n = buffer.Length;
        fadeIn = Math.Min(fadeIn, n);
        fadeOut = Math.Min(fadeOut, n);
        ApplyRamp(buffer.AsSpan(0, fadeIn), reversed: false);
        ApplyRamp(buffer.AsSpan(n - fadeOut, fadeOut), reversed: true);
    }

    /// <summary>
    /// Multiplies by (1 − cos(πi/L)) / 2, rising from 0 (or falling to 0 when reversed); the cosine comes from a
    /// rotation rather than a call per sample, since the soundtrack's pads fade over seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyRamp(Span<double> span, bool reversed)
    {
        var length = span.Length;
        if (length == 0) return;
        var w = Math.PI / length;
        double c = 1, s = 0;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        for (var i = 0; i < length; i++)
        {
            span[reversed ? length - 1 - i : i] *= 0.5 * (1 - c);
            var nc = c * cw - s * sw;
            s = c * sw + s * cw;
            c = nc;
        }
    }

    /// <summary>0 at i = 0 rising smoothly to 1 at i = length.</summary>
    public static double Ramp(int i, int length)
    {
        if (length <= 0 || i >= length) return 1;
        var x = Math.Sin(0.5 * Math.PI * i / length);
        return x * x;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> at <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(double[] into, double[] source, int offset, double gain = 1, bool wrap = false)
    {
        var n = into.Length;
        for (var i = 0; i < source.Length; i++)
        {
            var index = offset + i;
            if (index >= n)
            {
                if (!wrap) break;
                index %= n;
            }
            if (index >= 0) into[index] += source[i] * gain;
        }
    }

    /// <summary>Removes the mean, so nothing pushes the speaker off centre.</summary>
    public static void RemoveDc(double[] buffer)
    {
        if (buffer.Length == 0) return;
        var mean = 0.0;
        foreach (var v in buffer) mean += v;
        mean /= buffer.Length;
        for (var i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>Scales to the given peak and converts; every clip sits at a level chosen for it, not by accident.</summary>
    public static float[] ToSamples(double[] buffer, double peak)
    {
        var max = 0.0;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        var gain = max > 0 ? peak / max : 0;
        var result = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) result[i] = (float)(buffer[i] * gain);
        return result;
    }
}

/// <summary>
/// One decaying sinusoid as a complex number rotated (and shrunk) once per sample. <see cref="AddTo"/> runs as
/// many consecutive samples at once as a SIMD register holds, each lane a phasor of its own.
/// </summary>
internal struct Phasor
{
    private readonly double m_stepRe;
    private readonly double m_stepIm;
    private readonly double m_wideStepRe;
    private readonly double m_wideStepIm;
    private double m_re;
    private double m_im;

    public Phasor(double freq, double decaySeconds, double amp) : this(freq, decaySeconds, amp, 0) { }

    /// <summary>The sinusoid from sample <paramref name="from"/> on, as if it had been stepped there from 0.</summary>
    public Phasor(double freq, double decaySeconds, double amp, int from)
    {
        var w = 2 * Math.PI * freq / SynthKit.Rate;
        var lanes = 2 * Vector<double>.Count;
        var r = decaySeconds > 0 ? Math.Exp(-1.0 / (decaySeconds * SynthKit.Rate)) : 1.0;
        m_stepRe = r * Math.Cos(w);
        m_stepIm = r * Math.Sin(w);
        var rWide = Math.Pow(r, lanes);
        m_wideStepRe = rWide * Math.Cos(w * lanes);
        m_wideStepIm = rWide * Math.Sin(w * lanes);
        if (from == 0)
        {
            m_re = amp;
            m_im = 0;
        }
        else
        {
            var magnitude = amp * Math.Pow(r, from);
            // The angle reduced first: w · from in full loses digits a sine of it would show.
            var angle = Math.IEEERemainder(w * from, 2 * Math.PI);
            m_re = magnitude * Math.Cos(angle);
            m_im = magnitude * Math.Sin(angle);
        }
    }

    /// <summary>Adds the next <c>span.Length</c> samples (the imaginary part, so a partial starts at 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<double> span)
    {
        var lanes = Vector<double>.Count;
        var i = 0;
        if (Vector.IsHardwareAccelerated && span.Length >= 4 * lanes)
        {
            // Two registers of consecutive samples, each stepping over both: two independent multiply chains
            // keep the floating-point units busy instead of waiting on one.
            Span<double> laneRe = stackalloc double[2 * lanes];
            Span<double> laneIm = stackalloc double[2 * lanes];
            double re = m_re, im = m_im;
            for (var j = 0; j < 2 * lanes; j++)
            {
                laneRe[j] = re;
                laneIm[j] = im;
                (re, im) = (re * m_stepRe - im * m_stepIm, re * m_stepIm + im * m_stepRe);
            }
            var aRe = new Vector<double>(laneRe);
            var aIm = new Vector<double>(laneIm);
            var bRe = new Vector<double>(laneRe[lanes..]);
            var bIm = new Vector<double>(laneIm[lanes..]);
            var cRe = new Vector<double>(m_wideStepRe);
            var cIm = new Vector<double>(m_wideStepIm);
            for (; i + 2 * lanes <= span.Length; i += 2 * lanes)
            {
                var first = span.Slice(i, lanes);
                var second = span.Slice(i + lanes, lanes);
                (new Vector<double>(first) + aIm).CopyTo(first);
                (new Vector<double>(second) + bIm).CopyTo(second);
                var nextARe = aRe * cRe - aIm * cIm;
                aIm = aRe * cIm + aIm * cRe;
                aRe = nextARe;
                var nextBRe = bRe * cRe - bIm * cIm;
                bIm = bRe * cIm + bIm * cRe;
                bRe = nextBRe;
            }
            m_re = aRe[0];
            m_im = aIm[0];
        }
        for (; i < span.Length; i++)
        {
            span[i] += m_im;
            (m_re, m_im) = (m_re * m_stepRe - m_im * m_stepIm, m_re * m_stepIm + m_im * m_stepRe);
        }
    }
}

/// <summary>A fixed-seed white-noise source (xorshift), uniform in [−1, 1).</summary>
internal sealed class NoiseSource(uint seed)
{
    private uint m_state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        var x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x / 2147483648.0 - 1.0;
    }

    /// <summary>A value in [min, max), for varying the parts of a clip.</summary>
    public double Range(double min, double max) => min + (Next() + 1) * 0.5 * (max - min);
}

/// <summary>
/// A state-variable filter in the trapezoidal form, which stays stable while its cutoff sweeps sample by sample.
/// </summary>
internal sealed class StateVariableFilter
{
    private double m_ic1;
    private double m_ic2;

    public double Band { get; private set; }
    public double Low { get; private set; }

    public void Process(double input, double cutoffHz, double q)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoffHz, SynthKit.Rate * 0.45) / SynthKit.Rate);
        var k = 1.0 / q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - m_ic2;
        var v1 = a1 * m_ic1 + a2 * v3;
        var v2 = m_ic2 + a2 * m_ic1 + a3 * v3;
        m_ic1 = 2 * v1 - m_ic1;
        m_ic2 = 2 * v2 - m_ic2;
        Band = v1;
        Low = v2;
    }
}
