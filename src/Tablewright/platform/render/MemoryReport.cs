/*
 * Builds one text from several views of memory so that they can be compared: the texture cache,
 * the image library, the garbage collector and the kernel's figures for the process. Delay reads
 * the waiting time from the environment once, and Describe gathers the text and returns it without
 * logging it. Describe adds the per-mapping table last, after its forced collection, so those
 * figures show the process with garbage already collected. Rollup and Mappings read /proc and give
 * an empty string where it cannot be read, so the rest of the report still comes out.
 */
using System.Globalization;
using System.Text;

namespace Tablewright.Platform.Render;

/// <summary>
/// Where the process's memory is, for a developer (TABLEWRIGHT_MEMORY=SECONDS logs it that long after the first
/// frame): every GPU copy the texture cache holds, every CPU image the library holds, the managed heap after a full
/// collection, and the resident and proportional sizes by mapping kind.
/// </summary>
internal static class MemoryReport
{
    /// <summary>Seconds after the first frame to log the report, from TABLEWRIGHT_MEMORY; null when unset.</summary>
    public static double? Delay { get; } =
        double.TryParse(Environment.GetEnvironmentVariable("TABLEWRIGHT_MEMORY"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : null;

    /// <summary>
    /// Call it on the GL context's thread, because CountAlive calls into GL. It also blocks for a
    /// full collection, so it costs a visible pause.
    /// </summary>
    public static string Describe(SceneRenderer renderer, IReadOnlyList<DrawItem> shown)
    {
        var textures = renderer.Textures;
        var text = new StringBuilder();
        const double mb = 1024 * 1024;
        long gpu = 0;
        // Holds texture ids, not sprite names: sprites that resolve to the same texture mark one
        // row, and nodes without a resolvable sprite mark none.
        var onScreen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in shown)
            if (item.Node is SpriteNode { Sprite: { } sprite } && TextureLibrary.TryResolve(sprite, out var textureId, out _)) onScreen.Add(textureId);
        text.AppendLine("memory: GPU copies (id, size, levels, MB; * = drawn by the scene now)");
        foreach (var (id, w, h, levels, bytes) in textures.Held().OrderByDescending(t => t.Bytes))
        {
            gpu += bytes;
            text.AppendLine(FormattableString.Invariant($"  {id,-40} {w,5}x{h,-5} {levels,2} {bytes / mb,7:0.00} {(onScreen.Contains(id) ? "*" : "")}"));
        }
        text.AppendLine(FormattableString.Invariant($"  total {gpu / mb:0.0} MB; glyph atlases (regular, bold): {renderer.Text.AtlasCount}"));
        // The first number covers the whole GL context and the second only this cache, so textures
        // made elsewhere show up as the difference.
        text.AppendLine(FormattableString.Invariant($"memory: GL textures alive {GlTextures.CountAlive()?.ToString(CultureInfo.InvariantCulture) ?? "unknown"}, the cache holding {textures.Held().Count()}"));
        long cpu = 0;
        text.AppendLine("memory: CPU images in the library (id, size, MB)");
        foreach (var (id, image) in TextureLibrary.HeldImages())
        {
            // Four bytes per pixel, widened to long before multiplying so a large image cannot
            // overflow int. A 128x128 image gives 65536 bytes, just enough to be listed below;
            // smaller ones still count in the total.
            long bytes = (long)image.Width * image.Height * 4;
            cpu += bytes;
            if (bytes >= 64 * 1024) text.AppendLine(FormattableString.Invariant($"  {id,-40} {image.Width,5}x{image.Height,-5} {bytes / mb,7:0.00}"));
        }
        text.AppendLine(FormattableString.Invariant($"  total {cpu / mb:0.0} MB (images under 64 KB not listed); upload data prepared and unused: {TextureCache.Prepared.Images} images, {TextureCache.Prepared.Bytes / mb:0.0} MB"));
        // Read before the collection and printed after it; moved below GC.Collect it would no
        // longer show what was freed.
        var before = GC.GetTotalMemory(false);
        text.AppendLine("memory: before the collection " + Rollup());
        // Aggressive mode demands a blocking, compacting collection of the highest generation;
        // other arguments throw.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        text.AppendLine("memory: after the collection " + Rollup());
        // Describes the latest collection, so it must follow the one forced above.
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        text.Append(FormattableString.Invariant($"memory: managed heap {before / mb:0.0} MB before a full collection, {GC.GetTotalMemory(false) / mb:0.0} MB after; committed {info.TotalCommittedBytes / mb:0.0} MB;"));
        string[] generations = ["gen0", "gen1", "gen2", "LOH", "POH"];
        // The runtime orders this span as the names are, so one index serves both; the double
        // bound guards against differing lengths.
        for (var g = 0; g < info.GenerationInfo.Length && g < generations.Length; g++)
            text.Append(FormattableString.Invariant($" {generations[g]} {info.GenerationInfo[g].SizeAfterBytes / mb:0.0}"));
        text.AppendLine();
        text.Append("memory: GC settings:");
        foreach (var (key, value) in GC.GetConfigurationVariables().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $" {key}={value}");
        text.AppendLine();
        text.Append(Mappings());
        return text.ToString();
    }

    private static string Rollup()
    {
        try
        {
            // The colon in each prefix keeps out longer names such as Pss_Anon. Splitting and
            // rejoining collapses the kernel's padding to single spaces.
            return string.Join(", ", File.ReadLines("/proc/self/smaps_rollup").Where(l => l.StartsWith("Rss:", StringComparison.Ordinal) || l.StartsWith("Pss:", StringComparison.Ordinal) || l.StartsWith("Anonymous:", StringComparison.Ordinal)).Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        }
        catch (IOException) { return ""; }
    }

    /// <summary>Resident and proportional kB per mapping name from /proc/self/smaps, largest first.</summary>
    private static string Mappings()
    {
        var totals = new Dictionary<string, (long Rss, long Pss)>(StringComparer.Ordinal);
        string name = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var first = line.IndexOf(' ');
                // A mapping starts with an address range such as 7f00-7f80, whose first word has a
                // hyphen; attribute lines start with a word like "Rss:". The name found here
                // applies to the lines up to the next range.
                if (first > 0 && line[..first].Contains('-'))
                {
                    // The limit of six keeps a path containing spaces whole in the last field; a
                    // mapping without a path yields five.
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    name = fields.Length >= 6 ? fields[5].Trim() : "[anonymous]";
                    continue;
                }
                if (line.StartsWith("Rss:", StringComparison.Ordinal) || line.StartsWith("Pss:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line.AsSpan(4).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                    totals.TryGetValue(name, out var t);
                    // A new name starts from (0, 0), and mappings of the same name add up: Rss of
                    // 132 and then 40 kB gives 172.
                    totals[name] = line[0] == 'R' ? (t.Rss + kb, t.Pss) : (t.Rss, t.Pss + kb);
                }
            }
        }
        catch (IOException) { return ""; }
        var text = new StringBuilder("memory: mappings (RSS MB, PSS MB)\n");
        foreach (var (n, (rss, pss)) in totals.OrderByDescending(kv => kv.Value.Rss).Take(12))
            text.AppendLine(FormattableString.Invariant($"  {rss / 1024.0,7:0.0} {pss / 1024.0,7:0.0} {n}"));
        // Sums every name, including those beyond the twelve listed.
        text.AppendLine(FormattableString.Invariant($"  total {totals.Values.Sum(t => t.Rss) / 1024.0:0.0} MB RSS, {totals.Values.Sum(t => t.Pss) / 1024.0:0.0} MB PSS"));
        return text.ToString();
    }
}
