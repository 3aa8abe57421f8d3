using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// The real game booted headless with 0.02-second frames (one fixed step each), and a few handles on the
/// warden, the stocks and the systems. The warden is moved by teleporting his body; the zone contacts follow
/// at the next physics step, as they do when he walks.
/// </summary>
public sealed class PrisonRun : IDisposable
{
    /// <summary>Where the warden stands clear of every zone.</summary>
    public static readonly Vector3 Away = PrisonMap.WardenStart;

    public PrisonRun(ETutorState tutorState = ETutorState.tutorialEnd, int seed = 1)
    {
        Host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        Bootstrap = CellblockGame.Boot(Host.Context, CellblockGame.LoadConfig()).Bootstrap;
        Host.Step();
        Host.ThrowIfErrors();
        Player.tutorState = tutorState;
        Warden.Transform.Position = Away;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Bootstrap Bootstrap { get; }

    public GameContext Context => Host.Context;

    public Scene Scene => Host.Scene;

    public PlayerData Player => Bootstrap.PlayerData;

    public GameData World => Bootstrap.GameData;

    public GameConfig Config => Bootstrap.config!;

    public PlayerComponent Warden => World.player!;

    public List<ItemComponent> Pile => World.playerStack;

    public StockComponent Laundry => Stock("Laundry Stock");

    public StockComponent Table => Stock("Clothes Table");

    public StockComponent MoneyStock => Stock("Money Stock");

    public StackSystem Stack => Bootstrap.GetSystem<StackSystem>();

    public StockSystem Stocks => Bootstrap.GetSystem<StockSystem>();

    public MoneySystem Money => Bootstrap.GetSystem<MoneySystem>();

    public StackTextComponent StackLabel => Stack.stackText!;

    public RecordingHaptics Haptics => (RecordingHaptics)Context.Haptics;

    public StockComponent Stock(string name) => Array.Find(World.stocks, s => s.SceneObject.Name == name)
        ?? throw new InvalidOperationException($"No stock named {name}.");

    /// <summary>Where the warden stands to use <paramref name="stock"/>: the middle of its zone on the floor.</summary>
    public static Vector3 ZoneOf(StockComponent stock)
    {
        var centre = stock.GetComponent<BoxCollider>()!.Bounds.Center;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    /// <summary>Teleports the warden; zone contacts begin and end at the next fixed step.</summary>
    public void PutWarden(Vector3 position) => Warden.Transform.Position = position;

    public void StandOn(StockComponent stock) => PutWarden(ZoneOf(stock));

    /// <summary>A fresh item of a kind, lying loose in the world.</summary>
    public ItemComponent NewItem(EItemType type, Vector3 position) =>
        Scene.Instantiate(Config.items[(int)type], position, Quaternion.Identity);

    public void Run(float seconds)
    {
        Host.RunFor(seconds);
        Host.ThrowIfErrors();
    }

    public void Dispose() => Host.Dispose();
}
