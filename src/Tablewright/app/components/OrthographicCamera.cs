namespace Tablewright.App.Components;

/// <summary>
/// The table camera's one setting. The desktop draws world units as pixels from the window centre, so nothing
/// reads it to render; the scaler keeps it in step for code that asks how much of the world is in view.
/// </summary>
public sealed class OrthographicCamera
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; }
}
