namespace Tablewright.Platform;

/// <summary>Templates by path, one set per <see cref="AppScope"/>: each load builds a fresh node tree from the registered factory.</summary>
public static class Resources
{
    private static readonly AppSlot<Dictionary<string, Func<Node>>> s_slot = new(() => new(StringComparer.Ordinal));

    private static Dictionary<string, Func<Node>> Factories => s_slot.Value;

    public static void Register(string path, Func<Node> factory) => Factories[path] = factory;
    public static bool Exists(string path) => Factories.ContainsKey(path);

    /// <summary>A new instance of the template at <paramref name="path"/>, or null when none is registered.</summary>
    public static Node? Load(string path) => Factories.TryGetValue(path, out var f) ? f() : null;

    public static T? Load<T>(string path) where T : Node => Load(path) as T;
}
