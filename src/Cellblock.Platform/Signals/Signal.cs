namespace Cellblock.Platform;

/// <summary>
/// Listeners of one signal, kept in dispatch order: ascending order value, and among equal orders the one
/// added last first. A dispatch calls every listener synchronously. Dispatch is re-entrant, and changes made
/// while dispatches run are taken into account: a listener removed before its turn is not called, a listener
/// added after the running one in dispatch order is called in this same dispatch, one added before it is not.
/// </summary>
public abstract class SignalBase
{
    private protected readonly List<Entry> entries = [];
    private readonly List<int> cursors = [];
    private long sequence;

    public int ListenerCount => entries.Count;

    public void RemoveAllListeners()
    {
        entries.Clear();
        for (var i = 0; i < cursors.Count; i++)
        {
            cursors[i] = -1;
        }
    }

    private protected bool Add(Delegate listener, int order)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IndexOf(listener) >= 0)
        {
            return false;
        }

        var entry = new Entry(listener, order, ++sequence);
        var p = 0;
        while (p < entries.Count && Before(entries[p], entry))
        {
            p++;
        }

        entries.Insert(p, entry);
        for (var i = 0; i < cursors.Count; i++)
        {
            if (p <= cursors[i])
            {
                cursors[i]++;
            }
        }

        return true;
    }

    private protected bool Remove(Delegate listener)
    {
        var p = IndexOf(listener);
        if (p < 0)
        {
            return false;
        }

        entries.RemoveAt(p);
        for (var i = 0; i < cursors.Count; i++)
        {
            if (p <= cursors[i])
            {
                cursors[i]--;
            }
        }

        return true;
    }

    private protected bool Contains(Delegate listener) => IndexOf(listener) >= 0;

    /// <summary>Begins a dispatch; returns its cursor slot.</summary>
    private protected int BeginDispatch()
    {
        cursors.Add(-1);
        return cursors.Count - 1;
    }

    /// <summary>Moves the dispatch in <paramref name="slot"/> to its next listener, or returns null at the end.</summary>
    private protected Delegate? Next(int slot)
    {
        var c = cursors[slot] + 1;
        cursors[slot] = c;
        return c < entries.Count ? entries[c].Listener : null;
    }

    private protected void EndDispatch() => cursors.RemoveAt(cursors.Count - 1);

    private static bool Before(Entry existing, Entry added) =>
        existing.Order < added.Order || (existing.Order == added.Order && existing.Sequence > added.Sequence);

    private int IndexOf(Delegate listener)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Listener.Equals(listener))
            {
                return i;
            }
        }

        return -1;
    }

    private protected readonly record struct Entry(Delegate Listener, int Order, long Sequence);
}

/// <summary>A signal without payload.</summary>
public class Signal : SignalBase
{
    /// <summary>Adds a listener; refused (false) when it is already present.</summary>
    public bool AddListener(Action listener, int order = 0) => Add(listener, order);

    public bool RemoveListener(Action listener) => Remove(listener);

    public bool HasListener(Action listener) => Contains(listener);

    public void Dispatch()
    {
        var slot = BeginDispatch();
        try
        {
            while (Next(slot) is Action a)
            {
                a();
            }
        }
        finally
        {
            EndDispatch();
        }
    }
}

/// <summary>A signal with one payload value.</summary>
public class Signal<T1> : SignalBase
{
    public bool AddListener(Action<T1> listener, int order = 0) => Add(listener, order);

    public bool RemoveListener(Action<T1> listener) => Remove(listener);

    public bool HasListener(Action<T1> listener) => Contains(listener);

    public void Dispatch(T1 a1)
    {
        var slot = BeginDispatch();
        try
        {
            while (Next(slot) is Action<T1> a)
            {
                a(a1);
            }
        }
        finally
        {
            EndDispatch();
        }
    }
}

/// <summary>A signal with two payload values.</summary>
public class Signal<T1, T2> : SignalBase
{
    public bool AddListener(Action<T1, T2> listener, int order = 0) => Add(listener, order);

    public bool RemoveListener(Action<T1, T2> listener) => Remove(listener);

    public bool HasListener(Action<T1, T2> listener) => Contains(listener);

    public void Dispatch(T1 a1, T2 a2)
    {
        var slot = BeginDispatch();
        try
        {
            while (Next(slot) is Action<T1, T2> a)
            {
                a(a1, a2);
            }
        }
        finally
        {
            EndDispatch();
        }
    }
}

/// <summary>A signal with three payload values.</summary>
public class Signal<T1, T2, T3> : SignalBase
{
    public bool AddListener(Action<T1, T2, T3> listener, int order = 0) => Add(listener, order);

    public bool RemoveListener(Action<T1, T2, T3> listener) => Remove(listener);

    public bool HasListener(Action<T1, T2, T3> listener) => Contains(listener);

    public void Dispatch(T1 a1, T2 a2, T3 a3)
    {
        var slot = BeginDispatch();
        try
        {
            while (Next(slot) is Action<T1, T2, T3> a)
            {
                a(a1, a2, a3);
            }
        }
        finally
        {
            EndDispatch();
        }
    }
}
