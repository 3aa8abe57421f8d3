/*
 * Sells levels of two player stats, reading prices from the config tables and keeping the bought
 * level in the player data. Entering the spot shows the window and fills its buttons; a press
 * comes back through the shared button signal, raises the level, charges the price, saves and
 * refills the buttons. The table index is the level, so entry 0 is the starting state and the last
 * entry is the maximum. The window must be assigned before the spot is first entered, and the
 * player must exist when OnInit runs.
 */
using System.Globalization;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The warden's own upgrades, pile capacity and walking speed: the window on the player-upgrade spot, its
/// buttons with their levels, prices and markers, and the purchase of a level.
/// </summary>
public sealed class PlayerUpgradeSystem : GameSystem
{
    /// <summary>
    /// The level reached is appended, so buying level 3 of capacity reports upgrade_capacity_lvl3.
    /// </summary>
    public const string CapacityEvent = "upgrade_capacity_lvl";
    public const string SpeedEvent = "upgrade_speed_lvl";
    public const string LevelPrefix = "LVL ";
    public const string MaxText = "MAX";

    public UpgradePlayerWindowComponent? upgradeWindow;

    private UpgradeButtonSignal upgradeSignal = null!;
    private UpdateMoneySignal updateMoneySignal = null!;
    private TutorSignal tutorSignal = null!;
    private PlayerTriggerListenerComponent? listener;

    private UpgradePlayerWindowComponent Window => upgradeWindow ?? throw new InvalidOperationException("The player upgrades have no window.");

    public override void OnInit()
    {
        tutorSignal = Context.Signals.Get<TutorSignal>();
        upgradeSignal = Context.Signals.Get<UpgradeButtonSignal>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        upgradeSignal.AddListener(UpgradeButtonClicked);
        listener = game.player!.FindTriggerListener();
        listener.OnPlayerUpgradeEnterEvent += OnUpgradesEnter;
        listener.OnPlayerUpgradeExitEvent += OnUpgradesExit;
    }

    public void OnUpgradesEnter(Transform other)
    {
        if (player.tutorState < ETutorState.playerUpgrade || game.raid)
        {
            return;
        }

        Window.ShowWindow();
        RefreshAllUpgrades();
    }

    /// <summary>
    /// Has no guard, unlike entering, so it also asks the window to hide when the entry was
    /// refused.
    /// </summary>
    public void OnUpgradesExit() => Window.HideWindow();

    public void RefreshAllUpgrades()
    {
        var buttons = Window.upgradeButtons;
        // The window fills this array in its Start; before that it is empty and the loop does
        // nothing.
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button.upgrade == EUpgradeType.stack)
            {
                RefreshUpgradeButton(button, config.stackUpgrades, player.stackLevel);
            }
            else if (button.upgrade == EUpgradeType.speed)
            {
                RefreshUpgradeButton(button, config.speedUpgrades, player.speedLevel);
            }
        }
    }

    /// <summary>Fills one button: its level, the price of the next level and its markers.</summary>
    public void RefreshUpgradeButton(UpgradeButtonComponent upgradeButton, Upgrade[] upgrades, int upgradeLevel)
    {
        ArgumentNullException.ThrowIfNull(upgradeButton);
        ArgumentNullException.ThrowIfNull(upgrades);
        upgradeButton.levelText!.Text = LevelPrefix + upgradeLevel.ToString(CultureInfo.InvariantCulture);
        // With four entries, level 2 shows the cost in entry 3 and greys the button if the balance
        // is short; level 3 skips this, as entry 4 does not exist.
        if (upgradeLevel < upgrades.Length - 1)
        {
            var cost = upgrades[upgradeLevel + 1].cost;
            upgradeButton.costText!.Text = CostFormat.ToText(cost);
            upgradeButton.noMoneyButton!.SetActive(!Purchase.CanPay(player, cost));
        }

        if (upgradeLevel == upgrades.Length - 1)
        {
            upgradeButton.levelText.Text = MaxText;
            upgradeButton.maxButton!.SetActive(true);
        }

        UpgradeMarks.Light(upgradeButton.upgradeIndicators, upgradeLevel);
    }

    /// <summary>A purchase attempt from one of the window's buttons.</summary>
    public void UpgradeButtonClicked(UpgradeButtonComponent upgrade)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        var stack = upgrade.upgrade == EUpgradeType.stack;
        var upgrades = stack ? config.stackUpgrades : config.speedUpgrades;
        var level = stack ? player.stackLevel : player.speedLevel;
        // The top level ends here without a charge, a save or a tutorial signal; the check also
        // keeps the index of the next level inside the table.
        if (level >= upgrades.Length - 1)
        {
            return;
        }

        var next = level + 1;
        if (Purchase.CanPay(player, upgrades[next].cost))
        {
            if (stack)
            {
                player.stackLevel = next;
            }
            else
            {
                player.speedLevel = next;
            }

            Context.Analytics.TrackDesignEvent((stack ? CapacityEvent : SpeedEvent) + next.ToString(CultureInfo.InvariantCulture), 0f);
            Purchase.Pay(updateMoneySignal, upgrades[next].cost);
            HapticSystem.Haptic(player.haptic, EHapticType.upgrade);
            SoundSystem.Play(Context, SoundEffect.Purchase);
        }

        if (player.tutorState == ETutorState.playerUpgrade)
        {
            tutorSignal.Dispatch();
        }

        Bootstrap.Of(this).SaveGame();
        // Both buttons are refilled, since paying for one stat can leave too little for the other.
        RefreshAllUpgrades();
    }

    protected override void OnDestroy()
    {
        // OnInit may not have run, so the signal and the listener can still be null here.
        upgradeSignal?.RemoveListener(UpgradeButtonClicked);
        if (listener != null)
        {
            listener.OnPlayerUpgradeEnterEvent -= OnUpgradesEnter;
            listener.OnPlayerUpgradeExitEvent -= OnUpgradesExit;
        }
    }
}
