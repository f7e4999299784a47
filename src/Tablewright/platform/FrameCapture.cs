namespace Tablewright.Platform;

/// <summary>Renders the current scene off screen and reads it back (for blurred backdrops).</summary>
public interface IFrameCapture
{
    /// <summary>
    /// The scene as it stands now, drawn <paramref name="width"/> pixels wide at the window's aspect; opaque RGBA.
    /// Written into <paramref name="reuse"/> when that has the capture's size, else into a new image.
    /// </summary>
    RgbaImage Capture(int width, RgbaImage? reuse = null);

    /// <summary>The scene as it stands now at the window's full size; opaque RGBA.</summary>
    RgbaImage CaptureFrame();
}

/// <summary>The capture in force: set by the desktop host; null headless, where callers fall back to a plain backdrop.</summary>
public static class FrameCapture
{
    /// <summary>The height of a capture <paramref name="width"/> pixels wide at the screen's aspect, truncated (at least 1).</summary>
    public static int HeightFor(int screenWidth, int screenHeight, int width) =>
        screenWidth <= 0 ? 1 : Math.Max(1, (int)((float)screenHeight / screenWidth * width));

    private static readonly AppSlot<IFrameCapture?> s_current = new();

    /// <summary>The current app's capture, if its host makes one.</summary>
    public static IFrameCapture? Current { get => s_current.Value; set => s_current.Value = value; }
}
