namespace Tablewright.Platform;

/// <summary>
/// What one running application owns that its code reaches without being handed it: the long-lived services'
/// <c>Instance</c> accessors, the template and texture libraries, the random source, the log sinks, the hooks the
/// shell wires. Each such value is an <see cref="AppSlot{T}"/>, and each scope holds its own value of every slot.
/// </summary>
/// <remarks>
/// The current scope flows with the execution context: set on a thread, it is seen by the code that thread runs
/// next and by the tasks, threads and timers started from it. The desktop host has one scope, made on the main
/// thread before anything else. Two applications built in one process (two tests running side by side) each get
/// their own when their first use or <see cref="Begin"/> happens on separate contexts, so neither sees the other's
/// state. Values that never change after start-up (tables, rules objects, fonts) stay plain statics.
/// </remarks>
public sealed class AppScope
{
    private static readonly AsyncLocal<AppScope?> s_current = new();
    private static int s_slotCount;

    private readonly Lock m_lock = new();
    private object?[] m_cells = new object?[Math.Max(64, Volatile.Read(ref s_slotCount))];

    /// <summary>The scope of this execution context; a new one when it has none yet.</summary>
    public static AppScope Current => s_current.Value ?? Begin();

    /// <summary>Makes a new, empty scope current for this execution context and what it starts from now on.</summary>
    public static AppScope Begin()
    {
        var scope = new AppScope();
        s_current.Value = scope;
        return scope;
    }

    /// <summary>Makes <paramref name="scope"/> current for this execution context (work handed to a context that does not flow).</summary>
    public static void Enter(AppScope scope) => s_current.Value = scope;

    /// <summary>Runs <paramref name="work"/> in a new, empty scope and comes back to the current one after it.</summary>
    public static T RunInNew<T>(Func<T> work)
    {
        var previous = s_current.Value;
        Begin();
        try { return work(); }
        finally { s_current.Value = previous; }
    }

    internal static int NextSlotIndex() => Interlocked.Increment(ref s_slotCount) - 1;

    internal AppCell<T> CellOf<T>(AppSlot<T> slot)
    {
        var cells = Volatile.Read(ref m_cells);
        if (slot.Index < cells.Length && cells[slot.Index] is AppCell<T> found) return found;
        // Made outside the lock: a slot's first value may read other slots of this scope.
        var made = new AppCell<T>(slot.MakeInitial());
        lock (m_lock)
        {
            cells = m_cells;
            if (slot.Index >= cells.Length)
            {
                var grown = new object?[Math.Max(cells.Length * 2, slot.Index + 1)];
                Array.Copy(cells, grown, cells.Length);
                cells = grown;
            }
            if (cells[slot.Index] is AppCell<T> raced) return raced;
            cells[slot.Index] = made;
            Volatile.Write(ref m_cells, cells);
            return made;
        }
    }
}

/// <summary>
/// One value per <see cref="AppScope"/>, read and written through the current scope: what a mutable static
/// field would be if each application in the process had its own.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
public sealed class AppSlot<T>
{
    private readonly Func<T>? m_initial;

    /// <param name="initial">Makes a scope's first value (a fresh list, a default service); default(T) without it.</param>
    public AppSlot(Func<T>? initial = null)
    {
        m_initial = initial;
        Index = AppScope.NextSlotIndex();
    }

    internal int Index { get; }

    /// <summary>The current scope's value.</summary>
    public T Value
    {
        get => AppScope.Current.CellOf(this).Value;
        set => AppScope.Current.CellOf(this).Value = value;
    }

    internal T MakeInitial() => m_initial == null ? default! : m_initial();
}

/// <summary>A slot's value in one scope.</summary>
internal sealed class AppCell<T>(T value)
{
    public T Value = value;
}
