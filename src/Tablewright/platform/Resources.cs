namespace Tablewright.Platform;

/// <summary>Templates by path: each load builds a fresh node tree from the registered factory.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Node>> s_factories = new(StringComparer.Ordinal);

    public static void Register(string path, Func<Node> factory) => s_factories[path] = factory;
    public static bool Exists(string path) => s_factories.ContainsKey(path);

    /// <summary>A new instance of the template at <paramref name="path"/>, or null when none is registered.</summary>
    public static Node? Load(string path) => s_factories.TryGetValue(path, out var f) ? f() : null;

    public static T? Load<T>(string path) where T : Node => Load(path) as T;
}
