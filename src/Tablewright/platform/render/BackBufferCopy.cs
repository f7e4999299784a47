using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// Copies a rectangle of the window's back buffer into a texture inside the GL driver (glCopyTexSubImage2D), so a
/// kept picture costs its texture alone: no CPU buffer to read it into and upload it from. GL's rows run bottom up,
/// so the texture holds the rectangle upside down (its first row is the rectangle's bottom one): draw it flipped.
/// Main thread only (the GL context's); null where GL cannot be asked.
/// </summary>
internal sealed unsafe class BackBufferCopy
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069;

    private readonly delegate* unmanaged<int, int*, void> m_getInteger;
    private readonly delegate* unmanaged<int, int, void> m_bind;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> m_copy;

    private BackBufferCopy(nint getInteger, nint bind, nint copy)
    {
        m_getInteger = (delegate* unmanaged<int, int*, void>)getInteger;
        m_bind = (delegate* unmanaged<int, int, void>)bind;
        m_copy = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
    }

    public static BackBufferCopy? TryCreate()
    {
        try
        {
            var getInteger = SdlNative.GlProcAddress("glGetIntegerv");
            var bind = SdlNative.GlProcAddress("glBindTexture");
            var copy = SdlNative.GlProcAddress("glCopyTexSubImage2D");
            return getInteger == 0 || bind == 0 || copy == 0 ? null : new BackBufferCopy(getInteger, bind, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies <paramref name="area"/> (window pixels, y down) of the back buffer, which must be the current target,
    /// into the top left of <paramref name="texture"/>'s first level, bottom row first.
    /// </summary>
    public void Copy(Texture2D texture, PixelRect area, int windowHeight)
    {
        int previous;
        m_getInteger(TextureBinding2D, &previous);
        m_bind(Texture2DTarget, GlTextures.GlName(texture));
        m_copy(Texture2DTarget, 0, 0, 0, area.X, windowHeight - area.Bottom, area.W, area.H);
        // MonoGame remembers what each unit holds and binds only on a change: the unit must hold what it held.
        m_bind(Texture2DTarget, previous);
    }
}
