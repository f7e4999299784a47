using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// Templates loaded once by path and remembered, also when missing (a missing path is never retried within the
/// app: the cache is its app's, so another app in the process starts with an empty one).
/// </summary>
public sealed class LoadResourcesCache
{
    private static readonly AppSlot<LoadResourcesCache> s_instance = new(() => new LoadResourcesCache());
    private readonly Dictionary<string, bool> m_Cachced = new(StringComparer.Ordinal);

    public static LoadResourcesCache Instance => s_instance.Value;

    /// <summary>Whether a template exists at the path (looked up once).</summary>
    public bool Has(string path)
    {
        if (!m_Cachced.TryGetValue(path, out var exists))
        {
            exists = Resources.Exists(path);
            m_Cachced[path] = exists;
            if (!exists) Log.Warning("no resource at " + path);
        }
        return exists;
    }

    /// <summary>A new instance of the template at the path, or null when there is none (or it is another type).</summary>
    public T? LoadAndInit<T>(string path) where T : Node => Has(path) ? Resources.Load(path) as T : null;
}
