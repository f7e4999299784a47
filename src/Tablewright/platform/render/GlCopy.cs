using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// Copies the kept picture (a render target's framebuffer) to the window's framebuffer with glBlitFramebuffer,
/// which software GL turns into a plain memory copy where a textured quad would be shaded pixel by pixel. Reached
/// through SDL's GL loader on the window's context; unavailable (null) when the context lacks the calls.
/// </summary>
internal sealed unsafe partial class GlCopy
{
    private const int FramebufferBinding = 0x8CA6, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ScissorTest = 0x0C11, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static readonly string[] s_names = ["glGetIntegerv", "glBindFramebuffer", "glBlitFramebuffer", "glIsEnabled", "glEnable", "glDisable"];

    private readonly delegate* unmanaged<int, int*, void> m_getIntegerv;
    private readonly delegate* unmanaged<int, uint, void> m_bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> m_blitFramebuffer;
    private readonly delegate* unmanaged<int, byte> m_isEnabled;
    private readonly delegate* unmanaged<int, void> m_enable, m_disable;

    private GlCopy(nint getIntegerv, nint bindFramebuffer, nint blitFramebuffer, nint isEnabled, nint enable, nint disable)
    {
        m_getIntegerv = (delegate* unmanaged<int, int*, void>)getIntegerv;
        m_bindFramebuffer = (delegate* unmanaged<int, uint, void>)bindFramebuffer;
        m_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blitFramebuffer;
        m_isEnabled = (delegate* unmanaged<int, byte>)isEnabled;
        m_enable = (delegate* unmanaged<int, void>)enable;
        m_disable = (delegate* unmanaged<int, void>)disable;
    }

    /// <summary>The copier for the current GL context, or null when SDL or the calls are missing.</summary>
    public static GlCopy? TryCreate()
    {
        try
        {
            var calls = s_names.Select(GetProcAddress).ToArray();
            return calls.Any(c => c == 0) ? null : new GlCopy(calls[0], calls[1], calls[2], calls[3], calls[4], calls[5]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The framebuffer bound now (call right after binding the picture as the render target).</summary>
    public uint BoundFramebuffer()
    {
        int id;
        m_getIntegerv(FramebufferBinding, &id);
        return (uint)id;
    }

    /// <summary>
    /// Copies <paramref name="source"/> (drawn with its rows bottom-up, as the window's framebuffer holds them) onto
    /// the window's framebuffer row for row; leaves the window's framebuffer bound and the scissor test as it was.
    /// </summary>
    public void CopyToWindow(uint source, int width, int height)
    {
        var scissor = m_isEnabled(ScissorTest) != 0;
        if (scissor) m_disable(ScissorTest);
        m_bindFramebuffer(ReadFramebuffer, source);
        m_bindFramebuffer(DrawFramebuffer, 0);
        m_blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        m_bindFramebuffer(Framebuffer, 0);
        if (scissor) m_enable(ScissorTest);
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
