using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// The few SDL calls MonoGame does not surface: the real button state while the pointer is outside the window, and
/// window events (exposed, focus) that tell the idle loop it must draw again. Everything degrades to "unknown" when
/// the library cannot be reached.
/// </summary>
internal static unsafe partial class SdlNative
{
    private const string Library = "libSDL2-2.0.so.0";
    private const uint WindowEventType = 0x200;
    private const byte WindowExposed = 3, WindowShown = 1, WindowRestored = 9, WindowFocusGained = 12, WindowFocusLost = 13;

    private static int s_redrawRequests;
    private static bool s_watching;

    [LibraryImport(Library, EntryPoint = "SDL_GetGlobalMouseState")]
    private static partial uint GetGlobalMouseStateNative(out int x, out int y);

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatch(delegate* unmanaged<nint, nint, int> filter, nint userdata);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static partial void DelEventWatch(delegate* unmanaged<nint, nint, int> filter, nint userdata);

    /// <summary>The left button as the system sees it, or null when SDL cannot tell.</summary>
    public static bool? GlobalLeftButton()
    {
        try { return (GetGlobalMouseStateNative(out _, out _) & 1u) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Starts counting window events that invalidate the shown frame; false when unavailable.</summary>
    public static bool WatchWindowEvents()
    {
        if (s_watching) return true;
        try
        {
            AddEventWatch(&OnEvent, 0);
            s_watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return s_watching;
    }

    public static void StopWatching()
    {
        if (!s_watching) return;
        try { DelEventWatch(&OnEvent, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        s_watching = false;
    }

    /// <summary>True once after any exposure, show, restore or focus change since the last call.</summary>
    public static bool TakeRedrawRequest() => Interlocked.Exchange(ref s_redrawRequests, 0) != 0;

    [UnmanagedCallersOnly]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type == WindowEventType)
        {
            var kind = *((byte*)sdlEvent + 12);
            if (kind is WindowExposed or WindowShown or WindowRestored or WindowFocusGained or WindowFocusLost)
                Interlocked.Exchange(ref s_redrawRequests, 1);
        }
        return 1;
    }
}
