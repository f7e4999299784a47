namespace Tablewright.Platform.Render;

/// <summary>How the desktop window runs. The defaults are the player's; benches and screenshots change a few.</summary>
public sealed record DesktopGameOptions
{
    /// <summary>A size that overrides the remembered and default ones (the --window option).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where the last window size is kept (<c>window.json</c>); null to neither read nor write it. Runs with a
    /// forced size or a screenshot read nothing from it and write nothing to it.</summary>
    public string? WindowStatePath { get; init; }

    /// <summary>Write the frame to this PNG once the frame clock reaches <see cref="ScreenshotAfter"/>, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of game time before the screenshot; null takes it once the first screen has settled.</summary>
    public double? ScreenshotAfter { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Skip frames whose draw list did not change and sleep while the scene is idle.</summary>
    public bool SaveIdlePower { get; init; } = true;

    /// <summary>Redraw only the changed rectangles of the kept picture; false redraws every frame whole.</summary>
    public bool PartialRedraw { get; init; } = true;

    /// <summary>Upper bound on frames per second when vsync does not pace the loop: <see cref="DisplayRate"/> (the
    /// display's refresh rate, 60 when it is not known), a number, or 0 for unbounded.</summary>
    public int MaxFramesPerSecond { get; init; } = DisplayRate;

    /// <summary>For <see cref="MaxFramesPerSecond"/>: as many frames as the display shows.</summary>
    public const int DisplayRate = -1;

    /// <summary>
    /// Frames per second for animations that run while nobody touches the game (the idle hint's shake), once
    /// <see cref="UnattendedAfterSeconds"/> have passed without input (0 = no such limit). Software GL pays for every
    /// frame drawn, and a shake at half the rate looks the same from across the room.
    /// </summary>
    public int UnattendedFramesPerSecond { get; init; } = 30;

    public double UnattendedAfterSeconds { get; init; } = 8;

    /// <summary>
    /// The colour the window shows as soon as it exists, while the game is still being built (the first scene's
    /// background, so its first frame follows without a flash); null leaves the window as the system made it.
    /// </summary>
    public Color4? LoadingColor { get; init; }

    /// <summary>Draws the window's icon (off the main thread, set once the window is up); null keeps MonoGame's.</summary>
    public Func<RgbaImage>? WindowIcon { get; init; }

    /// <summary>Probe OpenAL and install the sound output; false keeps the silent one.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Turn SIGINT / SIGTERM into an orderly quit (the app saves first).</summary>
    public bool QuitOnSignals { get; init; } = true;
}

/// <summary>Timings of one pass of the loop, in seconds, for benches.</summary>
public readonly record struct FrameTiming(double Step, double Draw, double Present, bool Drawn);

/// <summary>The display cannot draw with OpenGL; the message says why in one line.</summary>
public sealed class GraphicsUnavailableException(string message) : Exception(message);
