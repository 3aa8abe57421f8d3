using System.Numerics;
using Cellblock.Platform;

// The windows that are up: the prisoner cards, turned and taken while a free bed is there, and the purchase
// and upgrade windows, pressed when the balance pays.
public sealed partial class NoviceBot
{
    private double lastSwipe = double.NegativeInfinity;
    private int swipes;
    private bool pressed;
    private double cardsAgainAt;

    /// <summary>The cards are up: turn them when the hint says so, accept one while a bed is free, then step off.</summary>
    private Vector2 InCards(SelectPrisonersWindow window)
    {
        var step = Step;
        var wants = step is ETutorState.swipe or ETutorState.acceptPrisoner
            || (step != ETutorState.exitSelectPrisonerWindow && (step != ETutorState.tutorialEnd || FreeBedsSeen() > OnTheirWay()));
        var accept = window.acceptPrisonerButton;
        var canAccept = accept != null && accept.SceneObject.ActiveInHierarchy && accept.Interactable;
        var what = step == ETutorState.swipe ? "swipe" : wants && canAccept ? "accept" : wants && swipes < window.currentPrisoners.Count && window.currentPrisoners.Count > 1 ? "look" : "leave";
        if (!React(what, window))
        {
            return Vector2.Zero;
        }

        switch (what)
        {
            case "swipe":
                Swipe();
                Doing = "turning the cards";
                return Vector2.Zero;
            case "accept":
                Doing = "accepting a prisoner";
                accept!.Click();
                return Vector2.Zero;
            case "look":
                Doing = "looking for a prisoner who fits";
                Swipe();
                return Vector2.Zero;
            default:
                // None fits: he walks off and comes back some time later.
                cardsAgainAt = Now + CardsPatience;
                return Toward(Flat(WardenAt - prison.Selection.Spot.Transform.Position), "leaving the cards");
        }
    }

    private void Swipe()
    {
        if (Now - lastSwipe < SwipeSeconds)
        {
            return;
        }

        lastSwipe = Now;
        swipes++;
        PressCardKey();
    }

    /// <summary>A purchase or upgrade window is up: press its button when the balance pays, otherwise walk off.</summary>
    private Vector2? OpenWindow()
    {
        var windows = prison.Windows;
        if (windows.Cell.show)
        {
            return Press(windows.Cell.buyButton, windows.Cell.noMoneyButton, "the cell's price");
        }

        if (windows.Zone.show)
        {
            return Press(windows.Zone.buyButton, windows.Zone.noMoneyButton, "the room's price");
        }

        var security = prison.Security.Upgrades.securityWindow;
        if (security is { show: true })
        {
            return Press(security.maxButton?.ActiveInHierarchy == true ? null : security.upgradeButton, security.noMoneyButton, "the guards' upgrades");
        }

        var warden = prison.PlayerUpgrades.Window;
        if (warden.show)
        {
            Button? pick = null;
            foreach (var upgrade in warden.upgradeButtons)
            {
                var button = upgrade.GetComponent<Button>();
                if (button != null && Shown(button) && upgrade.maxButton?.ActiveInHierarchy != true && upgrade.noMoneyButton?.ActiveInHierarchy != true)
                {
                    pick ??= button;
                }
            }

            return Press(pick, null, "the warden's upgrades");
        }

        var cells = prison.CellUpgrades;
        if (cells.Window.show)
        {
            // He reads the rows from the top and presses the first one the balance pays for.
            Button? pick = null;
            for (var ri = 0; ri < cells.Rows.Count; ri++)
            {
                var row = cells.Rows[ri];
                if (row.upgradeButton is { } button && Shown(button) && row.maxButton?.ActiveInHierarchy != true && row.noMoneyButton?.ActiveInHierarchy != true
                    && float.TryParse(row.costText?.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var price) && price <= Player.money)
                {
                    pick = button;
                    break;
                }
            }

            return Press(pick, null, "the cell's upgrades");
        }

        return null;
    }

    private Vector2 Press(Button? buy, SceneObject? noMoney, string window)
    {
        if (!React(window))
        {
            return Vector2.Zero;
        }

        if (!pressed && buy != null && Shown(buy) && noMoney?.ActiveInHierarchy != true)
        {
            pressed = true;
            Doing = "pressing buy";
            buy.Click();
            return Vector2.Zero;
        }

        // Bought, or not enough money: walk off the spot the way he came.
        var spot = walker.StandingOn is Component c ? PadCentre(c) : WardenAt;
        return Toward(Flat(WardenAt - spot), "walking off");
    }
}
