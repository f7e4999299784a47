using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// While an animation runs over a still table (a shaking card, a hint preview), the items under the first changing
/// one are the same frame after frame. This layer keeps their picture in an off-screen target, so each frame of the
/// animation fills its damaged rectangles from there with one opaque quad and draws only the items from the first
/// changing one up, instead of the felt and every card under the animation again: software GL pays per covered
/// pixel, and a column of stacked cards covers each pixel many times. The picture is made lazily, a rectangle at a
/// time, where damage first needs it; it is dropped as soon as any item under the animation changes.
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>Fewer kept items than this under the damage are not worth the extra copy.</summary>
    private const int MinItemsKept = 4;
    /// <summary>A rectangle made for the layer is this much larger than the damage that asked for it, so an animation
    /// that wanders a little keeps finding it made.</summary>
    private const int Margin = 48;
    private const int MaxMadeRectangles = 8;

    private readonly GraphicsDevice m_device;
    private readonly SceneRenderer m_renderer;
    private readonly List<DamageTracker.ItemState> m_kept = new();
    private readonly List<PixelRect> m_made = new();
    private RenderTarget2D? m_target;
    private int m_lastStable = -1;

    public BackdropLayer(GraphicsDevice device, SceneRenderer renderer)
    {
        m_device = device;
        m_renderer = renderer;
    }

    /// <summary>How many bottom items the layer holds for this frame (0 when the frame is drawn without it).</summary>
    public int Kept => m_target != null ? m_kept.Count : 0;

    /// <summary>
    /// Decides, after the frame's damage is known, whether this frame draws over the layer: it does while the items
    /// it holds are unchanged, and it starts holding the stable items once the same ones stayed still under a change
    /// two frames running (an animation, not a one-off change such as the clock's tick).
    /// </summary>
    public void Prepare(DamageTracker damage, IReadOnlyList<PixelRect> rects, int width, int height)
    {
        var stable = damage.StablePrefix();
        // Changes that moved up the list two frames running (a card starts shaking over a layer made for the
        // clock) are worth a layer that holds more.
        var holdsMore = stable == m_lastStable && stable > m_kept.Count;
        if (m_target != null && (holdsMore || !Holds(damage, stable))) Forget(keepHistory: true);
        if (m_target == null && stable == m_lastStable && KeptUnder(stable, damage.Bounds, rects) >= MinItemsKept)
        {
            m_target = new RenderTarget2D(m_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
            for (var i = 0; i < stable; i++) m_kept.Add(damage.StateOf(i));
        }
        m_lastStable = stable;
    }

    /// <summary>Draws one damaged rectangle: the kept items from the layer, the rest over them.</summary>
    public void DrawRegion(IReadOnlyList<DrawItem> items, IReadOnlyList<PixelRect> bounds, int width, int height, PixelRect clip)
    {
        var target = m_target!;
        if (!m_made.Exists(made => made.Intersect(clip) == clip))
        {
            var area = clip.Grow(Margin).ClipTo(width, height);
            m_device.SetRenderTarget(target);
            m_renderer.DrawRegion(items, bounds, width, height, area, m_kept.Count);
            m_device.SetRenderTarget(null);
            if (m_made.Count == MaxMadeRectangles) m_made.RemoveAt(0);
            m_made.Add(area);
        }
        m_renderer.CopyRegion(target, clip);
        m_renderer.DrawRegionOver(items, bounds, width, height, clip, m_kept.Count);
    }

    /// <summary>The window changed size or its picture is unknown: the layer starts again.</summary>
    public void Forget() => Forget(keepHistory: false);

    private void Forget(bool keepHistory)
    {
        m_target?.Dispose();
        m_target = null;
        m_kept.Clear();
        m_made.Clear();
        if (!keepHistory) m_lastStable = -1;
    }

    private bool Holds(DamageTracker damage, int stable)
    {
        if (stable < m_kept.Count) return false;
        for (var i = 0; i < m_kept.Count; i++)
        {
            var now = damage.StateOf(i);
            var kept = m_kept[i];
            if (!ReferenceEquals(now.Node, kept.Node) || now.Hash != kept.Hash || now.Bounds != kept.Bounds) return false;
        }
        return true;
    }

    private static int KeptUnder(int count, IReadOnlyList<PixelRect> bounds, IReadOnlyList<PixelRect> rects)
    {
        var under = 0;
        for (var i = 0; i < count && i < bounds.Count; i++)
            foreach (var rect in rects)
                if (bounds[i].Intersects(rect)) { under++; break; }
        return under;
    }

    public void Dispose() => Forget();
}
