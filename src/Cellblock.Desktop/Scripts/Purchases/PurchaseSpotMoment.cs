using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A new game whose warden walks onto a purchase spot and waits there while its window comes up; a moment that
/// buys taps the window's buy button once it has settled, as a player would.
/// </summary>
internal abstract class PurchaseSpotMoment : GameMoment
{
    private WardenWalk? walk;
    private Vector3 spot;
    private GameWindow? window;
    private Button? buy;
    private bool bought;

    /// <summary>Where the warden walks to, the window that spot brings up, and its buy button, or no button for a moment that only looks.</summary>
    protected abstract (Vector3 Spot, GameWindow Window, Button? Buy) Offer();

    protected override void Start()
    {
        walk = new WardenWalk(Warden);
        (spot, window, buy) = Offer();
    }

    protected override void FixedUpdate() => walk?.StepTo(spot, FixedStep);

    protected override void Update()
    {
        if (buy == null || bought || window == null || !WindowSteps.Settled(window))
        {
            return;
        }

        bought = true;
        buy.Click();
    }
}
