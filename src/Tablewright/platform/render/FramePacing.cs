namespace Tablewright.Platform.Render;

/// <summary>
/// How often the loop draws. Frames come at most at the display's refresh rate: more are never seen. While the
/// pointer is held (a card dragged) and nothing else moves, a pass without input waits for the pointer's next motion
/// instead of drawing the trailing cards again, so a drag draws a frame per motion; once the pointer has rested for
/// <see cref="RestSeconds"/> the trailing cards catch up at the frame rate.
/// </summary>
internal static class FramePacing
{
    /// <summary>The rate assumed when the display does not say (or says something no display runs at).</summary>
    public const int UnknownRate = 60;

    /// <summary>Longer than the gap between two motion events of any pointing device that is moving.</summary>
    public const double RestSeconds = 0.04;

    /// <summary>The frame cap for a display reporting <paramref name="refreshHz"/> (0 or less: not known).</summary>
    public static int RateFor(int refreshHz) => refreshHz is >= 20 and <= 1000 ? refreshHz : UnknownRate;

    /// <summary>
    /// Seconds the pass should wait for the pointer's next motion before stepping and drawing; 0 to go on now.
    /// </summary>
    /// <param name="held">The pointer's button is down.</param>
    /// <param name="input">Input (motion, a button, a key) arrived for this pass.</param>
    /// <param name="sceneStill">No animation runs and no frame was asked for: only a drag's trailing could change.</param>
    /// <param name="sinceMotion">Seconds since the pointer last moved.</param>
    public static double WaitForMotion(bool held, bool input, bool sceneStill, double sinceMotion) =>
        !held || input || !sceneStill ? 0 : Math.Max(0, RestSeconds - sinceMotion);
}
