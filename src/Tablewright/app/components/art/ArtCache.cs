using Tablewright.Platform;

namespace Tablewright.App.Components.Art;

/// <summary>
/// Generated card art on disk, one file per key (<see cref="ArtCacheFormat"/>): reading it back is a few file
/// reads, far quicker than drawing. Files are written to a temporary name and renamed into place, so a
/// reader sees a whole file or none; a damaged or foreign file fails its checks and is ignored.
/// </summary>
public sealed class ArtCache
{
    private const string Extension = ".art";

    public ArtCache(string directory) => Directory = directory;

    public string Directory { get; }

    /// <summary>
    /// $XDG_CACHE_HOME/tablewright/art, or ~/.cache/tablewright/art; null (no disk cache) when there is no home:
    /// never a folder under the working directory.
    /// </summary>
    public static string? DefaultDirectory => DirectoryFor(Environment.GetEnvironmentVariable, UserAccount.Home);

    /// <summary>The art folder under the cache base <paramref name="xdgCacheHome"/>; ~/.cache when it is unset or not absolute.</summary>
    public static string? DirectoryFor(string? xdgCacheHome) =>
        DirectoryFor(name => name == "XDG_CACHE_HOME" ? xdgCacheHome : Environment.GetEnvironmentVariable(name), UserAccount.Home);

    /// <summary>The art folder for <paramref name="environment"/> and the password database's home, by the base-directory rules.</summary>
    public static string? DirectoryFor(Func<string, string?> environment, Func<string?> passwordHome) =>
        BaseDirectories.Cache(environment, passwordHome) is { } cache ? Path.Combine(cache, "art") : null;

    public string PathFor(string key) => Path.Combine(Directory, key + Extension);

    /// <summary>The stored set for <paramref name="key"/>, or null when there is none or it does not pass its checks.</summary>
    public CardArtSet? TryLoad(string key, float scale)
    {
        var path = PathFor(key);
        if (!File.Exists(path)) return null;
        try
        {
            CardArtSet? set;
            using (var handle = File.OpenHandle(path))
                set = ArtCacheFormat.Read(handle, key, scale);
            if (set == null) return Damaged(path, "it does not match its header or checksum");
            // The write time is the last use: what RemoveOldScales keeps.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return set;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            return Damaged(path, e.Message);
        }
    }

    /// <summary>Stores <paramref name="set"/> under <paramref name="key"/>. A failure to write is logged, not thrown: the cache is only a speed-up.</summary>
    public void Save(string key, CardArtSet set)
    {
        var path = PathFor(key);
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                ArtCacheFormat.Write(stream, key, set);
            }
            // No fsync: a file cut short by a crash fails its checksum and is simply drawn again.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Card art cache: could not write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>Removes stored sets whose key does not start with <paramref name="currentPrefix"/> (art of an older generator).</summary>
    public void RemoveOtherVersions(string currentPrefix)
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory))
            {
                var name = Path.GetFileName(file);
                var stale = name.EndsWith(Extension, StringComparison.Ordinal) && !name.StartsWith(currentPrefix, StringComparison.Ordinal);
                var orphan = name.EndsWith(".tmp", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddHours(-1);
                if (stale || orphan) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Keeps the files named <paramref name="prefix"/>{scale}-… at the <paramref name="keep"/> scales used last and
    /// removes the others, so a player who resizes the window through many sizes does not fill the disk with art.
    /// </summary>
    public void RemoveOldScales(string prefix, int keep)
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            var byScale = new Dictionary<string, (DateTime LastUse, List<string> Files)>(StringComparer.Ordinal);
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory, prefix + "*" + Extension))
            {
                var name = Path.GetFileName(file);
                var end = name.IndexOf('-', prefix.Length);
                if (end < 0) continue;
                var scale = name[prefix.Length..end];
                var used = File.GetLastWriteTimeUtc(file);
                if (!byScale.TryGetValue(scale, out var group)) group = (used, []);
                group.Files.Add(file);
                byScale[scale] = (used > group.LastUse ? used : group.LastUse, group.Files);
            }
            foreach (var (_, (_, files)) in byScale.OrderByDescending(p => p.Value.LastUse).Skip(keep))
                foreach (var file in files) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static CardArtSet? Damaged(string path, string why)
    {
        Log.Warning($"Card art cache: ignoring {path} ({why}); drawing the art again.");
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
