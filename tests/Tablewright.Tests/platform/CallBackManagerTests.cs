/*
 * Checks the scheduling rules of CallBackManager against a clock moved by hand, so due times are
 * exact and no test waits. Most tests add callbacks, call Frame to advance the clock and tick the
 * manager once, then compare the names gathered in m_ran, or in a log list when a Probe is the
 * target, with the expected order. Delays count from the clock's time at the moment of adding. The
 * last tests cover allocation per frame and NextDueTime, the time up to which a loop could sleep.
 */
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class CallBackManagerTests
{
    private readonly List<string> m_errors = new();
    private readonly ManualFrameClock m_clock = new();
    private readonly CallBackManager m_manager;
    private readonly List<string> m_ran = new();

    public CallBackManagerTests()
    {
        // The sink and the assertions that read m_errors take the same lock, so the list is not
        // read while a line is being added.
        Log.AddSink((level, line) => { if (level == LogLevel.Error) lock (m_errors) m_errors.Add(line); });
        m_manager = new CallBackManager(m_clock);
    }

    private Action Record(string name) => () => m_ran.Add(name);

    /// <summary>
    /// The clock moves before the tick, so a callback whose due time equals the new time runs in
    /// this very frame.
    /// </summary>
    private void Frame(float delta)
    {
        m_clock.Advance(delta);
        m_manager.Tick();
    }

    /// <summary>A target with one method, so two actions made from it compare equal.</summary>
    private sealed class Probe(List<string> log, string name)
    {
        public void Fire() => log.Add(name);
    }

    [Fact]
    public void Instance_is_the_scheduler_created_last()
    {
        // The test class constructor has already made m_manager, so this second one must take its
        // place as Instance.
        var other = new CallBackManager(m_clock);
        Assert.Same(other, CallBackManager.Instance);
    }

    [Fact]
    public void Callbacks_run_in_due_order_with_ties_last_added_first()
    {
        m_manager.AddCallBack(0.5f, Record("late"), 0);
        m_manager.AddCallBack(0.25f, Record("tie-first-added"), 0);
        m_manager.AddCallBack(0.25f, Record("tie-second-added"), 0);
        m_manager.AddCallBack(0.125f, Record("early"), 0);

        // One frame reaches all four, so the order comes from the manager: 0.125, then the two at
        // 0.25 in reverse order of adding, then 0.5.
        Frame(1f);

        Assert.Equal(["early", "tie-second-added", "tie-first-added", "late"], m_ran);
        Assert.Equal(0, m_manager.PendingCount);
    }

    [Fact]
    public void A_callback_runs_at_the_first_frame_that_reaches_its_due_time_never_earlier()
    {
        // The steps are binary fractions, so 0.125 + 0.0625 + 0.0625 is exactly 0.25 in a float
        // and rounding cannot blur the boundary.
        m_manager.AddCallBack(0.25f, Record("due"), 0);

        Frame(0.125f);
        Assert.Empty(m_ran);
        Frame(0.0625f);
        Assert.Empty(m_ran);
        Frame(0.0625f); // exactly 0.25
        Assert.Equal(["due"], m_ran);
    }

    [Fact]
    public void A_clock_jump_runs_every_overdue_callback_in_one_frame_in_due_order()
    {
        // Starting at 0.016 shifts the due times to 0.216, 0.316, 0.416 and 0.616. The jump to
        // 0.516 reaches the first three and leaves one pending.
        Frame(0.016f);
        m_manager.AddCallBack(0.4f, Record("0.4"), 0);
        m_manager.AddCallBack(0.2f, Record("0.2"), 0);
        m_manager.AddCallBack(0.3f, Record("0.3"), 0);
        m_manager.AddCallBack(0.6f, Record("0.6"), 0);

        Frame(0.5f);

        Assert.Equal(["0.2", "0.3", "0.4"], m_ran);
        Assert.Equal(1, m_manager.PendingCount);
    }

    [Fact]
    public void Delay_zero_added_inside_a_callback_runs_in_the_same_pass_after_earlier_due_ones()
    {
        // The nested delays count from the clock's present 0.5, not from the outer callback's due
        // time of 0.1. Otherwise nested-zero would be due at 0.1 and run ahead of the one due at
        // 0.2.
        m_manager.AddCallBack(0.1f, () =>
        {
            m_ran.Add("outer");
            m_manager.AddCallBack(0f, Record("nested-zero"), 0);
            m_manager.AddCallBack(0.01f, Record("nested-later"), 0);
        }, 0);
        m_manager.AddCallBack(0.2f, Record("overdue-after-outer"), 0);

        Frame(0.5f);

        // Due times: outer 0.1, the other overdue 0.2, nested-zero 0.5 (now); nested-later is in the future.
        Assert.Equal(["outer", "overdue-after-outer", "nested-zero"], m_ran);
        Frame(0.01f);
        Assert.Equal("nested-later", m_ran[^1]);
    }

    [Fact]
    public void Delay_zero_scheduled_during_node_updates_runs_in_the_same_frame()
    {
        var scene = new Scene(new MutableScreen(800, 600));
        var manager = CallBackManager.CreateFor(scene);
        var node = scene.Root.AddChild(new ActionNode(() => manager.AddCallBack(0f, Record("same-frame"), 0)));

        // One step must both update the nodes and, after that, run the scene's manager. With the
        // opposite order the callback added in Update would wait for the next step.
        scene.Step(0.016f);

        Assert.Equal(["same-frame"], m_ran);
        Assert.Equal(0, manager.PendingCount);
        node.Destroy();
    }

    private sealed class ActionNode(Action onFirstUpdate) : Node("ActionNode")
    {
        private bool m_done;

        public override void Update()
        {
            if (m_done) return;
            // Set before the call, so the action runs only on the first Update even if it throws
            // or leads back here.
            m_done = true;
            onFirstUpdate();
        }
    }

    [Fact]
    public void Cancelling_by_a_fresh_action_for_the_same_method_and_target_removes_one_element_the_latest_due()
    {
        var log = new List<string>();
        var probe = new Probe(log, "probe");
        m_manager.AddCallBack(0.1f, () => m_ran.Add("earlier"), 0);
        m_manager.AddCallBack(0.1f, probe.Fire, 0);
        m_manager.AddCallBack(0.3f, probe.Fire, 0);

        // This is a new delegate object, yet it equals the two pending ones because delegates
        // compare by method and target. Of the two matches, the one due at 0.3 goes.
        Assert.True(m_manager.RemoveCallBack(new Action(probe.Fire)));

        Frame(0.2f);
        Assert.Equal(["probe"], log); // the 0.1 one survived
        Frame(0.2f);
        Assert.Equal(["probe"], log); // the 0.3 one was the one cancelled
    }

    [Fact]
    public void Cancelling_matches_the_target_too_and_does_nothing_when_not_pending()
    {
        var log = new List<string>();
        var first = new Probe(log, "first");
        var second = new Probe(log, "second");
        m_manager.AddCallBack(0.1f, first.Fire, 0);

        Assert.False(m_manager.RemoveCallBack(second.Fire));
        // Record returns a new closure on each call, so this action equals no other, even one
        // recorded under the same name.
        Assert.False(m_manager.RemoveCallBack(Record("never-added")));

        Frame(0.2f);
        Assert.Equal(["first"], log);
    }

    [Fact]
    public void Cancelling_by_element_removes_exactly_that_element()
    {
        var log = new List<string>();
        var probe = new Probe(log, "probe");
        var first = m_manager.AddCallBack(0.1f, probe.Fire, 0);
        m_manager.AddCallBack(0.2f, probe.Fire, 0);

        // Both elements hold equal actions. Removal by action would take the one due at 0.2, so
        // passing the element is the way to cancel the earlier one.
        Assert.True(m_manager.RemoveCallBack(first));
        Assert.False(m_manager.RemoveCallBack(first));

        Frame(0.15f);
        Assert.Empty(log);
        Frame(0.1f);
        Assert.Equal(["probe"], log);
    }

    [Fact]
    public void A_callback_cancelled_by_an_earlier_one_in_the_same_pass_does_not_run()
    {
        var log = new List<string>();
        var victim = new Probe(log, "victim");
        m_manager.AddCallBack(0.1f, () => m_manager.RemoveCallBack(victim.Fire), 0);
        m_manager.AddCallBack(0.2f, victim.Fire, 0);

        // A single pass reaches both due times, so the manager must notice a removal made during
        // the pass and not work from a list fixed at its start.
        Frame(0.5f);

        Assert.Empty(log);
        Assert.Equal(0, m_manager.PendingCount);
    }

    [Fact]
    public void Repeats_run_a_delay_apart_and_a_zero_delay_repeat_runs_once_per_frame()
    {
        // The last argument counts runs after the first: 2 gives three ticks, at 0.25, 0.5 and
        // 0.75, and 1 gives two runs of zero.
        var returned = m_manager.AddCallBack(0.25f, Record("tick"), 2);
        m_manager.AddCallBack(0f, Record("zero"), 1);
        Assert.Equal(0.25f, returned._ExecuteTime);

        // The zero-delay repeat is due again at once, but its second run waits for the next frame.
        // Running it in the same pass would let a long repeat use up all its runs in one frame.
        Frame(0.25f);
        Assert.Equal(["zero", "tick"], m_ran);
        Frame(0.125f);
        Assert.Equal(["zero", "tick", "zero"], m_ran);
        Frame(0.125f);
        Assert.Equal(["zero", "tick", "zero", "tick"], m_ran);
        Frame(0.25f);
        Frame(0.25f);
        Assert.Equal(3, m_ran.Count(r => r == "tick"));
        Assert.Equal(0, m_manager.PendingCount);
    }

    [Fact]
    public void A_repeating_callback_can_be_cancelled_between_its_runs()
    {
        var log = new List<string>();
        var probe = new Probe(log, "repeat");
        m_manager.AddCallBack(0.1f, probe.Fire, 5);

        Frame(0.1f);
        Assert.True(m_manager.RemoveCallBack(probe.Fire)); // the copy re-armed for the next pass
        Frame(1f);
        Frame(1f);

        Assert.Equal(["repeat"], log);
        Assert.Equal(0, m_manager.PendingCount);
    }

    [Fact]
    public void Callbacks_of_an_owner_are_cancelled_together_and_others_stay()
    {
        var table = new object();
        var otherTable = new object();
        m_manager.AddCallBack(0.3f, Record("table-later"), 0, table);
        m_manager.AddCallBack(0.2f, Record("table-repeating"), 3, table);
        m_manager.AddCallBack(0.1f, Record("other"), 0, otherTable);
        m_manager.AddCallBack(0.1f, Record("unowned"), 0);

        // The two due at 0.1 run last added first, then the repeating one at 0.2. The one due at
        // 0.3 is still waiting.
        Frame(0.2f);
        Assert.Equal(["unowned", "other", "table-repeating"], m_ran);

        Assert.Equal(2, m_manager.RemoveCallBacksOwnedBy(table)); // one pending, one re-armed
        Frame(1f);
        Frame(1f);

        Assert.Equal(["unowned", "other", "table-repeating"], m_ran);
        Assert.Equal(0, m_manager.PendingCount);
        // The callback of this owner has already run, so nothing is left to remove and the count
        // is 0.
        Assert.Equal(0, m_manager.RemoveCallBacksOwnedBy(otherTable));
    }

    [Fact]
    public void A_callback_owned_by_a_destroyed_node_is_dropped_without_running()
    {
        var table = new Node("Table");
        m_manager.AddCallBack(0.1f, Record("owned"), 0, table);
        m_manager.AddCallBack(0.1f, Record("unowned"), 0);

        // Nobody cancels the callback here: the manager has to see for itself that the owner is
        // destroyed, drop the element and still run the unowned one.
        table.Destroy();
        Frame(0.2f);

        Assert.Equal(["unowned"], m_ran);
        Assert.Equal(0, m_manager.PendingCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_pass_goes_on()
    {
        m_manager.AddCallBack(0.1f, Record("before"), 0);
        m_manager.AddCallBack(0.2f, () => throw new InvalidOperationException("table is gone"), 0);
        m_manager.AddCallBack(0.3f, Record("after"), 0);
        // An update that throws stays subscribed and does not hold back the delayed callbacks, so
        // two frames log it twice while the failing callback is logged once.
        m_manager.AddUpdate(() => throw new InvalidOperationException("update broke"));

        Frame(0.5f);
        Frame(0.5f);

        Assert.Equal(["before", "after"], m_ran);
        lock (m_errors)
        {
            Assert.Single(m_errors, e => e.StartsWith("BMLog e: ") && e.Contains("table is gone"));
            Assert.Equal(2, m_errors.Count(e => e.StartsWith("BMLog e: ") && e.Contains("update broke")));
        }
    }

    [Fact]
    public void Per_frame_updates_run_before_delayed_callbacks_once_each_until_removed()
    {
        Action update = Record("update");
        m_manager.AddUpdate(update);
        // Adding the same action again has no effect: it runs once per frame, and a single
        // RemoveUpdate ends it.
        m_manager.AddUpdate(update);
        m_manager.AddCallBack(0f, Record("delayed"), 0);

        Frame(0.1f);
        Assert.Equal(["update", "delayed"], m_ran);

        m_manager.RemoveUpdate(update);
        Frame(0.1f);
        Assert.Equal(2, m_ran.Count);
    }

    [Fact]
    public void A_hundred_pending_callbacks_cost_no_allocation_per_frame()
    {
        var probe = new Probe(new List<string>(), "p");
        // One delegate is shared by all hundred callbacks. They are due from 1000 on, and 220
        // frames of 0.016 reach only about 3.5, so none of them runs.
        Action fire = probe.Fire;
        for (var i = 0; i < 100; i++) m_manager.AddCallBack(1000f + i, fire, 0);
        // A callback that re-schedules itself every frame keeps the list busy.
        Action? again = null;
        again = () => m_manager.AddCallBack(0.01f, again!, 0);
        m_manager.AddCallBack(0f, again, 0);

        for (var i = 0; i < 20; i++) Frame(0.016f); // warm up list capacities
        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Frame(0.016f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The hundred distant callbacks and the one that adds itself again in each frame.
        Assert.Equal(101, m_manager.PendingCount);
    }

    [Fact]
    public void Next_due_time_is_the_earliest_callback_or_wake_up_and_a_reached_wake_up_gives_way_to_the_next()
    {
        // Infinity means that nothing is scheduled, so a caller can take the minimum with other
        // times without a special case.
        Assert.Equal(float.PositiveInfinity, m_manager.NextDueTime);
        m_manager.AddCallBack(2f, Record("later"), 0);
        m_manager.WakeAt(1f);
        m_manager.WakeAt(1.5f);
        Assert.Equal(1f, m_manager.NextDueTime);

        // A clock label asks for its next second in the very frame that reaches the last one.
        Frame(1f);
        m_manager.WakeAt(2.5f);
        // The wake-up at 1.5 is gone: while one at 1 was waiting, the later request was not kept.
        // Had it been kept, the answer here would be 1.5 and not the callback's 2.
        Assert.Equal(2f, m_manager.NextDueTime);
        Frame(1f);
        Assert.Equal(["later"], m_ran);
        Assert.Equal(2.5f, m_manager.NextDueTime);
        Frame(0.5f);
        Assert.Equal(float.PositiveInfinity, m_manager.NextDueTime);

        // A per-frame subscription polls for work from other threads; it does not keep an idle loop awake.
        m_manager.AddUpdate(Record("each frame"));
        Assert.Equal(float.PositiveInfinity, m_manager.NextDueTime);
    }
}
