/*
 * Checks the components that set a node's scale or rotation: even scaling inside a stretched
 * canvas, images that fill the screen, pulses and spins. The first two kinds need the canvas
 * factors and so run in a ScalerFixture; pulses and spins need only a bare Scene, whose step
 * length sets the phase. ClockProbe drives the per-frame base class without any scene, through a
 * clock moved by hand.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Components;

public sealed class ScaleComponentsTests
{
    [Theory]
    [InlineData(1536, 2048)] // canvas wider than tall per unit
    [InlineData(1080, 2400)] // canvas taller than wide per unit
    [InlineData(1280, 1024)]
    [InlineData(1080, 1920)]
    public void Constant_ratio_content_is_scaled_evenly_by_the_smaller_factor(int width, int height)
    {
        var f = new ScalerFixture(width, height);
        var ratio = f.Canvas.AddChild(new ScaleConstantRatio());
        var content = ratio.AddChild(new SpriteNode("Logo") { HitSize = new Vector2(10, 10) });
        f.Step();

        // ScaleConstantRatio has to undo the canvas stretch on one axis. At 1536 × 2048 the
        // factors are 2.654815 and 2.133333, so the content ends up at 2.133333 on both.
        var smaller = MathF.Min(f.Scaler._CanvasScaleX, f.Scaler._CanvasScaleY);
        Assert.Equal(smaller, content.LossyScale.X, 0.0001f);
        Assert.Equal(smaller, content.LossyScale.Y, 0.0001f);
        // Still hittable: the node's matrix stays invertible.
        Assert.Same(content, f.Scene.HitTest(new Vector2(content.Position.X, content.Position.Y)));

        // Once disabled, the node must not keep its last correction: its scale is back to one
        // after the next frame.
        ratio.Enabled = false;
        f.Step();
        Assert.Equal(Vector3.One, ratio.LocalScale);
    }

    /// <summary>
    /// With the shift flag the image fills only the area between the strips: 1920 − 100 = 1820
    /// high, centred at −50. Without it the image covers the whole screen and has to cancel the
    /// canvas shift as well as its scale.
    /// </summary>
    public static TheoryData<int, int, float, float, bool, string?, float, float> FullscreenCases => new()
    {
        // screen, strips, shift flag, sprite → covered height and centre y in pixels
        { 1080, 1920, 100, 0, false, "test/fullscreen-bg", 1920, 0 },
        { 1080, 1920, 100, 0, true, "test/fullscreen-bg", 1820, -50 },
        { 1080, 2400, 0, 100, true, "test/fullscreen-bg", 2300, 50 },
        { 1536, 2048, 0, 0, false, "test/fullscreen-bg", 2048, 0 },
        { 1280, 1024, 0, 0, false, "test/unknown-texture", 1024, 0 },
        { 1080, 1920, 100, 0, false, null, 1920, 0 },
    };

    [Theory]
    [MemberData(nameof(FullscreenCases))]
    public void Fullscreen_image_covers_the_screen_whatever_the_canvas_does(int width, int height, float top, float bottom,
        bool canvasShift, string? sprite, float coveredHeight, float centreY)
    {
        // Registered before the frame, because the component looks up the picture's own size
        // there. A known texture sets the node's size to 200 × 100; an unknown one leaves 50 × 40,
        // and the scale alone makes up the rest.
        TextureLibrary.Set("test/fullscreen-bg", new RgbaImage(200, 100));
        var f = new ScalerFixture(width, height, top, bottom);
        // The offset of 7 on x and y must be overwritten for the image to be centred, while the
        // depth of 30 must survive.
        var image = f.Canvas.AddChild(new SpriteNode("Background") { Sprite = sprite, Size = new Vector2(50, 40), LocalPosition = new Vector3(7, 7, 30) });
        image.AddChild(new ScaleImageFullscreen { EnabledCanvasShift = canvasShift });
        f.Step();

        var (x0, x1, y0, y1) = ScalerFixture.WorldRect(image);
        Assert.Equal(-width / 2f, x0, 0.01f);
        Assert.Equal(width / 2f, x1, 0.01f);
        Assert.Equal(coveredHeight, y1 - y0, 0.01f);
        Assert.Equal(centreY, (y0 + y1) / 2, 0.01f);
        Assert.Equal(30f, image.LocalPosition.Z); // its depth is its own
        if (sprite == "test/fullscreen-bg") Assert.Equal(new Vector2(200, 100), image.Size);
        if (sprite == "test/unknown-texture") Assert.Equal(new Vector2(50, 40), image.Size);
    }

    /// <summary>
    /// The size runs from 1 to 1.25. Type 1 gives 1 + 0.25 × sin: at 3π/2 the phase 4.712 less 3.14
    /// is 1.572, whose sine is about 1, hence 1.25. Type 0 gives 1.125 + 0.125 × sin, so the same
    /// phase reaches the low point 1.
    /// </summary>
    [Theory]
    // _MoveType 1: sin of the phase modulo 3.14, so past the half cycle it bounces straight back up.
    [InlineData(1, MathF.PI / 2, 1.25f)]
    [InlineData(1, MathF.PI / 6, 1.125f)]
    [InlineData(1, 3 * MathF.PI / 2, 1.25f)]
    // _MoveType 0: a smooth wave around the middle size.
    [InlineData(0, 0f, 1.125f)]
    [InlineData(0, MathF.PI / 2, 1.25f)]
    [InlineData(0, 3 * MathF.PI / 2, 1f)]
    public void Pulse_size_follows_the_phase(int moveType, float phase, float expected)
    {
        var scene = new Scene(new MutableScreen(800, 600));
        var pulse = scene.Root.AddChild(new ScaleComponent { animateScale = true, _MoveType = moveType });

        // The phase is the time divided by _scaleSpeed, so multiplying by it makes a single step
        // land on the wanted phase.
        scene.Step(phase * pulse._scaleSpeed);

        Assert.Equal(expected, pulse.LocalScale.X, 0.001f);
        Assert.Equal(expected, pulse.LocalScale.Y, 0.001f);
        Assert.Equal(1f, pulse.LocalScale.Z);
    }

    [Fact]
    public void Pulse_on_one_axis_keeps_the_other_and_can_drive_another_node()
    {
        var scene = new Scene(new MutableScreen(800, 600));
        var target = scene.Root.AddChild(new Node("Star") { LocalScale = new Vector3(3, 3, 1) });
        scene.Root.AddChild(new ScaleComponent { animateScale = true, scaleY = false, target = target });

        // A quarter cycle at the default speed of 0.5. The pulse writes its size as an absolute
        // value: x becomes 1.25 and not 3 × 1.25, while y keeps its 3.
        scene.Step(MathF.PI / 2 * 0.5f);

        Assert.Equal(new Vector3(1.25f, 3, 1), target.LocalScale);
    }

    [Fact]
    public void Spin_turns_once_per_period_and_restarts_past_its_limit()
    {
        var scene = new Scene(new MutableScreen(800, 600));
        var spin = scene.Root.AddChild(new ScaleComponent { animateRotation = true, _rotationSpeed = 2f });
        var back = scene.Root.AddChild(new ScaleComponent { animateRotation = true, _rotationSpeed = -4f });
        var limited = scene.Root.AddChild(new ScaleComponent
        {
            animateRotation = true,
            _rotationSpeed = 1f,
            _EnableInAngle = true,
            _DotationInAngle = new Vector2(10, 90),
        });

        // _rotationSpeed is the seconds one turn takes, and its sign gives the direction: 0.2 / 2
        // × 360 = 36 and 0.2 / −4 × 360 = −18.
        scene.Step(0.2f);
        Assert.Equal(36f, spin.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(-18f, back.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(72f, limited.LocalEulerAngles.Z, 0.01f);

        // At 0.3 s the limited node would reach 108, past its limit of 90, so it goes to the start
        // angle 10; the excess of 18 is not carried over.
        scene.Step(0.1f);
        Assert.Equal(10f, limited.LocalEulerAngles.Z, 0.01f);

        scene.Step(0.8f);
        Assert.Equal(198f, spin.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Per_frame_base_reads_the_frame_clock()
    {
        var clock = new ManualFrameClock();
        var probe = new ClockProbe { Clock = clock };
        clock.Advance(0.25f);
        clock.Advance(0.5f);

        // Called directly, as no scene runs the probe. Update reaches Update2, which sees the sum
        // of both advances as the time but only the last one as the delta.
        probe.Update();

        Assert.Equal((0.75f, 0.5f), probe.Seen);
    }

    private sealed class ClockProbe() : UpdateInEditor("Probe")
    {
        public (float Time, float Delta) Seen;
        public override void Update2() => Seen = (GetTime(), GetDeltaTime());
    }
}
