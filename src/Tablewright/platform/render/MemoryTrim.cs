using System.Runtime;
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// Gives memory back while the loop is idle. Once the art in use has its GPU copies, the library's CPU pixels of
/// those images are dropped (those that can be made again); pixels of art registered but not drawn for a while
/// (the other orientation's background) follow later. GPU copies of art that no sprite of the scene has named for a
/// while and nothing has drawn (the menu's, during play) go too: drawn again, they are uploaded again on that frame.
/// After a release, after a burst of allocation, and now and then after play has allocated enough, the collector
/// compacts the heap and returns the freed pages to the system, and so does the C heap (the GL driver's): a
/// blocking collection of a small heap, done while nothing moves.
/// </summary>
internal sealed partial class MemoryTrim
{
    /// <summary>
    /// Art registered this long ago and still not drawn is released too, and GPU copies not drawn for this long.
    /// Long enough for a look back at the menu without making its art again; short enough that the menu passed
    /// through at start-up has left by the time the table has settled.
    /// </summary>
    public const double UndrawnSeconds = 3;
    /// <summary>Play allocates little: the heap is trimmed at most this often for it.</summary>
    public const double PlaySeconds = 60;
    /// <summary>How often an idle pass looks for GPU copies the scene no longer wants.</summary>
    private const double SweepSeconds = 1;
    private const long PlayBytes = 4 << 20;
    /// <summary>
    /// Allocated since the last collection past this (the start-up's art and music, new card faces), the heap is
    /// collected at the next idle pass rather than a minute later: that garbage is mostly large buffers the
    /// collector would otherwise keep committed.
    /// </summary>
    private const long BurstBytes = 16 << 20;

    private static readonly bool s_trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";
    private readonly TextureCache m_textures;
    private int m_generation = -1, m_uploads = -1;
    private double m_changedAt, m_collectedAt, m_sweptAt = double.NegativeInfinity;
    private readonly HashSet<string> m_wanted = new(StringComparer.Ordinal), m_wantedMasks = new(StringComparer.Ordinal);
    private long m_allocatedAtCollect;
    private bool m_allReleased;

    public MemoryTrim(TextureCache textures) { m_textures = textures; }

    /// <summary>Bytes of pixels released so far, for reports.</summary>
    public long Released { get; private set; }

    /// <summary>
    /// The loop found nothing to draw at <paramref name="now"/> (seconds on any steady clock). <paramref name="shown"/>
    /// is the scene as drawn; the art of <paramref name="comingBack"/> is kept too, hidden or not.
    /// </summary>
    public void OnIdle(double now, IReadOnlyList<DrawItem> shown, IEnumerable<Node> comingBack)
    {
        if (now - m_sweptAt >= SweepSeconds)
        {
            m_sweptAt = now;
            if (ReleaseUnwanted(now, shown, comingBack)) Collect(now);
        }
        var generation = TextureLibrary.Generation;
        if (generation != m_generation)
        {
            m_generation = generation;
            m_changedAt = now;
            m_allReleased = false;
        }
        if (m_uploads != m_textures.Uploads)
        {
            m_uploads = m_textures.Uploads;
            if (Release(TextureLibrary.ReleasePixels(m_textures.HasCopy))) Collect(now);
        }
        if (!m_allReleased && now - m_changedAt >= UndrawnSeconds)
        {
            m_allReleased = true;
            if (Release(TextureLibrary.ReleasePixels((_, _) => true))) Collect(now);
        }
        var allocated = GC.GetTotalAllocatedBytes() - m_allocatedAtCollect;
        if (allocated >= BurstBytes && now - m_collectedAt >= SweepSeconds
            || allocated >= PlayBytes && now - m_collectedAt >= PlaySeconds) Collect(now);
    }

    private bool ReleaseUnwanted(double now, IReadOnlyList<DrawItem> shown, IEnumerable<Node> comingBack)
    {
        m_wanted.Clear();
        m_wantedMasks.Clear();
        foreach (var item in shown)
            if (item.Node is SpriteNode sprite) Want(sprite);
        foreach (var node in comingBack) WantAll(node);
        var released = m_textures.ReleaseUnwanted(now, UndrawnSeconds, m_wanted, m_wantedMasks);
        if (released == 0) return false;
        if (s_trace) Log.Info(FormattableString.Invariant($"trace: let go {released / (1024.0 * 1024):0.0} MB of GPU copies not drawn for {UndrawnSeconds:0} s"));
        return true;
    }

    /// <summary>Every sprite under <paramref name="node"/>, hidden ones too: a table hidden under a popup comes back
    /// when the popup closes, and making its art again then would stall that frame.</summary>
    private void WantAll(Node node)
    {
        if (node.IsDestroyed) return;
        if (node is SpriteNode sprite) Want(sprite);
        foreach (var child in node.Children) WantAll(child);
    }

    private void Want(SpriteNode node)
    {
        if (node.Sprite is not { } sprite || !TextureLibrary.TryResolve(sprite, out var textureId, out _)) return;
        m_wanted.Add(textureId);
        if (node.Material is { } material && SceneRenderer.UsesMask(material)) m_wantedMasks.Add(textureId);
    }

    private bool Release(long released)
    {
        if (released == 0) return false;
        Released += released;
        if (s_trace) Log.Info(FormattableString.Invariant($"trace: released {released / (1024.0 * 1024):0.0} MB of art pixels held on the GPU"));
        return true;
    }

    private void Collect(double now)
    {
        m_collectedAt = now;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        m_allocatedAtCollect = GC.GetTotalAllocatedBytes();
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap keeps what it keeps.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
