using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Walks the warden of the booted game onto the select spot, with the tutorial over and the first cell bought,
/// and holds him there while the prisoner cards are up: "select-window" shows them settled on the first card;
/// "select-drag" adds the mouse dragging the row half a page (held); "select-swipe" drags further and lets go,
/// so the row glides onto the second card.
/// </summary>
internal sealed class SelectionTour : Component
{
    private Prison? prison;
    private PlayerComponent? warden;
    private Vector3 goal;

    public static void Build(GameContext context)
    {
        var prison = ScriptedTour.BootForTour(context);
        var tour = context.Scene.Create("Selection Tour").AddComponent<SelectionTour>();
        tour.prison = prison;
    }

    protected override void Start()
    {
        var prison = this.prison!;
        prison.Bootstrap.PlayerData.tutorState = ETutorState.tutorialEnd;
        warden = prison.Warden;
        goal = GameRunSpot(prison.Selection.Spot);
    }

    protected override void FixedUpdate()
    {
        if (warden == null || prison == null)
        {
            return;
        }

        // The first cell counts as bought from the first step on, as after its purchase.
        var saves = prison.Bootstrap.PlayerData.unlockedPrisonSaves;
        if (saves != null && !saves[0].prisonUnlocked)
        {
            saves[0].prisonUnlocked = true;
            var cell = prison.Cells.Spots[0];
            cell.prison!.SceneObject.SetActive(true);
            cell.SceneObject.SetActive(false);
        }

        var step = ScriptedTour.WalkSpeed * Context.Clock.FixedDeltaTime;
        warden.animator?.SetBool("Move", (goal - warden.Transform.Position).Length() > step);
        ScriptedTour.StepToward(warden.Transform, goal, step);
    }

    private static Vector3 GameRunSpot(Component spot)
    {
        var centre = spot.GetComponent<BoxCollider>()!.Bounds.Center;
        return new Vector3(centre.X, 0f, centre.Z);
    }
}
