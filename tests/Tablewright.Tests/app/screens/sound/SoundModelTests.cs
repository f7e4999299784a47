/*
 * Tests how the sound model picks, mutes and loads clips, using an output that records calls,
 * settings kept in memory and tiny clips that count their loads. A deferred clip is first known by
 * a silent placeholder's name and is replaced by the real clip on first play or by the warm-up.
 * Warm-up loads on a worker, and music requested meanwhile starts from Tick, so frames must keep
 * coming. Restarts are imitated by giving a second model the same settings.
 */
using Tablewright.App.Screens.Sound;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Sound;

public sealed class SoundModelTests
{
    /// <summary>
    /// In a script, "p" plays the next clip and "r" resets the sequence. "p p r p" plays a, b, goes
    /// back to the start and plays a again; a fifth "p" on four clips wraps round to a. With no
    /// clips, playing is allowed and does nothing.
    /// </summary>
    [Theory]
    [InlineData("a b c d", "p p p p p", "a b c d a")]
    [InlineData("a b c d", "p p r p", "a b a")] // an engine starting in between restarts the jingle
    [InlineData("a b c d", "p p p p r p p", "a b c d a b")]
    [InlineData("", "p p", "")]
    public void The_jingle_rises_clip_by_clip_and_starts_over(string clips, string script, string expected)
    {
        var output = new RecordingSoundOutput();
        var model = new SoundModel(output, new InMemorySoundSettings(), new CountingClips().Library);
        // RemoveEmptyEntries turns an empty text into an empty list; a plain Split would give one
        // clip with an empty name.
        model.ZnelkaList = clips.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

        foreach (var step in script.Split(' '))
        {
            if (step == "p") model.PlayNextZnelka();
            else model.VynulujZnelku();
        }

        Assert.Equal(expected, string.Join(' ', output.Effects));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_turned_off_mutes_at_once_is_stored_and_holds_after_a_restart(bool music)
    {
        var settings = new InMemorySoundSettings();
        var clips = new CountingClips();
        var output = new RecordingSoundOutput();
        var model = new SoundModel(output, settings, clips.Library);
        model.FirstRun();
        model.PlayMusic();
        // Taken after the first run and the music start, so marks made by those do not count as
        // the switch's own.
        var marks = settings.DirtyMarks;

        if (music) model.SetIsMusicEnabled(false);
        else model.SetIsSoundEnabled(false);

        // With music true, the music is muted and its setting off, while effects stay audible and
        // their setting on; with false it is the reverse.
        Assert.Equal(music, output.MusicMuted);
        Assert.Equal(!music, output.EffectsMuted);
        Assert.Equal(!music, settings.IsMusicEnabled);
        Assert.Equal(music, settings.IsSoundEnabled);
        Assert.True(settings.DirtyMarks > marks, "the player record was not marked for saving");

        // A new output starts unmuted, so a mute found on it can only come from the shared
        // settings.
        var next = new RecordingSoundOutput();
        new SoundModel(next, settings, clips.Library).FirstRun();
        Assert.Equal(music, next.MusicMuted);
        Assert.Equal(!music, next.EffectsMuted);
    }

    [Fact]
    public void A_clip_on_the_ignore_list_loads_at_once_while_a_listed_one_waits_as_a_silent_placeholder()
    {
        var clips = new CountingClips();
        var output = new RecordingSoundOutput();
        // The button click is both listed for deferral and ignored, and the ignore list wins. The
        // property names and paths are given in the same order.
        var model = new SoundModel(output, new InMemorySoundSettings(), clips.Library, new SoundDeferral
        {
            IgnoreListOnBuild = { SoundLibrary.BUTTON_CLICK },
            AudioPropertyName = { nameof(SoundModel.Soundtrack1), nameof(SoundModel.ButtonClick) },
            AudioUrl = { SoundLibrary.SOUNDTRACK_1, SoundLibrary.BUTTON_CLICK },
        });

        Assert.Equal(SoundLibrary.BUTTON_CLICK, model.ButtonClick);
        Assert.False(model.IsPlaceholder(model.ButtonClick));
        Assert.Equal(CountingClips.SamplesOf(SoundLibrary.BUTTON_CLICK), output.Clips[SoundLibrary.BUTTON_CLICK]);

        var placeholder = model.Soundtrack1;
        Assert.True(model.IsPlaceholder(placeholder));
        Assert.StartsWith(SoundModel.EMPTY_CLIP_NAME, placeholder);
        // The placeholder is registered as a single zero sample, and asking for its name has not
        // loaded the soundtrack.
        Assert.Equal([0f], output.Clips[placeholder]);
        Assert.Equal(0, clips.Loads(SoundLibrary.SOUNDTRACK_1));

        // First play resolves it; later plays and requests use the real clip without making it again.
        model.PlayMusic();
        model.PlayMusic();
        // A caller may still hold the placeholder's name after the clip is resolved, and it must
        // lead to the real clip.
        Assert.Equal(SoundLibrary.SOUNDTRACK_1, model.Inicialize(placeholder));
        Assert.Equal(SoundLibrary.SOUNDTRACK_1, model.Soundtrack1);
        Assert.Equal(CountingClips.SamplesOf(SoundLibrary.SOUNDTRACK_1), output.Clips[SoundLibrary.SOUNDTRACK_1]);
        // Two calls give one start: asking for the soundtrack that already plays does not restart
        // it.
        Assert.Equal([(SoundLibrary.SOUNDTRACK_1, true)], output.MusicStarts);
        Assert.Equal(1, clips.Loads(SoundLibrary.SOUNDTRACK_1));
    }

    [Fact]
    public void A_deferred_effect_sounds_on_its_first_play_rather_than_the_silent_placeholder()
    {
        var output = new RecordingSoundOutput();
        var model = new SoundModel(output, new InMemorySoundSettings(), new CountingClips().Library, new SoundDeferral
        {
            AudioPropertyName = { nameof(SoundModel.MoveCardSound) },
            AudioUrl = { SoundLibrary.MOVE_CARD },
        });

        // The argument is read before the call, so Play receives the placeholder's name and has to
        // swap it for the real clip itself.
        model.Play(model.MoveCardSound);

        Assert.Equal([SoundLibrary.MOVE_CARD], output.Effects);
        Assert.Equal(SoundLibrary.MOVE_CARD, model.MoveCardSound);
    }

    [Fact]
    public void Music_asked_for_during_the_warm_up_starts_on_the_frame_after_the_soundtrack_is_ready()
    {
        // The soundtrack's loader blocks until Release, which keeps the warm-up unfinished for as
        // long as the test needs.
        var clips = new CountingClips(slowPath: SoundLibrary.SOUNDTRACK_1);
        var output = new RecordingSoundOutput();
        var model = new SoundModel(output, new InMemorySoundSettings(), clips.Library);
        model.StartWarmUp();

        // Must return without waiting for the clip. A load on this thread would block on the gate,
        // and Release below would not be reached.
        model.PlayMusic();
        model.Tick();
        Assert.Empty(output.MusicStarts);
        Assert.True(model.IsPlaceholder(model.Soundtrack1));

        // From here each poll ticks the model, since the music starts in a Tick. The limit of
        // 10,000 ms turns a start that does not come into a failure, not an endless wait.
        clips.Release();
        // The worker finishes on its own schedule; the frames keep coming until it has.
        Assert.True(SpinWait.SpinUntil(() => { model.Tick(); return output.MusicStarts.Count > 0; }, 10_000));
        Assert.Equal([(SoundLibrary.SOUNDTRACK_1, true)], output.MusicStarts);
        // The request made during the warm-up shares its load and does not begin a second one.
        Assert.Equal(1, clips.Loads(SoundLibrary.SOUNDTRACK_1));
    }

    [Fact]
    public void The_game_s_own_model_defers_only_the_soundtrack_and_registers_every_other_clip()
    {
        var output = new SilentSoundOutput();
        // Without a library or deferral argument the model uses its defaults, and constructing it
        // also makes it the shared Instance.
        var model = new SoundModel(output, new InMemorySoundSettings());

        Assert.Same(model, SoundModel.Instance);
        Assert.True(model.IsPlaceholder(model.Soundtrack1));
        string[] effects =
        [
            model.ButtonClick, model.MoveCardSound, model.RecycleDeckSound, model.ErrorSound, model.VictorySound,
            model.VictoryCelebration, .. model.ZnelkaList,
        ];
        // Makes sure the jingle clips really are in the array, as an empty list would let the
        // checks below pass without them.
        Assert.Equal(SoundSynth.JingleNoteCount, model.ZnelkaList.Count);
        Assert.All(effects, clip => Assert.Contains(clip, output.Clips));
        // Catches two properties that lead to the same clip, which the registration check alone
        // would accept.
        Assert.Equal(effects.Length, effects.Distinct().Count());
    }
}
