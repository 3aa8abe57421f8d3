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
    private Prison? prison;
    private PlayerComponent? warden;
    private Vector3 goal;
    private GameWindow? window;
    private Button? buy;
    private bool bought;

    public string script = "cells-window";

    public static void Build(GameContext context, string script)
    {
        var prison = ScriptedTour.BootForTour(context);
        var tour = context.Scene.Create("Cells Tour").AddComponent<CellsTour>();
        tour.prison = prison;
        tour.script = script;
    }

    protected override void Start()
    {
        var prison = this.prison!;
        warden = prison.Warden;
        if (script == "zones-open")
        {
            goal = prison.Zones.Laundry.Transform.Position;
            window = prison.Windows.Zone;
            buy = prison.Windows.Zone.buyButton;
        }
        else
        {
            goal = prison.Cells.Spots[0].Transform.Position;
            window = prison.Windows.Cell;
            buy = prison.Windows.Cell.buyButton;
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
