namespace Tablewright.Platform.Render;

/// <summary>
/// llvmpipe (Mesa's software GL: Xvfb, machines without a GPU driver) starts a rasterising thread per core, and
/// every frame wakes them all. Most frames here redraw a small rectangle (the clock's label, a shaking card), for
/// which those wake-ups cost more than the pixels: on a still table fewer threads use a third less CPU, while four
/// still draw a whole 1280 × 720 frame in a few milliseconds. Set before GL starts, in the native environment only
/// (programs the game starts see the real one); a value the user set is kept.
/// </summary>
internal static class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 4;

    /// <summary>Call before the window and its GL context are made.</summary>
    public static void Limit() => NativeEnvironment.TrySetDefault(Variable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
