using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Base of the per-frame components: every frame calls <see cref="Update2"/>, with the frame clock at hand.
/// </summary>
public abstract class UpdateInEditor : Node
{
    private long m_lastFrame = -1;

    protected UpdateInEditor(string name) : base(name) { }

    /// <summary>The frame clock; the current scene's when not set.</summary>
    public IFrameClock? Clock { get; set; }

    public sealed override void Update()
    {
        // A gap in the frames means the component was inactive in between: it has just been enabled again.
        var frame = Scene.Current?.FrameCount ?? m_lastFrame + 1;
        var enabled = m_lastFrame < 0 || frame > m_lastFrame + 1;
        m_lastFrame = frame;
        if (enabled) OnEnable();
        Update2();
    }

    public virtual void Update2() { }

    /// <summary>On the first update and on the first update after frames in which the component was inactive.</summary>
    protected virtual void OnEnable() { }

    public float GetTime() => CurrentClock?.Time ?? 0f;

    public float GetDeltaTime() => CurrentClock?.DeltaTime ?? 0f;

    /// <summary>Asks the host for the next frame at once (the animation moves again next frame).</summary>
    protected static void RequestFrame() => Scene.Current?.RequestFrame();

    /// <summary>Asks the host for a frame by <paramref name="time"/> on the frame clock (the end of a pause).</summary>
    protected static void WakeAt(float time) => Scene.Current?.WakeAt(time);

    private IFrameClock? CurrentClock => Clock ?? Scene.Current?.Clock;
}
