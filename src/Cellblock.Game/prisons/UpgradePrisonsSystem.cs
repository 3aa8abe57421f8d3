using System.Collections;
using System.Globalization;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Sells each cell's beds and furniture: the warden waits on the cell's upgrade spot, the window slides in
/// with a row per upgrade, and each purchase flies the camera to the cell to show the new piece appear before
/// the window comes back, until the cell has everything.
/// </summary>
public sealed class UpgradePrisonsSystem : GameSystem
{
    public const float RingRefillTime = DwellRing.RefillTime;

    /// <summary>How long the security bar takes to show the level with the new bed.</summary>
    public const float SecurityRefreshTime = 0.3f;

    /// <summary>The camera's flight to the cell and back, and its pause there, while a purchase is shown.</summary>
    public const float RevealFlightTime = 0.3f;
    public const int RevealHoldMs = 500;

    /// <summary>How long after its last upgrade a complete cell is forgotten.</summary>
    public const float ResetCurrentPrisonTime = 1f;

    /// <summary>An ordinary cell is complete with two beds and four pieces of furniture, a single cell with the furniture alone.</summary>
    public const int MaximumUpgrades = 6;
    public const int MaximumSingleUpgrades = 4;

    /// <summary>A cell holds at most this many beds.</summary>
    public const int MaximumBeds = 3;

    public const string LockedText = "locked";
    public const string UpgradeEventPrefix = "upgrade_cell";

    public UpgradePrisonWindowComponent? upgradeWindow;
    public PrisonUpgradeComponent[] upgrades = [];

    /// <summary>The cell whose upgrade spot the warden stands on, or null.</summary>
    public PrisonComponent? currentPrison;
    public float currentTime;

    private UpdateMoneySignal updateMoneySignal = null!;
    private UpdateSecuritySignal updateSecuritySignal = null!;
    private TutorSignal tutorSignal = null!;
    private PlayerTriggerListenerComponent? listener;

    private UpgradePrisonWindowComponent Window => upgradeWindow ?? throw new InvalidOperationException("The cell upgrade system has no window.");

    public override void OnInit()
    {
        Window.exitButton!.Clicked += OnExitButtonClicked;
        tutorSignal = Context.Signals.Get<TutorSignal>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        updateSecuritySignal = Context.Signals.Get<UpdateSecuritySignal>();
        listener = game.player!.FindTriggerListener();
        listener.OnUpgradePrisonZoneEnterEvent += OnUpgradesEnter;
        listener.OnUpgradePrisonZoneExitEvent += OnUpgradesExit;

        upgrades = [.. Window.SceneObject.GetComponentsInChildren<PrisonUpgradeComponent>()];
        foreach (var row in upgrades)
        {
            row.OnUpgradeButtonPressed += OnUpgradeButtonClicked;
            foreach (var bonus in config.inventoryMoneyModificators)
            {
                if (bonus.inventory != EPrisonInventory.freePlace && bonus.inventory == row.upgradeType)
                {
                    row.modificatorText!.Text = "+" + CostFormat.ToText(bonus.addMoneyValue);
                }
            }
        }
    }

    public override void OnUpdate()
    {
        var prison = currentPrison;
        if (prison == null || Window.show || Window.showUpgrade)
        {
            return;
        }

        if (DwellRing.Drain(prison.triggerImage!, ref currentTime, Context.Clock.DeltaTime, config.timeToOpenUnlockWindow))
        {
            OpenWindow();
        }
    }

    /// <summary>The warden has stepped onto a cell's upgrade spot: from the tutorial's upgrade step on, outside raids, it starts the wait.</summary>
    public void OnUpgradesEnter(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (player.tutorState <= ETutorState.waitingSecondPrisoner || game.raid)
        {
            return;
        }

        var prison = other.Parent?.SceneObject.GetComponent<PrisonComponent>();
        if (prison != null)
        {
            currentPrison = prison;
        }
    }

    public void OnUpgradesExit()
    {
        // A cell made complete switches its spot off, which ends the warden's contact with it; that is not the
        // warden stepping off, and the cell is let go by the reset a second later (CheckMaximumUpgrades).
        if (currentPrison?.unlockZone is { ActiveInHierarchy: false })
        {
            return;
        }

        if (DwellRing.Leave(Context.Tweens, ref currentPrison, ref currentTime, RingOf))
        {
            Window.HideWindow();
        }
    }

    /// <summary>The window hides itself through its own close wiring; this lets the spot go.</summary>
    public void OnExitButtonClicked() => DwellRing.Leave(Context.Tweens, ref currentPrison, ref currentTime, RingOf);

    public void OpenWindow()
    {
        RefreshUpgradeUI();
        Window.ShowWindow();
    }

    /// <summary>Sets every row for the current cell: which rows show, their prices, and which covers lie over their buttons.</summary>
    public void RefreshUpgradeUI()
    {
        var prison = currentPrison!;
        var data = player.unlockedPrisonSaves![prison.saveID];
        var prices = config.prisonUpgrades[prison.saveID].prisonUpgrades;
        foreach (var row in upgrades)
        {
            if (row.upgradeType == EPrisonInventory.freePlace)
            {
                row.SceneObject.SetActive(!prison.single);
            }

            row.maxButton!.SetActive(false);
        }

        foreach (var row in upgrades)
        {
            if (row.upgradeType == EPrisonInventory.freePlace)
            {
                row.maxButton!.SetActive(data.unlockedBedCount == MaximumBeds);
            }
            else if (data.prisonInventory.Contains(row.upgradeType))
            {
                row.maxButton!.SetActive(true);
            }
        }

        var locked = player.tutorState is >= ETutorState.waitingThirdPrisoner and <= ETutorState.playerUpgrade;
        foreach (var row in upgrades)
        {
            foreach (var entry in prices)
            {
                if (entry.upgradeType != row.upgradeType)
                {
                    continue;
                }

                var price = row.upgradeType == EPrisonInventory.freePlace
                    ? entry.cost[Math.Clamp(data.unlockedBedCount, 0, entry.cost.Length - 1)]
                    : entry.cost[0];
                row.costText!.Text = CostFormat.ToText(price);
                row.noMoneyButton!.SetActive(!Purchase.CanPay(player, price));
                if (locked)
                {
                    row.noMoneyButton.SetActive(true);
                    row.costText.Text = LockedText;
                }
            }
        }
    }

    /// <summary>Buys a row for the current cell, in the order the purchase is recorded, paid, saved and shown.</summary>
    public void OnUpgradeButtonClicked(PrisonUpgradeComponent upgrade)
    {
        ArgumentNullException.ThrowIfNull(upgrade);

        // The window slides out for a moment after the warden steps off; a click then has no cell to upgrade.
        // A row under a cover cannot be pressed, however the click arrives.
        var prison = currentPrison;
        if (prison == null || IsCovered(upgrade))
        {
            return;
        }

        var data = player.unlockedPrisonSaves![prison.saveID];
        var price = PriceOf(upgrade.upgradeType, prison.saveID, data);
        if (!Purchase.CanPay(player, price))
        {
            return;
        }

        TrackAnalytics(upgrade.upgradeType, prison.saveID);
        if (player.tutorState == ETutorState.prisonUpgrade)
        {
            tutorSignal.Dispatch();
        }

        if (upgrade.upgradeType == EPrisonInventory.freePlace)
        {
            data.unlockedBedCount++;
            prison.RefreshPrisonerCountText(data.unlockedBedCount);
            player.CheckFreePlace(prison);
            updateSecuritySignal.Dispatch(SecurityRefreshTime);
        }
        else
        {
            data.prisonInventory.Add(upgrade.upgradeType);
        }

        Purchase.Pay(updateMoneySignal, price);
        SoundSystem.Play(Context, SoundEffect.Purchase);
        data.upgradeCount++;
        RefreshUpgradeUI();
        CheckMaximumUpgrades();
        Bootstrap.Of(this).SaveGame();
        ShowUnlockEffects(upgrade.upgradeType);
    }

    /// <summary>Reports a purchase; a bed names the cell's bed count before it was added.</summary>
    public void TrackAnalytics(EPrisonInventory upgradeType, int prisonID)
    {
        var suffix = upgradeType switch
        {
            EPrisonInventory.freePlace => "_bed_lvl" + player.unlockedPrisonSaves![prisonID].unlockedBedCount.ToString(CultureInfo.InvariantCulture),
            EPrisonInventory.tv => "_tv",
            EPrisonInventory.toilet => "_wc",
            EPrisonInventory.table => "_table",
            EPrisonInventory.shelf => "_shelf",
            _ => null,
        };
        if (suffix == null)
        {
            return;
        }

        Context.Analytics.TrackDesignEvent(UpgradeEventPrefix + (prisonID + 1).ToString(CultureInfo.InvariantCulture) + suffix, 0f);
    }

    /// <summary>A cell with every upgrade is complete: its spot goes for good and the system lets the cell go a second later.</summary>
    public void CheckMaximumUpgrades()
    {
        var prison = currentPrison!;
        var data = player.unlockedPrisonSaves![prison.saveID];
        var maximum = data.prisonInventory.Contains(EPrisonInventory.single) ? MaximumSingleUpgrades : MaximumUpgrades;
        if (data.upgradeCount == maximum)
        {
            data.maximumUpgrades = true;
            prison.unlockZone!.SetActive(false);
            StartRoutine(TimeToResetCurrentPrison(ResetCurrentPrisonTime));
        }

        Bootstrap.Of(this).SaveGame();
    }

    public IEnumerator TimeToResetCurrentPrison(float time)
    {
        yield return Wait.Seconds(time);
        currentPrison = null;
        currentTime = 0f;
        Window.showUpgrade = false;
    }

    /// <summary>Flies the camera to the cell, shows the new piece appear there, and comes back.</summary>
    public void ShowUnlockEffects(EPrisonInventory upgradeType)
    {
        var prison = currentPrison!;
        var data = player.unlockedPrisonSaves![prison.saveID];
        Window.showUpgrade = true;
        var model = upgradeType == EPrisonInventory.freePlace ? prison.bedModels[data.unlockedBedCount - 1] : ModelOf(prison, upgradeType);
        Window.HideWindow();
        CameraFocus.MoveCameraTo(game, prison.unlockFX!.Transform.Position, RevealFlightTime).OnComplete(() =>
        {
            HapticSystem.Haptic(player.haptic, EHapticType.upgrade);
            SoundSystem.Play(Context, SoundEffect.Unlock);
            model.SceneObject.SetActive(true);
            model.GetComponentInChildren<ParticleEffect>()?.Play();
            MoveCameraToPlayer(prison);
            prison.InitPrisonItems();
        });
    }

    /// <summary>The camera's way back to the warden; the window comes back unless the cell is complete or left.</summary>
    public void MoveCameraToPlayer() => MoveCameraToPlayer(currentPrison);

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnUpgradePrisonZoneEnterEvent -= OnUpgradesEnter;
            listener.OnUpgradePrisonZoneExitEvent -= OnUpgradesExit;
        }

        if (upgradeWindow?.exitButton != null)
        {
            upgradeWindow.exitButton.Clicked -= OnExitButtonClicked;
        }

        foreach (var row in upgrades)
        {
            row.OnUpgradeButtonPressed -= OnUpgradeButtonClicked;
        }
    }

    private static bool IsCovered(PrisonUpgradeComponent row) =>
        (row.noMoneyButton?.ActiveSelf ?? false) || (row.maxButton?.ActiveSelf ?? false);

    private static PrisonItemComponent ModelOf(PrisonComponent prison, EPrisonInventory type)
    {
        PrisonItemComponent? model = null;
        foreach (var entry in prison.upgrades)
        {
            if (entry.upgradeType == type)
            {
                model = entry.model;
            }
        }

        return model ?? throw new InvalidOperationException($"Cell '{prison.SceneObject.Name}' has no model for {type}.");
    }

    /// <summary>The price the click pays: the bed by the cell's bed count, furniture by its one entry; the last matching entry counts.</summary>
    private float PriceOf(EPrisonInventory type, int saveID, PrisonData data)
    {
        var price = 0f;
        foreach (var entry in config.prisonUpgrades[saveID].prisonUpgrades)
        {
            if (entry.upgradeType == type)
            {
                price = type == EPrisonInventory.freePlace ? entry.cost[data.unlockedBedCount] : entry.cost[0];
            }
        }

        return price;
    }

    private void MoveCameraToPlayer(PrisonComponent? prison) =>
        CameraFocus.MoveCameraToPlayer(game, RevealHoldMs, RevealFlightTime, () =>
        {
            if (prison == null || currentPrison != prison || player.unlockedPrisonSaves![prison.saveID].maximumUpgrades)
            {
                return;
            }

            Window.showUpgrade = false;
            Window.ShowWindow();
        });

    private static Image RingOf(PrisonComponent prison) => prison.triggerImage!;
}
