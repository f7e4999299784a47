using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// While something changes over a still table (a shaking card, a hint preview, the clock's label), the items under
/// the first changing one in a damaged rectangle are the same frame after frame. This layer keeps their picture in
/// an off-screen target of the window's size, region by region, so the rectangle is filled from there with one
/// opaque copy and only the items from the first changing one up are drawn over it, instead of the felt and every
/// stacked card under the change again: software GL pays per covered pixel, and a column of cards covers each pixel
/// many times. A region is made the first time damage needs it and used while the items it holds are exactly the
/// items now under the change there (the same nodes in the same order, each unchanged).
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>Fewer items under the change than this are not worth the extra copy.</summary>
    private const int MinItemsKept = 4;
    /// <summary>A region is made this much larger than the damage that asked for it, so a change that wanders a
    /// little (a shake) keeps finding it made.</summary>
    private const int Margin = 48;
    private const int MaxRegions = 8;

    private readonly GraphicsDevice m_device;
    private readonly SceneRenderer m_renderer;
    private readonly List<Region> m_regions = new();
    private RenderTarget2D? m_target;

    /// <summary>A made part of the picture: the composite of <see cref="Items"/> (in order) over black.</summary>
    private sealed record Region(PixelRect Rect, int Below, List<DamageTracker.ItemState> Items);

    public BackdropLayer(GraphicsDevice device, SceneRenderer renderer)
    {
        m_device = device;
        m_renderer = renderer;
    }

    /// <summary>Regions made and still held, for tests and traces.</summary>
    public int RegionCount => m_regions.Count;

    /// <summary>
    /// Redraws <paramref name="clip"/> over the layer when enough unchanged items lie under the change there: the
    /// layer's picture of them, then the rest of the list. False when it did nothing (the caller draws as usual).
    /// </summary>
    public bool TryDrawRegion(IReadOnlyList<DrawItem> items, DamageTracker damage, int width, int height, PixelRect clip)
    {
        var bounds = damage.Bounds;
        var below = FirstChangedIn(damage, items.Count, clip);
        if (below == 0 || CountIn(bounds, below, clip) < MinItemsKept) return false;

        var region = m_regions.Find(r => r.Below == below && r.Rect.Intersect(clip) == clip && Holds(r, damage));
        if (region == null)
        {
            var area = clip.Grow(Margin).ClipTo(width, height);
            if (m_target == null || m_target.Width != width || m_target.Height != height)
            {
                Forget();
                m_target = new RenderTarget2D(m_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                    RenderTargetUsage.PreserveContents);
            }
            // Pixels of older regions under the new one are overwritten.
            m_regions.RemoveAll(r => r.Rect.Intersects(area));
            if (m_regions.Count == MaxRegions) m_regions.RemoveAt(0);
            m_device.SetRenderTarget(m_target);
            m_renderer.DrawRegion(items, bounds, width, height, area, below);
            m_device.SetRenderTarget(null);
            region = new Region(area, below, ItemsIn(damage, below, area));
            m_regions.Add(region);
        }
        m_renderer.CopyRegion(m_target!, clip);
        m_renderer.DrawRegionOver(items, bounds, width, height, clip, below);
        return true;
    }

    /// <summary>The window changed size or the picture may be lost: every region is made again when needed.</summary>
    public void Forget()
    {
        m_regions.Clear();
        m_target?.Dispose();
        m_target = null;
    }

    /// <summary>Index of the first item meeting <paramref name="clip"/> that is new or changed (the count when none is).</summary>
    private static int FirstChangedIn(DamageTracker damage, int count, PixelRect clip)
    {
        var bounds = damage.Bounds;
        for (var i = 0; i < count; i++)
            if (bounds[i].Intersects(clip) && damage.ChangedAt(i)) return i;
        return count;
    }

    private static int CountIn(IReadOnlyList<PixelRect> bounds, int below, PixelRect clip)
    {
        var n = 0;
        for (var i = 0; i < below; i++)
            if (bounds[i].Intersects(clip)) n++;
        return n;
    }

    private static List<DamageTracker.ItemState> ItemsIn(DamageTracker damage, int below, PixelRect area)
    {
        var list = new List<DamageTracker.ItemState>();
        for (var i = 0; i < below; i++)
            if (damage.Bounds[i].Intersects(area)) list.Add(damage.StateOf(i));
        return list;
    }

    /// <summary>Whether the items now below the region's index that meet it are exactly those it was made of.</summary>
    private static bool Holds(Region region, DamageTracker damage)
    {
        var k = 0;
        for (var i = 0; i < region.Below; i++)
        {
            if (!damage.Bounds[i].Intersects(region.Rect)) continue;
            if (k == region.Items.Count) return false;
            var now = damage.StateOf(i);
            var then = region.Items[k++];
            if (!ReferenceEquals(now.Node, then.Node) || now.Hash != then.Hash || now.Bounds != then.Bounds) return false;
        }
        return k == region.Items.Count;
    }

    public void Dispose() => Forget();
}
