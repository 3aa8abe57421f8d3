using System.Globalization;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Sells the guards' levels: the window opens on the security spot, and each purchase raises the security
/// base, flies the camera to the guards while they take on their new look, and brings the window back.
/// </summary>
public sealed class UpgradeSecuritySystem : GameSystem
{
    public const string SecurityLevelEvent = "security_lvl";
    public const string LevelPrefix = "LVL ";
    public const string MaxText = "MAX";

    /// <summary>How long the security bar takes to show the new level.</summary>
    public const float SecurityRefreshTime = 0.3f;

    public const float CameraFlightTime = 1f;
    public const int CameraReturnDelayMs = 1000;
    public const float CameraReturnTime = 0.5f;

    public SecurityPersonComponent[] securityPersons = [];

    /// <summary>Where the camera looks after a purchase.</summary>
    public Transform? upgradeSecurityPoint;
    public UpgradeSecurityWindowComponent? securityWindow;

    private UpdateMoneySignal updateMoneySignal = null!;
    private UpdateSecuritySignal updateSecuritySignal = null!;
    private TutorSignal tutorSignal = null!;
    private PlayerTriggerListenerComponent? listener;

    private UpgradeSecurityWindowComponent Window => securityWindow ?? throw new InvalidOperationException("The security upgrades have no window.");

    private int LastLevel => config.securityUpgrades.Length - 1;

    public override void OnInit()
    {
        tutorSignal = Context.Signals.Get<TutorSignal>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        updateSecuritySignal = Context.Signals.Get<UpdateSecuritySignal>();
        listener = game.player!.FindTriggerListener();
        listener.OnSecurityUpgradeEnterEvent += OnUpradeZoneEnter;
        listener.OnSecurityUpgradeExitEvent += OnUpgradeZoneExit;
        Window.upgradeButton!.Clicked += OnUpgradeButtonClicked;
        UpgradeSecurityModels(false);
    }

    public void OnUpradeZoneEnter(Transform other)
    {
        if (player.tutorState < ETutorState.upgradeSecurity || game.raid)
        {
            return;
        }

        Window.ShowWindow();
        RefreshWindow();
    }

    public void OnUpgradeZoneExit() => Window.HideWindow();

    /// <summary>Shows the level and the price of the next one, lit marks for the levels bought, and the covers.</summary>
    public void RefreshWindow()
    {
        var window = Window;
        var level = player.securityLevel;
        if (level < LastLevel)
        {
            var cost = config.securityUpgrades[level + 1].cost;
            window.levelText!.Text = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
            window.moneyText!.Text = CostFormat.ToText(cost);
            window.noMoneyButton!.SetActive(!Purchase.CanPay(player, cost));
        }

        UpgradeMarks.Light(window.upgradeIndicators, level);

        if (level == LastLevel)
        {
            window.maxButton!.SetActive(true);
            window.levelText!.Text = MaxText;
        }
    }

    /// <summary>Buys the next level, then shows the guards in their new look.</summary>
    public void OnUpgradeButtonClicked()
    {
        if (player.securityLevel >= LastLevel)
        {
            return;
        }

        var cost = config.securityUpgrades[player.securityLevel + 1].cost;
        if (!Purchase.CanPay(player, cost))
        {
            return;
        }

        if (player.tutorState == ETutorState.upgradeSecurity)
        {
            tutorSignal.Dispatch();
        }

        Window.HideWindow();
        Purchase.Pay(updateMoneySignal, cost);
        SoundSystem.Play(Context, SoundEffect.Purchase);
        player.securityLevel++;
        Context.Analytics.TrackDesignEvent(SecurityLevelEvent + player.securityLevel.ToString(CultureInfo.InvariantCulture), 0f);
        updateSecuritySignal.Dispatch(SecurityRefreshTime);
        RefreshWindow();
        Bootstrap.Of(this).SaveGame();

        var point = upgradeSecurityPoint ?? throw new InvalidOperationException("The security upgrades have no camera point.");
        CameraFocus.MoveCameraTo(game, point.Position, CameraFlightTime).OnComplete(() =>
        {
            SoundSystem.Play(Context, SoundEffect.Unlock);
            UpgradeSecurityModels(true);
            MoveCameraToPlayer(CameraReturnDelayMs, CameraReturnTime);
        });
    }

    /// <summary>Every guard shows the look of the current level; with <paramref name="FX"/> each one celebrates it.</summary>
    public void UpgradeSecurityModels(bool FX)
    {
        for (var i = 0; i < securityPersons.Length; i++)
        {
            var guard = securityPersons[i];
            if (FX)
            {
                guard.upgradeFX?.Play();
                HapticSystem.Haptic(player.haptic, EHapticType.upgrade);
            }

            for (var m = 0; m < guard.upgradeModels.Length; m++)
            {
                guard.upgradeModels[m].SetActive(false);
            }

            guard.upgradeModels[player.securityLevel].SetActive(true);
        }
    }

    /// <summary>Flies the camera back to the warden, then shows the window again.</summary>
    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) =>
        CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime, Window.ShowWindow);

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnSecurityUpgradeEnterEvent -= OnUpradeZoneEnter;
            listener.OnSecurityUpgradeExitEvent -= OnUpgradeZoneExit;
        }

        if (securityWindow?.upgradeButton != null)
        {
            securityWindow.upgradeButton.Clicked -= OnUpgradeButtonClicked;
        }
    }
}
