using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Plays the game the way a player does: it steers the warden with the stick, turns the prisoner cards with a
/// key and presses only the buttons on screen, and it decides from what the screen shows (the tutorial's marker,
/// the spots on the floor, the windows, the stock counts, the balance and the cells' counters). Called once
/// before every frame; with the same seed and build the same game comes out frame for frame.
/// </summary>
public sealed class AutoplayBot : AutoplayerBase
{
    /// <summary>Clean empty beds that send the warden to the prisoner cards before he cleans the rest.</summary>
    public const int IntakeBatch = 2;

    /// <summary>How near a dirty item the warden stands to clean it (the game cleans within two units).</summary>
    public const float CleanReach = 1.2f;

    /// <summary>Game seconds standing on a stock with nothing moving before the warden steps off and on again.</summary>
    public const float StockPatience = 3f;

    /// <summary>Game seconds standing on a spot without its window opening before the warden steps off and on again.</summary>
    public const float SpotPatience = 4f;

    /// <summary>Game seconds before the bot looks at the cards again after none of them fitted.</summary>
    public const float SelectAgainSeconds = 20f;

    /// <summary>Frames between two presses of the key that turns the cards.</summary>
    public const int SwipeFrames = 20;

    private int framesSinceSwipe;
    private int swipesThisVisit;
    private bool pressedThisVisit;
    private double selectAgainAt;
    private readonly Dictionary<int, float> cellUpgradePrice = [];
    private PrisonComponent? upgradingCell;

    // The spot the errand of this frame walks to, if any: a window of another spot was opened only in passing.
    private Component? errandSpot;

    public AutoplayBot(Prison prison, GameContext context, int seed)
        : base(prison, context, seed)
    {
    }

    protected override Vector2 Turn()
    {
        framesSinceSwipe++;
        return Decide();
    }

    /// <summary>The stick for this frame.</summary>
    private Vector2 Decide()
    {
        if (prison.Bootstrap.PlayerData == null)
        {
            return Vector2.Zero;
        }

        // The stop-raid window holds the stick while it is up, so it is answered first.
        var raid = prison.Security.System;
        if (raid.stopRaidWindow is { show: true } stopWindow)
        {
            return AnswerStopRaid(raid, stopWindow, willPay: true);
        }

        if (!prison.World.Joystick.IsActive)
        {
            Doing = "watching the camera";
            return Vector2.Zero;
        }

        if (raid.showStopRaidWindowButton is { } offer && Shown(offer)
            && ((Player.money - prison.Bootstrap.config!.stopRaidCost >= Reserve() && InCells(prison.Bootstrap.GameData.allPrisoners) > 0) || Player.tutorState == ETutorState.waitingRaid))
        {
            Doing = "opening the offer to stop the raid";
            offer.Click();
            return Vector2.Zero;
        }

        // The exit is open: a sidestep near the reward zone can take the warden out onto the ground outside the
        // walls, where every way back in leads through the exit again.
        var at = WardenAt;
        if (OutsideTheWalls(at))
        {
            // Outside he first walks to the ground in front of the exit, and from there in; once there he must
            // not stop on it, or he would stand outside for good.
            var inside = new Vector3(PrisonMap.ExitX, 0f, PrisonMap.SouthZ + 2f);
            var front = new Vector3(PrisonMap.ExitX, 0f, PrisonMap.SouthZ - 3f);
            var farOut = at.Z < PrisonMap.SouthZ - 2f && Flat(front - at).Length() > 1.5f;
            return Walk(farOut ? front : inside, "coming back in through the exit");
        }

        var selection = prison.Selection.Window;
        if (selection.show)
        {
            return InSelection(selection);
        }

        swipesThisVisit = 0;
        if (OpenPurchaseWindow() is { } stick)
        {
            return stick;
        }

        if (OpenUpgradeWindow() is { } upgrade)
        {
            return upgrade;
        }

        pressedThisVisit = false;
        return Errand();
    }

    /// <summary>What he is about when no window holds him: the tutorial's step, then the running of the prison.</summary>
    private Vector2 Errand()
    {
        errandSpot = null;
        return Player.tutorState switch
        {
            ETutorState.unlockPrisonCell => GoBuy(NextCellSpot(), "buying the first cell"),
            ETutorState.moveToSelectPrisoner or ETutorState.swipe or ETutorState.acceptPrisoner => GoSpot(prison.Selection.Spot, "going to the prisoner cards"),
            ETutorState.exitSelectPrisonerWindow => Walk(PrisonMap.WardenStart, "leaving the cards"),
            ETutorState.unlockLaundry => GoBuy(prison.Zones.Laundry, "opening the laundry"),
            ETutorState.takeClothes => GoStock(prison.Stocks.Laundry, "taking clothes"),
            ETutorState.moveToClothesTable => GoStock(prison.Stocks.ClothesTable, "carrying clothes"),
            ETutorState.unlockDressingRoom => GoBuy(prison.Zones.DressingRoom, "opening the dressing room"),
            ETutorState.prisonCellCleaning when Dirty() is { } item => Clean(item),
            ETutorState.prisonUpgrade when CanAffordCellUpgrade(FirstCell()) => GoUpgradeCell(FirstCell()!),
            ETutorState.upgradeSecurity when SecurityPrice() <= Player.money => GoSpot(prison.Security.UpgradeSpot, "upgrading the guards"),
            ETutorState.playerUpgrade => GoSpot(prison.PlayerUpgrades.Spot, "upgrading the warden"),
            _ => RunPrison(),
        };
    }

    /// <summary>The prison after the first steps: clothes, money, purchases and new prisoners.</summary>
    private Vector2 RunPrison()
    {
        var pile = prison.Bootstrap.GameData.playerStack;
        var table = prison.Stocks.ClothesTable;
        if (pile.Count > 0 && table.items.Count < table.maxCount)
        {
            return GoStock(table, "carrying clothes");
        }

        if (MoneyToCollect() is { } money)
        {
            return GoStock(money, "collecting money");
        }

        var laundry = prison.Stocks.Laundry;
        if (table.items.Count < AtTable() && laundry.items.Count > 0 && laundry.SceneObject.ActiveInHierarchy)
        {
            return GoStock(laundry, "taking clothes");
        }

        // A few clean beds standing empty are worth more than the rest of the cleaning: the next prisoners go in
        // first, so the cells never empty and fill all together.
        if (Player.tutorState == ETutorState.tutorialEnd && FreePlaces() - OnTheirWay() >= IntakeBatch && CanSelect())
        {
            return GoSpot(prison.Selection.Spot, "going to the prisoner cards");
        }

        if (Dirty() is { } item && Player.tutorState >= ETutorState.prisonCellCleaning)
        {
            return Clean(item);
        }

        if (Affordable() is { } spot)
        {
            return GoBuy(spot, "buying");
        }

        if (Player.tutorState == ETutorState.tutorialEnd && CellToUpgrade() is { } cell)
        {
            return GoUpgradeCell(cell);
        }

        // With nothing else to do the table is filled up, so the next prisoners find their uniforms waiting.
        if (table.items.Count < table.maxCount && pile.Count == 0 && laundry.items.Count > 0 && laundry.SceneObject.ActiveInHierarchy)
        {
            return GoStock(laundry, "taking clothes");
        }

        if (Player.tutorState >= ETutorState.waitingSecondPrisoner && FreePlaces() > OnTheirWay() && CanSelect())
        {
            return GoSpot(prison.Selection.Spot, "going to the prisoner cards");
        }

        return Walk(PrisonMap.WardenStart, "waiting");
    }

    /// <summary>Whether the select spot is there to go to and the last look at the cards was not just now.</summary>
    private bool CanSelect() => prison.Selection.Spot.SceneObject.ActiveInHierarchy && context.Clock.Time >= selectAgainAt;

    /// <summary>The cards are up: turn them at the swipe step, accept what fits, then step off the spot.</summary>
    private Vector2 InSelection(SelectPrisonersWindow window)
    {
        var step = Player.tutorState;
        var accept = window.acceptPrisonerButton;
        var wantsMore = step is ETutorState.swipe or ETutorState.acceptPrisoner || (step != ETutorState.exitSelectPrisonerWindow && FreePlaces() > 0);
        if (step == ETutorState.swipe)
        {
            Swipe();
            Doing = "turning the cards";
            return Vector2.Zero;
        }

        // The cards are dealt a moment after the window opens: until then there is nothing to judge them by.
        if (window.currentPrisoners.Count == 0)
        {
            Doing = "waiting for the cards";
            return Vector2.Zero;
        }

        if (wantsMore && accept != null && accept.SceneObject.ActiveInHierarchy && accept.Interactable)
        {
            Doing = "accepting a prisoner";
            accept.Click();
            return Vector2.Zero;
        }

        if (wantsMore && swipesThisVisit < window.currentPrisoners.Count && window.currentPrisoners.Count > 1)
        {
            Doing = "looking for a prisoner who fits";
            Swipe();
            return Vector2.Zero;
        }

        // Nothing fits now: the cards change as prisoners come and go, so look again a little later.
        selectAgainAt = context.Clock.Time + SelectAgainSeconds;
        return Walk(PrisonMap.WardenStart, "leaving the cards");
    }

    private void Swipe()
    {
        if (framesSinceSwipe < SwipeFrames)
        {
            return;
        }

        framesSinceSwipe = 0;
        swipesThisVisit++;
        PressCardKey();
    }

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

    /// <summary>The dirty bed or broken furniture nearest the warden in the bought cells, as their marks show, or null.</summary>
    private PrisonItemComponent? Dirty()
    {
        PrisonItemComponent? best = null;
        var distance = float.MaxValue;
        foreach (var item in CellItems)
        {
            // The one whose ring is filling is the one being cleaned: finish it first.
            if (BeingCleaned(item))
            {
                return item;
            }

            if (item.destroyed && item.SceneObject.ActiveInHierarchy)
            {
                var d = Vector3.Distance(item.Transform.Position, WardenAt);
                if (d < distance)
                {
                    best = item;
                    distance = d;
                }
            }
        }

        return best;
    }

    /// <summary>Walks up to a dirty or broken item and stands by it while it is cleaned.</summary>
    private Vector2 Clean(PrisonItemComponent item) =>
        SteppingOff(out var off) ? off : Patiently(item, item.currentTime, StockPatience, new Vector2(0f, -1f), Walk(item.Transform.Position, "cleaning", CleanReach));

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

    /// <summary>The money stock with coins on it nearest the warden, or null.</summary>
    private StockComponent? MoneyToCollect()
    {
        StockComponent? best = null;
        var distance = float.MaxValue;
        Consider(prison.Stocks.MoneyTray);
        Consider(prison.Intake.RewardStock);
        return best;

        void Consider(StockComponent stock)
        {
            if (stock.items.Count == 0 || !stock.SceneObject.ActiveInHierarchy)
            {
                return;
            }

            var d = Vector3.Distance(stock.Transform.Position, WardenAt);
            if (d < distance)
            {
                best = stock;
                distance = d;
            }
        }
    }

    /// <summary>Free beds in the bought cells, as their counters show.</summary>
    private int FreePlaces()
    {
        var free = 0;
        var spots = prison.Cells.Spots;
        for (var spotIndex = 0; spotIndex < spots.Count; spotIndex++)
        {
            var spot = spots[spotIndex];
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy && TryFreeBeds(cell, out var beds))
            {
                free += beds;
            }
        }

        return free;
    }

    /// <summary>Prisoners queueing for a uniform at the clothes table.</summary>
    private int AtTable()
    {
        var count = 0;
        foreach (var prisoner in prison.Bootstrap.GameData.allPrisoners)
        {
            if (prisoner.state is ECharacterState.stayInQueueToTakeCloth or ECharacterState.inQueueToTakeClothes or ECharacterState.firstInQueueToTakeClothes)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Prisoners serving their time in the cells, who a raid would set free.</summary>
    public static int InCells(List<PrisonerComponent> prisoners)
    {
        ArgumentNullException.ThrowIfNull(prisoners);
        var count = 0;
        foreach (var prisoner in prisoners)
        {
            if (prisoner.state == ECharacterState.inPrison)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Stands on a stock to take from it or put onto it. When nothing moves for a while (he stepped on while a raid
    /// ran, which the stocks ignore), he steps off and back on, as a player would.
    /// </summary>
    private Vector2 GoStock(StockComponent stock, string doing)
    {
        var angle = (float)(random.NextDouble() * Math.PI * 2.0);
        return SteppingOff(out var off) ? off : Patiently(stock, stock.items.Count + prison.Bootstrap.GameData.playerStack.Count, StockPatience, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), GoStand(stock, doing));
    }

    /// <summary>
    /// Stands on a spot whose window opens after a moment. When none opens (he stepped on while a raid ran, which
    /// the spots ignore), he steps off and back on, as a player would.
    /// </summary>
    private Vector2 GoSpot(Component spot, string doing)
    {
        errandSpot = spot;
        return SteppingOff(out var off) ? off : Patiently(spot, 0f, SpotPatience, new Vector2(0f, -1f), GoStand(spot, doing));
    }

    /// <summary>
    /// Steers with <paramref name="stick"/> towards <paramref name="target"/> and stays there while <paramref name="progress"/>
    /// changes; after <paramref name="patience"/> seconds there without a change he steps off towards
    /// <paramref name="away"/> for a moment and comes back. Stepping on while a raid runs is ignored by the stocks,
    /// the spots and the cleaning until he steps on again, which is what a player does.
    /// </summary>
    private Vector2 Patiently(object target, float progress, float patience, Vector2 away, Vector2 stick)
    {
        if (walker.OutOfPatience(target, progress, patience, stick))
        {
            walker.StepOff(away);
        }

        return stick;
    }

    private Vector2 GoBuy(Component? spot, string doing) => spot == null ? Walk(PrisonMap.WardenStart, "waiting") : GoSpot(spot, doing);

    /// <summary>Walks into the middle of a spot's zone and stands there.</summary>
    private Vector2 GoStand(Component spot, string doing)
    {
        var zone = spot.GetComponent<BoxCollider>();
        var centre = zone != null ? zone.Bounds.Center : spot.Transform.Position;
        return Walk(new Vector3(centre.X, 0f, centre.Z), doing);
    }

    /// <summary>The stick that walks the warden along the walkable ground towards <paramref name="goal"/>; zero once there.</summary>
    private Vector2 Walk(Vector3 goal, string doing, float arrival = WardenWalker.Arrival)
    {
        var stick = walker.Walk(goal, arrival);
        Doing = walker.SteppingAside ? "stepping aside" : doing;
        return stick;
    }
}
