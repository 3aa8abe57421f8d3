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
        ShowOpenedZones();
        ShowBoughtCells();
    }

    /// <summary>Opens again every zone the record lists, in the order they were opened.</summary>
    private void ShowOpenedZones()
    {
        foreach (var id in player.unlockedZones!)
        {
            // A record from a scene with more zones than this one: nothing here to open.
            if (id < 0 || id >= unlockZones.Length)
            {
                continue;
            }

            unlockZones[id].SwitchObjects();
        }
    }

    /// <summary>
    /// Shows every bought cell instead of its purchase spot and offers the spot that follows it. Walking the
    /// cells in key order leaves only the spot after the last bought cell offered, since the chain of next
    /// spots runs towards higher save IDs.
    /// </summary>
    private void ShowBoughtCells()
    {
        for (var k = 0; k < unlockPrisonCells.Length; k++)
        {
            if (!player.unlockedPrisonSaves!.TryGetValue(k, out var d) || !d.prisonUnlocked)
            {
                continue;
            }

            var spot = unlockPrisonCells[k];
            spot.prison!.SceneObject.SetActive(true);
            spot.SceneObject.SetActive(false);
            spot.nextPrisonUnlock?.Offer();

            if (d.maximumUpgrades)
            {
                spot.prison.unlockZone?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// A record saved before the scene had as many cells as now lacks their entries; each missing cell gets a
    /// fresh one (not bought, one bed, a free place), so the record stays playable instead of failing every start.
    /// </summary>
    private void AddMissingCells()
    {
        var added = false;
        for (var k = 0; k < unlockPrisonCells.Length; k++)
        {
            if (player.unlockedPrisonSaves!.ContainsKey(k))
            {
                continue;
            }

            var cell = new PrisonData();
            cell.prisonInventory.Add(EPrisonInventory.freePlace);
            player.unlockedPrisonSaves.Add(k, cell);
            added = true;
        }

        if (added)
        {
            Bootstrap.Of(this).SaveGame();
        }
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

            Bootstrap.Of(this).SaveGame();
        }
        else
        {
            AddMissingCells();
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
