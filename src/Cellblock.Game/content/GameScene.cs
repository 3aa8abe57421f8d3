using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The prison scene, built in code so that it reads as a map: the bootstrap and its installers, the state
/// descriptions, then one subsystem after another in the order their systems initialise.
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

    /// <summary>A 16:9 window shows the prison from wall to wall; wider ones show no more to the sides.</summary>
    public const float WidestFramedAspect = 16f / 9f;

    /// <summary>Off-scene points beyond the exit, where released prisoners walk to and are removed.</summary>
    public static readonly Vector3[] BehindScenePoints = PrisonMap.BehindScenePoints;

    /// <summary>
    /// Builds the whole scene and returns a handle to every subsystem. <paramref name="zonePads"/> adds the
    /// developer's row of zone pads outside the walls, which log the warden's steps on and off them.
    /// </summary>
    public static Prison Build(Scene scene, ContentRegistry registry, GameConfig config, bool zonePads = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);

        var bootstrap = BuildBootstrap(scene, config);
        var states = scene.Create("States");
        var loadingState = AddState(states, GameStateID.Loading);
        var gameState = AddState(states, GameStateID.Game);
        var wiring = new GameWiring(scene, scene.Create("World"), gameState, registry);

        // Systems initialise in the order they are added below, and each one's set-up reads what the ones
        // before it prepared: this order is behaviour. Loading comes first among the launch states, so
        // LoadingSystem initialises before every other system.
        var loading = AddSystem<LoadingSystem>(loadingState);
        var world = BuildWorld(wiring, zonePads);
        wiring.AddSystem<PlayerMoveSystem>();
        wiring.AddSystem<SoundSystem>();
        var windowsSystem = wiring.AddSystem<GameWindowsSystem>();
        var settings = HudBuilder.BuildSettings(wiring, out var gear);
        PauseBuilder.Build(wiring, settings, windowsSystem);
        var stocks = StocksBuilder.Build(wiring, world.Warden);
        wiring.AddSystem<NavMeshSystem>();
        var windows = PurchaseWindowsBuilder.Build(wiring);
        var zones = ZonesBuilder.Build(wiring, windows.Zone);
        var cells = CellsBuilder.Build(wiring, zones.Yard, windows.Cell);
        var selection = SelectionBuilder.Build(wiring);
        var intake = IntakeBuilder.Build(wiring, stocks, zones, world.Warden);
        var cellUpgrades = CellUpgradesBuilder.Build(wiring, world.Warden, cells);
        var upgrades = PlayerUpgradesBuilder.Build(wiring, config);
        var security = SecurityBuilder.Build(wiring, config);
        var tutorial = TutorialBuilder.Build(wiring, world.Warden, stocks, intake, zones, cells, selection, upgrades, security);
        var hud = HudBuilder.BuildLayout(wiring, gear, stocks.Hud, security, tutorial);

        // The loading system hands what the subsystems built to the world record when the game starts.
        loading.prisoner = registry.GetPrefab<PrisonerComponent>(GameContent.PrisonerTemplates[0]);
        loading.joystick = world.Joystick;
        loading.unlockPrisonCells = [.. cells.Spots];
        loading.unlockZones = [.. zones.Spots];
        windowsSystem.allGameWindows = [.. wiring.Windows];
        return new Prison(bootstrap, world, settings, stocks, windows, zones, cells, selection, intake, upgrades, security, cellUpgrades, tutorial, hud);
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
        cameras.widestAspect = WidestFramedAspect;
        return bootstrap;
    }

    private static PrisonWorld BuildWorld(GameWiring wiring, bool zonePads)
    {
        var scene = wiring.Scene;
        var world = wiring.World;
        PrisonGroundsBuilder.Build(world.Transform);
        PrisonPropsBuilder.Build(world.Transform);
        if (zonePads)
        {
            ZonePadsBuilder.Build(world.Transform);
        }

        // The warden starts in the corridor; his movement turns him to face the camera.
        var player = WardenBuilder.Build(world.Transform, PrisonMap.WardenStart);

        var camera = world.AddChild("Main Camera", CameraOffset);
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = player.cameraTarget;
        follow.Offset = CameraOffset;

        // Walls, roofs and tall furniture between the camera and the warden fade, so he is always seen.
        camera.AddComponent<OccluderFader>().Target = player.Transform;

        scene.Create("UI").AddComponent<UIManager>();
        var joystick = HudBuilder.BuildJoystick(scene, world.Transform);

        var behind = world.AddChild("Behind Scene");
        for (var i = 0; i < BehindScenePoints.Length; i++)
        {
            behind.AddChild($"Point {i}", BehindScenePoints[i]).AddComponent<BehindScenePoint>();
        }

        return new PrisonWorld(world, player, joystick);
    }
}
