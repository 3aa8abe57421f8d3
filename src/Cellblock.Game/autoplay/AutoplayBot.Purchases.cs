using System.Numerics;
using Cellblock.Platform;

// The purchase and upgrade windows: what the balance pays for, what is kept back for what comes next, and
// leaving a window for the errand that goes on.
public sealed partial class AutoplayBot
{
    private bool pressedThisVisit;
    private readonly Dictionary<int, float> cellUpgradePrice = [];
    private PrisonComponent? upgradingCell;

    /// <summary>A purchase window is up: buy when the price is there, otherwise step off; null when none is up.</summary>
    private Vector2? OpenPurchaseWindow()
    {
        var windows = prison.Windows;
        if (windows.Cell.show)
        {
            return Press(windows.Cell.buyButton, windows.Cell.noMoneyButton, SpotKind.Cell);
        }

        if (windows.Zone.show)
        {
            return Press(windows.Zone.buyButton, windows.Zone.noMoneyButton, SpotKind.Zone);
        }

        return null;
    }

    /// <summary>An upgrade window is up: buy one level of what the balance pays for, then step off; null when none is up.</summary>
    private Vector2? OpenUpgradeWindow()
    {
        var security = prison.Security.Upgrades.securityWindow;
        if (security is { show: true })
        {
            if (!pressedThisVisit && security.upgradeButton is { } up && Shown(up) && security.noMoneyButton?.ActiveInHierarchy != true && security.maxButton?.ActiveInHierarchy != true)
            {
                pressedThisVisit = true;
                Doing = "buying a security level";
                up.Click();
                return Vector2.Zero;
            }

            return Leave(SpotKind.Guards, "leaving the guards' upgrades");
        }

        var warden = prison.PlayerUpgrades.Window;
        if (warden.show)
        {
            if (!pressedThisVisit && WardenUpgradeToPress(warden) is { } button)
            {
                pressedThisVisit = true;
                Doing = "buying a warden upgrade";
                button.Click();
                return Vector2.Zero;
            }

            return Leave(SpotKind.Warden, "leaving the warden's upgrades");
        }

        var cells = prison.CellUpgrades;
        if (cells.Window.show)
        {
            // A bed first (another prisoner at a time); furniture only from what is left over after saving for the next cell.
            var reserve = Reserve();
            var cheapest = float.MaxValue;
            PrisonUpgradeComponent? pick = null;
            PrisonUpgradeComponent? bed = null;
            var bedPrice = float.MaxValue;
            var rows = cells.Rows;
            for (var rowIndex = 0; rowIndex < rows.Count; rowIndex++)
            {
                var row = rows[rowIndex];
                if (row.upgradeButton is not { } button || !Shown(button) || row.maxButton?.ActiveInHierarchy == true || !TryPrice(row.costText, out var price))
                {
                    continue;
                }

                if (row.upgradeType == EPrisonInventory.freePlace)
                {
                    bed = row;
                    bedPrice = price;
                }

                if (price < cheapest)
                {
                    cheapest = price;
                    pick = row;
                }
            }

            if (upgradingCell != null)
            {
                cellUpgradePrice[upgradingCell.saveID] = MathF.Min(bedPrice, cheapest + reserve);
            }

            var choice = bed != null && bedPrice <= Player.money ? bed : (pick != null && cheapest <= Player.money - reserve ? pick : null);
            if (!pressedThisVisit && choice != null && choice.noMoneyButton?.ActiveInHierarchy != true)
            {
                pressedThisVisit = true;
                Doing = "buying a cell upgrade";
                choice.upgradeButton!.Click();
                return Vector2.Zero;
            }

            upgradingCell = null;
            return Leave(SpotKind.CellUpgrades, "leaving the cell upgrades");
        }

        return null;
    }

    /// <summary>A price as its label shows it; false for "locked" and the like.</summary>
    private static bool TryPrice(Label? label, out float price)
    {
        price = 0f;
        return label != null && float.TryParse(label.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out price);
    }

    /// <summary>Money kept back for what comes next: the guards' level the tutorial asks for, then the next cell on offer.</summary>
    private float Reserve() => Player.tutorState switch
    {
        ETutorState.upgradeSecurity => SecurityPrice(),
        // Guards at or below the breach level let every raid through, and a raid holds the stocks and spots: guards first.
        ETutorState.tutorialEnd when GuardsTooWeak() => SecurityPrice(),
        ETutorState.tutorialEnd when NextCellSpot() is { } cell => cell.cost,
        _ => 0f,
    };

    /// <summary>The first bought cell, whose upgrade spot the tutorial points at.</summary>
    private PrisonComponent? FirstCell() => prison.Cells.Spots.Count > 0 ? prison.Cells.Spots[0].prison : null;

    /// <summary>Whether the cheapest upgrade last seen at the cell's spot is paid for by the balance (a spot never visited is worth a look).</summary>
    private bool CanAffordCellUpgrade(PrisonComponent? cell) =>
        cell?.unlockZone is { } spot && spot.ActiveInHierarchy
        && (!cellUpgradePrice.TryGetValue(cell.saveID, out var price) || price <= Player.money);

    /// <summary>A bought cell with an upgrade the balance pays for, as its window showed last time.</summary>
    private PrisonComponent? CellToUpgrade()
    {
        var spots = prison.Cells.Spots;
        for (var spotIndex = 0; spotIndex < spots.Count; spotIndex++)
        {
            var spot = spots[spotIndex];
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy && CanAffordCellUpgrade(cell))
            {
                return cell;
            }
        }

        return null;
    }

    private Vector2 GoUpgradeCell(PrisonComponent cell)
    {
        upgradingCell = cell;
        var spot = cell.unlockZone!.GetComponentInChildren<BoxCollider>();
        return spot != null ? GoSpot(spot, "going to a cell's upgrades") : Walk(cell.unlockZone.Transform.Position, "going to a cell's upgrades");
    }

    /// <summary>The warden's upgrade to press: the cheapest one the balance pays for, or in its tutorial step the first one shown.</summary>
    private Button? WardenUpgradeToPress(UpgradePlayerWindowComponent window)
    {
        Button? first = null;
        Button? best = null;
        var price = float.MaxValue;
        foreach (var upgrade in window.upgradeButtons)
        {
            var button = upgrade.GetComponent<Button>();
            if (button == null || !Shown(button) || upgrade.maxButton?.ActiveInHierarchy == true)
            {
                continue;
            }

            first ??= button;
            var cost = NextCost(upgrade.upgrade);
            if (upgrade.noMoneyButton?.ActiveInHierarchy != true && cost <= Player.money - Reserve() && cost < price)
            {
                best = button;
                price = cost;
            }
        }

        return best ?? (Player.tutorState == ETutorState.playerUpgrade ? first : null);
    }

    /// <summary>The price of the warden's next level of <paramref name="type"/>, as its button shows it.</summary>
    private float NextCost(EUpgradeType type)
    {
        var config = prison.Bootstrap.config!;
        var (table, level) = type == EUpgradeType.stack ? (config.stackUpgrades, Player.stackLevel) : (config.speedUpgrades, Player.speedLevel);
        return NextCost(table, level);
    }

    private Vector2 Press(Button? buy, SceneObject? noMoney, SpotKind kind)
    {
        if (buy != null && buy.SceneObject.ActiveInHierarchy && buy.Interactable && noMoney?.ActiveInHierarchy != true)
        {
            Doing = "pressing buy";
            buy.Click();
            return Vector2.Zero;
        }

        return Leave(kind, "cannot pay yet");
    }

    /// <summary>
    /// Off the spot whose window is up: a window he came for is done with, so he walks away from it; one he
    /// opened passing by on his way elsewhere is left behind as he carries on, or he would turn back at it for
    /// good while it stands in his way.
    /// </summary>
    private Vector2 Leave(SpotKind kind, string doing)
    {
        var onward = Errand();
        var cameFor = errandSpot != null && kind switch
        {
            SpotKind.Guards => errandSpot == prison.Security.UpgradeSpot,
            SpotKind.Warden => errandSpot == prison.PlayerUpgrades.Spot,
            SpotKind.Cell => errandSpot is UnlockPrisonComponent,
            SpotKind.Zone => errandSpot is UnlockZoneComponent,
            _ => errandSpot is BoxCollider,
        };
        return cameFor || onward == Vector2.Zero ? Walk(PrisonMap.WardenStart, doing) : onward;
    }

    /// <summary>The spots a window belongs to.</summary>
    private enum SpotKind
    {
        Cell,
        Zone,
        Guards,
        Warden,
        CellUpgrades,
    }

    /// <summary>The first cell spot on offer, as the floor shows it.</summary>
    private UnlockPrisonComponent? NextCellSpot()
    {
        var spots = prison.Cells.Spots;
        for (var spotIndex = 0; spotIndex < spots.Count; spotIndex++)
        {
            var spot = spots[spotIndex];
            if (spot.SceneObject.ActiveInHierarchy)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>Whether the security bar shows the guards too weak to stop a raid, with a stronger level on sale.</summary>
    private bool GuardsTooWeak() =>
        prison.Bootstrap.GameData.securityLevel <= SecuritySystem.BreachLevel && SecurityPrice() < float.MaxValue
        && prison.Security.UpgradeSpot.SceneObject.ActiveInHierarchy;

    /// <summary>The cheapest cell or zone on offer that the balance pays for; the guards first while they are too weak.</summary>
    private Component? Affordable()
    {
        if (Player.tutorState == ETutorState.tutorialEnd && GuardsTooWeak())
        {
            return SecurityPrice() <= Player.money ? prison.Security.UpgradeSpot : null;
        }

        Component? best = null;
        var price = float.MaxValue;
        if (Player.tutorState == ETutorState.tutorialEnd && NextCellSpot() is { } cell && cell.cost <= Player.money)
        {
            best = cell;
            price = cell.cost;
        }

        var zones = prison.Zones.Spots;
        for (var zoneIndex = 0; zoneIndex < zones.Count; zoneIndex++)
        {
            var zone = zones[zoneIndex];
            if (zone.SceneObject.ActiveInHierarchy && zone.boxCollider?.Enabled != false && zone.cost <= Player.money && zone.cost < price)
            {
                best = zone;
                price = zone.cost;
            }
        }

        if (Player.tutorState != ETutorState.tutorialEnd)
        {
            return best;
        }

        var config = prison.Bootstrap.config!;
        var guards = prison.Security.UpgradeSpot;
        if (guards.SceneObject.ActiveInHierarchy && Player.securityLevel + 1 < config.securityUpgrades.Length)
        {
            var cost = config.securityUpgrades[Player.securityLevel + 1].cost;
            if (cost <= Player.money - Reserve() && cost < price)
            {
                best = guards;
                price = cost;
            }
        }

        var warden = prison.PlayerUpgrades.Spot;
        var cheapest = MathF.Min(NextCost(EUpgradeType.stack), NextCost(EUpgradeType.speed));
        if (warden.SceneObject.ActiveInHierarchy && cheapest <= Player.money - Reserve() && cheapest < price)
        {
            best = warden;
        }

        return best;
    }
}
