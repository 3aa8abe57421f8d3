using Cellblock.Platform;
using Tessel;

/// <summary>
/// Prepares the run-time world record when the game starts: the run's lists and the scene references every
/// other system reads in its own set-up. It must be initialised before every other system.
/// </summary>
public sealed class LoadingSystem : GameSystem
{
    /// <summary>Set in the scene; kept for the world restore.</summary>
    public Prefab<PrisonerComponent>? prisoner;

    /// <summary>The on-screen joystick, handed to the world record.</summary>
    public Joystick? joystick;

    /// <summary>Every cell's purchase spot in save order: the spot at index k sells the cell with save ID k.</summary>
    public UnlockPrisonComponent[] unlockPrisonCells = [];

    /// <summary>Every zone's purchase spot in save order: the spot at index k gets save ID k.</summary>
    public UnlockZoneComponent[] unlockZones = [];

    public override void OnInit()
    {
        game.allPrisoners = [];
        game.playerStack = [];
        game.deleteQueue = [];
        game.player = Scene.FindFirst<PlayerComponent>();
        game.behindScenePoints = [.. Scene.FindAll<BehindScenePoint>()];
        game.joystick = joystick;
        NumberCellsAndZones();
    }

    /// <summary>
    /// Gives every cell and zone its number and every cell spot its price, and makes sure the record has an
    /// entry for every cell, so purchases can be made and saved.
    /// </summary>
    private void NumberCellsAndZones()
    {
        if (player.unlockedPrisonSaves == null)
        {
            player.unlockedZones = [];
            player.unlockedPrisonSaves = [];
            for (var k = 0; k < unlockPrisonCells.Length; k++)
            {
                var cell = new PrisonData();
                cell.prisonInventory.Add(EPrisonInventory.freePlace);
                player.unlockedPrisonSaves.Add(k, cell);
            }

            Bootstrap.Instance!.SaveGame();
        }

        for (var k = 0; k < unlockZones.Length; k++)
        {
            unlockZones[k].saveID = k;
        }

        for (var k = 0; k < unlockPrisonCells.Length; k++)
        {
            var spot = unlockPrisonCells[k];
            var prison = spot.prison!;
            spot.saveID = k;
            prison.saveID = k;
            spot.SetCost(config.prisonUpgrades[k].unlockCost);
            prison.Init();
            prison.RefreshPrisonerCountText(player.unlockedPrisonSaves[k].unlockedBedCount);
            prison.InitPrisonItems();
        }
    }
}
