using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// How a frame reaches the window. Where GLX can copy parts of the back buffer to the window
/// (GLX_MESA_copy_sub_buffer), the back buffer keeps the composed frame and is never swapped: a pass redraws only the
/// damaged rectangles (scissored) and sends only those. Full redraws are for a new size, a forced redraw and damage
/// over most of the window. Elsewhere (no GLX, the offscreen driver) every drawn frame is drawn whole and swapped:
/// a kept picture copied to the window each frame measured dearer there than the whole redraw it saves.
/// </summary>
internal sealed class FramePresenter : IDisposable
{
    /// <summary>Damage above this share of the window is redrawn whole (one pass is cheaper than many).</summary>
    private const double FullRedrawShare = 0.6;

    private readonly GraphicsDevice m_device;
    private readonly SceneRenderer m_renderer;
    private readonly bool m_partial;
    private readonly DamageTracker m_damage = new();
    private readonly List<PixelRect> m_rects = new();
    private readonly List<PixelRect> m_sent = new();
    private readonly RedrawCheck? m_check;
    private readonly GlxSubBuffer? m_subBuffer;
    private readonly BackdropLayer m_backdrop;
    private (int Width, int Height) m_size;
    private bool m_whole = true;
    private bool m_sendWhole = true;
    private readonly bool m_useBackdrop;

    /// <param name="partial">False redraws every frame whole (for measuring a full frame).</param>
    public FramePresenter(GraphicsDevice device, SceneRenderer renderer, bool partial)
    {
        m_device = device;
        m_renderer = renderer;
        m_partial = partial;
        m_check = RedrawCheck.FromEnvironment();
        // TABLEWRIGHT_PRESENT=swap draws whole frames and swaps even where parts could be sent (for comparing).
        m_subBuffer = Environment.GetEnvironmentVariable("TABLEWRIGHT_PRESENT") == "swap" ? null : GlxSubBuffer.TryCreate();
        m_backdrop = new BackdropLayer(device, renderer);
        // TABLEWRIGHT_BACKDROP=0 redraws every item under an animation each frame (for comparing).
        m_useBackdrop = Environment.GetEnvironmentVariable("TABLEWRIGHT_BACKDROP") != "0";
    }

    /// <summary>True when this presenter sends the frame itself: the host must not swap buffers.</summary>
    public bool SendsFrames => m_subBuffer != null;

    /// <summary>
    /// Whether the back buffer holds the frame last sent to the window at this size: frames are sent from it, none
    /// was swapped away since, and no whole redraw is pending.
    /// </summary>
    public bool HoldsShownFrame(int width, int height) => m_subBuffer != null && !m_whole && m_size == (width, height) && m_damage.HasPrevious;

    /// <summary>How frames reach the window, for logs and benches.</summary>
    public string Mode => m_subBuffer != null ? "back buffer kept, changed rectangles copied to the window"
        : "whole frames, swapped";

    /// <summary>
    /// Compares the frame about to be drawn with the last one; false when no pixel would change. A new window
    /// size makes the whole window damaged.
    /// </summary>
    public bool FindDamage(IReadOnlyList<DrawItem> items, int width, int height)
    {
        if (m_size != (width, height))
        {
            m_size = (width, height);
            m_damage.Forget();
            m_backdrop.Forget();
            m_whole = m_sendWhole = true;
        }
        m_damage.Compare(items, item => m_renderer.BoundsOf(item, width, height), width, height, m_rects);
        if (m_rects.Count > 0) return true;
        m_damage.Commit();
        return false;
    }

    /// <summary>The next frame is redrawn whole (the window was resized, exposed, or may have lost its contents).</summary>
    public void RedrawWhole() => m_whole = m_sendWhole = true;

    /// <summary>Draws the frame into the back buffer: what changed since the last, or all of it.</summary>
    public void Draw(IReadOnlyList<DrawItem> items, int width, int height)
    {
        if (m_size != (width, height) || !m_damage.HasPrevious) FindDamage(items, width, height);
        var whole = m_whole || !m_partial || m_subBuffer == null || DamageTracker.AreaOf(m_rects) > FullRedrawShare * width * height;
        if (whole)
        {
            m_renderer.Draw(items, width, height);
        }
        else
        {
            foreach (var rect in m_rects)
                if (!m_useBackdrop || !m_backdrop.TryDrawRegion(items, m_damage, width, height, rect))
                    m_renderer.DrawRegion(items, m_damage.Bounds, width, height, rect);
        }
        var differing = m_check?.Check(whole, width, height, m_device.GetBackBufferData, () =>
        {
            m_renderer.Draw(items, width, height);
        });
        if (differing is { } at)
        {
            var under = Enumerable.Range(0, items.Count).Where(i => m_damage.Bounds[i].Intersect(new PixelRect(at.X, at.Y, 1, 1)) != PixelRect.Empty)
                .Select(i => $"{items[i].Node.Name} {m_damage.Bounds[i]}");
            Log.Warning($"redraw check: damaged {string.Join(", ", m_rects)}; items there: {string.Join("; ", under)}");
        }
        m_sent.Clear();
        if (whole || m_sendWhole) m_sent.Add(new PixelRect(0, 0, width, height));
        else m_sent.AddRange(m_rects);
        m_damage.Commit();
        m_rects.Clear();
        m_whole = m_sendWhole = false;
    }

    /// <summary>
    /// Sends the drawn parts of the frame to the window. False when they could not be sent (a resize raced the
    /// frame): the host swaps this frame instead, and the next one is drawn whole.
    /// </summary>
    public bool Send(int height)
    {
        if (m_subBuffer == null) return false;
        var sent = m_subBuffer.Copy(m_sent, height);
        m_sent.Clear();
        if (!sent) RedrawWhole();
        return sent;
    }

    public void Dispose() => m_backdrop.Dispose();

    /// <summary>Writes the redraw check's summary, when the check is on.</summary>
    public void Report() => m_check?.Report();
}
