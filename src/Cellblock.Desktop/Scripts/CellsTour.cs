using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Walks the warden of the booted game to a purchase spot for screenshots of the cell and zone
/// purchases: "cells-window" waits on the first cell's spot until its buy window is up; "cells-reveal" buys
/// the cell and holds while it appears; "zones-open" buys the laundry and holds while the camera shows it.
/// </summary>
internal sealed class CellsTour : Component
{
    public static readonly string[] Names = ["cells-window", "cells-reveal", "zones-open"];

    private PlayerComponent? warden;
    private Vector3 goal;
    private GameWindow? window;
    private Button? buy;
    private bool bought;

    public string script = Names[0];

    protected override void Start()
    {
        var bootstrap = Bootstrap.Of(this);
        var loading = Scene.FindFirst<LoadingSystem>()!;
        warden = bootstrap.GameData.player!;
        if (script == "zones-open")
        {
            var zones = bootstrap.GetSystem<UnlockZonesSystem>();
            goal = loading.unlockZones[ZonesBuilder.LaundryID].Transform.Position;
            window = zones.buyWindow;
            buy = zones.buyWindow!.buyButton;
        }
        else
        {
            var cells = bootstrap.GetSystem<UnlockPrisonSystem>();
            goal = loading.unlockPrisonCells[0].Transform.Position;
            window = cells.buyWindow;
            buy = cells.buyWindow!.buyButton;
        }
    }

    protected override void FixedUpdate()
    {
        if (warden == null)
        {
            return;
        }

        var step = ScriptedTour.WalkSpeed * Context.Clock.FixedDeltaTime;
        warden.animator?.SetBool("Move", (goal - warden.Transform.Position).Length() > step);
        ScriptedTour.StepToward(warden.Transform, goal, step);
    }

    protected override void Update()
    {
        // Click once the slide in and its bounce are over, as a player would.
        if (script == "cells-window" || bought || window == null || !window.show || window.rect!.Transform.IsTweening())
        {
            return;
        }

        bought = true;
        buy?.Click();
    }
}
