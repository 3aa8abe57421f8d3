using System.Numerics;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A prison late in a game for the side-by-side benchmark: every zone open, all six cells bought with every bed and
/// piece of furniture and a prisoner in every bed, and the warden standing in front of the middle of the row of
/// cells, so that a <c>--stats</c> run measures what a grown prison costs a frame.
/// </summary>
internal sealed class BenchLateGame : GameMoment
{
    /// <summary>Where the warden stands: in the middle of the prison, short of the select spot, the cells ahead of him.</summary>
    public static readonly Vector3 WardenSpot = new(0f, 0f, 6f);

    /// <summary>Seconds of a sentence here, so that no prisoner is released while the moment is measured.</summary>
    private const float HeldSentence = 36000f;

    private static readonly EPrisonInventory[] Furniture =
    [
        EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf,
    ];

    /// <summary>A record far past the tutorial: every zone and cell bought, each cell fully upgraded and full.</summary>
    protected override void Prepare(PlayerData record)
    {
        var saved = SavedGame.AfterTutorial()
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.YardID, ZonesBuilder.DressingRoomID)
            .PrisonersTakenIn(PrisonMap.CellCount * CellsBuilder.BedsPerCell);
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            saved.Cell(
                k,
                beds: CellsBuilder.BedsPerCell,
                prisoners: CellsBuilder.BedsPerCell,
                furniture: Furniture,
                freeBedMarker: false,
                upgrades: UpgradePrisonsSystem.MaximumUpgrades,
                allUpgrades: true);
        }

        saved.ApplyTo(record);
    }

    protected override void Start()
    {
        Bootstrap.config!.timeOfImprisonment = HeldSentence;
        Warden.Transform.Position = WardenSpot;
    }
}
