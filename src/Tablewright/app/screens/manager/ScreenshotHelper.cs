using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// Snapshots of the current frame for the preloader and popup backgrounds, registered as textures. Headless
/// (no frame capture) there is no snapshot and callers show nothing behind their popup.
/// </summary>
public static class ScreenshotHelper
{
    private static int s_next;

    /// <summary>A blurred snapshot <paramref name="width"/> pixels wide; returns its texture id, or null.</summary>
    public static string? TakeScreenshot(int width, int radius, int iterations)
    {
        var capture = FrameCapture.Current;
        if (capture == null) return null;
        var image = capture.Capture(width);
        if (image == null) return null;
        var blurred = new LinearBlur().Blur(image, radius, iterations);
        // Stretched over the window behind a popup, never shown smaller.
        blurred.DrawnEnlargedOnly = true;
        return Register(blurred);
    }

    /// <summary>An unblurred snapshot at the window's size; returns its texture id, or null.</summary>
    public static string? TakeScreenshotFullScreen()
    {
        var image = FrameCapture.Current?.CaptureFrame();
        return image == null ? null : Register(image);
    }

    /// <summary>Forgets a snapshot's texture.</summary>
    public static void Release(string textureId) => TextureLibrary.Remove(textureId);

    private static string Register(RgbaImage image)
    {
        var id = "snapshot/" + (Interlocked.Increment(ref s_next) - 1);
        TextureLibrary.Set(id, image);
        return id;
    }
}
