using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Shows the tutorial's marker and arrows for screenshots: "tutorial-cell" walks the warden of a new game part of
/// the way to the first cell's spot; "tutorial-laundry" has the first cell bought and the prisoner sent in, so
/// the camera flies to the laundry, shows its hint and comes back; "tutorial-table" has the laundry open and
/// clothes taken, and walks the warden from the laundry towards the clothes table; "tutorial-path" stands him in
/// the corridor north of the open laundry at the step that sends him to its stock, behind its wall, so the arrow
/// at his feet points round the corner to the door; "tutorial-next" takes in the second prisoner and steps off
/// the select spot, so the hint asks for the uniforms he waits for and the marker stands over the laundry.
/// </summary>
internal sealed class TutorialTour : Component
{
    private Prison? prison;
    private PlayerComponent? warden;
    private Vector3 goal;

    public string script = "tutorial-cell";

    public static void Build(GameContext context, string script)
    {
        var prison = ScriptedTour.BootForTour(context);
        var tour = context.Scene.Create("Tutorial Tour").AddComponent<TutorialTour>();
        tour.prison = prison;
        tour.script = script;
    }

    protected override void Start()
    {
        var prison = this.prison!;
        var bootstrap = Bootstrap.Of(this);
        var player = bootstrap.PlayerData;
        warden = prison.Warden;
        var tutor = Context.Signals.Get<TutorSignal>();
        switch (script)
        {
            case "tutorial-laundry":
                player.unlockedPrisonSaves![0].prisonUnlocked = true;
                prison.Cells.Spots[0].prison!.SceneObject.SetActive(true);
                prison.Cells.Spots[0].SceneObject.SetActive(false);
                warden.Transform.Position = PrisonMap.SelectSpot + new Vector3(0f, 0f, -3f);
                goal = warden.Transform.Position;
                player.tutorState = ETutorState.exitSelectPrisonerWindow;
                tutor.Dispatch();
                break;
            case "tutorial-table":
                player.unlockedZones!.Add(ZonesBuilder.LaundryID);
                prison.Zones.Laundry.SwitchObjects();
                warden.Transform.Position = prison.Stocks.Laundry.Transform.Position + new Vector3(3f, 0f, -1f);
                goal = new Vector3(-3.5f, 0f, -2.5f);
                player.tutorState = ETutorState.takeClothes;
                tutor.Dispatch();
                break;
            case "tutorial-path":
                OpenZone(player, prison.Zones.Laundry, ZonesBuilder.LaundryID);
                warden.Transform.Position = new Vector3(-14f, 0f, 10f);
                goal = warden.Transform.Position;
                player.tutorState = ETutorState.unlockLaundry;
                tutor.Dispatch();
                break;
            case "tutorial-next":
                player.unlockedPrisonSaves![0].prisonUnlocked = true;
                prison.Cells.Spots[0].prison!.SceneObject.SetActive(true);
                prison.Cells.Spots[0].SceneObject.SetActive(false);
                bootstrap.GameData.allPrisons = [.. Context.Scene.FindAll<PrisonComponent>()];
                OpenZone(player, prison.Zones.Laundry, ZonesBuilder.LaundryID);
                OpenZone(player, prison.Zones.DressingRoom, ZonesBuilder.DressingRoomID);
                player.tutorState = ETutorState.prisonCellCleaning;
                tutor.Dispatch();
                var card = Context.Scene.Create("Card").AddComponent<PrisonerUIComponent>();
                card.prisonID = 0;
                card.prisonerRequirements = [EPrisonInventory.freePlace];
                Context.Signals.Get<CreatePrisonerSignal>().Dispatch(0, card);
                Context.Scene.Destroy(card.SceneObject);
                Context.Signals.Get<ExitSelectWindowSignal>().Dispatch();
                warden.Transform.Position = PrisonMap.SelectSpot + new Vector3(-2f, 0f, -4f);
                goal = warden.Transform.Position + new Vector3(-1.5f, 0f, -1.5f);
                break;
            default:
                goal = prison.Cells.Spots[0].Transform.Position + new Vector3(3f, 0f, -3.5f);
                break;
        }
    }

    /// <summary>Opens a zone as a saved game has it, and has the walkers' surface rebuilt over its floor.</summary>
    private void OpenZone(PlayerData player, UnlockZoneComponent zone, int id)
    {
        player.unlockedZones!.Add(id);
        zone.SwitchObjects();
        Context.Signals.Get<BuildNavMeshSignal>().Dispatch();
    }

    protected override void FixedUpdate()
    {
        if (warden == null)
        {
            return;
        }

        var step = ScriptedTour.WalkSpeed * 0.5f * Context.Clock.FixedDeltaTime;
        warden.animator?.SetBool("Move", (goal - warden.Transform.Position).Length() > step);
        ScriptedTour.StepToward(warden.Transform, goal, step);
    }
}
