using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// The real game booted headless with 0.02-second frames (one fixed step each), with the typed handles the
/// scene's builders return, the records and the systems. The warden is moved either by teleporting his body
/// (the zone contacts follow at the next physics step, as they do when he walks), by the stick, or walked along
/// the walkable way by the autoplay's walker.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>Where the steps aside of <see cref="WalkTo(Vector3, float, float)"/> turn, the same in every run.</summary>
    private const int WalkerSeed = 1;

    /// <summary>Where the warden stands clear of every zone.</summary>
    public static readonly Vector3 Away = PrisonMap.WardenStart;

    /// <summary>
    /// Boots the game and runs its start frame. <paramref name="saved"/> is written onto the player record after it
    /// is loaded and before the world is set up from it, as a game saved so would start; <paramref name="before"/>
    /// then edits the record further. <paramref name="screen"/> and <paramref name="displayScale"/> give the
    /// window's size in pixels and the monitor's scale from the start.
    /// </summary>
    public GameRun(int seed = 1, IKeyValueStore? store = null, Action<PlayerData>? before = null, Vector2? screen = null, float displayScale = 1f, SavedGame? saved = null)
    {
        Host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        if (store != null)
        {
            Host.Context.Store = store;
        }

        if (screen is { } size)
        {
            Host.Context.Input.ScreenSize = size;
        }

        Host.Context.Input.DisplayScale = displayScale;

        using (Host.Context.Enter())
        {
            Prison = CellblockGame.Boot(Host.Context, CellblockGame.LoadConfig());
        }

        saved?.StageOn(Bootstrap);
        if (before != null)
        {
            Bootstrap.GamePreStartEvent += () => before(Bootstrap.PlayerData);
        }

        Host.Step();
        Host.ThrowIfErrors();
    }

    /// <summary>
    /// A started game whose systems already run their per-frame steps (the states fill their lists one turn
    /// after start-up), so input set before a frame walks the warden from the next fixed step on.
    /// </summary>
    public static GameRun Running(int seed = 1, IKeyValueStore? store = null)
    {
        var run = new GameRun(seed, store);
        run.Step();
        run.Host.ThrowIfErrors();
        return run;
    }

    /// <summary>
    /// A started game at a tutorial step, with the warden standing clear of every zone. The record is at that
    /// step before the world is set up from it, as a game saved there would be, so the systems that read the
    /// step at start (the raid check's first wait) see it.
    /// </summary>
    public static GameRun AtStep(ETutorState tutorState, int seed = 1)
    {
        var run = new GameRun(seed, before: p => p.tutorState = tutorState);
        run.Player.tutorState = tutorState;
        run.PutWarden(Away);
        run.Step();
        return run;
    }

    public HeadlessHost Host { get; }

    /// <summary>Everything the scene's builders handed back.</summary>
    public Prison Prison { get; }

    public Bootstrap Bootstrap => Prison.Bootstrap;

    public GameContext Context => Host.Context;

    public Scene Scene => Host.Scene;

    public PlayerData Player => Bootstrap.PlayerData;

    public GameData World => Bootstrap.GameData;

    public GameConfig Config => Bootstrap.config!;

    public PlayerComponent Warden => Prison.Warden;

    public Joystick Joystick => Prison.World.Joystick;

    public List<ItemComponent> Pile => World.playerStack;

    public StockComponent Laundry => Prison.Stocks.Laundry;

    public StockComponent Table => Prison.Stocks.ClothesTable;

    public StockComponent MoneyStock => Prison.Stocks.MoneyTray;

    public IReadOnlyList<UnlockPrisonComponent> Cells => Prison.Cells.Spots;

    public IReadOnlyList<UnlockZoneComponent> Zones => Prison.Zones.Spots;

    public StackSystem Stack => Bootstrap.GetSystem<StackSystem>();

    public StockSystem Stocks => Bootstrap.GetSystem<StockSystem>();

    public MoneySystem Money => Bootstrap.GetSystem<MoneySystem>();

    public StackTextComponent StackLabel => Stack.stackText!;

    public SecuritySystem Security => Prison.Security.System;

    public UpgradeSecuritySystem SecurityUpgrades => Prison.Security.Upgrades;

    public PlayerUpgradeSystem PlayerUpgrades => Prison.PlayerUpgrades.System;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Context.Analytics;

    /// <summary>The design events of play: all but the first-launch pair, which a new game sends by itself a moment after the start.</summary>
    public IEnumerable<(string Name, float Value)> PlayEvents =>
        Analytics.Events.Where(e => e.Name is not (LoadingSystem.FirstLaunchEvent or LoadingSystem.TutorialStartedEvent));

    public RecordingHaptics Haptics => (RecordingHaptics)Context.Haptics;

    /// <summary>The walking speed of the warden's current level, in units per second.</summary>
    public float LevelSpeed => Config.speedUpgrades[Player.speedLevel].value;

    /// <summary>The warden's heading in degrees, 0 along +Z and 90 along +X.</summary>
    public float Heading
    {
        get
        {
            var f = Warden.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 57.29578f;
        }
    }

    /// <summary>Where the warden stands to use <paramref name="handle"/>: the middle of its trigger zone on the floor.</summary>
    public static Vector3 ZoneOf(Component handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        var zone = handle.GetComponent<Collider>() ?? throw new InvalidOperationException($"{handle.SceneObject.Name} has no zone to stand in.");
        var centre = zone.Bounds.Center;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    /// <summary>Teleports the warden; zone contacts begin and end at the next fixed step.</summary>
    public void PutWarden(Vector3 position) => Warden.Transform.Position = position;

    /// <summary>Puts the warden at <paramref name="position"/> and runs one frame, so the physics sees him there.</summary>
    public void MoveWarden(Vector3 position)
    {
        PutWarden(position);
        Step();
    }

    /// <summary>Teleports the warden into the zone of a stock, a purchase spot or any handle with a trigger zone.</summary>
    public void StandOn(Component handle) => PutWarden(ZoneOf(handle));

    /// <summary>
    /// Walks the warden with the stick to <paramref name="point"/> as the autoplay does, along the walkable way round
    /// walls and stepping aside when something stands in it, until he stands within <paramref name="arrival"/> of it,
    /// then lets go; false when he is not there after <paramref name="seconds"/> (no way there, or a barrier across it).
    /// </summary>
    public bool WalkTo(Vector3 point, float seconds = 10f, float arrival = WardenWalker.Arrival)
    {
        Joystick.GamepadDeadZone = 0f;
        var walker = new WardenWalker(Prison, Context, new Random(WalkerSeed));
        walker.SetOut(point);
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            var to = point - Warden.Transform.Position;
            if (new Vector2(to.X, to.Z).Length() <= arrival)
            {
                Release();
                return true;
            }

            Stick(walker.Walk(point, arrival));
        }

        Release();
        return false;
    }

    /// <summary>Walks the warden into the zone of a stock, a purchase spot or any handle with a trigger zone.</summary>
    public bool WalkTo(Component handle, float seconds = 10f) => WalkTo(ZoneOf(handle), seconds);

    /// <summary>Pushes the stick by a gamepad reading, taken exactly (no dead zone), for one frame.</summary>
    public void Stick(Vector2 direction)
    {
        Joystick.GamepadDeadZone = 0f;
        Context.Input.GamepadStick = direction;
        Step();
    }

    public void Release() => Stick(Vector2.Zero);

    /// <summary>Turns the warden at once to a heading in degrees.</summary>
    public void Face(float heading) => Warden.Transform.Rotation = Rotations.Euler(0f, heading, 0f);

    /// <summary>An item of a kind made as the game makes them (a retired one reused, else a new one), lying loose in the world.</summary>
    public ItemComponent NewItem(EItemType type, Vector3 position) =>
        World.itemPool.Take(Scene, Config.items[(int)type], position, Quaternion.Identity);

    /// <summary>Clicks as the pointer would, on the game's loop, so awaited waits find their game.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        using (Context.Enter())
        {
            Assert.True(button.Click(), $"{button.SceneObject.Name} did not take the click");
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs <paramref name="seconds"/> of game time and fails on any callback error.</summary>
    public void Run(float seconds)
    {
        Host.RunFor(seconds);
        Host.ThrowIfErrors();
    }

    public void Dispose() => Host.Dispose();
}
