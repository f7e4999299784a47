/*
 * Checks the conversion of samples to 16-bit PCM, and the behaviour of the two sound outputs.
 * Probe may return either, depending on the machine, so its test makes only calls that both must
 * accept; the silent output is also tested directly, as it needs no device.
 */
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class SoundOutputTests
{
    [Fact]
    public void Samples_become_little_endian_16_bit_clamped()
    {
        // Full scale is 32767 both ways, so -1 gives -32767 rather than -32768. Half gives
        // 16383.5, rounded to 16384; 2 is clamped to 1, and NaN becomes silence.
        var pcm = MonoGameSoundOutput.ToPcm16([0f, 1f, -1f, 2f, float.NaN, 0.5f]);
        short At(int i) => (short)(pcm[2 * i] | pcm[2 * i + 1] << 8);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, Enumerable.Range(0, 6).Select(At).ToArray());
    }

    [Fact]
    public void The_probe_never_throws_and_whatever_it_returns_takes_every_call()
    {
        // With no sound device this is the silent output; with one it must still accept the calls.
        var output = MonoGameSoundOutput.Probe();
        output.RegisterClip("test/beep", new float[441], 44100);
        output.PlayEffect("test/beep");
        output.PlayEffect("test/unknown");
        // Out of range on purpose; it must read back below as 1.
        output.MusicVolume = 3f;
        output.PlayMusic("test/beep", loop: true);
        output.StopMusic();
        Assert.Equal(1f, output.MusicVolume);
        (output as IDisposable)?.Dispose();
    }

    [Fact]
    public void The_silent_output_tracks_music_and_clamps_volumes()
    {
        var silent = new SilentSoundOutput();
        silent.RegisterClip("music", [0f], 22050);
        silent.PlayMusic("music", loop: true);
        Assert.Equal("music", silent.PlayingMusic);
        // Asking for an unregistered clip ends the current music instead of leaving it playing.
        silent.PlayMusic("missing", loop: false);
        Assert.Null(silent.PlayingMusic);
        silent.EffectVolume = -1;
        Assert.Equal(0f, silent.EffectVolume);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(96000)]
    public void Unsupported_sample_rates_are_refused(int rate)
    {
        using var output = new MonoGameSoundOutput();
        Assert.Throws<ArgumentOutOfRangeException>(() => output.RegisterClip("x", [0f], rate));
    }
}
