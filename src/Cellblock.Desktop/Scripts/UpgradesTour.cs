using System.Collections;
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Walks the warden of the booted game through the cell upgrades and the wear of a cell, for screenshots. Every
/// script buys the first cell and waits on its upgrade spot: "upgrades-window" holds there with the window up;
/// "upgrades-furnished" buys both extra beds and all four pieces of furniture and steps back to show the cell;
/// "wear-dirty" then releases prisoners from the cell (as the end of their sentences would) until a piece
/// breaks, and holds in the corridor where the arrow points to what needs cleaning; "wear-cleaning" goes on
/// into the cell and cleans the first dirty bed.
/// </summary>
internal sealed class UpgradesTour : Component
{
    /// <summary>Money enough for the cell and every upgrade it offers.</summary>
    public const float Budget = 5000f;

    /// <summary>For the window alone: after the cell, enough for the cheaper rows only, so the window shows both kinds.</summary>
    public const float WindowBudget = 150f;

    /// <summary>Releases at most this many prisoners while waiting for a piece of furniture to break.</summary>
    public const int MaxReleases = 30;

    /// <summary>Seconds the bed cleaned for the picture takes, so the moment lasts.</summary>
    public const float SlowCleaning = 8f;

    private static readonly EPrisonInventory[] Purchases =
    [
        EPrisonInventory.freePlace, EPrisonInventory.freePlace, EPrisonInventory.tv,
        EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf,
    ];

    private Prison? prison;
    private PlayerComponent? warden;

    public string script = "upgrades-window";

    public static void Build(GameContext context, string script)
    {
        var prison = ScriptedTour.BootForTour(context);

        // A game past the tutorial, set before the world starts, so the raid check waits its whole interval.
        prison.Bootstrap.GamePreStartEvent += () =>
        {
            var player = prison.Bootstrap.PlayerData;
            player.tutorState = ETutorState.tutorialEnd;
            player.money = script == "upgrades-window" ? WindowBudget : Budget;
        };
        var tour = context.Scene.Create("Upgrades Tour").AddComponent<UpgradesTour>();
        tour.prison = prison;
        tour.script = script;
    }

    protected override void Start()
    {
        warden = Bootstrap.Of(this).GameData.player!;
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        var prison = this.prison!;
        var spot = prison.Cells.Spots[0];
        var cell = spot.prison!;

        // The tutorial shows the first cell's upgrade spot at its upgrade step; this game starts past it.
        prison.CellUpgrades.FirstUpgradeZone.SetActive(true);
        yield return WalkTo(spot.Transform.Position);
        yield return ClickWhenShown(prison.Windows.Cell, prison.Windows.Cell.buyButton!);
        yield return Hold(0.6f);

        var window = prison.CellUpgrades.Window;
        yield return WalkTo(cell.unlockZone!.Transform.Position + new Vector3(0.01f, 0f, 0f));
        yield return WaitShown(window);
        if (script == "upgrades-window")
        {
            yield break;
        }

        foreach (var type in Purchases)
        {
            yield return ClickWhenShown(window, prison.CellUpgrades.Row(type).upgradeButton!);
            yield return Hold(1.3f);
        }

        var front = cell.Transform.Position + new Vector3(0f, 0f, -6.5f);
        yield return WalkTo(front);
        if (script == "upgrades-furnished")
        {
            yield break;
        }

        var released = Context.Signals.Get<PrisonerFreeSignal>();
        for (var i = 0; i < MaxReleases && !AnyFurnitureBroken(cell); i++)
        {
            released.Dispatch(cell);
        }

        yield return WalkTo(cell.Transform.Position + new Vector3(1f, 0f, -9.5f));
        if (script == "wear-dirty")
        {
            yield break;
        }

        var door = cell.door!.Transform.Position;
        yield return WalkTo(door + new Vector3(0f, 0f, -1f));
        yield return WalkTo(door + new Vector3(0f, 0f, 1.5f));
        // At the foot of the first dirty bed. Whatever he cleans takes its time here, so a ring is still filling
        // whenever the picture is taken.
        var bed = Array.Find(cell.bedModels, b => b.destroyed) ?? cell.bedModels[0];
        foreach (var item in cell.prisonItems)
        {
            item.timeToRecover = SlowCleaning;
        }

        yield return WalkTo(bed.Transform.Position + new Vector3(-0.2f, 0f, -0.8f));
    }

    private static bool AnyFurnitureBroken(PrisonComponent cell)
    {
        foreach (var item in cell.prisonItems)
        {
            if (item.destroyed && item.itemType != EPrisonInventory.freePlace)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator WalkTo(Vector3 goal)
    {
        var body = warden!.Transform;
        while (!ScriptedTour.StepToward(body, goal, ScriptedTour.WalkSpeed * Context.Clock.DeltaTime))
        {
            warden.animator?.SetBool("Move", true);
            yield return null;
        }

        warden.animator?.SetBool("Move", false);
    }

    private IEnumerator Hold(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    private static IEnumerator WaitShown(GameWindow window)
    {
        // Shown, with the slide in and its bounce over, as a player would see it before tapping.
        while (!window.show || window.rect!.Transform.IsTweening())
        {
            yield return null;
        }
    }

    private static IEnumerator ClickWhenShown(GameWindow window, Button button)
    {
        yield return WaitShown(window);
        button.Click();
    }
}
