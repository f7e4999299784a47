using System.Runtime;
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// Gives memory back while the loop is idle. Once the art in use has its GPU copies, the library's CPU pixels of
/// those images are dropped (those that can be made again); pixels of art registered but not drawn for a while
/// (the other orientation's background) follow later. After a release, and now and then after play has allocated
/// enough, the collector compacts the heap and returns the freed pages to the system, and so does the C heap (the
/// GL driver's): a blocking collection of a small heap, done while nothing moves.
/// </summary>
internal sealed partial class MemoryTrim
{
    /// <summary>Art registered this long ago and still not drawn is released too.</summary>
    public const double UndrawnSeconds = 5;
    /// <summary>Play allocates little: the heap is trimmed at most this often for it.</summary>
    public const double PlaySeconds = 60;
    private const long PlayBytes = 4 << 20;

    private static readonly bool s_trace = Environment.GetEnvironmentVariable("TABLEWRIGHT_TRACE") == "1";
    private readonly TextureCache m_textures;
    private int m_generation = -1, m_uploads = -1;
    private double m_changedAt, m_collectedAt;
    private long m_allocatedAtCollect;
    private bool m_allReleased;

    public MemoryTrim(TextureCache textures) { m_textures = textures; }

    /// <summary>Bytes of pixels released so far, for reports.</summary>
    public long Released { get; private set; }

    /// <summary>The loop found nothing to draw at <paramref name="now"/> (seconds on any steady clock).</summary>
    public void OnIdle(double now)
    {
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
        if (now - m_collectedAt >= PlaySeconds && GC.GetTotalAllocatedBytes() - m_allocatedAtCollect >= PlayBytes) Collect(now);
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
