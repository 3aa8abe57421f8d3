/*
 * Runs one purchase at a time through currentUnlockPrison and currentTime, which the trigger
 * handlers, the frame update and the window's buttons share. Entering a spot sets the cell on
 * offer, OnUpdate drains its ring and opens the window, and a paid click runs UnlockPrison before
 * both fields are reset. Leaving the spot or pressing exit goes through DwellRing.Leave instead.
 * OnInit must run first, since it fetches the signals and the zone system that the purchase uses
 * and subscribes the handlers that OnDestroy removes.
 */
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Sells the cells: the warden waits on the offered cell's spot while its ring runs down, the buy window
/// slides in with the price, and paying reveals the cell, offers the next one and saves.
/// </summary>
public sealed class UnlockPrisonSystem : GameSystem
{
    public const float RingRefillTime = DwellRing.RefillTime;

    /// <summary>How long the security bar takes to show the level with the new cell.</summary>
    public const float SecurityRefreshTime = 0.3f;

    public const string BuyCellEvent = "buy_cell_";

    public BuyPrisonCellWindowComponent? buyWindow;
    /// <summary>
    /// Null means no cell is on offer: OnUpdate then idles and a buy click does nothing.
    /// </summary>
    public UnlockPrisonComponent? currentUnlockPrison;
    public float currentTime;

    private UpdateMoneySignal updateMoneySignal = null!;
    private BuildNavMeshSignal buildNavMeshSignal = null!;
    private UpdateSecuritySignal updateSecuritySignal = null!;
    private TutorSignal tutorSignal = null!;
    private UnlockZonesSystem unlockZoneSystem = null!;
    private PlayerTriggerListenerComponent? listener;

    private BuyPrisonCellWindowComponent Window => buyWindow ?? throw new InvalidOperationException("The cell purchase system has no buy window.");

    public override void OnInit()
    {
        unlockZoneSystem = Bootstrap.Of(this).GetSystem<UnlockZonesSystem>();
        updateMoneySignal = Context.Signals.Get<UpdateMoneySignal>();
        buildNavMeshSignal = Context.Signals.Get<BuildNavMeshSignal>();
        updateSecuritySignal = Context.Signals.Get<UpdateSecuritySignal>();
        tutorSignal = Context.Signals.Get<TutorSignal>();
        listener = game.player!.FindTriggerListener();
        listener.OnUnlockPrisonZoneEnterEvent += OnUnlockPrisonEnter;
        listener.OnUnlockPrisonZoneExitEvent += OnUnlockPrisonExit;
        Window.buyButton!.Clicked += BuyPrisonCellButtonClicked;
        Window.exitButton!.Clicked += OnExitUnlockWindowButtonClicked;
    }

    public override void OnUpdate()
    {
        // An open window stops the countdown, so the ring does not drain on and open it again each
        // frame.
        if (currentUnlockPrison == null || Window.show)
        {
            return;
        }

        if (DwellRing.Drain(currentUnlockPrison.triggerImage!, ref currentTime, Context.Clock.DeltaTime, config.timeToOpenUnlockWindow))
        {
            OpenWindow();
        }
    }

    public void OnUnlockPrisonEnter(Transform other)
    {
        if (game.raid)
        {
            return;
        }

        var spot = other.SceneObject.GetComponent<UnlockPrisonComponent>();
        if (spot == null)
        {
            return;
        }

        // During the tutorial the spot responds only at the step that teaches buying a cell; at
        // other steps before the end, entering it sets nothing.
        if (player.tutorState is ETutorState.unlockPrisonCell or ETutorState.tutorialEnd)
        {
            currentUnlockPrison = spot;
        }
    }

    public void OnUnlockPrisonExit()
    {
        if (DwellRing.Leave(Context.Tweens, ref currentUnlockPrison, ref currentTime, RingOf))
        {
            Window.HideWindow();
        }
    }

    public void OpenWindow()
    {
        var spot = currentUnlockPrison!;
        Window.moneyText!.Text = CostFormat.ToText(spot.cost);
        // The cover reflects the balance at the moment of opening; the click itself still has to
        // pass TryPay.
        Window.noMoneyButton!.SetActive(!Purchase.CanPay(player, spot.cost));
        Window.ShowWindow();
    }

    public void BuyPrisonCellButtonClicked()
    {
        // The window slides out for a moment after the warden steps off; a click then has no cell to buy.
        var spot = currentUnlockPrison;
        // A failed payment returns before anything changes, so the spot stays current and the
        // window stays as it is.
        if (spot == null || !Purchase.TryPay(player, updateMoneySignal, spot.cost))
        {
            return;
        }

        // UnlockPrison reads currentUnlockPrison, so the field may be cleared only after it
        // returns.
        UnlockPrison();
        currentUnlockPrison = null;
        currentTime = 0f;
    }

    public void OnExitUnlockWindowButtonClicked() => DwellRing.Leave(Context.Tweens, ref currentUnlockPrison, ref currentTime, RingOf);

    /// <summary>Buys the current spot's cell, in the order the purchase is felt and saved.</summary>
    public void UnlockPrison()
    {
        // Takes no payment itself: the caller must have charged the price and left
        // currentUnlockPrison set, or the first use of the spot fails on null.
        var spot = currentUnlockPrison!;
        var prison = spot.prison!;
        // Save numbers count from 0 and event names from 1, so saveID 2 reports "buy_cell_3".
        Context.Analytics.TrackDesignEvent(BuyCellEvent + (spot.saveID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0f);
        if (player.tutorState == ETutorState.unlockPrisonCell)
        {
            tutorSignal.Dispatch();
        }

        Window.HideWindow();
        var data = player.unlockedPrisonSaves![spot.saveID];
        data.prisonUnlocked = true;
        // The single mark in the saved inventory is what UpgradePrisonsSystem later checks to call
        // the cell complete at 4 upgrades rather than 6.
        if (prison.single)
        {
            data.prisonInventory.Add(EPrisonInventory.single);
        }

        prison.SceneObject.SetActive(true);
        // The last cell in the chain has no next spot, so nothing is offered and this haptic is
        // skipped.
        if (spot.nextPrisonUnlock is { } next)
        {
            next.Offer();
            HapticSystem.Haptic(player.haptic, EHapticType.unlockZone);
        }

        prison.unlockFX!.Play();
        SoundSystem.Play(Context, SoundEffect.Purchase);
        spot.SceneObject.SetActive(false);
        // Rebuilt after the new cell is switched on, so the game's list is taken from the scene as
        // it stands with that cell active.
        game.allPrisons = [.. Scene.FindAll<PrisonComponent>()];
        // UnlockFreeZone saves on its own before its first wait, so the cell's record above must
        // already be set. A zone with a camera reveal returns here while still closed and
        // dispatches its own mesh rebuild once open; a zone without one is already switched when
        // the rebuild below is dispatched.
        if (spot.unlockFreeZone is { } freeZone)
        {
            unlockZoneSystem.UnlockFreeZone(freeZone);
        }

        buildNavMeshSignal.Dispatch();
        Bootstrap.Of(this).SaveGame();
        updateSecuritySignal.Dispatch(SecurityRefreshTime);
    }

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            listener.OnUnlockPrisonZoneEnterEvent -= OnUnlockPrisonEnter;
            listener.OnUnlockPrisonZoneExitEvent -= OnUnlockPrisonExit;
        }

        // Tests the field rather than Window, whose getter throws when no window is assigned and
        // would break the teardown.
        if (buyWindow != null)
        {
            if (buyWindow.buyButton != null)
            {
                buyWindow.buyButton.Clicked -= BuyPrisonCellButtonClicked;
            }

            if (buyWindow.exitButton != null)
            {
                buyWindow.exitButton.Clicked -= OnExitUnlockWindowButtonClicked;
            }
        }
    }

    private static Image RingOf(UnlockPrisonComponent spot) => spot.triggerImage!;
}
