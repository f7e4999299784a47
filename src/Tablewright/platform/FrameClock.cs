namespace Tablewright.Platform;

/// <summary>The frame clock: game time at the start of the current frame and the length of the last frame, in seconds.</summary>
public interface IFrameClock
{
    float Time { get; }
    float DeltaTime { get; }
}

/// <summary>A clock advanced by hand: the host feeds it real time, tests step it frame by frame.</summary>
public sealed class ManualFrameClock : IFrameClock
{
    public float Time { get; private set; }
    public float DeltaTime { get; private set; }

    /// <summary>Starts a new frame <paramref name="delta"/> seconds after the previous one.</summary>
    public void Advance(float delta)
    {
        if (delta < 0 || float.IsNaN(delta)) delta = 0;
        DeltaTime = delta;
        Time += delta;
    }
}
