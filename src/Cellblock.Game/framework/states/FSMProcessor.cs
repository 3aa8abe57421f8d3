using System.Globalization;

namespace Tessel;

/// <summary>A small keyed state machine: registered states, one current state after the first change, enter and exit events.</summary>
public sealed class FSMProcessor<TKey, TState>
    where TKey : notnull
    where TState : class
{
    private const string StateChangedFormat = "State changed to <color=orange>{0}</color>";

    public readonly Dictionary<TKey, TState> states = [];

    /// <summary>Raised after a change with the new key.</summary>
    public event Action<TKey>? OnStateEnter;

    /// <summary>Raised before a change with the old key, only when there was a current state.</summary>
    public event Action<TKey>? OnStateExit;

    /// <summary>The key's default before the first change.</summary>
    public TKey CurrentStateKey { get; private set; } = default!;

    public TState? CurrentState { get; private set; }

    /// <summary>Registers a state; a key that is already registered keeps its first state.</summary>
    public void AddState(TKey key, TState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states.TryAdd(key, state);
    }

    public TState GetState(TKey key) =>
        states.TryGetValue(key, out var state) ? state : throw new KeyNotFoundException($"No state is registered under {key}.");

    public TState[] GetAllStates() => [.. states.Values];

    public void ChangeState(TKey key)
    {
        if (CurrentState != null)
        {
            OnStateExit?.Invoke(CurrentStateKey);
        }

        LogExtensions.Log(string.Format(CultureInfo.InvariantCulture, StateChangedFormat, key));
        CurrentState = GetState(key);
        CurrentStateKey = key;
        OnStateEnter?.Invoke(key);
    }
}
