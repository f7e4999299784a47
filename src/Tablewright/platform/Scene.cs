using System.Numerics;
using Tablewright.Platform.Tweening;

namespace Tablewright.Platform;

/// <summary>Work that runs once per frame after the nodes' per-frame calls and before the tweens.</summary>
public interface IFrameSystem
{
    void Tick();
}

/// <summary>A frame system that knows when it next has work (a scheduler), so an idle host can sleep until then.</summary>
public interface IScheduledSystem : IFrameSystem
{
    /// <summary>Frame-clock time of the next work; now or earlier for every frame; +∞ for none.</summary>
    float NextDueTime { get; }
}

/// <summary>
/// The scene: one node tree, the frame clock, the tweens and the pointer. <see cref="Step"/> runs one frame in the
/// order documented on <see cref="Node"/>. Nothing here touches the GPU or the wall clock: the host (or a test)
/// advances the clock and injects pointer events in screen pixels.
/// </summary>
public sealed class Scene
{
    private readonly ManualFrameClock m_clock = new();
    private readonly List<IFrameSystem> m_systems = new();
    private readonly Queue<(PointerKind Kind, Vector2 Screen)> m_pointerQueue = new();
    private readonly Queue<Action> m_posted = new();
    private readonly List<Node> m_frameNodes = new();
    /// <summary>The nodes that have updated and not stopped since: each gets its OnDisable when it stops.</summary>
    private readonly List<Node> m_running = new();
    private readonly List<HitCandidate> m_hits = new();
    private Node? m_pressed;
    private Node? m_hovered;
    private bool m_frameRequested;
    private float m_wakeAt = float.PositiveInfinity;

    public Scene(IScreen screen)
    {
        Screen = screen;
        Tweens = new TweenManager(m_clock);
        Root = new Node("Root");
        Current = this;
    }

    private static readonly AppSlot<Scene?> s_current = new();

    /// <summary>The scene most recently created in the current app: the one its long-lived services talk to.</summary>
    public static Scene? Current { get => s_current.Value; private set => s_current.Value = value; }

    public Node Root { get; }
    public IScreen Screen { get; }
    public IFrameClock Clock => m_clock;
    public TweenManager Tweens { get; }
    public long FrameCount { get; private set; }

    /// <summary>The pointer's last known position in world units (screen pixels from the centre, y up).</summary>
    public Vector2 PointerWorld { get; private set; }
    public bool PointerIsDown { get; private set; }
    /// <summary>Presses dispatched so far: a table sees from it that a press came, wherever it went.</summary>
    public long PressCount { get; private set; }

    public void AddSystem(IFrameSystem system) => m_systems.Add(system);
    public void RemoveSystem(IFrameSystem system) => m_systems.Remove(system);

    public Vector2 ScreenToWorld(Vector2 screen) => new(screen.X - Screen.Width / 2f, Screen.Height / 2f - screen.Y);
    public Vector2 WorldToScreen(Vector2 world) => new(world.X + Screen.Width / 2f, Screen.Height / 2f - world.Y);

    public void PointerDown(Vector2 screen) => m_pointerQueue.Enqueue((PointerKind.Down, screen));
    public void PointerMove(Vector2 screen) => m_pointerQueue.Enqueue((PointerKind.Move, screen));
    public void PointerUp(Vector2 screen) => m_pointerQueue.Enqueue((PointerKind.Up, screen));

    /// <summary>
    /// Runs <paramref name="action"/> at the start of the next <see cref="Step"/>, with the pointer events: input
    /// that arrives between frames (a key) then starts its animations on the clock of the frame that shows them,
    /// not on the clock of the last frame drawn before an idle sleep, by which time a short one would be over.
    /// </summary>
    public void Post(Action action) => m_posted.Enqueue(action);

    /// <summary>Runs one frame <paramref name="delta"/> seconds after the previous one.</summary>
    public void Step(float delta)
    {
        m_clock.Advance(delta);
        FrameCount++;
        m_frameRequested = false;
        if (m_wakeAt <= m_clock.Time) m_wakeAt = float.PositiveInfinity;
        while (m_posted.TryDequeue(out var posted)) posted();
        DispatchPointer();

        m_frameNodes.Clear();
        CollectActive(Root, m_frameNodes);
        // Every node that becomes active this frame starts before any node updates, so a parent's first
        // update can rely on its children having started.
        foreach (var node in m_frameNodes)
        {
            if (node.Started || !node.ActiveInHierarchy || node.Root != Root) continue;
            node.Started = true;
            node.Start();
        }
        foreach (var node in m_frameNodes)
        {
            if (!node.Started || !node.ActiveInHierarchy || node.Root != Root) continue;
            if (!node.Running)
            {
                node.Running = true;
                m_running.Add(node);
            }
            node.Update();
        }

        foreach (var system in m_systems.ToArray()) system.Tick();
        Tweens.Update();
        DisableStopped();
    }

    /// <summary>
    /// Tells each running node that was deactivated, taken out of the tree or destroyed during the frame (or since
    /// the last one) that it stopped, before the frame is drawn: an effect puts its picture's plain look back.
    /// </summary>
    private void DisableStopped()
    {
        var kept = 0;
        for (var i = 0; i < m_running.Count; i++)
        {
            var node = m_running[i];
            if (node.Running && node.ActiveInHierarchy && node.Root == Root)
            {
                m_running[kept++] = node;
                continue;
            }
            if (!node.Running) continue;
            node.Running = false;
            node.OnDisable();
        }
        m_running.RemoveRange(kept, m_running.Count - kept);
    }

    /// <summary>
    /// Asks for the next frame at once, for work that counts frames or moves every frame (a decoration's animation).
    /// Good for one frame: an animation asks again in every frame it still moves.
    /// </summary>
    public void RequestFrame() => m_frameRequested = true;

    /// <summary>Asks for a frame by <paramref name="time"/> (an animation's next change after a pause); the earliest request wins.</summary>
    public void WakeAt(float time)
    {
        if (float.IsNaN(time)) return;
        if (time < m_wakeAt) m_wakeAt = time;
    }

    private volatile Action? m_hostWake;

    /// <summary>How the host is woken from its idle sleep (a poke of its event queue); safe to call from any thread.</summary>
    public void BindHostWake(Action? wake) => m_hostWake = wake;

    /// <summary>
    /// Wakes a host sleeping until the next due time, for work finished on another thread that the next frame
    /// picks up (a web response, a clip made in the background). Safe from any thread; nothing without a host.
    /// </summary>
    public void WakeFromAnyThread() => m_hostWake?.Invoke();

    /// <summary>Whether something asked for the next frame during the last one.</summary>
    public bool FrameRequested => m_frameRequested;

    /// <summary>True when nothing is animating and no pointer input is pending, so the host may sleep.</summary>
    public bool IsIdle => Tweens.RunningCount == 0 && m_pointerQueue.Count == 0 && m_posted.Count == 0;

    /// <summary>
    /// Frame-clock time by which the next frame may change something: now while tweens run or input waits, else the
    /// earliest of the schedulers' due times; +∞ when nothing is due.
    /// </summary>
    public float NextDueTime
    {
        get
        {
            if (!IsIdle || m_frameRequested) return m_clock.Time;
            var due = m_wakeAt;
            foreach (var system in m_systems)
                if (system is IScheduledSystem scheduled) due = MathF.Min(due, scheduled.NextDueTime);
            return due;
        }
    }

    private static void CollectActive(Node node, List<Node> into)
    {
        if (!node.Active || node.IsDestroyed) return;
        into.Add(node);
        foreach (var c in node.Children) CollectActive(c, into);
    }

    private void DispatchPointer()
    {
        var moved = false;
        while (m_pointerQueue.TryDequeue(out var ev))
        {
            PointerWorld = ScreenToWorld(ev.Screen);
            // Only motion brings a hover: a release where the press was leaves none until the pointer moves on.
            moved |= ev.Kind == PointerKind.Move;
            switch (ev.Kind)
            {
                case PointerKind.Down:
                    PointerIsDown = true;
                    // The press's own look takes over from the hover; the hover comes back after the release.
                    var hovered = m_hovered;
                    m_hovered = null;
                    hovered?.OnPointerExit();
                    PressCount++;
                    m_pressed = HitTest(PointerWorld);
                    m_pressed?.OnPointerDown();
                    break;
                case PointerKind.Up:
                    PointerIsDown = false;
                    var pressed = m_pressed;
                    m_pressed = null;
                    if (pressed == null || pressed.IsDestroyed) break;
                    pressed.OnPointerUp();
                    if (!pressed.IsDestroyed && pressed.ActiveInHierarchy && HitTest(PointerWorld) == pressed)
                        pressed.OnPointerUpAsButton();
                    break;
            }
        }
        UpdateHover(moved);
    }

    /// <summary>The node the pointer rests over while not pressed (the one shown in its hover state), or null.</summary>
    public Node? Hovered => m_hovered;

    /// <summary>
    /// After the pointer moved, tells the node under it that the pointer came over it and the
    /// one it left that it did; a press keeps the hover where it was. Only these two nodes change, so a hover
    /// redraws no more than their areas.
    /// </summary>
    private void UpdateHover(bool moved)
    {
        if (m_hovered != null && (m_hovered.IsDestroyed || !m_hovered.ActiveInHierarchy || m_hovered.Root != Root))
        {
            var gone = m_hovered;
            m_hovered = null;
            if (!gone.IsDestroyed) gone.OnPointerExit();
        }
        if (!moved || PointerIsDown) return;
        var over = HitTest(PointerWorld);
        if (over == m_hovered) return;
        var left = m_hovered;
        m_hovered = over;
        left?.OnPointerExit();
        over?.OnPointerEnter();
    }

    /// <summary>The front-most active node with a hit area under <paramref name="world"/>, or null.</summary>
    public Node? HitTest(Vector2 world)
    {
        m_hits.Clear();
        var order = 0;
        CollectHits(Root, Matrix4x4.Identity, world, ref order);
        HitCandidate? best = null;
        foreach (var h in m_hits)
            if (best == null || h.Depth < best.Value.Depth - 1e-5f || (MathF.Abs(h.Depth - best.Value.Depth) <= 1e-5f && h.Order > best.Value.Order))
                best = h;
        return best?.Node;
    }

    private void CollectHits(Node node, Matrix4x4 parentWorld, Vector2 world, ref int order)
    {
        if (!node.Active || node.IsDestroyed) return;
        var m = node.LocalMatrix * parentWorld;
        order++;
        if (node.HitSize is { } size && Matrix4x4.Invert(m, out var inv))
        {
            var p = Vector3.Transform(new Vector3(world, m.Translation.Z), inv);
            if (MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2)
                m_hits.Add(new HitCandidate(node, m.Translation.Z, order));
        }
        foreach (var c in node.Children) CollectHits(c, m, world, ref order);
    }

    private readonly record struct HitCandidate(Node Node, float Depth, int Order);

    private enum PointerKind { Down, Move, Up }
}
