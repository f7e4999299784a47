using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// The window's icon (what the title bar, the task switcher and docks without the desktop entry show), set from
/// an image of ours in place of MonoGame's own logo.
/// </summary>
internal static partial class WindowIcon
{
    private const string Library = "libSDL2-2.0.so.0";
    /// <summary>SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.</summary>
    private const uint RgbaBytes = 0x16762004;

    [LibraryImport(Library, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static partial nint CreateSurfaceFrom(nint pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIcon(nint window, nint surface);

    [LibraryImport(Library, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(nint surface);

    /// <summary>Sets <paramref name="icon"/> (straight RGBA) on the SDL window; SDL keeps a copy of its own.</summary>
    public static void Set(nint window, RgbaImage icon)
    {
        if (window == 0 || !BitConverter.IsLittleEndian) return;
        var pin = GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned);
        try
        {
            var surface = CreateSurfaceFrom(pin.AddrOfPinnedObject(), icon.Width, icon.Height, 32, icon.Width * 4, RgbaBytes);
            if (surface == 0) return;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        finally
        {
            pin.Free();
        }
    }
}
