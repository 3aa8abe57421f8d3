namespace Cellblock.Platform;

/// <summary>
/// The run's typed publish-subscribe hub: one instance of each signal class, created at its first request
/// and kept until the context ends.
/// </summary>
public sealed class SignalHub
{
    private readonly Dictionary<Type, SignalBase> signals = [];

    /// <summary>The one signal of class <typeparamref name="T"/>.</summary>
    public T Get<T>()
        where T : SignalBase, new()
    {
        if (!signals.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            signals.Add(typeof(T), s);
        }

        return (T)s;
    }

    /// <summary>Whether the signal of class <typeparamref name="T"/> has been requested yet.</summary>
    public bool Has<T>()
        where T : SignalBase => signals.ContainsKey(typeof(T));
}
