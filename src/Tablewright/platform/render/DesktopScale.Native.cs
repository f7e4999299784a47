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

    /// <summary>SDL_SysWMinfo with the X11 member of its union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 72)]
    private struct SysWmInfo
    {
        [FieldOffset(0)] public byte Major;
        [FieldOffset(4)] public int Subsystem;
        [FieldOffset(8)] public nint Display;
    }

    private const int SysWmX11 = 2;

    [LibraryImport(X11, EntryPoint = "XResourceManagerString")]
    private static partial nint XResourceManagerString(nint display);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetWindowWMInfo")]
    private static partial int GetWindowWmInfo(nint window, ref SysWmInfo info);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayDPI")]
    private static partial int GetDisplayDpi(int index, out float diagonal, out float horizontal, out float vertical);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int index, out SdlRect rect);

    /// <summary>This desktop's scale, asked through SDL's <paramref name="sdlWindow"/> (made, not yet shown).</summary>
    public static DesktopScaleReading Read(nint sdlWindow)
    {
        float dpi = 0;
        var height = 0;
        string? resources = null;
        try
        {
            if (GetDisplayDpi(0, out var diagonal, out _, out _) == 0) dpi = diagonal;
            if (GetDisplayBounds(0, out var bounds) == 0) height = bounds.H;
            resources = XResources(sdlWindow);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Resolve(Environment.GetEnvironmentVariable, resources, dpi, height);
    }

    /// <summary>
    /// The X resources (what <c>xrdb -query</c> prints): the root window's RESOURCE_MANAGER, which Xlib read when SDL
    /// connected, so asking costs no round trip. Null when SDL is not on X.
    /// </summary>
    private static string? XResources(nint sdlWindow)
    {
        if (sdlWindow == 0) return null;
        var info = new SysWmInfo { Major = 2 };
        if (GetWindowWmInfo(sdlWindow, ref info) == 0 || info.Subsystem != SysWmX11 || info.Display == 0) return null;
        var text = XResourceManagerString(info.Display);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }
}
