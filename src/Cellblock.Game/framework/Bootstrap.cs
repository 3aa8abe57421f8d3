using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// The entry object of the game scene. At scene start it collects the shared records and the systems, runs
/// the installers, raises the start events and enters the launch states, all in one call; afterwards it
/// forwards the frame, late-frame and fixed-step calls to the current state.
/// </summary>
public sealed class Bootstrap : Singleton<Bootstrap>
{
    /// <summary>
    /// The start sequence runs before ordinary components start. The screen registry subscribes to the
    /// state events in its own start and so needs an order below this one.
    /// </summary>
    public const int StartOrder = -1000;

    public GameConfig? config;
    public GameStateID[] launchStates = [];
    public readonly Dictionary<Type, GameSystem> systems = [];
    public readonly List<object> itemsToInject = [];
    public FSMProcessor<GameStateID, GameState>? fsm;
    public GameState? currentState;
    public GameState? lastState;

    public event Action? GamePreStartEvent;

    public event Action? GameStartEvent;

    public event Action? GameEndEvent;

    public event Action? SaveEvent;

    public event Action<GameStateID>? StateEnterEvent;

    public event Action<GameStateID>? StateExitEvent;

    /// <summary>The saved player record; set once during start-up, after the installers.</summary>
    public PlayerData PlayerData { get; private set; } = null!;

    /// <summary>The run-time world record; set once during start-up, after the installers.</summary>
    public GameData GameData { get; private set; } = null!;

    public override int ExecutionOrder => StartOrder;

    /// <summary>
    /// The bootstrap of the run <paramref name="component"/> belongs to: how systems, installers and screens
    /// reach it. Throws when the scene has none, naming the component that needed it.
    /// </summary>
    public static Bootstrap Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return InstanceIn(component.Context) ?? throw new InvalidOperationException($"{component.GetType().Name} needs a Bootstrap in the scene.");
    }

    public void ChangeGameState(GameStateID id)
    {
        var machine = fsm ?? throw new InvalidOperationException("No state machine: the scene has no active GameStateInstaller.");
        if (currentState != null)
        {
            StateExitEvent?.Invoke(currentState.ID);
            lastState = currentState;
        }

        machine.ChangeState(id);
        StateEnterEvent?.Invoke(id);
        currentState = machine.CurrentState;
    }

    /// <summary>Ends the game, saves, and reloads the scene with the given index.</summary>
    public void GameRestart(int sceneIndex)
    {
        GameEndEvent?.Invoke();
        SaveEvent?.Invoke();
        SceneLoader.LoadScene(Context, sceneIndex);
    }

    /// <summary>Asks for the player record to be written; the record installer does the writing.</summary>
    public void SaveGame() => SaveEvent?.Invoke();

    /// <summary>The system registered under exactly <typeparamref name="T"/>; a base type or an absent system is an error.</summary>
    public T GetSystem<T>()
        where T : GameSystem =>
        systems.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new KeyNotFoundException($"No active {typeof(T).Name} is registered in the scene.");

    public GameStateID GetCurrentGamestateID() =>
        currentState?.ID ?? throw new InvalidOperationException("No game state has been entered yet.");

    public GameStateID GetLastGamestateID() =>
        lastState?.ID ?? throw new InvalidOperationException("No game state has been left yet.");

    protected override void Start()
    {
        itemsToInject.Add(config ?? throw new InvalidOperationException("The Bootstrap has no GameConfig."));
        itemsToInject.Add(new GameData());
        CollectSystems();
        ProcessInstallers();
        GameData = FirstOfExactType<GameData>() ?? throw new InvalidOperationException("No GameData among the injections.");
        PlayerData = FirstOfExactType<PlayerData>() ?? throw new InvalidOperationException("No PlayerData among the injections: the scene needs an active PlayerDataInstaller.");
        GamePreStartEvent?.Invoke();
        GameStartEvent?.Invoke();
        LaunchStates();
    }

    protected override void Update() => currentState?.Update();

    protected override void LateUpdate() => currentState?.LateUpdate();

    protected override void FixedUpdate() => currentState?.FixedUpdate();

    private void CollectSystems()
    {
        var found = Scene.FindAll<GameSystem>();
        for (var i = 0; i < found.Count; i++)
        {
            var type = found[i].GetType();
            if (!systems.TryAdd(type, found[i]))
            {
                throw new InvalidOperationException($"Two active {type.Name} systems in the scene ('{systems[type].SceneObject.Name}' and '{found[i].SceneObject.Name}').");
            }
        }
    }

    private void ProcessInstallers()
    {
        // OrderBy is stable: installers of equal order keep the scene's order.
        var installers = Scene.FindAll<Installer>().OrderBy(static i => i.Order).ToList();
        for (var i = 0; i < installers.Count; i++)
        {
            installers[i].Process();
        }
    }

    private void LaunchStates()
    {
        if (launchStates.Length == 0)
        {
            throw new InvalidOperationException("No launch state: the game state installer gave an empty launch order.");
        }

        for (var i = 0; i < launchStates.Length; i++)
        {
            ChangeGameState(launchStates[i]);
        }
    }

    private T? FirstOfExactType<T>()
        where T : class
    {
        for (var i = 0; i < itemsToInject.Count; i++)
        {
            if (itemsToInject[i].GetType() == typeof(T))
            {
                return (T)itemsToInject[i];
            }
        }

        return null;
    }
}
