using System.Runtime.InteropServices;

namespace Tablewright.Tests.Desktop;

/// <summary>
/// A second client on an X display that hears every top-level window being mapped, unmapped or destroyed, and can
/// read a pixel of one, as a player's eye would see it.
/// </summary>
internal sealed partial class TopLevelWatch : IDisposable
{
    private const int MapNotify = 19, UnmapNotify = 18, DestroyNotify = 17;
    private const long SubstructureNotifyMask = 1L << 19;
    private readonly nint m_display;

    private TopLevelWatch(nint display) => m_display = display;

    public enum Kind { Mapped, Unmapped, Destroyed }

    public readonly record struct Change(Kind Kind, ulong Window);

    // A window may go between hearing of it and reading it: X errors are ignored instead of ending the process.
    private delegate int ErrorHandler(nint display, nint error);
    private static readonly ErrorHandler s_ignoreErrors = (_, _) => 0;

    public static TopLevelWatch? Open(string displayName)
    {
        _ = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(s_ignoreErrors));
        var display = XOpenDisplay(displayName);
        if (display == 0) return null;
        _ = XSelectInput(display, XDefaultRootWindow(display), (nint)SubstructureNotifyMask);
        _ = XSync(display, 0);
        return new TopLevelWatch(display);
    }

    /// <summary>The changes heard since the last call.</summary>
    public List<Change> Take()
    {
        var changes = new List<Change>();
        while (XPending(m_display) > 0)
        {
            _ = XNextEvent(m_display, out var e);
            // The map, unmap and destroy notices all carry the window after the event window.
            Kind? kind = e.Type switch { MapNotify => Kind.Mapped, UnmapNotify => Kind.Unmapped, DestroyNotify => Kind.Destroyed, _ => null };
            if (kind is { } k) changes.Add(new Change(k, e.Window));
        }
        return changes;
    }

    /// <summary>The pixel at (x, y) of a window as 0xRRGGBB (a 24-bit true-colour display), or null if it cannot be read.</summary>
    public uint? Pixel(ulong window, int x, int y)
    {
        var image = XGetImage(m_display, window, x, y, 1, 1, ~0UL, 2);
        if (image == 0) return null;
        var data = Marshal.ReadIntPtr(image, 16);
        var pixel = (uint)Marshal.ReadInt32(data) & 0xFFFFFF;
        _ = XFree(data);
        _ = XFree(image);
        return pixel;
    }

    /// <summary>The first image of a window's _NET_WM_ICON: its size and pixels as 0xAARRGGBB; null if it has none.</summary>
    public (int Width, int Height, uint[] Pixels)? Icon(ulong window)
    {
        var atom = XInternAtom(m_display, "_NET_WM_ICON", 0);
        if (XGetWindowProperty(m_display, window, atom, 0, 1 << 20, 0, 6, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
            return null;
        try
        {
            // Format 32 comes as one C long per item.
            if (format != 32 || items < 2) return null;
            var width = (int)Marshal.ReadInt64(data, 0);
            var height = (int)Marshal.ReadInt64(data, 8);
            if ((ulong)width * (ulong)height + 2 > items) return null;
            var pixels = new uint[width * height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (uint)Marshal.ReadInt64(data, 16 + 8 * i);
            return (width, height, pixels);
        }
        finally
        {
            _ = XFree(data);
        }
    }

    public void Dispose() => _ = XCloseDisplay(m_display);

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(40)] public ulong Window;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, ulong window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, out XEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, nint offset, nint length, int delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);
}
