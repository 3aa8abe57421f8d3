using System.Collections.Concurrent;
using System.Reflection;

namespace Tessel;

/// <summary>
/// Which lifecycle operations a system class implements itself, found once per class: an operation counts
/// when the implementation a call would reach is declared anywhere below <see cref="GameSystem"/>.
/// </summary>
internal static class SystemOperations
{
    private static readonly ConcurrentDictionary<Type, Flags> Cache = new();

    [Flags]
    public enum Flags
    {
        None = 0,
        GameStart = 1 << 0,
        StateEnter = 1 << 1,
        Init = 1 << 2,
        Update = 1 << 3,
        LateUpdate = 1 << 4,
        FixedUpdate = 1 << 5,
        CustomTick = 1 << 6,
        StateExit = 1 << 7,
        GameEnd = 1 << 8,
    }

    public static Flags Of(IGameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return Cache.GetOrAdd(system.GetType(), Find);
    }

    /// <summary>
    /// Whether <paramref name="type"/> implements <paramref name="methodName"/>. An overloaded lifecycle name is
    /// a configuration error: the lookup is ambiguous and throws.
    /// </summary>
    public static bool IsOverride(Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance);
        return method != null && method.DeclaringType != typeof(GameSystem);
    }

    private static Flags Find(Type type)
    {
        var flags = Flags.None;
        Add(nameof(IGameSystem.OnGameStart), Flags.GameStart);
        Add(nameof(IGameSystem.OnStateEnter), Flags.StateEnter);
        Add(nameof(IGameSystem.OnInit), Flags.Init);
        Add(nameof(IGameSystem.OnStateExit), Flags.StateExit);
        Add(nameof(IGameSystem.OnGameEnd), Flags.GameEnd);
        Add(nameof(IGameSystem.OnUpdate), Flags.Update);
        Add(nameof(IGameSystem.OnLateUpdate), Flags.LateUpdate);
        Add(nameof(IGameSystem.OnFixedUpdate), Flags.FixedUpdate);
        Add(nameof(IGameSystem.OnCustomTick), Flags.CustomTick);
        return flags;

        void Add(string name, Flags flag)
        {
            if (IsOverride(type, name))
            {
                flags |= flag;
            }
        }
    }
}
