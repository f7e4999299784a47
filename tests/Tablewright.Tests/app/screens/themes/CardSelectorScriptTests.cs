/*
 * Steps a four-button carousel on a hand-driven scene and checks which button it chooses, how it
 * scales them and how it comes to rest. xUnit constructs the class anew for each test case, so no
 * strip position or velocity carries over. Most tests set PanelX or the scroller's velocity, or
 * feed the pointer, and then call Step, because choice and scale are worked out during a frame.
 * Button i is centred when PanelX is -Spacing × i. Settling needs the drag state cleared first,
 * hence the EndDrag calls before flings.
 */
using System.Numerics;
using Tablewright.App.Screens.Themes;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Themes;

public sealed class CardSelectorScriptTests
{
    private const float Spacing = 100;
    private const float Frame = 1 / 60f;

    private readonly Scene m_scene = new(new MutableScreen(1000, 600));
    private readonly CardSelectorScript m_carousel;

    public CardSelectorScriptTests()
    {
        var buttons = Enumerable.Range(0, 4).Select(i => new Node("Choice" + i)).ToArray();
        m_carousel = m_scene.Root.AddChild(new CardSelectorScript("carousel", buttons, Spacing, new Vector2(1000, 150), m_scene.Clock, () => 1000));
    }

    private void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) m_scene.Step(dt);
    }

    /// <summary>
    /// The ends clamp: 400 lies to the right of button 0's rest position and still gives 0, and
    /// -1000 lies far beyond button 3's rest at -300 and still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-49, 0)]
    [InlineData(-50, 1)] // halfway between the first two: the right-hand one
    [InlineData(-51, 1)]
    [InlineData(-150, 2)]
    [InlineData(-250, 3)]
    [InlineData(400, 0)]
    [InlineData(-1000, 3)]
    public void The_choice_is_the_button_nearest_the_centre_and_the_right_most_on_a_tie(float panelX, int choice)
    {
        m_carousel.PanelX = panelX;
        Step();

        Assert.Equal(choice, m_carousel.minButtonNumber);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(-100, 0.8f)]
    [InlineData(-200, 0.6f)]
    [InlineData(-300, 0.6f)] // 0.4 by distance, held at the floor
    public void Buttons_shrink_with_their_distance_from_the_middle_of_the_screen_but_not_below_0_6(float panelX, float secondScale)
    {
        // The screen is 1000 wide and the carousel sits in its middle, so button 1 is at panelX + 100 on screen.
        m_carousel.PanelX = panelX - Spacing;
        // A zero-length frame works out the scales without giving the strip time to move. The rows
        // follow 1 - distance / 500, half the screen width: 100 away gives 0.8, 200 gives 0.6.
        Step(dt: 0);

        Assert.Equal(secondScale, m_carousel.buttonArray[1].LocalScale.X, 3);
        Assert.Equal(m_carousel.buttonArray[1].LocalScale.X, m_carousel.buttonArray[1].LocalScale.Y);
    }

    [Fact]
    public void Until_a_first_drag_ends_the_strip_stays_where_it_was_put()
    {
        // -130 is 30 away from button 1's rest at -100, so any settling during the 120 frames
        // would show.
        m_carousel.PanelX = -130;
        Step(120);

        Assert.True(m_carousel.dragging);
        Assert.Equal(-130, m_carousel.PanelX);
    }

    [Fact]
    public void After_a_drag_a_fling_slows_first_then_the_strip_settles_on_the_choice()
    {
        m_carousel.EndDrag();
        m_carousel.PanelX = -20;
        m_carousel.Scroller.Velocity = new Vector2(-3000, 0);

        Step();
        Assert.True(m_carousel.Scroller.Velocity.X < -CardSelectorScript.SNAP_SPEED);
        Assert.True(m_carousel.PanelX < -20, "the fling carries the strip on");

        Step(240);
        Assert.Equal(Vector2.Zero, m_carousel.Scroller.Velocity);
        Assert.Equal(-Spacing * m_carousel.minButtonNumber, m_carousel.PanelX, 1);
        // From -20 without a fling the strip would settle on button 0, so another button proves
        // that the fling counted.
        Assert.NotEqual(0, m_carousel.minButtonNumber);
    }

    [Fact]
    public void The_scene_stays_awake_while_the_strip_moves_and_goes_idle_once_it_rests_on_its_button()
    {
        Assert.True(m_scene.IsIdle);
        m_carousel.EndDrag();
        m_carousel.Scroller.Velocity = new Vector2(900, 0);

        Step();
        Assert.False(m_scene.IsIdle);

        Step(300);
        Assert.False(m_carousel.IsMoving);
        Assert.True(m_scene.IsIdle);
        // No tolerance here: the settling has to end exactly on the button, not just come near it.
        Assert.Equal(-Spacing * m_carousel.minButtonNumber, m_carousel.PanelX);
    }

    [Fact]
    public void The_settling_moves_a_share_of_the_remaining_way_each_frame()
    {
        m_carousel.EndDrag();
        m_carousel.PanelX = -40;

        Step(dt: 0.1f);
        Assert.Equal(-20, m_carousel.PanelX, 3); // half the way at 5 × 0.1
        // 5 × 0.5 is 2.5, held at 1; unheld, the strip would go from -20 to 30, past the button.
        Step(dt: 0.5f);
        Assert.Equal(0, m_carousel.PanelX, 3); // the share is never more than all of it
    }

    [Fact]
    public void SnapToButtonPublic_places_the_strip_at_once_and_forgets_a_fling()
    {
        m_carousel.EndDrag();
        m_carousel.Scroller.Velocity = new Vector2(900, 0);

        m_carousel.SnapToButtonPublic(2);

        Assert.Equal((-200f, 2, Vector2.Zero), (m_carousel.PanelX, m_carousel.minButtonNumber, m_carousel.Scroller.Velocity));
        Assert.Equal(Spacing, m_carousel.buttonDistance);
    }

    /// <summary>
    /// -160 is 40 short of button 2 and 60 past button 1, so it settles on 2; 120 pulls the strip
    /// beyond its first button, which then comes back to the centre.
    /// </summary>
    [Theory]
    [InlineData(-160, 2)]
    [InlineData(-40, 0)]
    [InlineData(120, 0)]
    public void Dragging_with_the_pointer_moves_the_strip_and_the_release_settles_on_a_button(float dragBy, int choice)
    {
        var start = new Vector2(500, 300);
        m_scene.PointerDown(start);
        Step();
        for (var i = 1; i <= 10; i++)
        {
            m_scene.PointerMove(start + new Vector2(dragBy * i / 10, 0));
            Step();
        }
        Assert.Equal(dragBy, m_carousel.PanelX, 3);
        // Hold still before letting go, so nothing is flung.
        Step(30);
        m_scene.PointerUp(start + new Vector2(dragBy, 0));
        Step(240);

        Assert.False(m_carousel.dragging);
        Assert.Equal(choice, m_carousel.minButtonNumber);
        Assert.Equal(-Spacing * choice, m_carousel.PanelX, 1);
    }

    [Fact]
    public void A_tap_on_a_side_button_brings_it_to_the_centre()
    {
        // Button 3 rests at x 800; down and up at one point make a tap, not a drag.
        var onButtonThree = new Vector2(500 + 3 * Spacing, 300);
        m_scene.PointerDown(onButtonThree);
        Step();
        m_scene.PointerUp(onButtonThree);
        Step(240);

        Assert.Equal(3, m_carousel.minButtonNumber);
        Assert.Equal(-300, m_carousel.PanelX, 1);
    }

    [Fact]
    public void A_carousel_needs_two_choices() =>
        Assert.Throws<ArgumentException>(() => new CardSelectorScript("one", [new Node()], Spacing, Vector2.One, m_scene.Clock));
}
