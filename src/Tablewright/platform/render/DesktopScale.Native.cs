using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

internal static partial class DesktopScale
{
    private const string X11 = "libX11.so.6";
    private const string Sdl = "libSDL2-2.0.so.0";

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, EntryPoint = "XResourceManagerString")]
    private static partial nint XResourceManagerString(nint display);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayDPI")]
    private static partial int GetDisplayDpi(int index, out float diagonal, out float horizontal, out float vertical);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int index, out SdlRect rect);

    /// <summary>This desktop's scale; call once SDL's video has started (the window exists).</summary>
    public static DesktopScaleReading Read()
    {
        float dpi = 0;
        var height = 0;
        try
        {
            if (GetDisplayDpi(0, out var diagonal, out _, out _) == 0) dpi = diagonal;
            if (GetDisplayBounds(0, out var bounds) == 0) height = bounds.H;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Resolve(Environment.GetEnvironmentVariable, XResources(), dpi, height);
    }

    /// <summary>
    /// The X resources (what <c>xrdb -query</c> prints): the root window's RESOURCE_MANAGER, which Xlib reads as it
    /// connects. Null without an X display.
    /// </summary>
    private static string? XResources()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            try
            {
                var text = XResourceManagerString(display);
                return text == 0 ? null : Marshal.PtrToStringUTF8(text);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
