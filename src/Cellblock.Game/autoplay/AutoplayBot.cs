using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Plays the game the way a player does: it steers the warden with the stick, turns the prisoner cards with a
/// key and presses only the buttons on screen, and it decides from what the screen shows (the tutorial's marker,
/// the spots on the floor, the windows, the stock counts, the balance and the cells' counters). Called once
/// before every frame; with the same seed and build the same game comes out frame for frame.
/// </summary>
public sealed partial class AutoplayBot : AutoplayerBase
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
}
