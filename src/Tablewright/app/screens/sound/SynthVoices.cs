using static Tablewright.App.Screens.Sound.SynthKit;

namespace Tablewright.App.Screens.Sound;

/// <summary>
/// The instruments: each gives one note that starts and ends at zero, as a fresh buffer or, for the soundtrack's
/// long notes, as a <see cref="NoteShape"/> mixed a block at a time. Timbres are sums of decaying partials; the
/// ratios give the character (near-harmonic for the marimba and keys, inharmonic for the chime).
/// </summary>
internal static class SynthVoices
{
    /// <summary>A wooden bar: a strong fundamental, a quick fourth-harmonic knock and a faint bright tick.</summary>
    public static double[] Marimba(double freq, double seconds)
    {
        var n = Samples(seconds);
        var buffer = new double[n];
        AddPartial(buffer, 0, n, freq, 1.0, 0.42);
        AddPartial(buffer, 0, n, freq * 2.0, 0.12, 0.22);
        AddPartial(buffer, 0, n, freq * 3.99, 0.30, 0.07);
        AddPartial(buffer, 0, n, freq * 9.2, 0.05, 0.018);
        Fade(buffer, Samples(0.003), Samples(0.06));
        return buffer;
    }

    /// <summary>A small bell: inharmonic partials that die faster the higher they are.</summary>
    public static double[] Chime(double freq, double seconds)
    {
        var n = Samples(seconds);
        var buffer = new double[n];
        AddPartial(buffer, 0, n, freq, 1.0, 0.45);
        // Upper partials above ~12 kHz only add a piercing edge to the top notes.
        (double Ratio, double Amp, double Decay)[] partials = [(2.76, 0.35, 0.16), (5.40, 0.12, 0.06), (8.93, 0.04, 0.03)];
        foreach (var (ratio, amp, decay) in partials)
        {
            if (freq * ratio < 12000) AddPartial(buffer, 0, n, freq * ratio, amp, decay);
        }
        Fade(buffer, Samples(0.002), Samples(0.05));
        return buffer;
    }

    /// <summary>A plucked string: all harmonics at 1/k, the upper ones fading first so the note mellows.</summary>
    public static double[] Pluck(double freq, double seconds, double decay)
    {
        var n = Samples(seconds);
        var buffer = new double[n];
        for (var k = 1; k <= 8; k++)
            AddPartial(buffer, 0, n, freq * k, 1.0 / k, decay / (1 + 0.45 * (k - 1)));
        Fade(buffer, Samples(0.004), Samples(0.08));
        return buffer;
    }

    /// <summary>A soft electric-piano tone for the melody.</summary>
    public static NoteShape Keys(double freq, double seconds) =>
        new NoteShape(seconds, 0.008, 0.25)
            .Partial(freq, 1.0, 1.1)
            .Partial(freq * 2, 0.22, 0.45)
            .Partial(freq * 3, 0.07, 0.25)
            .Partial(freq * 7.0, 0.015, 0.04);

    /// <summary>
    /// A sustained pad chord: each note two copies a few cents apart (the slow beating gives it movement) with a
    /// few quiet harmonics, the whole chord swelling in and out over seconds.
    /// </summary>
    public static NoteShape PadChord(IEnumerable<double> freqs, double attack, double hold, double release)
    {
        var shape = new NoteShape(attack + hold + release, attack, release);
        double[] harmonics = [1.0, 0.30, 0.10, 0.04];
        foreach (var freq in freqs)
        {
            foreach (var detune in (ReadOnlySpan<double>)[0.9983, 1.0017])
            {
                for (var k = 0; k < harmonics.Length; k++)
                    shape.Partial(freq * detune * (k + 1), harmonics[k], 0);
            }
        }
        return shape;
    }

    /// <summary>A round bass note: fundamental and a little octave, slowly decaying.</summary>
    public static NoteShape Bass(double freq, double seconds) =>
        new NoteShape(seconds, 0.04, 0.6)
            .Partial(freq, 1.0, 2.2)
            .Partial(freq * 2, 0.22, 1.0)
            .Partial(freq * 3, 0.05, 0.5);
}
