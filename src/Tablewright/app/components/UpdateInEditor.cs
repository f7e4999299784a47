using Tablewright.Platform;

namespace Tablewright.App.Components;

/// <summary>
/// Base of the per-frame components: every frame calls <see cref="Update2"/>, with the frame clock at hand.
/// </summary>
public abstract class UpdateInEditor : Node
{
    protected UpdateInEditor(string name) : base(name) { }

    /// <summary>The frame clock; the current scene's when not set.</summary>
    public IFrameClock? Clock { get; set; }

    public sealed override void Update() => Update2();

    public virtual void Update2() { }

    public float GetTime() => CurrentClock?.Time ?? 0f;

    public float GetDeltaTime() => CurrentClock?.DeltaTime ?? 0f;

    private IFrameClock? CurrentClock => Clock ?? Scene.Current?.Clock;
}
