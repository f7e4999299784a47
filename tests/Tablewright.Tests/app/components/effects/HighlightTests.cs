/*
 * Drives the Highlight and ColorOverride components frame by frame and checks the light and shine
 * they put on a picture. Each effect node is added as a child of a SpriteNode and works on that
 * parent's Material, so the tests read both the component's own value and the material's. Scene
 * steps of a chosen length stand for time, which makes every expected value a point on a sine or
 * cosine curve. Further tests cover handing the plain material back, asking the host for frames,
 * and setups that cannot run.
 */
using System.Numerics;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.App.Components.Effects;

public sealed class HighlightTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits nodes or
    /// elapsed time from another.
    /// </summary>
    private readonly Scene m_scene = new(new MutableScreen(1280, 720));

    private SpriteNode Picture() => m_scene.Root.AddChild(new SpriteNode("Picture") { Sprite = "ui/pixel" });

    private void Frames(int count, float delta)
    {
        for (var i = 0; i < count; i++) m_scene.Step(delta);
    }

    // A one-second sweep from 1 to 0 after a half-second first delay, in frames of a quarter second; the sweep eases
    // out along sin(a × π/2). Between sweeps it rests a second at its end.
    [Theory]
    [InlineData(1, 1f)] // first delay
    [InlineData(2, 0.6173f)] // the run starts in the frame the delay ends: a = 0.25
    [InlineData(3, 0.2929f)] // a = 0.5
    [InlineData(5, 0f)] // a = 1: the band is through
    [InlineData(8, 0f)] // resting at the end
    [InlineData(9, 0.6173f)] // the next sweep
    public void The_sweep_moves_the_band_along_its_timer(int frames, float expected)
    {
        var picture = Picture();
        // DistortionV holds the start of the sweep in X and its end in Y. Two frames use up the
        // first delay and the second already advances by 0.25 / 1, giving 1 - sin(0.25 × π/2) =
        // 0.6173. The run ends in frame 5, and four more frames make up the one-second rest, so
        // frame 9 shows 0.6173 again.
        var shine = picture.AddChild(new Highlight
        {
            ShinyEffect = true, AutoAnimationShiny = true, _autoShinySpeed = 1f, DistortionV = new Vector2(1, 0),
            _firstDelayShiny = 0.5f, _delayShiny = 1f,
        });

        Frames(frames, 0.25f);

        Assert.Equal(expected, shine.Distortion, 0.001f);
        Assert.Equal(expected, picture.Material!.GetFloat(Material.DISTORTION), 0.001f);
        Assert.Equal(MaterialEffect.Shiny, picture.Material.Effect);
    }

    // A two-second pulse from 0 to 1, strength 0.5, frames of half a second: rise-and-fall follows sin(a × π),
    // fall-only cos(a × π/2).
    [Theory]
    [InlineData(0, 1, 0.7071f)]
    [InlineData(0, 2, 1f)]
    [InlineData(0, 4, 0f)]
    [InlineData(1, 1, 0.9239f)]
    [InlineData(1, 3, 0.3827f)]
    public void The_pulse_lights_the_picture_by_its_type(int type, int frames, float expectedLight)
    {
        var picture = Picture();
        // _autoSpeedHightlight is a duration in seconds, not a rate: each half-second frame
        // advances a by 0.5 / 2 = 0.25. After one frame type 0 gives sin(π/4) = 0.7071 and type 1
        // gives cos(π/8) = 0.9239.
        var glow = picture.AddChild(new Highlight
        {
            HighlightEffect = true, _autoAnimationHighlight = true, _autoSpeedHightlight = 2f, _highlightType = type,
            HighLightStrong = 0.5f, _timesHighlight = 1,
        });

        Frames(frames, 0.5f);

        Assert.Equal(expectedLight, glow.Light, 0.001f);
        // Light stays the bare curve value; the strength is multiplied in only on the way to the
        // material, so 0.7071 arrives there as 0.3536.
        Assert.Equal(0.5f * expectedLight, picture.Material!.GetFloat(Material.LIGHT), 0.001f);
        Assert.Equal(MaterialEffect.Highlight, picture.Material.Effect);
    }

    [Fact]
    public void With_both_effects_the_band_is_shown_while_the_pulse_still_counts()
    {
        var picture = Picture();
        var both = picture.AddChild(new Highlight
        {
            ShinyEffect = true, AutoAnimationShiny = true, HighlightEffect = true, _autoAnimationHighlight = true, _autoSpeedHightlight = 2f,
        });

        Frames(2, 0.5f);

        // A material has one Effect, and the shine wins it. The pulse still advances to a = 0.5
        // behind it, where sin(π/2) gives the 1 checked next.
        Assert.Equal(MaterialEffect.Shiny, picture.Material!.Effect);
        Assert.Equal(1f, both.Light, 0.001f);
    }

    [Fact]
    public void Switching_off_restores_the_plain_material_and_switching_on_restores_the_effect()
    {
        var picture = Picture();
        var glow = picture.AddChild(new Highlight { HighlightEffect = true, _autoAnimationHighlight = true });
        Frames(2, 0.1f);
        // Kept so that the later check can tell the same material instance from an equal new one.
        var effect = picture.Material;

        // Called directly, with no frame in between: the plain material must be back as soon as
        // OnDisable returns.
        glow.OnDisable();
        Assert.Same(SharedMST.Instance.MATERIAL_DEFAULT_SPRITE, picture.Material);

        glow.Active = false;
        Frames(2, 0.1f);
        glow.Active = true;
        Frames(1, 0.1f);
        Assert.Same(effect, picture.Material);

        // Here the node stays active and only the flag changes, so the component itself must
        // notice it in its next update and also clear its light.
        glow.HighlightEffect = false;
        Frames(1, 0.1f);
        Assert.Same(SharedMST.Instance.MATERIAL_DEFAULT_SPRITE, picture.Material);
        Assert.Equal(0f, glow.Light);
    }

    /// <summary>Each effect, stopped each way a node stops: the picture shows its plain material in the next frame drawn.</summary>
    [Theory]
    [InlineData("shiny", "deactivate")]
    [InlineData("shiny", "detach")]
    [InlineData("shiny", "destroy")]
    [InlineData("pulse", "deactivate")]
    [InlineData("pulse", "detach")]
    [InlineData("pulse", "destroy")]
    [InlineData("override", "deactivate")]
    [InlineData("override", "detach")]
    [InlineData("override", "destroy")]
    public void An_effect_that_stops_gives_its_picture_the_plain_material_back(string effect, string how)
    {
        var picture = Picture();
        Node component = effect switch
        {
            "shiny" => picture.AddChild(new Highlight { ShinyEffect = true, AutoAnimationShiny = true }),
            "pulse" => picture.AddChild(new Highlight { HighlightEffect = true, _autoAnimationHighlight = true }),
            _ => picture.AddChild(new ColorOverride { OverrideColor = new Color4(1, 0.5f, 0.5f), HighlightEffect = true, AutoAnimationHighlight = true }),
        };
        Frames(2, 0.1f);
        // Without this check an effect that never took hold would pass the test, since the picture
        // would have had the plain material all along.
        Assert.NotSame(SharedMST.Instance.MATERIAL_DEFAULT_SPRITE, picture.Material);

        switch (how)
        {
            case "deactivate": component.Active = false; break;
            case "detach": component.SetParent(null, keepWorldPosition: false); break;
            default: component.Destroy(); break;
        }
        Frames(1, 0.1f);

        Assert.Same(SharedMST.Instance.MATERIAL_DEFAULT_SPRITE, picture.Material);
    }

    [Fact]
    public void A_resting_sweep_wakes_the_host_for_its_next_run_and_a_running_one_asks_for_every_frame()
    {
        var picture = Picture();
        // A run lasts half a second, so the first quarter-second frame leaves it halfway and still
        // in need of frames.
        var shine = picture.AddChild(new Highlight { ShinyEffect = true, AutoAnimationShiny = true, _autoShinySpeed = 0.5f, _delayShiny = 3f });

        Frames(1, 0.25f);
        Assert.True(m_scene.FrameRequested);

        // This frame completes the run. Nothing moves during the three-second rest, so the scene
        // stops asking for frames and gives the time of the next run instead.
        Frames(1, 0.25f);
        Assert.False(m_scene.FrameRequested);
        Assert.Equal(m_scene.Clock.Time + 3f, m_scene.NextDueTime, 0.001f);

        // Only a quarter second of the rest passes after this call, so a band that has left its
        // end position proves that the rest was cut short.
        shine.SweepNow();
        Frames(1, 0.25f);
        Assert.True(m_scene.FrameRequested);
        Assert.NotEqual(shine.DistortionV.Y, shine.Distortion);
    }

    [Fact]
    public void Colour_override_tints_and_pulses_on_its_own_phase()
    {
        var picture = Picture();
        // The light is the sine of a phase in radians, unlike Highlight's fraction of a run, so a
        // frame of π/2 at speed 1 lands on the peak.
        var tint = picture.AddChild(new ColorOverride
        {
            OverrideColor = new Color4(1, 0.5f, 0.5f), HighlightEffect = true, AutoAnimationHighlight = true,
            AutoHighLightSpeed = 1f, HighlightDelay = 1f, HighlightRepeatTimes = 1,
        });

        Frames(1, MathF.PI / 2);
        Assert.Equal(new Color4(1, 0.5f, 0.5f), picture.Material!.Color);
        Assert.Equal(1f, tint.Light, 0.001f);

        Frames(2, MathF.PI / 2); // past the pulse and its delay: the one repetition is used up
        // The component counts its own public property down, from 1 to 0; at 0 the light keeps its
        // last value through further frames.
        Assert.Equal(0, tint.HighlightRepeatTimes);
        var light = tint.Light;
        Frames(3, 0.5f);
        Assert.Equal(light, tint.Light);

        // Sets the light from a given phase, sin(π/6) = 0.5, even though the automatic repetitions
        // are used up.
        tint.LightIterator(MathF.PI / 6);
        Assert.Equal(0.5f, tint.Light, 0.001f);
    }

    [Fact]
    public void Colour_override_sweeps_after_its_start_delay_and_restarts_after_its_rest()
    {
        var picture = Picture();
        var tint = picture.AddChild(new ColorOverride
        {
            ShinyEffect = true, AutoAnimationShiny = true, AutoShinySpeed = 1f, ShinyStartDelay = 0.5f, ShinyDelay = 1f,
            DistortionV = new Vector2(1, 0),
        });

        // This frame is spent on the start delay, so the band still stands at DistortionV.X.
        Frames(1, 0.5f);
        Assert.Equal(1f, tint.Distortion);
        Frames(1, 0.5f); // phase 0.5
        Assert.Equal(1f - MathF.Sin(0.5f), tint.Distortion, 0.001f);
        Frames(5, 0.5f); // phase 3 ≥ 1 + 1.57: starts over at 0
        // The phase restarted at 0 and is now 0.5. The start delay is not waited for again, or the
        // band would still be at 1.
        Frames(1, 0.5f);
        Assert.Equal(1f - MathF.Sin(0.5f), tint.Distortion, 0.001f);
    }

    [Fact]
    public void Missing_pictures_and_sweeps_of_no_length_do_nothing_and_log_once()
    {
        using var log = new LogCapture();
        // The scene root is no sprite, so this node and the next have no picture to work on.
        m_scene.Root.AddChild(new Highlight("BrokenNoPicture") { ShinyEffect = true, AutoAnimationShiny = true });
        m_scene.Root.AddChild(new ColorOverride("BrokenOverride"));
        var picture = Picture();
        var still = picture.AddChild(new Highlight("BrokenSpeed") { ShinyEffect = true, AutoAnimationShiny = true, _autoShinySpeed = 0, DistortionV = new Vector2(1, 0) });
        var picture2 = Picture();
        var nan = picture2.AddChild(new Highlight("BrokenPulse") { HighlightEffect = true, _autoAnimationHighlight = true, _autoSpeedHightlight = float.NaN });

        Frames(5, 0.2f);

        // The colon ends the name in the log line. Single fails on a missing warning as well as on
        // one repeated in each of the five frames.
        foreach (var name in new[] { "BrokenNoPicture", "BrokenOverride", "BrokenSpeed", "BrokenPulse" })
            Assert.Single(log.Warnings, w => w.Contains(name + ":", StringComparison.Ordinal));
        Assert.Equal(1f, still.Distortion);
        Assert.Equal(0f, nan.Light);
        // The NaN duration must not reach the material either, since the component's own light
        // being 0 does not show what was written there.
        Assert.False(float.IsNaN(picture2.Material!.GetFloat(Material.LIGHT)));
    }
}
