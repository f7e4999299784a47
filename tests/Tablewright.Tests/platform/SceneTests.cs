/*
 * Drives a Scene by hand, one Step per frame, and checks what its nodes are told and when. Probe
 * nodes and LogSystem append to one shared list, so a single comparison covers both the order and
 * the number of calls. OneShot acts from the system phase, after the updates, while pointer calls
 * and Destroy are logged between steps. The last tests cover positions, drawing order and the time
 * at which the next frame is due.
 */
using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.Tests.Platform;

public sealed class SceneTests
{
    /// <summary>
    /// Logs each callback as the node's name and a short word, for example "near.Tap", so that
    /// nodes sharing a list can be told apart.
    /// </summary>
    private sealed class Probe(string name, List<string> log) : Node(name)
    {
        public override void Start() => log.Add(Name + ".Start");
        public override void Update() => log.Add(Name + ".Update");
        public override void OnPointerDown() => log.Add(Name + ".Down");
        public override void OnPointerUp() => log.Add(Name + ".Up");
        public override void OnPointerUpAsButton() => log.Add(Name + ".Tap");
        public override void OnDisable() => log.Add(Name + ".Disable");
        public override void OnDestroy() => log.Add(Name + ".Destroy");
    }

    /// <summary>A frame system that runs one piece of work in the frame it is armed for (a scheduled callback).</summary>
    private sealed class OneShot : IFrameSystem
    {
        public Action? Work;
        public void Tick()
        {
            // Cleared before it is run, so the work happens once and may itself arm the next
            // frame's work without having it wiped.
            var work = Work;
            Work = null;
            work?.Invoke();
        }
    }

    private sealed class LogSystem(List<string> log) : IFrameSystem
    {
        public void Tick() => log.Add("system");
    }

    [Fact]
    public void A_frame_starts_new_nodes_before_any_update_and_runs_systems_after_updates()
    {
        var log = new List<string>();
        var scene = new Scene(new MutableScreen(100, 100));
        var parent = scene.Root.AddChild(new Probe("parent", log));
        parent.AddChild(new Probe("child", log));
        scene.AddSystem(new LogSystem(log));
        scene.Step(0.016f);
        // Both nodes start before either is updated, parent before child in each phase, and the
        // system comes last.
        Assert.Equal(new[] { "parent.Start", "child.Start", "parent.Update", "child.Update", "system" }, log);
    }

    // Each way a running node stops, done by a callback during a frame: it hears of it before that frame is drawn.
    [Theory]
    [InlineData("deactivate itself")]
    [InlineData("deactivate an ancestor")]
    [InlineData("take it out of the tree")]
    [InlineData("take an ancestor out of the tree")]
    [InlineData("destroy it")]
    [InlineData("destroy an ancestor")]
    public void A_running_node_that_stops_is_told_once_within_the_frame(string how)
    {
        var log = new List<string>();
        var scene = new Scene(new MutableScreen(100, 100));
        var callback = new OneShot();
        scene.AddSystem(callback);
        var holder = scene.Root.AddChild(new Node("holder"));
        var probe = holder.AddChild(new Probe("probe", log));
        // The first step starts the probe, since only a running node can be told that it stops.
        // The log is then cleared to leave only what the stop causes.
        scene.Step(0.016f);
        log.Clear();

        // The work runs in the system phase, so the probe has already had its update for this
        // frame: "probe.Update" comes first in every case, and the rest must follow within the
        // same Step.
        callback.Work = how switch
        {
            "deactivate itself" => () => probe.Active = false,
            "deactivate an ancestor" => () => holder.Active = false,
            "take it out of the tree" => () => probe.SetParent(null, keepWorldPosition: false),
            "take an ancestor out of the tree" => () => holder.SetParent(null, keepWorldPosition: false),
            "destroy it" => probe.Destroy,
            _ => holder.Destroy,
        };
        // Being destroyed adds a Destroy after the Disable; being deactivated or taken out of the
        // tree gives the Disable alone.
        var expected = how.StartsWith("destroy", StringComparison.Ordinal)
            ? new[] { "probe.Update", "probe.Disable", "probe.Destroy" }
            : new[] { "probe.Update", "probe.Disable" };
        scene.Step(0.016f);
        Assert.Equal(expected, log);
        // A further frame adds nothing: no second Disable, and no update of a node that has
        // stopped.
        scene.Step(0.016f);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_node_stopped_between_frames_is_told_in_the_next_and_runs_again_when_it_comes_back()
    {
        var log = new List<string>();
        var scene = new Scene(new MutableScreen(100, 100));
        var probe = scene.Root.AddChild(new Probe("probe", log));
        // Never active, so it is neither started nor updated, and it gets no Disable either; its
        // Destroy is still reported.
        var idle = scene.Root.AddChild(new Probe("idle", log) { Active = false });
        scene.Step(0.016f);

        // Step by step: the first frame gave Start and Update, this one gives only Disable, the
        // third gives Update without a second Start, and the fourth gives Disable again.
        probe.Active = false;
        scene.Step(0.016f);
        probe.Active = true;
        scene.Step(0.016f);
        probe.Active = false;
        scene.Step(0.016f);
        // No Step follows, so the Destroy of a node that is not running is reported by the call
        // itself.
        idle.Destroy();

        Assert.Equal(new[] { "probe.Start", "probe.Update", "probe.Disable", "probe.Update", "probe.Disable", "idle.Destroy" }, log);
    }

    [Fact]
    public void Inactive_subtrees_neither_update_nor_take_the_pointer()
    {
        var log = new List<string>();
        var scene = new Scene(new MutableScreen(200, 200));
        var hidden = scene.Root.AddChild(new Node("hidden") { Active = false });
        hidden.AddChild(new Probe("inner", log) { HitSize = new Vector2(50, 50) });
        // The middle of the screen, where the inner node would take the press if its parent were
        // active.
        scene.PointerDown(new Vector2(100, 100));
        scene.Step(0.016f);
        Assert.Empty(log);
    }

    [Fact]
    public void The_nearest_node_takes_the_press_and_a_release_elsewhere_is_no_tap()
    {
        var log = new List<string>();
        var scene = new Scene(new MutableScreen(200, 200));
        // Both nodes cover the middle of the screen and differ only in depth; the smaller Z is the
        // nearer. The far one is added first, so its place in the tree does not decide.
        scene.Root.AddChild(new Probe("far", log) { HitSize = new Vector2(50, 50), LocalPosition = new Vector3(0, 0, 5) });
        scene.Root.AddChild(new Probe("near", log) { HitSize = new Vector2(50, 50), LocalPosition = new Vector3(0, 0, 1) });
        scene.Step(0.016f);
        log.Clear();

        scene.PointerDown(new Vector2(100, 100));
        scene.PointerUp(new Vector2(100, 100));
        // The second press is released well outside the node. The pressed node still hears the Up,
        // but the Tap needs the release to be over it too.
        scene.PointerDown(new Vector2(100, 100));
        scene.PointerUp(new Vector2(190, 190));
        scene.Step(0.016f);
        // The updates come in tree order, far before near, although near wins the pointer.
        Assert.Equal(new[] { "near.Down", "near.Up", "near.Tap", "near.Down", "near.Up", "far.Update", "near.Update" }, log);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        var scene = new Scene(new MutableScreen(200, 200));
        // The child's world position is (10 + 2 * 5, 20 + 2 * 5) = (20, 30). Under b, which is
        // unscaled at (-30, 5), its local position has to become (50, 25) for it to stay there.
        var a = scene.Root.AddChild(new Node { LocalPosition = new Vector3(10, 20, 0), LocalScale = new Vector3(2, 2, 1) });
        var b = scene.Root.AddChild(new Node { LocalPosition = new Vector3(-30, 5, 1) });
        var child = a.AddChild(new Node { LocalPosition = new Vector3(5, 5, 0) });
        var before = child.Position;
        child.SetParent(b, keepWorldPosition: true);
        // Compared to three decimals, because the new local position is computed in floating
        // point.
        Assert.Equal(before.X, child.Position.X, 3);
        Assert.Equal(before.Y, child.Position.Y, 3);
        Assert.Same(b, child.Parent);
    }

    [Fact]
    public void Draw_list_orders_far_to_near_and_equal_depths_by_tree_order()
    {
        var scene = new Scene(new MutableScreen(200, 200));
        var a = scene.Root.AddChild(new SpriteNode("a") { Sprite = "x", LocalPosition = new Vector3(0, 0, 1) });
        var b = scene.Root.AddChild(new SpriteNode("b") { Sprite = "x", LocalPosition = new Vector3(0, 0, 1) });
        var c = scene.Root.AddChild(new SpriteNode("c") { Sprite = "x", LocalPosition = new Vector3(0, 0, 9) });
        scene.Root.AddChild(new SpriteNode("hidden") { Sprite = "x", Active = false });
        var list = new DrawList();
        list.Build(scene.Root);
        // c has the greatest depth and is drawn first; a and b tie at 1 and keep the order in
        // which they were added, so b lands on top. The inactive sprite is not listed.
        Assert.Equal(new Node[] { c, a, b }, list.Items.Select(i => i.Node));
    }

    /// <summary>
    /// Relies on Scene.Current being set while a frame's updates run.
    /// </summary>
    private sealed class Animated(Action<Scene> everyFrame) : Node("Animated")
    {
        public override void Update() => everyFrame(Scene.Current!);
    }

    [Fact]
    public void A_frame_request_holds_for_one_frame_and_wake_ups_for_their_time()
    {
        var scene = new Scene(new MutableScreen(100, 100));
        var asking = true;
        // The lambda reads the local variable on each update, so setting it to false below ends
        // the requests from the next frame on.
        scene.Root.AddChild(new Animated(s => { if (asking) s.RequestFrame(); }));

        scene.Step(0.5f);
        // The clock stands at 0.5 after this step, so a requested frame is due right away.
        Assert.Equal(0.5f, scene.NextDueTime);

        asking = false;
        scene.Step(0.5f);
        // The earlier request has lapsed and nothing new was asked for; infinity means that no
        // frame is due.
        Assert.Equal(float.PositiveInfinity, scene.NextDueTime);

        // The earliest time wins whatever the order of the calls, and NaN is ignored.
        scene.WakeAt(3f);
        scene.WakeAt(2f);
        scene.WakeAt(float.NaN);
        Assert.Equal(2f, scene.NextDueTime);
        // Moves the clock from 1 to 2, which reaches the wake-up. The later one at 3 is not kept
        // behind it, so nothing is due afterwards.
        scene.Step(1f);
        Assert.Equal(float.PositiveInfinity, scene.NextDueTime); // reached: forgotten
    }
}
