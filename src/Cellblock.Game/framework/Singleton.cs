using System.Runtime.CompilerServices;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// A scene component with one instance readable by everyone. The instance lives in the run's context, so
/// two games booted one after the other never see each other's instance; the newest component wins.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly ConditionalWeakTable<GameContext, Holder> Instances = new();

    /// <summary>The instance of the run entered on this thread, or null before one exists or after the run ends.</summary>
    public static T? Instance
    {
        get
        {
            var context = GameContext.CurrentOrNull;
            return context != null && Instances.TryGetValue(context, out var holder) ? holder.Value : null;
        }
    }

    /// <summary>The instance of a given run, for code that holds its context rather than entering it.</summary>
    public static T? InstanceIn(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Instances.TryGetValue(context, out var holder) ? holder.Value : null;
    }

    private protected static void SetInstance(GameContext context, T? value) => Instances.GetOrCreateValue(context).Value = value;

    protected override void Awake()
    {
        // Older instances go with their whole objects, so the newest one is the only one left.
        var others = Scene.FindAll<T>();
        for (var i = 0; i < others.Count; i++)
        {
            if (!ReferenceEquals(others[i], this))
            {
                Scene.Destroy(others[i].SceneObject);
            }
        }

        SetInstance(Context, (T)this);
    }

    protected override void OnDestroy()
    {
        // A destroyed instance must not be handed out: the run is over (quit) or a newer one is taking over.
        if (ReferenceEquals(InstanceIn(Context), this))
        {
            SetInstance(Context, null);
        }
    }

    private sealed class Holder
    {
        public T? Value { get; set; }
    }
}
