using System.Numerics;

using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A game past the tutorial with cells bought and the laundry and dressing room open: the moment accepts prisoners
/// as the selection window would and lays uniforms on the clothes table, while the warden walks to where it happens.
/// </summary>
internal abstract class IntakeMoment : GameMoment
{
    private WardenWalk? walk;

    /// <summary>How many prisoners are accepted, and how many uniforms lie ready for them.</summary>
    protected abstract (int Prisoners, int Uniforms) Intake { get; }

    /// <summary>Where the warden watches from.</summary>
    protected abstract Vector3 View { get; }

    /// <summary>The cell the prisoners go to: the first.</summary>
    protected virtual int Cell => 0;

    protected override void Prepare(PlayerData record) =>
        SavedGame.AfterTutorial()
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID)
            .Beds(CellsBuilder.BedsPerCell)
            .Bought(BoughtCells)
            .ApplyTo(record);

    /// <summary>The cells bought: the first two.</summary>
    protected virtual int[] BoughtCells => [0, 1];

    /// <summary>Draws out whatever of the intake the moment shows, so the shot finds it whatever the display's frame rate; nothing by default.</summary>
    protected virtual void Slow()
    {
    }

    protected override void Start()
    {
        walk = new WardenWalk(Warden);
        Slow();
        var (prisoners, uniforms) = Intake;
        for (var i = 0; i < prisoners; i++)
        {
            StandIn.Accept(Context, Cell, 50f + (i * 10f));
        }

        StandIn.CloseSelection(Context);
        StandIn.Lay(Bootstrap, Prison.Stocks.ClothesTable, EItemType.prisonCloth, uniforms, new Vector3(0f, 1.5f, -1f));
    }

    protected override void FixedUpdate() => walk?.StepTo(View, FixedStep);
}
