using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(75, 75)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(5000, 60)]
    public void Frames_come_at_the_displays_rate_and_at_60_when_it_is_not_known(int reported, int cap) =>
        Assert.Equal(cap, FramePacing.RateFor(reported));

    [Theory]
    // Held, nothing else moving, no motion this pass, the last one 10 ms ago: wait for the next one.
    [InlineData(true, false, true, 0.010, 0.030)]
    // Motion (or any input) came: step and draw now.
    [InlineData(true, true, true, 0.0, 0.0)]
    // The pointer has rested: the trailing cards catch up frame by frame.
    [InlineData(true, false, true, 0.050, 0.0)]
    // Something else animates: its frames are not held back.
    [InlineData(true, false, false, 0.010, 0.0)]
    // Nothing held: the idle loop's own rules apply.
    [InlineData(false, false, true, 0.010, 0.0)]
    public void A_drag_draws_a_frame_when_the_pointer_moves_not_between_motions(bool held, bool input, bool sceneStill, double sinceMotion, double wait) =>
        Assert.Equal(wait, FramePacing.WaitForMotion(held, input, sceneStill, sinceMotion), 6);
}
