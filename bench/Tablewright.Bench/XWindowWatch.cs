/*
 * Finds, reads and clicks another program's window over one Xlib connection, which Open makes and
 * Dispose closes. Find gives a Place, whose ToRoot turns a point inside the window into the root
 * coordinates that Sample, MoveTo and Click take. Two Sample results go to Difference to tell how
 * much the picture changed. Xlib's structures are read at fixed byte offsets that match its 64-bit
 * layout.
 */
using System.Runtime.InteropServices;

namespace Tablewright.Bench;

/// <summary>
/// A program's window as a player sees it: found by its title among the top-level windows, read from the root window
/// (what is on screen: a GL window read directly comes out black), and worked with the pointer through XTest as a
/// player's mouse would. Pixels are sampled on a grid to keep each read short.
/// </summary>
internal sealed unsafe partial class XWindowWatch : IDisposable
{
    private const int ZPixmap = 2, IsViewable = 2;
    private readonly nint m_display;
    private readonly nint m_root;

    private XWindowWatch(nint display)
    {
        m_display = display;
        m_root = XDefaultRootWindow(display);
        // Xlib's default handler ends the process on a protocol error, and a window can vanish
        // between being listed and being queried. The handler is process-wide, so it covers other
        // Xlib connections too.
        _ = XSetErrorHandler(&IgnoreErrors);
    }

    /// <summary>
    /// Null when the display cannot be opened or libX11 is missing. libXtst is loaded at the first
    /// pointer call, so its absence shows up there instead.
    /// </summary>
    public static XWindowWatch? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new XWindowWatch(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A window on screen: its place in root coordinates and its size.</summary>
    public readonly record struct Place(int X, int Y, int Width, int Height)
    {
        public (int X, int Y) ToRoot(int x, int y) => (X + x, Y + y);
    }

    /// <summary>The viewable top-level window whose title contains <paramref name="title"/>, or null.</summary>
    public Place? Find(string title) => Find(m_root, title, 0);

    /// <summary>
    /// Searches depth first. The root (depth 0) is not matched itself; titles are tested at depths
    /// 1 to 3, because a window manager may wrap a program's window in frames of its own.
    /// </summary>
    private Place? Find(nint window, string title, int depth)
    {
        if (depth > 0 && TitleOf(window)?.Contains(title, StringComparison.Ordinal) == true)
        {
            var attributes = stackalloc byte[256];
            if (XGetWindowAttributes(m_display, window, attributes) != 0)
            {
                int width = *(int*)(attributes + 8), height = *(int*)(attributes + 12), mapState = *(int*)(attributes + 92);
                // The attributes hold a position relative to the parent, so the origin is
                // translated to the root. A match that is hidden or at most 50 wide does not end
                // the search: its children are still walked.
                if (mapState == IsViewable && width > 50 && XTranslateCoordinates(m_display, window, m_root, 0, 0, out var x, out var y, out _) != 0)
                    return new Place(x, y, width, height);
            }
        }
        if (depth > 2 || XQueryTree(m_display, window, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
                if (Find(((nint*)children)[i], title, depth + 1) is { } found) return found;
            return null;
        }
        finally
        {
            // Xlib allocated the list; the finally frees it on the early return as well. It is
            // null for a window without children.
            if (children != 0) _ = XFree(children);
        }
    }

    private string? TitleOf(nint window)
    {
        if (XFetchName(m_display, window, out var name) == 0 || name == 0) return null;
        // The text is copied into a managed string before Xlib's buffer is freed.
        try { return Marshal.PtrToStringUTF8(name); }
        finally { _ = XFree(name); }
    }

    /// <summary>
    /// The rectangle (root coordinates) sampled every <paramref name="step"/> pixels each way, as 0xRRGGBB; empty when it
    /// cannot be read.
    /// </summary>
    public uint[] Sample(int x, int y, int width, int height, int step)
    {
        // A rectangle reaching past the screen's edge is an X error; with the error ignored the
        // call returns 0 and the result is empty.
        var image = XGetImage(m_display, m_root, x, y, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == 0) return [];
        try
        {
            var data = *(byte**)(image + 16);
            var bytesPerLine = *(int*)(image + 44);
            if (*(int*)(image + 48) != 32) return [];
            // Rounded up so a last partial step still gets a sample: width 100 at step 8 gives 13
            // columns, the last at pixel 96.
            int columns = (width + step - 1) / step, rows = (height + step - 1) / step;
            var samples = new uint[columns * rows];
            var k = 0;
            for (var row = 0; row < rows; row++)
            {
                // Rows are found by bytesPerLine, not by width, since a row may be padded.
                var line = (uint*)(data + (long)row * step * bytesPerLine);
                for (var column = 0; column < columns; column++) samples[k++] = line[column * step] & 0xFFFFFF;
            }
            return samples;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own function table.
            var destroy = *(delegate* unmanaged<nint, int>*)(image + 96);
            destroy(image);
        }
    }

    /// <summary>Share of samples that differ by more than <paramref name="tolerance"/> in a channel (1 when the sizes differ).</summary>
    public static double Difference(uint[] a, uint[] b, int tolerance = 24)
    {
        // Two empty arrays also give 1, so a failed read counts as a full change and not as a
        // still picture.
        if (a.Length != b.Length || a.Length == 0) return 1;
        var differing = 0;
        for (var i = 0; i < a.Length; i++)
        {
            uint p = a[i], q = b[i];
            if (p == q) continue;
            // The casts to int keep the subtraction from wrapping below zero. With tolerance 24,
            // blue 0x30 against 0x48 (24 apart) is equal enough, and against 0x49 (25) it differs.
            if (Math.Abs((int)(p >> 16) - (int)(q >> 16)) > tolerance || Math.Abs((int)((p >> 8) & 0xFF) - (int)((q >> 8) & 0xFF)) > tolerance
                || Math.Abs((int)(p & 0xFF) - (int)(q & 0xFF)) > tolerance)
                differing++;
        }
        return differing / (double)a.Length;
    }

    /// <summary>
    /// Screen -1 means the one the pointer is on. Xlib buffers requests, so without the flush the
    /// move could wait unsent.
    /// </summary>
    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(m_display, -1, x, y, 0);
        _ = XFlush(m_display);
    }

    /// <summary>
    /// Presses or releases the left button where the pointer is; MoveTo calls between the two make
    /// a drag.
    /// </summary>
    public void Button(bool down)
    {
        _ = XTestFakeButtonEvent(m_display, 1, down ? 1 : 0, 0);
        _ = XFlush(m_display);
    }

    public void Click(int x, int y)
    {
        _ = XTestFakeMotionEvent(m_display, -1, x, y, 0);
        _ = XTestFakeButtonEvent(m_display, 1, 1, 0);
        _ = XTestFakeButtonEvent(m_display, 1, 0, 0);
        _ = XFlush(m_display);
    }

    public void Dispose() => _ = XCloseDisplay(m_display);

    /// <summary>
    /// Passed to Xlib as a plain function pointer, so there is no delegate to keep alive.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreErrors(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int rootX, out int rootY, out nint child);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
