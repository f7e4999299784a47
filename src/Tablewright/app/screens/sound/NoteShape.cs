using static Tablewright.App.Screens.Sound.SynthKit;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// A note as a description rather than samples: decaying partials under a raised-cosine fade in and out. Any
/// stretch of it can be added on its own (<see cref="AddWindow"/>), so a long piece is mixed a block at a time
/// instead of every note becoming a buffer of its own first.
/// </summary>
internal sealed class NoteShape
{
    private readonly List<(double Freq, double Amp, double Decay)> m_partials = new();

    public NoteShape(double seconds, double fadeInSeconds, double fadeOutSeconds)
    {
        Length = Samples(seconds);
        FadeIn = Math.Min(Samples(fadeInSeconds), Length);
        FadeOut = Math.Min(Samples(fadeOutSeconds), Length);
    }

    /// <summary>Samples in the note.</summary>
    public int Length { get; }
    public int FadeIn { get; }
    public int FadeOut { get; }

    /// <summary>Adds amp · e^(−t/decay) · sin(2πft); partials too high for the rate are left out, as by <see cref="SynthKit.AddPartial"/>.</summary>
    public NoteShape Partial(double freq, double amp, double decaySeconds)
    {
        if (freq > 0 && freq < Rate * 0.45 && amp != 0) m_partials.Add((freq, amp, decaySeconds));
        return this;
    }

    /// <summary>The whole note in a buffer of its own.</summary>
    public double[] Render()
    {
        var buffer = new double[Length];
        foreach (var (freq, amp, decay) in m_partials) AddPartial(buffer, 0, Length, freq, amp, decay);
        Fade(buffer, FadeIn, FadeOut);
        return buffer;
    }

    /// <summary>
    /// Adds <paramref name="gain"/> times the note's samples from <paramref name="from"/> on into
    /// <paramref name="into"/>; <paramref name="scratch"/> holds at least as many samples (its contents are lost).
    /// </summary>
    public void AddWindow(Span<double> into, int from, double gain, Span<double> scratch)
    {
        var count = Math.Min(into.Length, Length - from);
        if (count <= 0 || from < 0) return;
        var window = scratch[..count];
        window.Clear();
        foreach (var (freq, amp, decay) in m_partials)
        {
            var oscillator = new Phasor(freq, decay, amp, from);
            oscillator.AddTo(window);
        }
        for (var i = 0; i < count; i++)
        {
            var t = from + i;
            var v = window[i];
            // The same ramps as Fade: (1 − cos(πi/L)) / 2 rising over the first samples, falling over the last.
            if (t < FadeIn) v *= 0.5 * (1 - Math.Cos(Math.PI * t / FadeIn));
            if (t >= Length - FadeOut) v *= 0.5 * (1 - Math.Cos(Math.PI * (Length - 1 - t) / FadeOut));
            into[i] += v * gain;
        }
    }
}
