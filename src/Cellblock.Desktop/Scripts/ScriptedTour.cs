using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Boots the real game and walks the warden along a fixed route, then holds still at the route's end, so that
/// a <c>--frames N --screenshot FILE</c> run catches a moment of play: "stocks-laundry" takes clothes at the
/// laundry and steps back with the pile; "stocks-table" goes on to lay them on the clothes table;
/// "stocks-money" goes on to the money tray, where a stack of payments waits, and collects it.
/// </summary>
internal sealed class ScriptedTour : Component
{
    /// <summary>Walking speed of the scripted warden, metres per second.</summary>
    public const float WalkSpeed = 5f;

    /// <summary>Money items laid on the tray before the walk, so that coins keep flying for a while.</summary>
    public const int Payments = 40;

    public const int TargetFps = 60;

    private readonly List<(Vector3 Point, float Hold)> route = [];
    private Prison? prison;
    private PlayerComponent? warden;
    private Transform? camera;
    private int leg;
    private float held;

    public string script = "stocks-laundry";

    public static void Build(GameContext context, string script)
    {
        var prison = BootForTour(context);

        // The tour plays a game past the tutorial; set before the world starts, so the raid check waits its whole interval.
        prison.Bootstrap.GamePreStartEvent += () => prison.Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        var tour = context.Scene.Create("Scripted Tour").AddComponent<ScriptedTour>();
        tour.prison = prison;
        tour.script = script;
    }

    /// <summary>Boots the game for a tour; a window run plays it at <see cref="TargetFps"/>, so that a frame count stands for a moment of the walk on any display.</summary>
    internal static Prison BootForTour(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return CellblockGame.Boot(context, CellblockGame.LoadConfig());
    }

    /// <summary>One fixed step of the warden's scripted walk towards <paramref name="goal"/>, with his walk pose while he moves.</summary>
    internal static void WalkWarden(PlayerComponent warden, Vector3 goal, float fixedDeltaTime)
    {
        var step = WalkSpeed * fixedDeltaTime;
        warden.animator?.SetBool("Move", (goal - warden.Transform.Position).Length() > step);
        StepToward(warden.Transform, goal, step);
    }

    /// <summary>
    /// Moves <paramref name="body"/> <paramref name="step"/> metres straight towards <paramref name="goal"/>, facing
    /// the way it goes, or onto the goal when it is that close; true once it stands there.
    /// </summary>
    internal static bool StepToward(Transform body, Vector3 goal, float step)
    {
        var position = body.Position;
        var to = goal - position;
        if (to.Length() > step)
        {
            var direction = Vector3.Normalize(to);
            body.Rotation = Rotations.LookRotation(direction);
            body.Position = position + (direction * step);
            return false;
        }

        body.Position = goal;
        return true;
    }

    protected override void Start()
    {
        var bootstrap = Bootstrap.Of(this);
        bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        var world = bootstrap.GameData;
        warden = world.player!;
        camera = Camera.MainOf(Scene)!.Transform;

        var stocks = prison!.Stocks;
        var laundry = Zone(stocks.Laundry);
        var table = Zone(stocks.ClothesTable);
        var money = Zone(stocks.MoneyTray);
        route.Add((warden.Transform.Position, 1.5f));
        route.Add((laundry, 1.6f));
        route.Add((laundry + new Vector3(0.5f, 0f, -2.6f), 0f));
        if (script != "stocks-laundry")
        {
            route.Add((new Vector3(0f, 0f, -1.5f), 0f));
            route.Add((table, 1.2f));
        }

        if (script == "stocks-money")
        {
            var stockSystem = bootstrap.GetSystem<StockSystem>();
            var tray = stocks.MoneyTray;
            var template = bootstrap.config!.items[(int)EItemType.money];
            for (var i = 0; i < Payments; i++)
            {
                var item = Scene.Instantiate(template, tray.Transform.Position + new Vector3(3f, 1f, -2f), Quaternion.Identity);
                stockSystem.AddItemToStock(tray, item);
            }

            route.Add((money, 0f));
        }

        Follow();
    }

    protected override void FixedUpdate()
    {
        if (warden == null || leg >= route.Count)
        {
            return;
        }

        var (point, hold) = route[leg];
        warden.animator?.SetBool("Move", (point - warden.Transform.Position).Length() > 0.01f);
        if (!StepToward(warden.Transform, point, WalkSpeed * Context.Clock.FixedDeltaTime))
        {
            return;
        }

        held += Context.Clock.FixedDeltaTime;
        if (held >= hold)
        {
            held = 0f;
            leg++;
        }
    }

    protected override void LateUpdate() => Follow();

    private static Vector3 Zone(StockComponent stock)
    {
        var centre = stock.GetComponent<BoxCollider>()!.Bounds.Center;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    private void Follow()
    {
        if (warden == null || camera == null)
        {
            return;
        }

        camera.Position = warden.Transform.Position + GameScene.CameraOffset;
        camera.LookAt(warden.Transform.Position + new Vector3(0f, 0.8f, 1f));
    }
}
