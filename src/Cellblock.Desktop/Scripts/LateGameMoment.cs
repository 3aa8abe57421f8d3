using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Loads a prison late in a game for the side-by-side benchmark ("bench-late-game"): every zone open, all six
/// cells bought with every bed and piece of furniture and a prisoner in every bed, and the warden standing in
/// front of the middle of the row of cells, so that a <c>--stats</c> run measures what a grown prison costs a frame.
/// </summary>
internal sealed class LateGameMoment : Component
{
    /// <summary>Where the warden stands: in the middle of the prison, short of the select spot, the cells ahead of him.</summary>
    public static readonly Vector3 WardenSpot = new(0f, 0f, 6f);

    /// <summary>Seconds of a sentence here, so that no prisoner is released while the moment is measured.</summary>
    private const float HeldSentence = 36000f;

    private static readonly EPrisonInventory[] Furniture =
    [
        EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf,
    ];

    public static void Build(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var prison = ScriptedTour.BootForTour(context);
        var bootstrap = prison.Bootstrap;
        bootstrap.GamePreStartEvent += () => Prepare(bootstrap.PlayerData);
        context.Scene.Create("Late Game Moment").AddComponent<LateGameMoment>();
    }

    /// <summary>A record far past the tutorial: every zone and cell bought, each cell fully upgraded and full.</summary>
    private static void Prepare(PlayerData player)
    {
        player.firstStart = false;
        player.tutorState = ETutorState.tutorialEnd;
        player.unlockedZones = [ZonesBuilder.LaundryID, ZonesBuilder.YardID, ZonesBuilder.DressingRoomID];
        player.unlockedPrisonSaves = [];
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            var cell = new PrisonData
            {
                prisonUnlocked = true,
                unlockedBedCount = CellsBuilder.BedsPerCell,
                prisonerCount = CellsBuilder.BedsPerCell,
                upgradeCount = UpgradePrisonsSystem.MaximumUpgrades,
                maximumUpgrades = true,
            };
            cell.prisonInventory.AddRange(Furniture);
            player.unlockedPrisonSaves.Add(k, cell);
        }

        player.prisonerCount = PrisonMap.CellCount * CellsBuilder.BedsPerCell;
    }

    protected override void Start()
    {
        var bootstrap = Bootstrap.Of(this);
        bootstrap.config!.timeOfImprisonment = HeldSentence;
        bootstrap.GameData.player!.Transform.Position = WardenSpot;
    }
}
