/*
 * Checks how PointerInput turns button, motion, focus and polled readings into down, move and up
 * calls on a sink. Recorder notes each call as text, so a test compares the whole sequence, and a
 * surplus, missing or misplaced event fails it. PointerInput carries the press and the last
 * position from one call to the next, so the order of calls within a test matters; xUnit gives
 * each test a fresh pair of objects.
 */
using System.Numerics;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class PointerInputTests
{
    private sealed class Recorder : IPointerSink
    {
        public List<string> Events { get; } = new();
        public void PointerDown(Vector2 p) => Events.Add($"down {p.X},{p.Y}");
        public void PointerMove(Vector2 p) => Events.Add($"move {p.X},{p.Y}");
        public void PointerUp(Vector2 p) => Events.Add($"up {p.X},{p.Y}");
    }

    private readonly PointerInput m_input = new();
    private readonly Recorder m_sink = new();

    [Fact]
    public void A_drag_that_ends_outside_the_window_still_releases_there()
    {
        m_input.Button(true, new(10, 10), insideWindow: true, m_sink);
        // Motion outside the window is passed on here only because a press is under way; the next
        // test shows it dropped without one.
        m_input.Motion(new(-30, 500), insideWindow: false, m_sink);
        // The release comes at a new position, so the sink gets a move there first and then the
        // up.
        m_input.Button(false, new(-40, 520), insideWindow: false, m_sink);

        Assert.Equal(["down 10,10", "move -30,500", "move -40,520", "up -40,520"], m_sink.Events);
        Assert.False(m_input.IsPressed);
    }

    [Fact]
    public void Presses_outside_the_window_and_hover_outside_are_ignored()
    {
        m_input.Motion(new(-5, 3), insideWindow: false, m_sink);
        m_input.Button(true, new(-5, 3), insideWindow: false, m_sink);
        // The press was ignored, so this release has nothing to end and must not send an up.
        m_input.Button(false, new(-5, 3), insideWindow: false, m_sink);
        Assert.Empty(m_sink.Events);
    }

    [Fact]
    public void Losing_focus_mid_press_releases_and_ignores_the_held_button()
    {
        m_input.Button(true, new(1, 2), true, m_sink);
        // No position is passed in, so the up goes to the last known one, 1,2.
        m_input.FocusLost(m_sink);
        // The button is still physically down when the focus comes back: no new press until it is let go.
        m_input.Button(true, new(1, 2), true, m_sink);
        // The up was already sent when the focus went; this release only lets the next press count
        // again.
        m_input.Button(false, new(1, 2), true, m_sink);
        m_input.Button(true, new(3, 4), true, m_sink);

        Assert.Equal(["down 1,2", "up 1,2", "down 3,4"], m_sink.Events);
    }

    [Fact]
    public void Polled_readings_turn_into_the_same_events()
    {
        // Call by call: a hover move, a down without a move as the position is unchanged, a drag
        // move, an up on losing focus, nothing while the button is still held, and nothing on its
        // release.
        m_input.Poll(new(5, 5), leftDown: false, insideWindow: true, focused: true, m_sink);
        m_input.Poll(new(5, 5), leftDown: true, insideWindow: true, focused: true, m_sink);
        m_input.Poll(new(8, 9), leftDown: true, insideWindow: true, focused: true, m_sink);
        m_input.Poll(new(8, 9), leftDown: true, insideWindow: true, focused: false, m_sink);
        m_input.Poll(new(8, 9), leftDown: true, insideWindow: true, focused: true, m_sink);
        m_input.Poll(new(8, 9), leftDown: false, insideWindow: true, focused: true, m_sink);

        Assert.Equal(["move 5,5", "down 5,5", "move 8,9", "up 8,9"], m_sink.Events);
    }

    [Fact]
    public void A_release_no_event_reported_is_caught_by_the_global_button_state()
    {
        m_input.Button(true, new(1, 1), true, m_sink);
        m_input.Motion(new(900, 900), false, m_sink);
        // With the button still down this does nothing; the next call sends the missing up at the
        // last motion's position.
        m_input.ReleaseIfUp(leftDown: true, m_sink);
        m_input.ReleaseIfUp(leftDown: false, m_sink);
        Assert.Equal(["down 1,1", "move 900,900", "up 900,900"], m_sink.Events);
    }
}
