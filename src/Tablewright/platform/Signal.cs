namespace Tablewright.Platform;

/// <summary>An ordered list of listeners; raising calls each in the order it was added.</summary>
public sealed class Signal
{
    private readonly List<Action> m_listeners = new();

    public void Add(Action listener) => m_listeners.Add(listener);
    public void Remove(Action listener) => m_listeners.Remove(listener);
    public void RemoveAll() => m_listeners.Clear();
    public int Count => m_listeners.Count;

    public void Raise()
    {
        // A listener may unsubscribe while the signal runs; iterate a copy.
        foreach (var listener in m_listeners.ToArray()) listener();
    }
}

/// <summary>A signal carrying one value.</summary>
public sealed class Signal<T>
{
    private readonly List<Action<T>> m_listeners = new();

    public void Add(Action<T> listener) => m_listeners.Add(listener);
    public void Remove(Action<T> listener) => m_listeners.Remove(listener);
    public void RemoveAll() => m_listeners.Clear();
    public int Count => m_listeners.Count;

    public void Raise(T value)
    {
        foreach (var listener in m_listeners.ToArray()) listener(value);
    }
}
