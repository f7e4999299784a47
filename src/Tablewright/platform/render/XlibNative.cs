/*
 * Binds the libX11 calls, constants and struct layouts needed to choose a visual, create and map a
 * window, and read or write window properties. The calls go straight to the native library and
 * keep no state here; callers pass in the display connection. Requests such as creating or mapping
 * a window wait in Xlib's buffer until XFlush, XSync or a call that needs a reply sends them.
 * Arrays that Xlib returns belong to the caller, who hands them to XFree.
 */
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>The handful of Xlib calls the early window makes, on the connection SDL already opened.</summary>
internal static unsafe partial class XlibNative
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// Event bits, combined with OR for SetWindowAttributes.EventMask or the eventMask of
    /// XSendEvent.
    /// </summary>
    public const long KeyPressMask = 1L << 0, KeyReleaseMask = 1L << 1, ButtonPressMask = 1L << 2, ButtonReleaseMask = 1L << 3,
        EnterWindowMask = 1L << 4, LeaveWindowMask = 1L << 5, PointerMotionMask = 1L << 6, KeymapStateMask = 1L << 14,
        ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17, FocusChangeMask = 1L << 21, PropertyChangeMask = 1L << 22;

    /// <summary>
    /// Tells XCreateWindow which SetWindowAttributes fields to read; a field set without its bit is
    /// ignored. Back pixel plus event mask is 2 + 2048 = 2050.
    /// </summary>
    public const uint CWBackPixel = 1 << 1, CWBorderPixel = 1 << 3, CWEventMask = 1 << 11, CWColormap = 1 << 13;
    public const int InputOutput = 1, PropModeReplace = 0;
    /// <summary>
    /// Bits for SizeHints.Flags, which marks the hints that count.
    /// </summary>
    public const long USPosition = 1 << 0, PSize = 1 << 3;

    /// <summary>XSetWindowAttributes, in Xlib's layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SetWindowAttributes
    {
        public nuint BackgroundPixmap;
        public nuint BackgroundPixel;
        public nuint BorderPixmap;
        public nuint BorderPixel;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public nuint BackingPlanes;
        public nuint BackingPixel;
        public int SaveUnder;
        /// <summary>
        /// C long, hence nint: on 64-bit it sits at offset 72, after four bytes of padding behind
        /// SaveUnder. A wrong width here would shift the fields after it.
        /// </summary>
        public nint EventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nuint Colormap;
        public nuint Cursor;
    }

    /// <summary>
    /// XAllocColor reads the 16-bit channels and writes back Pixel and the colour really allocated.
    /// An 8-bit channel scales by 257: 255 becomes 65535.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XColor
    {
        public nuint Pixel;
        public ushort Red, Green, Blue;
        public byte Flags;
        public byte Pad;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct SizeHints
    {
        public nint Flags;
        public int X, Y, Width, Height, MinWidth, MinHeight, MaxWidth, MaxHeight, WidthInc, HeightInc;
        /// <summary>
        /// Xlib nests these as two x/y pairs; four plain ints have the same layout.
        /// </summary>
        public int MinAspectX, MinAspectY, MaxAspectX, MaxAspectY;
        public int BaseWidth, BaseHeight, WinGravity;
    }

    /// <summary>XWindowAttributes, in Xlib's layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public nint Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    /// <summary>XConfigureEvent inside the 192-byte XEvent union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct ConfigureEvent
    {
        /// <summary>
        /// The offsets assume 8-byte longs and pointers. Bytes 8 to 15 hold the event's serial,
        /// which has no field here.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Event;
        [FieldOffset(40)] public nuint Window;
        [FieldOffset(48)] public int X;
        [FieldOffset(52)] public int Y;
        [FieldOffset(56)] public int Width;
        [FieldOffset(60)] public int Height;
    }

    public const int ConfigureNotify = 22, PropModeAppend = 2;

    [LibraryImport(Library)]
    public static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ConfigureEvent e);

    [LibraryImport(Library)]
    public static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    /// <summary>
    /// Flushes, then waits until the server has handled every request. A non-zero discard also
    /// drops queued events, including those SDL has yet to read on the shared connection.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XSync(nint display, int discard);

    [StructLayout(LayoutKind.Sequential)]
    public struct VisualInfo
    {
        public nint Visual;
        public nuint VisualId;
        public int Screen;
        public int Depth;
        public int Class;
        public nuint RedMask, GreenMask, BlueMask;
        public int ColormapSize;
        public int BitsPerRgb;
    }

    public const int TrueColor = 4;
    /// <summary>
    /// Choose which template fields XGetVisualInfo must match: screen and depth together are 2 + 4
    /// = 6.
    /// </summary>
    public const nint VisualIDMask = 1, VisualScreenMask = 2, VisualDepthMask = 4;

    /// <summary>
    /// Returns an array of count entries, or null when nothing matches; release it with XFree.
    /// </summary>
    [LibraryImport(Library)]
    public static partial VisualInfo* XGetVisualInfo(nint display, nint mask, ref VisualInfo template, out int count);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(nint display);

    /// <summary>
    /// Returns zero on failure, and the attributes are then not to be used.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XGetWindowAttributes(nint display, nuint window, ref WindowAttributes attributes);

    [LibraryImport(Library)]
    public static partial nuint XRootWindow(nint display, int screen);

    [LibraryImport(Library)]
    public static partial nuint XDefaultColormap(nint display, int screen);

    [LibraryImport(Library)]
    public static partial nint XDefaultVisual(nint display, int screen);

    [LibraryImport(Library)]
    public static partial int XDefaultDepth(nint display, int screen);

    /// <summary>A colormap for a window of <paramref name="visual"/> (one other than the parent's needs its own).</summary>
    [LibraryImport(Library)]
    public static partial nuint XCreateColormap(nint display, nuint window, nint visual, int alloc);

    [LibraryImport(Library)]
    public static partial nuint XVisualIDFromVisual(nint visual);

    [LibraryImport(Library)]
    public static partial int XAllocColor(nint display, nuint colormap, ref XColor color);

    /// <summary>
    /// A visual unlike the parent's needs CWColormap, and a depth unlike the parent's needs
    /// CWBorderPixel too, or the server reports BadMatch. That error arrives later through Xlib's
    /// error handler, not in the returned id.
    /// </summary>
    [LibraryImport(Library)]
    public static partial nuint XCreateWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth,
        int depth, uint windowClass, nint visual, nuint valueMask, ref SetWindowAttributes attributes);

    [LibraryImport(Library)]
    public static partial int XDestroyWindow(nint display, nuint window);

    [LibraryImport(Library)]
    public static partial int XMapWindow(nint display, nuint window);

    [LibraryImport(Library)]
    public static partial int XFlush(nint display);

    [LibraryImport(Library)]
    public static partial int XSetWindowBackgroundPixmap(nint display, nuint window, nuint pixmap);

    [LibraryImport(Library)]
    public static partial void XSetWMNormalHints(nint display, nuint window, ref SizeHints hints);

    /// <summary>
    /// With onlyIfExists non-zero, an unknown name gives 0 instead of a new atom.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    public static partial nuint* XListProperties(nint display, nuint window, out int count);

    /// <summary>
    /// Returns 0 on success. Offset and length count 32-bit units, yet format 32 items come back as
    /// C longs: 3 items fill 24 bytes on 64-bit. Free data with XFree.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    /// <summary>
    /// Elements counts items, not bytes, and format 32 data must again be an array of C longs.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode,
        nint data, int elements);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);
}
