using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// Snapshots of the current frame for the preloader and popup backgrounds, registered as textures. Headless
/// (no frame capture) there is no snapshot and callers show nothing behind their popup.
/// </summary>
public static class ScreenshotHelper
{
    private static int s_next;

    /// <summary>
    /// What one snapshot after another reuses: the small capture, the blur with its intermediate buffer, and the
    /// pixels of the last blurred snapshot released (its texture is gone, its array is not). A popup's opening then
    /// allocates no window-of-pixels arrays, whose allocation is what sets off full collections.
    /// </summary>
    private sealed class Buffers
    {
        public RgbaImage? Captured;
        public readonly LinearBlur Blur = new();
        public RgbaImage? Spare;
    }

    private static readonly AppSlot<Buffers> s_buffers = new(() => new Buffers());

    /// <summary>A blurred snapshot <paramref name="width"/> pixels wide; returns its texture id, or null.</summary>
    public static string? TakeScreenshot(int width, int radius, int iterations)
    {
        var capture = FrameCapture.Current;
        if (capture == null) return null;
        var buffers = s_buffers.Value;
        var image = capture.Capture(width, buffers.Captured);
        if (image == null) return null;
        buffers.Captured = image;
        var blurred = buffers.Blur.Blur(image, radius, iterations, buffers.Spare);
        if (ReferenceEquals(blurred, buffers.Spare)) buffers.Spare = null;
        // Not blurred at all: the capture itself is registered and must not be written over by the next one.
        if (ReferenceEquals(blurred, image)) buffers.Captured = null;
        // Stretched over the window behind a popup, never shown smaller.
        blurred.WithoutMipChain = true;
        return Register(blurred);
    }

    /// <summary>An unblurred snapshot at the window's size; returns its texture id, or null.</summary>
    public static string? TakeScreenshotFullScreen()
    {
        var image = FrameCapture.Current?.CaptureFrame();
        return image == null ? null : Register(image);
    }

    /// <summary>Forgets a snapshot's texture; a blurred one's pixels are kept for the next blurred snapshot.</summary>
    public static void Release(string textureId)
    {
        if (TextureLibrary.HoldsPixels(textureId) && TextureLibrary.TryGet(textureId, out var image, out _) && image.WithoutMipChain
            && textureId.StartsWith(Prefix, StringComparison.Ordinal))
            s_buffers.Value.Spare = image;
        TextureLibrary.Remove(textureId);
    }

    private const string Prefix = "snapshot/";

    private static string Register(RgbaImage image)
    {
        var id = Prefix + (Interlocked.Increment(ref s_next) - 1);
        TextureLibrary.Set(id, image);
        return id;
    }
}
