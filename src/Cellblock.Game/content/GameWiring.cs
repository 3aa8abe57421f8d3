using Cellblock.Platform;
using Tessel;

/// <summary>
/// What a subsystem's builder builds into: the scene, the world object its pieces hang under, the content
/// registry, and the game state its systems join. A builder adds its own systems and windows through this
/// and hands back typed handles to what it built.
/// </summary>
public sealed class GameWiring
{
    private readonly SceneObject gameState;
    private readonly List<GameWindow> windows = [];

    public GameWiring(Scene scene, SceneObject world, SceneObject gameState, ContentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gameState);
        ArgumentNullException.ThrowIfNull(registry);
        Scene = scene;
        World = world;
        this.gameState = gameState;
        Registry = registry;
    }

    public Scene Scene { get; }

    public SceneObject World { get; }

    public ContentRegistry Registry { get; }

    /// <summary>Every window added so far, in the order they were added; the windows system takes this list.</summary>
    public IReadOnlyList<GameWindow> Windows => windows;

    /// <summary>A system in the game state. Systems initialise in the order they are added.</summary>
    public T AddSystem<T>()
        where T : GameSystem, new() => GameScene.AddSystem<T>(gameState);

    /// <summary>A window the windows system hides and shows with the others.</summary>
    public T AddWindow<T>(T window)
        where T : GameWindow
    {
        ArgumentNullException.ThrowIfNull(window);
        windows.Add(window);
        return window;
    }
}
