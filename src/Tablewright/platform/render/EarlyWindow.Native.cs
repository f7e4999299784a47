/*
 * Binds the SDL calls and the private MonoGame members through which the early window takes the
 * place of MonoGame's own. TryShow touches the window fields first, so a changed MonoGame class is
 * noticed before anything is shown. Adopt later wraps the X window with SDL, moves the GL context
 * to it and writes the new handle and id back through the ref accessors.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

internal sealed partial class EarlyWindow
{
    /// <summary>
    /// If this library is missing, the first call throws DllNotFoundException, which TryShow turns
    /// into null.
    /// </summary>
    private const string SdlLibrary = "libSDL2-2.0.so.0";
    private const string MonoGameWindow = "Microsoft.Xna.Framework.SdlGameWindow, MonoGame.Framework";
    /// <summary>
    /// Checked before Display and Window are used, since the union holds other data on other
    /// systems.
    /// </summary>
    private const int SysWmX11 = 2;
    private const string MonoGameContext = "MonoGame.OpenGL.GraphicsContext, MonoGame.Framework";

    /// <summary>SDL_SysWMinfo with the X11 member of its union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 72)]
    private struct SysWmInfo
    {
        /// <summary>
        /// Set to 2 before the call: SDL reads the version to decide whether it can fill the
        /// struct.
        /// </summary>
        [FieldOffset(0)] public byte Major;
        [FieldOffset(1)] public byte Minor;
        [FieldOffset(2)] public byte Patch;
        [FieldOffset(4)] public int Subsystem;
        /// <summary>
        /// The union starts at 8, aligned for a 64-bit pointer; its 64 bytes bring the struct to
        /// 72.
        /// </summary>
        [FieldOffset(8)] public nint Display;
        [FieldOffset(16)] public nuint Window;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    /// <summary>
    /// Returns an SDL_bool, so 0 means failure here, while MakeCurrent and GetDisplayBounds return
    /// 0 on success.
    /// </summary>
    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GetWindowWMInfo")]
    private static partial int GetWindowWmInfo(nint window, ref SysWmInfo info);

    /// <summary>
    /// Returns 0 on failure. The foreign-window OpenGL hint must be set before this call for the
    /// window to carry GL.
    /// </summary>
    [LibraryImport(SdlLibrary, EntryPoint = "SDL_CreateWindowFrom")]
    private static partial nint CreateWindowFrom(nuint nativeWindow);

    /// <summary>
    /// For a wrapped window this frees SDL's side only, so Adopt destroys the X window itself when
    /// the move fails.
    /// </summary>
    [LibraryImport(SdlLibrary, EntryPoint = "SDL_DestroyWindow")]
    private static partial void DestroyWindow(nint window);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_SetHint", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetHint(string name, string value);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_SetWindowTitle", StringMarshalling = StringMarshalling.Utf8)]
    private static partial void SetWindowTitle(nint window, string title);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_SetWindowResizable")]
    private static partial void SetWindowResizable(nint window, int resizable);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIcon(nint window, nint icon);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GetWindowID")]
    private static partial uint GetWindowId(nint window);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GetGlobalMouseState")]
    private static partial uint GetGlobalMouseState(out int x, out int y);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int index, out SdlRect rect);

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_PumpEvents")]
    private static partial void PumpEvents();

    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GL_MakeCurrent")]
    private static partial int MakeCurrent(nint window, nint context);

    /// <summary>
    /// Acts on the current context, so Adopt calls it after MakeCurrent.
    /// </summary>
    [LibraryImport(SdlLibrary, EntryPoint = "SDL_GL_SetSwapInterval")]
    private static partial int SetSwapInterval(int interval);

    // MonoGame keeps its SDL window in a class of its own; these reach the few fields that name it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_handle")]
    private static extern ref nint HandleOf([UnsafeAccessorType(MonoGameWindow)] object window);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Id")]
    private static extern ref uint? IdOf([UnsafeAccessorType(MonoGameWindow)] object window);

    /// <summary>
    /// Zero means no icon, and Adopt then sets none.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_icon")]
    private static extern ref nint IconOf([UnsafeAccessorType(MonoGameWindow)] object window);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_wasMoved")]
    private static extern ref bool WasMovedOf([UnsafeAccessorType(MonoGameWindow)] object window);

    // The device's GL context remembers the window it swaps.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_Context")]
    [return: UnsafeAccessorType("MonoGame.OpenGL.IGraphicsContext, MonoGame.Framework")]
    private static extern object ContextOf(Microsoft.Xna.Framework.Graphics.GraphicsDevice device);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_context")]
    private static extern ref nint ContextHandleOf([UnsafeAccessorType(MonoGameContext)] object context);

    /// <summary>
    /// Adopt reads this once inside its try, so an unexpected context class is found before any
    /// window is changed.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_winHandle")]
    private static extern ref nint WindowHandleOf([UnsafeAccessorType(MonoGameContext)] object context);
}
