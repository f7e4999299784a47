/*
 * Checks sequences of tweens and the easing curves. A sequence test appends steps to a sequence
 * made by the scene's Tweens, then moves time on with Step or Run and looks at the node or at what
 * callbacks recorded. xUnit makes a new instance per test, so each has its own scene and no
 * sequence carries over.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Tests.Platform;

public sealed class TweenTests
{
    private readonly Scene m_scene = new(new MutableScreen(960, 540));

    private void Run(float seconds, float frame = 1 / 60f)
    {
        // The margin keeps rounding in t from adding a frame: 0.5 s at 1/60 s is meant to be 30
        // steps.
        for (var t = 0f; t < seconds - 1e-6f; t += frame) m_scene.Step(frame);
    }

    [Fact]
    public void Sequence_steps_run_in_time_order_even_when_one_frame_spans_several_of_them()
    {
        var node = m_scene.Root.AddChild(new Node());
        var log = new List<string>();
        m_scene.Tweens.Sequence()
            .Append(Tween.LocalRotate(node, new Vector3(0, 90, 0), 0.2f))
            .AppendCallback(() => log.Add("half:" + node.LocalEulerAngles.Y))
            .Append(Tween.LocalRotate(node, Vector3.Zero, 0.2f))
            .OnComplete(() => log.Add("done"));

        m_scene.Step(0.3f);
        // One step of 0.3 s finishes the first turn, runs the callback and goes 0.1 s into the
        // second. The callback must see exactly 90, before the second turn moves the node.
        Assert.Equal(new[] { "half:90" }, log);
        Assert.InRange(node.LocalEulerAngles.Y, 1, 89);
        m_scene.Step(0.2f);
        Assert.Equal(new[] { "half:90", "done" }, log);
        Assert.Equal(0, node.LocalEulerAngles.Y);
    }

    [Fact]
    public void A_later_step_starts_from_where_the_earlier_steps_left_the_target()
    {
        var node = m_scene.Root.AddChild(new Node());
        m_scene.Tweens.Sequence()
            .Append(Tween.LocalMove(node, new Vector3(100, 0, 0), 0.1f))
            .Append(Tween.LocalMove(node, new Vector3(100, 50, 0), 0.1f, Ease.Linear));
        // If the second move had taken its start when it was built, X would be drawn back towards
        // 0. Halfway through that move, linear Y is about 25.
        Run(0.15f);
        Assert.Equal(100, node.LocalPosition.X, 3);
        Assert.InRange(node.LocalPosition.Y, 10, 40);
    }

    [Fact]
    public void Killing_by_id_stops_where_it_stands_without_completing()
    {
        var node = m_scene.Root.AddChild(new Node());
        var completed = false;
        m_scene.Tweens.Sequence().SetId("order").Append(Tween.LocalMove(node, new Vector3(100, 0, 0), 1f, Ease.Linear)).OnComplete(() => completed = true);
        Run(0.5f);
        var x = node.LocalPosition.X;
        Assert.Equal(1, m_scene.Tweens.KillById("order"));
        Run(1f);
        Assert.False(completed);
        Assert.Equal(x, node.LocalPosition.X);
    }

    [Fact]
    public void A_newer_sequence_with_the_same_id_completes_alone()
    {
        var node = m_scene.Root.AddChild(new Node());
        var completions = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The closures share the loop variable, so without this copy a callback that runs
            // after the loop would add 3.
            var n = i;
            m_scene.Tweens.KillById("order");
            m_scene.Tweens.Sequence().SetId("order").Append(Tween.LocalMove(node, new Vector3(10 * (i + 1), 0, 0), 0.2f)).OnComplete(() => completions.Add(n));
            m_scene.Step(1 / 60f);
        }
        Run(0.5f);
        Assert.Equal(new[] { 2 }, completions);
        Assert.Equal(30, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Killing_a_target_stops_only_its_sequences_and_loops_repeat()
    {
        var a = m_scene.Root.AddChild(new Node());
        var b = m_scene.Root.AddChild(new Node());
        var ticks = 0;
        m_scene.Tweens.Sequence().SetTarget(a).Append(Tween.LocalMove(a, Vector3.One, 1));
        m_scene.Tweens.Sequence().SetTarget(b).AppendInterval(0.1f).AppendCallback(() => ticks++).SetLoops(-1);
        m_scene.Tweens.KillTarget(a);
        // Ticks fall at 0.1 to 0.5 s; stopping midway to the sixth keeps frame rounding from
        // changing the count. SetLoops(-1) repeats without end.
        Run(0.55f);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(5, ticks);
    }

    /// <summary>
    /// At 0.5 the curved cases expect 1 - 0.5² = 0.75 and 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    public void Eases_pass_through_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Out_back_overshoots_before_settling() =>
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);

    [Fact]
    public void Tweens_of_a_destroyed_node_stop_quietly()
    {
        var node = m_scene.Root.AddChild(new Node());
        var done = false;
        m_scene.Tweens.Sequence().Append(Tween.LocalMove(node, Vector3.One, 0.2f)).OnComplete(() => done = true);
        node.Destroy();
        Run(0.3f);
        // Unlike a killed sequence, this one runs to its end and completes; just the destroyed
        // node is left unmoved.
        Assert.True(done);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }
}
