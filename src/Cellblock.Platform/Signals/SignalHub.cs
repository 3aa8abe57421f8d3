namespace Cellblock.Platform;

/// <summary>One instance of each signal class per run, created at its first request. (Filled in by the signal area.)</summary>
public sealed class SignalHub
{
    private readonly Dictionary<Type, object> signals = [];

    public T Get<T>()
        where T : class, new()
    {
        if (!signals.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            signals.Add(typeof(T), s);
        }

        return (T)s;
    }
}
