using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The registry of screens: closes them all whenever a state is left and opens the ones listed for the state
/// entered. It starts before the bootstrap so that its subscriptions catch the launch states. Its lists belong
/// to the run, so the class-wide operations act on the registry of the run entered on this thread.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>Below the bootstrap's start order, so the registry is listening when the launch states are entered.</summary>
    public const int StartOrder = Bootstrap.StartOrder - 100;

    public readonly Dictionary<Type, UIScreen> uiScreensByType = [];
    public UIScreen[] uiScreens = [];

    public override int ExecutionOrder => StartOrder;

    private static UIManager Registry => Instance ?? throw new InvalidOperationException("No UIManager in the running scene.");

    public static void CloseAllScreens() => Registry.CloseAll();

    public static void TryOpenScreenWithState(GameStateID id) => Registry.OpenWithState(id);

    public static void OpenScreen<T>()
        where T : UIScreen
    {
        if (Registry.uiScreensByType.TryGetValue(typeof(T), out var screen))
        {
            screen.Open();
        }
    }

    public static void CloseScreen<T>()
        where T : UIScreen
    {
        if (Registry.uiScreensByType.TryGetValue(typeof(T), out var screen))
        {
            screen.Close();
        }
    }

    public static T GetUIScreen<T>()
        where T : UIScreen =>
        Registry.uiScreensByType.TryGetValue(typeof(T), out var screen)
            ? (T)screen
            : throw new KeyNotFoundException($"No {typeof(T).Name} screen is registered.");

    protected override void Start()
    {
        uiScreens = [.. Scene.FindAll<UIScreen>()];
        uiScreensByType.Clear();
        for (var i = 0; i < uiScreens.Length; i++)
        {
            var type = uiScreens[i].GetType();
            if (type == typeof(UIScreen))
            {
                continue;
            }

            if (!uiScreensByType.TryAdd(type, uiScreens[i]))
            {
                throw new InvalidOperationException($"Two {type.Name} screens in the scene ('{uiScreensByType[type].SceneObject.Name}' and '{uiScreens[i].SceneObject.Name}').");
            }
        }

        var bootstrap = Bootstrap.Of(this);
        foreach (var screen in uiScreensByType.Values)
        {
            bootstrap.itemsToInject.Add(screen);
            screen.Subscribe();
        }

        bootstrap.StateEnterEvent += OpenWithState;
        bootstrap.StateExitEvent += CloseOnStateExit;
        CloseAll();
    }

    protected override void OnDestroy()
    {
        if (Bootstrap.InstanceIn(Context) is { } bootstrap)
        {
            bootstrap.StateEnterEvent -= OpenWithState;
            bootstrap.StateExitEvent -= CloseOnStateExit;
        }

        base.OnDestroy();
    }

    private void CloseAll()
    {
        for (var i = 0; i < uiScreens.Length; i++)
        {
            uiScreens[i].Close();
        }
    }

    private void OpenWithState(GameStateID id)
    {
        for (var i = 0; i < uiScreens.Length; i++)
        {
            uiScreens[i].TryOpenWithState(id);
        }
    }

    private void CloseOnStateExit(GameStateID id) => CloseAll();
}
