using System.Numerics;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.Utils.Pool;

/// <summary>
/// The parking place of poolable objects: a hidden layer holding, per template id, the objects parked for reuse,
/// oldest first. Parked objects are never destroyed by the pool.
/// </summary>
public sealed class ObjectPoolGO : Node
{
    private readonly Dictionary<string, List<PoolableItemGO>> m_poolDict = new(StringComparer.Ordinal);

    public ObjectPoolGO(string name = "ObjectPoolGo") : base(name) => Instance = this;

    private static readonly AppSlot<ObjectPoolGO?> s_instance = new();

    /// <summary>The pool most recently created; null once it is destroyed.</summary>
    public static ObjectPoolGO? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Hidden from its first frame, so everything parked under it is hidden with it.</summary>
    public override void Start() => Active = false;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True when an object of <paramref name="type"/> is parked (a list is made for a new type).</summary>
    public bool _hasType(string type)
    {
        if (!m_poolDict.TryGetValue(type, out var list)) m_poolDict[type] = list = new List<PoolableItemGO>();
        return list.Count > 0;
    }

    /// <summary>Takes out the oldest parked object of <paramref name="type"/>; check <see cref="_hasType"/> first.</summary>
    public PoolableItemGO _pop(string type)
    {
        var list = m_poolDict[type];
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>Parks the object under the pool's layer at the world origin.</summary>
    public void _push(PoolableItemGO item)
    {
        _hasType(item._itemType);
        m_poolDict[item._itemType].Add(item);
        item.SetParent(this, keepWorldPosition: true);
        var origin = WorldToLocal(Vector2.Zero);
        item.LocalPosition = new Vector3(origin, 0);
    }

    public int ParkedCount(string type) => m_poolDict.TryGetValue(type, out var list) ? list.Count : 0;
}

/// <summary>An object made from a template that can be parked in the pool instead of destroyed.</summary>
public class PoolableItemGO : Node
{
    public PoolableItemGO(string name = "PoolableItem") : base(name) { }

    /// <summary>The template id (resource path) the object was made from.</summary>
    public string _itemType = "";

    public void _init(string itemType) => _itemType = itemType;

    /// <summary>Parks the object when a pool exists, otherwise destroys it.</summary>
    public void _destroy() => _destroy(ObjectPoolGO.Instance);

    /// <summary>Parks the object in <paramref name="pool"/> when there is one, otherwise destroys it.</summary>
    public void _destroy(ObjectPoolGO? pool)
    {
        if (pool is { IsDestroyed: false }) pool._push(this);
        else Destroy();
    }
}

/// <summary>Hands out objects by template id, parked ones first.</summary>
public static class ObjectFactoryGO
{
    /// <summary>
    /// A parked object of <paramref name="prefabID"/> (still under the hidden pool; the caller places and shows it),
    /// else a new one made from the template, else null with one log line.
    /// </summary>
    public static PoolableItemGO? _getNewObject(string prefabID) => _getNewObject(prefabID, ObjectPoolGO.Instance);

    /// <summary>As <see cref="_getNewObject(string)"/>, reusing from <paramref name="pool"/>.</summary>
    public static PoolableItemGO? _getNewObject(string prefabID, ObjectPoolGO? pool)
    {
        if (pool is { IsDestroyed: false } && pool._hasType(prefabID)) return pool._pop(prefabID);
        var made = LoadResourcesCache.Instance.LoadAndInit<Node>(prefabID);
        if (made == null)
        {
            Log.Info("resource can not be laoded prefabID:" + prefabID);
            return null;
        }
        if (made is not PoolableItemGO item)
        {
            // A template that is not poolable itself is carried by a poolable holder.
            item = new PoolableItemGO(made.Name);
            item.AddChild(made);
        }
        item._init(prefabID);
        return item;
    }
}
