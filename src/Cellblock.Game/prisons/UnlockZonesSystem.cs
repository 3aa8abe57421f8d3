using Cellblock.Platform;
using Tessel;

/// <summary>
/// Opens zones: a paid opening from the zone's own spot, with or without flying the camera over to show
/// the room, and a free opening that a cell purchase starts. Every opening is saved at once.
/// </summary>
public sealed class UnlockZonesSystem : GameSystem
{
    public const float RingRefillTime = DwellRing.RefillTime;

    /// <summary>The camera's flight to a paid zone, and its wait and flight back to the warden.</summary>
    public const float PaidFlightTime = 0.8f;
    public const int PaidReturnDelayMs = 1000;
    public const float PaidReturnTime = 0.4f;

    /// <summary>A free zone waits before the camera leaves, so the cell purchase shows first.</summary>
    public const int FreeFlightDelayMs = 1000;
    public const float FreeFlightTime = 1f;
    public const int FreeReturnDelayMs = 1000;
    public const float FreeReturnTime = 0.5f;

    public const string LaundryEvent = "buy_pantry_room";
    public const string DressingRoomEvent = "buy_dressing_room";

    public UnlockZoneWindowComponent? buyWindow;
    public UnlockZoneComponent? currentUnlockZone;
    public float currentTime;

    private UpdateMoneySignal updateMoneySignal = null!;
    private BuildNavMeshSignal buildNavMeshSignal = null!;
    private TutorSignal tutorSignal = null!;
    private PlayerTriggerListenerComponent? listener;

    private UnlockZoneWindowComponent Window => buyWindow ?? throw new InvalidOperationException("The zone purchase system has no buy window.");

    private Transform CameraTarget => game.player!.cameraTarget ?? throw new InvalidOperationException("The warden has no camera target.");

    public override void OnInit()
    {
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        buildNavMeshSignal = Context.Signals.Get<BuildNavMeshSignal>();
        tutorSignal = Context.Signals.Get<TutorSignal>();
        listener = game.player!.FindTriggerListener();
        listener.OnUnlockZoneEnterEvent += OnUnlockItemEnter;
        listener.OnUnlockZoneExitEvent += OnUnlockItemExit;
        Window.buyButton!.Clicked += BuyPrisonCellButtonClicked;
        Window.exitButton!.Clicked += OnExitButtonClicked;
    }

    public override void OnUpdate()
    {
        if (currentUnlockZone == null || Window.show)
        {
            return;
        }

        if (DwellRing.Drain(currentUnlockZone.triggerImage!, ref currentTime, Context.Clock.DeltaTime, config.timeToOpenUnlockWindow))
        {
            OpenWindow();
        }
    }

    public void OnUnlockItemEnter(Transform other)
    {
        var zone = other.SceneObject.GetComponent<UnlockZoneComponent>();
        if (zone != null && !game.raid)
        {
            currentUnlockZone = zone;
        }
    }

    public void OnUnlockItemExit() => LetGoOfSpot();

    public void OpenWindow()
    {
        var zone = currentUnlockZone!;
        Window.moneyText!.Text = CostFormat.ToText(zone.cost);
        if (Window.titleText is { } title)
        {
            title.Text = zone.title.Length > 0 ? zone.title : Window.defaultTitle;
        }

        Window.noMoneyButton!.SetActive(!Purchase.CanPay(player, zone.cost));
        Window.ShowWindow();
    }

    public void BuyPrisonCellButtonClicked()
    {
        // The window slides out for a moment after the warden steps off; a click then has no zone to buy.
        var zone = currentUnlockZone;
        if (zone == null || !Purchase.TryPay(player, updateMoneySignal, zone.cost))
        {
            return;
        }

        UnlockZone(zone);
        currentUnlockZone = null;
        currentTime = 0f;
    }

    public void OnExitButtonClicked() => LetGoOfSpot();

    /// <summary>A paid opening.</summary>
    public void UnlockZone(UnlockZoneComponent zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        zone.boxCollider!.Enabled = false;
        SoundSystem.Play(Context, SoundEffect.Purchase);
        Window.HideWindow();
        ShowUnlockEffects(zone);
        player.unlockedZones!.Add(zone.saveID);
        if (zone.saveID == 0)
        {
            Context.Analytics.TrackDesignEvent(LaundryEvent, 0f);
        }
        else if (zone.saveID == 2)
        {
            Context.Analytics.TrackDesignEvent(DressingRoomEvent, 0f);
        }

        if (player.tutorState is ETutorState.unlockLaundry or ETutorState.unlockDressingRoom)
        {
            tutorSignal.Dispatch();
        }

        Bootstrap.Of(this).SaveGame();
    }

    /// <summary>
    /// A free opening, saved before anything is shown so a quit during the reveal still finds the zone open.
    /// It returns to the caller at its first wait.
    /// </summary>
    public async void UnlockFreeZone(UnlockZoneComponent zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        player.unlockedZones!.Add(zone.saveID);
        Bootstrap.Of(this).SaveGame();
        if (!zone.showUnlockedZone)
        {
            zone.SwitchObjects();
            SoundSystem.Play(Context, SoundEffect.Unlock);
            buildNavMeshSignal.Dispatch();
            MoveCameraToPlayer(FreeReturnDelayMs, 0f);
            return;
        }

        await Delay.Ms(FreeFlightDelayMs);
        CameraTarget.TweenPosition(zone.cameraPoint!.Position, FreeFlightTime).OnComplete(() =>
        {
            HapticSystem.Haptic(player.haptic, EHapticType.unlockZone);
            SoundSystem.Play(Context, SoundEffect.Unlock);
            zone.SwitchObjects();

            // A closed room is sealed to paths, so the surface is built again once it stands open; the
            // rebuild after the cell purchase that started this came before the reveal.
            buildNavMeshSignal.Dispatch();
            MoveCameraToPlayer(FreeReturnDelayMs, FreeReturnTime);
        });
    }

    /// <summary>The reveal of a paid opening: at once, or at the end of a camera flight to the zone.</summary>
    public void ShowUnlockEffects(UnlockZoneComponent zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (!zone.showUnlockedZone)
        {
            zone.SwitchObjects();
            RefreshStocks();
            HapticSystem.Haptic(player.haptic, EHapticType.unlockZone);
            SoundSystem.Play(Context, SoundEffect.Unlock);
            buildNavMeshSignal.Dispatch();
            return;
        }

        CameraFocus.MoveCameraTo(game, zone.cameraPoint!.Position, PaidFlightTime).OnComplete(() =>
        {
            zone.SwitchObjects();
            RefreshStocks();
            HapticSystem.Haptic(player.haptic, EHapticType.unlockZone);
            SoundSystem.Play(Context, SoundEffect.Unlock);
            buildNavMeshSignal.Dispatch();
            MoveCameraToPlayer(PaidReturnDelayMs, PaidReturnTime);
            zone.unlockFX!.SetActive(true);
        });
    }

    /// <summary>Flies the camera target back to the warden after a wait and hands the joystick back.</summary>
    public void MoveCameraToPlayer(int delayTime, float moveToPlayerTime) => CameraFocus.MoveCameraToPlayer(game, delayTime, moveToPlayerTime);

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnUnlockZoneEnterEvent -= OnUnlockItemEnter;
            listener.OnUnlockZoneExitEvent -= OnUnlockItemExit;
        }

        if (buyWindow != null)
        {
            if (buyWindow.buyButton != null)
            {
                buyWindow.buyButton.Clicked -= BuyPrisonCellButtonClicked;
            }

            if (buyWindow.exitButton != null)
            {
                buyWindow.exitButton.Clicked -= OnExitButtonClicked;
            }
        }
    }

    private void RefreshStocks() => game.stocks = [.. Scene.FindAll<StockComponent>()];

    private static Image RingOf(UnlockZoneComponent zone) => zone.triggerImage!;

    /// <summary>Stepping off the spot and the exit button both let it go and hide the window.</summary>
    private void LetGoOfSpot()
    {
        if (DwellRing.Leave(Context.Tweens, ref currentUnlockZone, ref currentTime, RingOf))
        {
            Window.HideWindow();
        }
    }
}
