using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// While something changes over a still table (a shaking card, a hint preview, the clock's label), the items under
/// the first changing one in a damaged rectangle are the same frame after frame. This layer keeps their picture,
/// region by region in textures of the regions' size, so the rectangle is filled from there with one
/// opaque copy and only the items from the first changing one up are drawn over it, instead of the felt and every
/// stacked card under the change again: software GL pays per covered pixel, and a column of cards covers each pixel
/// many times. A region is made the first time damage needs it and used while the items it holds are exactly the
/// items now under the change there (the same nodes in the same order, each unchanged).
/// A region's picture is drawn in the window's own buffer and its pixels are kept from there: the same items drawn
/// into an off-screen target do not come out the same (the target is rendered upside down, and software GL rounds edges
/// that fall on pixel centres the other way), so a copy from one would differ from a whole redraw along such edges.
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
    /// <summary>Least recently used first.</summary>
    private readonly List<Region> m_regions = new();
    private readonly BackBufferCopy? m_copy;

    /// <summary>
    /// A kept part of the picture: the composite of <see cref="Items"/> (in order) over black, in a texture of its
    /// own, so regions that overlap (two cards shaking side by side) do not overwrite each other. The texture is
    /// copied inside the driver and holds the rows bottom up.
    /// </summary>
    private sealed record Region(PixelRect Rect, int Below, List<DamageTracker.ItemState> Items, Texture2D Picture);

    public BackdropLayer(GraphicsDevice device, SceneRenderer renderer)
    {
        m_device = device;
        m_renderer = renderer;
        m_copy = BackBufferCopy.TryCreate();
    }

    /// <summary>Regions made and still held, for tests and traces.</summary>
    public int RegionCount => m_regions.Count;

    /// <summary>
    /// Redraws <paramref name="clip"/> over the layer when enough unchanged items lie under the change there: the
    /// layer's picture of them, then the rest of the list. False when it did nothing (the caller draws as usual).
    /// </summary>
    public bool TryDrawRegion(IReadOnlyList<DrawItem> items, DamageTracker damage, int width, int height, PixelRect clip)
    {
        if (m_copy == null) return false;
        var bounds = damage.Bounds;
        var below = FirstChangedIn(damage, items.Count, clip);
        if (below == 0 || CountIn(bounds, below, clip) < MinItemsKept) return false;

        var index = m_regions.FindIndex(r => r.Below == below && r.Rect.Intersect(clip) == clip && Holds(r, damage, clip));
        if (index >= 0)
        {
            var region = m_regions[index];
            m_regions.RemoveAt(index);
            m_regions.Add(region);
            m_renderer.CopyRegionFlipped(region.Picture, region.Rect, clip);
            m_renderer.DrawRegionOver(items, bounds, width, height, clip, below);
            return true;
        }

        var area = clip.Grow(Margin).ClipTo(width, height);
        MakeRoom(area, (long)width * height);
        // The whole area is redrawn in the window's buffer, in two steps with the picture read between them: the
        // items under the change, then the rest. Pixels of the area outside the damage come out as they were.
        m_renderer.DrawRegion(items, bounds, width, height, area, below);
        m_regions.Add(new Region(area, below, ItemsIn(damage, below, area), Keep(area, height)));
        m_renderer.DrawRegionOver(items, bounds, width, height, area, below);
        return true;
    }

    /// <summary>Drops the least recently used regions until one more of <paramref name="area"/> fits: at most
    /// <see cref="MaxRegions"/>, holding at most <paramref name="budget"/> pixels in all (one window's worth).</summary>
    private void MakeRoom(PixelRect area, long budget)
    {
        var held = area.Area;
        foreach (var r in m_regions) held += r.Rect.Area;
        while (m_regions.Count > 0 && (m_regions.Count >= MaxRegions || held > budget))
        {
            held -= m_regions[0].Rect.Area;
            m_regions[0].Picture.Release();
            m_regions.RemoveAt(0);
        }
    }

    /// <summary>A texture holding <paramref name="area"/> of the window's buffer as it stands (upside down).</summary>
    private Texture2D Keep(PixelRect area, int height)
    {
        var picture = new Texture2D(m_device, area.W, area.H, false, SurfaceFormat.Color);
        m_copy!.Copy(picture, area, height);
        return picture;
    }

    /// <summary>The window changed size or the picture may be lost: every region is made again when needed.</summary>
    public void Forget()
    {
        foreach (var r in m_regions) r.Picture.Release();
        m_regions.Clear();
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

    /// <summary>
    /// Whether the items now below the region's index that meet <paramref name="clip"/> are exactly those of the
    /// region's that met it: only the clip's part of the picture is copied, so a change elsewhere in the region (the
    /// clock's label beside a shaking card) does not spoil it.
    /// </summary>
    private static bool Holds(Region region, DamageTracker damage, PixelRect clip)
    {
        var k = 0;
        for (var i = 0; i < region.Below; i++)
        {
            if (!damage.Bounds[i].Intersects(clip)) continue;
            while (k < region.Items.Count && !region.Items[k].Bounds.Intersects(clip)) k++;
            if (k == region.Items.Count) return false;
            var now = damage.StateOf(i);
            var then = region.Items[k++];
            if (!ReferenceEquals(now.Node, then.Node) || now.Hash != then.Hash || now.Bounds != then.Bounds) return false;
        }
        while (k < region.Items.Count && !region.Items[k].Bounds.Intersects(clip)) k++;
        return k == region.Items.Count;
    }

    public void Dispose() => Forget();
}
