/*
 * Checks how TextHelper writes formatted numbers into a label and counts from one number to
 * another. The shared helper is given the tweens of m_scene, so a count advances only when a test
 * steps that scene. Tests set a starting number, begin a count with a target, a duration and a
 * delay, step part of the way and read both the label and _currentNumber.
 */
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Tests.Utils.Time;

public sealed class TextHelperTests
{
    private readonly Scene m_scene = new(new MutableScreen(800, 600));
    private readonly TextNode m_label;
    private readonly TextHelper m_helper;

    public TextHelperTests()
    {
        m_label = m_scene.Root.AddChild(new TextNode("Score"));
        m_helper = new TextHelper(m_label, m_scene.Tweens);
    }

    /// <summary>
    /// _clearZero blanks the label only for the number 0, so 5 still shows with its prefix.
    /// </summary>
    [Theory]
    [InlineData(0L, "", "", false, "0")]
    [InlineData(0L, "", "", true, "")]
    [InlineData(999L, "", "", false, "999")]
    [InlineData(1234567L, "", "", false, "1,234,567")]
    [InlineData(-12500L, "", "", false, "-12,500")]
    [InlineData(9876543210L, "$", " pts", false, "$9,876,543,210 pts")]
    [InlineData(5L, "Score: ", "", true, "Score: 5")]
    public void Numbers_show_with_separators_prefix_and_suffix(long number, string prefix, string suffix, bool clearZero, string expected)
    {
        m_helper._clearZero = clearZero;
        m_helper.SetPrefix(prefix);
        m_helper.SetSuffix(suffix);

        m_helper.SetNumber(number);

        Assert.Equal(expected, m_label.Text);
        // The number is kept even when the label is left blank for zero.
        Assert.Equal(number, m_helper._currentNumber);
    }

    [Fact]
    public void The_label_is_found_under_a_host_node_on_first_use()
    {
        var host = m_scene.Root.AddChild(new Node("Bar"));
        // The label sits two levels below the host, so the search has to go deeper than direct
        // children. It runs at the first SetText, not in the constructor.
        var label = host.AddChild(new Node("Row")).AddChild(new TextNode("Moves"));
        var helper = new TextHelper(host);
        Assert.False(helper.isInicialized);

        helper.SetText("Moves: 3");

        Assert.True(helper.isInicialized);
        Assert.Same(label, helper.Text);
        Assert.Equal("Moves: 3", label.Text);
    }

    [Fact]
    public void A_count_runs_linearly_after_its_delay_and_ends_on_the_exact_target()
    {
        m_helper.SetPrefix("+");
        m_helper.SetNumber(1000);
        m_helper.SetNumberWithAnimation(3000, 1f, 0.5f);

        m_scene.Step(0.25f);
        Assert.Equal("+1,000", m_label.Text); // still in the delay
        m_scene.Step(0.5f);                   // 0.25 s into the count
        // 0.75 s less the 0.5 s delay is a quarter of the one-second count, so 1000 + 0.25 × 2000
        // = 1500.
        Assert.Equal("+1,500", m_label.Text);
        Assert.True(m_helper.IsCounting);
        // This takes the time to 1.75 s, past the end at 1.5 s, and the count must stop on 3000
        // without overshooting.
        m_scene.Step(1f);

        Assert.Equal("+3,000", m_label.Text);
        Assert.Equal(3000, m_helper._currentNumber);
        Assert.False(m_helper.IsCounting);
    }

    [Fact]
    public void A_count_started_while_another_runs_replaces_it_from_where_it_stood()
    {
        m_helper.SetNumber(0);
        m_helper.SetNumberWithAnimation(1000, 1f, 0f);
        m_scene.Step(0.5f);
        Assert.Equal(500, m_helper._currentNumber);

        m_helper.SetNumberWithAnimation(100, 0.5f, 0f);
        var seen = new List<string>();
        // Ten steps make 1.25 s, while the first count had only 0.5 s left, so if it were still
        // running it would reach 1,000 within this loop.
        for (var i = 0; i < 10; i++)
        {
            m_scene.Step(0.125f);
            seen.Add(m_label.Text);
        }

        Assert.Equal("400", seen[0]); // 500 → 100, a quarter of the way
        Assert.Equal("100", seen[^1]);
        Assert.DoesNotContain("1,000", seen);
        Assert.All(seen, t => Assert.True(long.Parse(t.Replace(",", "")) <= 500));
    }

    [Fact]
    public void A_count_without_time_shows_the_formatted_number_at_once_and_stops_a_running_count()
    {
        m_helper.SetSuffix(" $");
        m_helper.SetNumberWithAnimation(50000, 2f, 0f);
        m_scene.Step(0.5f);

        m_helper.SetNumberWithAnimation(1234, 0f, 0f);
        Assert.Equal("1,234 $", m_label.Text);
        // The replaced count had 1.5 s left, so five more seconds would reveal it if it could
        // still write to the label.
        m_scene.Step(5f);

        Assert.Equal("1,234 $", m_label.Text);
        Assert.Equal(1234, m_helper._currentNumber);
    }

    [Fact]
    public void Stopping_or_destroying_the_label_freezes_the_count()
    {
        m_helper.SetNumberWithAnimation(800, 1f, 0f);
        m_scene.Step(0.25f);
        m_helper.StopTweeen();
        m_scene.Step(1f);
        // A quarter of the way to 800 is 200, and the full second stepped after the stop adds
        // nothing.
        Assert.Equal("200", m_label.Text);

        m_helper.SetNumberWithAnimation(1000, 1f, 0f);
        m_scene.Step(0.5f);
        var shown = m_label.Text;
        m_label.Destroy();
        m_scene.Step(1f);

        Assert.Equal(shown, m_label.Text);
        // An unchanged text alone could hide a tween that runs on without writing, so the running
        // count must also be zero.
        Assert.Equal(0, m_scene.Tweens.RunningCount);
    }

    [Fact]
    public void Without_given_tweens_a_count_runs_on_the_current_scene()
    {
        // No tweens are passed here, so the helper has to find those of m_scene by itself.
        var helper = new TextHelper(m_label);
        helper.SetNumberWithAnimation(40, 1f, 0f);

        m_scene.Step(0.5f);

        Assert.Equal("20", m_label.Text);
    }

    [Fact]
    public void Large_counts_stay_exact()
    {
        // Near nine trillion, neighbouring float values lie about a million apart, so a count that
        // ended on a float result would lose the final 1.
        m_helper.SetNumber(9_000_000_000_000L);
        m_helper.SetNumberWithAnimation(9_000_000_000_001L, 1f, 0f);
        m_scene.Step(2f);

        Assert.Equal("9,000,000,000,001", m_label.Text);
    }
}
