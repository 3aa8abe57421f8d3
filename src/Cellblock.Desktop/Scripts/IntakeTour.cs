using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Boots a game past the tutorial with cells bought and the laundry and dressing room open, accepts prisoners
/// as the selection window would and lays uniforms on the clothes table, while the warden stands where the
/// moment happens: "intake-queue" at the clothes table with a queue and no uniforms yet; "intake-dressing" in
/// the dressing room while the first prisoners change; "intake-cell" inside the first cell as its prisoners
/// stroll; "intake-reward" by the reward stock as a released prisoner's money lands on it. Dressing
/// and sentences are drawn out for their moments, so the shot finds them whatever the display's frame rate.
/// </summary>
internal sealed class IntakeTour : Component
{
    private static readonly Vector3 QueueView = new(1.5f, 0f, -3f);
    private static readonly Vector3 DressingView = new(14f, 0f, -3f);
    private static readonly Vector3 CellView = PrisonMap.CellCenter(0) + new Vector3(2.2f, 0f, 1.6f);
    private static readonly Vector3 RewardView = PrisonMap.RewardStock + new Vector3(2.6f, 0f, 2.2f);

    /// <summary>Seconds of a sentence for the cell moment, so the rings show how far along each prisoner is.</summary>
    private const float HeldSentence = 90f;

    /// <summary>Seconds in a booth for the dressing moment: long enough to be caught, short enough that the ring shows its fill.</summary>
    private const float HeldDressing = 40f;

    private Prison? prison;
    private PlayerComponent? warden;
    private Vector3 goal;

    public string script = "intake-queue";

    public static void Build(GameContext context, string script)
    {
        ArgumentNullException.ThrowIfNull(context);
        var prison = ScriptedTour.BootForTour(context);
        var bootstrap = prison.Bootstrap;
        bootstrap.GamePreStartEvent += () => Prepare(bootstrap.PlayerData, script);
        var tour = context.Scene.Create("Intake Tour").AddComponent<IntakeTour>();
        tour.prison = prison;
        tour.script = script;
    }

    /// <summary>A record past the tutorial: the first cells bought with all their beds, the laundry and dressing room open.</summary>
    private static void Prepare(PlayerData player, string script)
    {
        player.firstStart = false;
        player.tutorState = ETutorState.tutorialEnd;
        player.unlockedZones = [ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID];
        player.unlockedPrisonSaves = [];
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            var bought = script == "intake-reward" ? k == Cell(script) : k <= 1;
            var cell = new PrisonData { prisonUnlocked = bought, unlockedBedCount = CellsBuilder.BedsPerCell };
            cell.prisonInventory.Add(EPrisonInventory.freePlace);
            player.unlockedPrisonSaves.Add(k, cell);
        }
    }

    /// <summary>The cell the moment's prisoners go to: the one nearest the exit for the reward, the first otherwise.</summary>
    private static int Cell(string script) => script == "intake-reward" ? 3 : 0;

    protected override void Start()
    {
        var prison = this.prison!;
        warden = prison.Warden;
        var (count, clothes) = script switch
        {
            "intake-queue" => (5, 0),
            "intake-dressing" => (4, 3),
            "intake-cell" => (3, 3),
            _ => (1, 1),
        };
        goal = script switch
        {
            "intake-queue" => QueueView,
            "intake-dressing" => DressingView,
            "intake-cell" => CellView,
            _ => RewardView,
        };

        // A slow display runs game time fast per frame, so the moments that last hold still until the shot.
        if (script == "intake-dressing")
        {
            prison.Intake.DressingRoom.timeToDressing = HeldDressing;
        }
        else if (script == "intake-cell")
        {
            Bootstrap.Of(this).config!.timeOfImprisonment = HeldSentence;
        }

        var signals = Context.Signals;
        for (var i = 0; i < count; i++)
        {
            var card = Context.Scene.Create("Card").AddComponent<PrisonerUIComponent>();
            card.reward = 50f + (i * 10f);
            card.prisonerRequirements = [EPrisonInventory.freePlace];
            signals.Get<CreatePrisonerSignal>().Dispatch(Cell(script), card);
            Context.Scene.Destroy(card.SceneObject);
        }

        signals.Get<ExitSelectWindowSignal>().Dispatch();
        var stocks = Bootstrap.Of(this).GetSystem<StockSystem>();
        var table = prison.Stocks.ClothesTable;
        var cloth = Bootstrap.Of(this).config!.items[(int)EItemType.prisonCloth];
        for (var i = 0; i < clothes; i++)
        {
            stocks.AddItemToStock(table, Context.Scene.Instantiate(cloth, table.Transform.Position + new Vector3(0f, 1.5f, -1f), Quaternion.Identity));
        }
    }

    protected override void FixedUpdate()
    {
        if (warden == null)
        {
            return;
        }

        ScriptedTour.WalkWarden(warden, goal, Context.Clock.FixedDeltaTime);
    }
}
