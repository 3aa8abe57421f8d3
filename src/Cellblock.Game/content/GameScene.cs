using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The prison scene, built in code so that it reads as a map: the bootstrap and its installers, the state
/// descriptions with their systems in initialisation order, and the world.
/// </summary>
public static class GameScene
{
    /// <summary>The design resolution the cameras are fitted from (portrait).</summary>
    public static readonly Vector2 TargetResolution = new(1080f, 1920f);

    /// <summary>
    /// Where the game camera sits relative to the warden's camera target: south of him, behind and above, close
    /// enough that a portrait screen shows about 11 units across at his feet, so he reads as the hero of the
    /// scene while the rooms either side stay in view.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 12.5f, -11f);

    public static readonly Vector3[] BehindScenePoints = [new(-10f, 0f, -30f), new(0f, 0f, -30f), new(12f, 0f, -30f)];

    /// <summary>
    /// Builds the whole scene. <paramref name="zonePads"/> adds the developer's row of zone pads outside the walls,
    /// which log the warden's steps on and off them.
    /// </summary>
    public static Bootstrap Build(Scene scene, ContentRegistry registry, GameConfig config, bool zonePads = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);

        var bootstrap = BuildBootstrap(scene, config);
        var world = BuildWorld(scene, zonePads);
        var zones = ZonesBuilder.Build(scene);
        var cells = CellsBuilder.Build(scene, zones[ZonesBuilder.YardID]);
        var windows = PurchaseWindowsBuilder.Build(scene);

        // Loading comes first among the launch states, so LoadingSystem initialises before every other system.
        var states = scene.Create("States");
        var loading = AddState(states, GameStateID.Loading);
        var loadingSystem = AddSystem<LoadingSystem>(loading);
        loadingSystem.prisoner = registry.GetPrefab<PrisonerComponent>(GameContent.PrisonerTemplates[0]);
        loadingSystem.joystick = world.GetComponentInChildren<Joystick>();
        var gameState = AddState(states, GameStateID.Game);
        AddSystem<PlayerMoveSystem>(gameState);
        AddSystem<SoundSystem>(gameState);
        AddSystem<GameWindowsSystem>(gameState).allGameWindows = [HudBuilder.BuildSettings(scene, world.Transform)];
        var warden = world.GetComponentInChildren<PlayerComponent>()!;
        StocksBuilder.Build(world, gameState, registry, warden);
        loadingSystem.unlockPrisonCells = cells;
        loadingSystem.unlockZones = zones;
        AddSystem<NavMeshSystem>(gameState);
        AddSystem<UnlockZonesSystem>(gameState).buyWindow = windows.Zone;
        AddSystem<UnlockPrisonSystem>(gameState).buyWindow = windows.Cell;
        var allWindows = gameState.GetComponentInChildren<GameWindowsSystem>()!;
        allWindows.allGameWindows = [.. allWindows.allGameWindows, windows.Cell, windows.Zone];
        return bootstrap;
    }

    /// <summary>A state description under <paramref name="parent"/>; its systems are added beneath it.</summary>
    public static SceneObject AddState(SceneObject parent, GameStateID id)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.AddChild(id.ToString());
        node.AddComponent<GameStateComponent>().id = id;
        return node;
    }

    /// <summary>A system on its own node, so that the state collects it (one system per node).</summary>
    public static T AddSystem<T>(SceneObject state)
        where T : GameSystem, new()
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.AddChild(typeof(T).Name).AddComponent<T>();
    }

    private static Bootstrap BuildBootstrap(Scene scene, GameConfig config)
    {
        var root = scene.Create("Bootstrap");
        var bootstrap = root.AddComponent<Bootstrap>();
        bootstrap.config = config;

        var installers = root.AddChild("Installers");
        var states = installers.AddChild(nameof(GameStateInstaller)).AddComponent<GameStateInstaller>();
        states.useArray = true;
        states.gameStatesOrder = [GameStateID.Loading, GameStateID.Game];
        installers.AddChild(nameof(PlayerDataInstaller)).AddComponent<PlayerDataInstaller>();
        installers.AddChild(nameof(InjectionsInstaller)).AddComponent<InjectionsInstaller>();
        var cameras = installers.AddChild(nameof(CameraInstaller)).AddComponent<CameraInstaller>();
        cameras.scaleFOV = true;
        cameras.allCameras = true;
        cameras.targetResolution = TargetResolution;
        cameras.keepVerticalOnWideScreens = true;
        return bootstrap;
    }

    private static SceneObject BuildWorld(Scene scene, bool zonePads)
    {
        var world = scene.Create("World");

        var b = new ContentBuilder(scene);
        PrisonGroundsBuilder.Build(b, world.Transform);
        PrisonPropsBuilder.Build(b, world.Transform);
        if (zonePads)
        {
            ZonePadsBuilder.Build(b, world.Transform);
        }

        // The warden starts in the corridor; his movement turns him to face the camera.
        var player = WardenBuilder.Build(b, world.Transform, PrisonMap.WardenStart);

        var camera = world.AddChild("Main Camera", CameraOffset);
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = player.cameraTarget;
        follow.Offset = CameraOffset;

        scene.Create("UI").AddComponent<UIManager>();
        HudBuilder.BuildJoystick(scene, world.Transform);

        var behind = world.AddChild("Behind Scene");
        for (var i = 0; i < BehindScenePoints.Length; i++)
        {
            behind.AddChild($"Point {i}", BehindScenePoints[i]).AddComponent<BehindScenePoint>();
        }

        return world;
    }
}
