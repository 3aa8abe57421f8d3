using System.Collections;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Prepares the run-time world record when the game starts and turns the saved record into the visible world:
/// a new game gets its fresh cells, a saved one its opened zones, bought cells, beds, furniture, wear and the
/// prisoners serving their time. It must be initialised before every other system. It also reports a new
/// player's first launch once the analytics service is ready.
/// </summary>
public sealed class LoadingSystem : GameSystem
{
    public const float AnalyticsRetryTime = 0.01f;

    public const string FirstLaunchEvent = "first_game_launch";
    public const string TutorialStartedEvent = "tutorial_started";

    /// <summary>Set in the scene; kept for the world restore.</summary>
    public Prefab<PrisonerComponent>? prisoner;

    /// <summary>The on-screen joystick, handed to the world record.</summary>
    public Joystick? joystick;

    /// <summary>Every cell's purchase spot in save order: the spot at index k sells the cell with save ID k.</summary>
    public UnlockPrisonComponent[] unlockPrisonCells = [];

    /// <summary>Every zone's purchase spot in save order: the spot at index k gets save ID k.</summary>
    public UnlockZoneComponent[] unlockZones = [];

    /// <summary>The first-launch report, while it waits for the analytics service.</summary>
    public RoutineHandle analyticsRoutine;

    public override void OnInit()
    {
        game.allPrisoners = [];
        game.playerStack = [];
        game.deleteQueue = [];
        game.player = Scene.FindFirst<PlayerComponent>();
        game.behindScenePoints = [.. Scene.FindAll<BehindScenePoint>()];
        game.joystick = joystick;

        if (player.firstStart)
        {
            analyticsRoutine = StartRoutine(Analytics());
        }

        // The first-launch flag stays set until the analytics service is ready, which may be never in a run; a
        // record that already holds its cells and zones is progress, so only a record without them is set up anew.
        if (player.unlockedPrisonSaves == null)
        {
            NewGame();
        }
        else
        {
            player.unlockedZones ??= [];
            AddMissingCells();
        }

        PutRight();
        GetZonesSaves();
        GetPrisonSaves();
    }

    /// <summary>Numbers the zones and opens again every zone the record lists, in the order they were opened.</summary>
    public void GetZonesSaves()
    {
        for (var k = 0; k < unlockZones.Length; k++)
        {
            unlockZones[k].saveID = k;
        }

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
    /// Rebuilds every cell. The first pass shows the bought cells instead of their spots and offers the spot after
    /// each; walking them in key order leaves only the spot after the last bought cell offered, since the chain of
    /// next spots runs towards higher save IDs. The second pass sets up every cell from its record.
    /// </summary>
    public void GetPrisonSaves()
    {
        var saves = player.unlockedPrisonSaves!;
        foreach (var (k, d) in saves)
        {
            // A record from a scene with more cells than this one: that cell is not here.
            if (!d.prisonUnlocked || k < 0 || k >= unlockPrisonCells.Length)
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

        for (var k = 0; k < unlockPrisonCells.Length; k++)
        {
            var spot = unlockPrisonCells[k];
            var prison = spot.prison!;
            var d = saves[k];
            spot.saveID = k;
            prison.saveID = k;
            spot.SetCost(config.prisonUpgrades[k].unlockCost);
            prison.Init();
            prison.RefreshPrisonerCountText(d.unlockedBedCount);
            CreatePrisoner(prison);
            CheckFreePlace(prison);
            ShowFurniture(prison, d);
            prison.InitPrisonItems();
            ShowWear(prison, d);
        }
    }

    /// <summary>
    /// The prisoners a cell held when the game was left, back in it already dressed, their sentence started afresh.
    /// During the tutorial they are gone: the cell is emptied (its steps start again from the selection).
    /// </summary>
    public void CreatePrisoner(PrisonComponent prison)
    {
        ArgumentNullException.ThrowIfNull(prison);
        var d = player.unlockedPrisonSaves![prison.saveID];
        if (player.tutorState != ETutorState.tutorialEnd)
        {
            d.prisonerCount = 0;
            Bootstrap.Of(this).SaveGame();
            return;
        }

        var at = prison.prisonerPoint!.Position;
        for (var i = 0; i < d.prisonerCount; i++)
        {
            var templates = config.prisoners;
            var prisoner = Scene.Instantiate(templates[Context.Random.Range(0, templates.Length)], at, System.Numerics.Quaternion.Identity);
            prisoner.currentModel?.SetActive(false);
            prisoner.prisonerModel?.SetActive(true);
            prisoner.animator = prisoner.prisonerModel?.GetComponent<Animator>();
            prisoner.prison = prison;
            prison.prisoners.Add(prisoner);
            prisoner.movePos = at;
            if (prisoner.capsuleCollider != null)
            {
                prisoner.capsuleCollider.Enabled = false;
            }

            prisoner.animator?.SetBool(PrisonerQueueSystem.InPrisonParameter, true);
            if (prisoner.agent != null)
            {
                prisoner.agent.Speed = config.inPrisonSpeed;

                // As small as a prisoner who walked in, so cellmates stroll past each other.
                prisoner.agent.Radius = PrisonerQueueSystem.InPrisonRadius;
            }

            prisoner.state = ECharacterState.inPrison;
            prisoner.radialProgressbar?.SetActive(true);
            prison.RefreshPrisonerCountText(d.unlockedBedCount);
        }
    }

    /// <summary>The restore's own free-bed check: broken beds do not count here, only beds and occupants.</summary>
    public void CheckFreePlace(PrisonComponent prison)
    {
        ArgumentNullException.ThrowIfNull(prison);
        var d = player.unlockedPrisonSaves![prison.saveID];
        if (d.prisonerCount >= d.unlockedBedCount)
        {
            d.prisonInventory.Remove(EPrisonInventory.freePlace);
        }
        else if (!d.prisonInventory.Contains(EPrisonInventory.freePlace))
        {
            d.prisonInventory.Add(EPrisonInventory.freePlace);
        }

        Bootstrap.Of(this).SaveGame();
    }

    /// <summary>Reports a new player's first launch as soon as the analytics service can take it, asking again until then.</summary>
    public IEnumerator Analytics()
    {
        while (true)
        {
            yield return Wait.Seconds(AnalyticsRetryTime);
            if (!Context.Analytics.IsInitialized)
            {
                continue;
            }

            player.firstStart = false;
            Bootstrap.Of(this).SaveGame();
            Context.Analytics.TrackDesignEvent(FirstLaunchEvent, 0f);
            Context.Analytics.TrackDesignEvent(TutorialStartedEvent, 0f);
            yield break;
        }
    }

    /// <summary>The beds the cell has and every piece of furniture bought for it.</summary>
    private static void ShowFurniture(PrisonComponent prison, PrisonData d)
    {
        for (var i = 0; i < d.unlockedBedCount && i < prison.bedModels.Length; i++)
        {
            prison.bedModels[i].SceneObject.SetActive(true);
        }

        foreach (var kind in d.prisonInventory)
        {
            foreach (var upgrade in prison.upgrades)
            {
                if (upgrade.upgradeType == kind)
                {
                    upgrade.model?.SceneObject.SetActive(true);
                }
            }
        }
    }

    /// <summary>Marks the broken beds, first ones first, and every broken piece of furniture.</summary>
    private static void ShowWear(PrisonComponent prison, PrisonData d)
    {
        for (var n = 0; n < d.brokenBedsCount; n++)
        {
            foreach (var item in prison.prisonItems)
            {
                if (item.itemType == EPrisonInventory.freePlace && !item.destroyed)
                {
                    item.SetDestroyState(true);
                    break;
                }
            }
        }

        foreach (var kind in d.brokenItems)
        {
            foreach (var item in prison.prisonItems)
            {
                if (item.itemType == kind)
                {
                    item.SetDestroyState(true);
                    break;
                }
            }
        }
    }

    /// <summary>A new game: no zone open, and every cell of the scene not bought, with one bed that is free.</summary>
    private void NewGame()
    {
        player.unlockedZones = [];
        player.unlockedPrisonSaves = [];
        for (var k = 0; k < unlockPrisonCells.Length; k++)
        {
            player.unlockedPrisonSaves.Add(k, FreshCell());
        }

        Bootstrap.Of(this).SaveGame();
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
            if (player.unlockedPrisonSaves!.TryAdd(k, FreshCell()))
            {
                added = true;
            }
        }

        if (added)
        {
            Bootstrap.Of(this).SaveGame();
        }
    }

    /// <summary>Mends what a damaged record asks that this prison cannot hold (see <see cref="PlayerDataRepair"/>), saying so in one line.</summary>
    private void PutRight()
    {
        var beds = new int[unlockPrisonCells.Length];
        for (var k = 0; k < beds.Length; k++)
        {
            // A cell built without bed models sets no bound.
            var models = unlockPrisonCells[k].prison?.bedModels.Length ?? 0;
            beds[k] = models > 0 ? models : int.MaxValue;
        }

        if (PlayerDataRepair.PutRight(player, beds) is { } changes)
        {
            Context.Log.Warning($"The saved game did not fit the prison and was put right: {changes}.");
            Bootstrap.Of(this).SaveGame();
        }
    }

    private static PrisonData FreshCell()
    {
        var cell = new PrisonData();
        cell.prisonInventory.Add(EPrisonInventory.freePlace);
        return cell;
    }
}
