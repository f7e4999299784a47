namespace Tablewright.App.Components.Animation;

/// <summary>A progress value that grows from 0 to 1 in steps the caller gives, and stays at 1.</summary>
public sealed class ProgressT
{
    public float Value { get; private set; }

    public bool IsDone => Value >= 1f;

    /// <summary>Adds <paramref name="step"/> (a step that is negative or not a number adds nothing) and returns the value, at most 1.</summary>
    public float Update(float step)
    {
        if (float.IsFinite(step) && step > 0) Value = Math.Min(1f, Value + step);
        return Value;
    }

    public void Reset() => Value = 0f;
}
