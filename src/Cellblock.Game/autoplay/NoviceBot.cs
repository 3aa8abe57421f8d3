using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Plays the game as someone who has never seen it: through the stick, the card key and the buttons on screen,
/// reacting a moment after something changes, and knowing only what a first-time player can know.
/// <para>
/// What it may read: the hint banner of the current step (the tutorial's step is what the banner says); the marker
/// where it stands while it is on screen; the direction the arrow at the warden's feet points, and while the marker
/// is off screen the edge arrow; the floating coin over money left lying, while it is on screen; the windows and
/// buttons that are up; the balance and the pile the warden carries;
/// and the things that show on screen around the warden: the coins on a stock, a dirty bed's or broken item's red
/// cross, a spot on the floor with its price, a cell's counter (as it read when last on screen), a prisoner queueing. What it has seen once on
/// screen, or been shown by the marker, it remembers where it was, as a player does, and may walk back there along
/// the ground he has seen. It never reads where something is that has not been on screen.
/// </para>
/// <para>
/// It pays a raid off only when the tutorial asks for it. Called once before every frame; the same seed and build
/// play the same game frame for frame.
/// </para>
/// </summary>
public sealed class NoviceBot : AutoplayerBase
{
    /// <summary>The shortest and longest time a first-time player takes to react to something new.</summary>
    public const double ReactionMin = 0.5;
    public const double ReactionMax = 1.5;

    /// <summary>Game seconds between two looks round the screen for what shows on it.</summary>
    public const double LookSeconds = 0.25;

    /// <summary>How long he may make no headway before he tries another way.</summary>
    public const double StuckSeconds = 1.2;

    /// <summary>How long he stands on a spot or a stock with nothing happening before he steps off and on again.</summary>
    public const double Patience = 4.0;

    /// <summary>Game seconds between two presses of the key that turns the cards.</summary>
    public const double SwipeSeconds = 0.6;

    /// <summary>How near a dirty item he stands to clean it.</summary>
    public const float CleanReach = 1.2f;

    /// <summary>How long he waits at the cards with none that fits before he gives up for a while.</summary>
    public const double CardsPatience = 10.0;

    // The prison's read-only lists are walked by index: a foreach over one boxes its enumerator, and the demo
    // must not allocate in every frame.
    private readonly HashSet<object> seen = [];
    private readonly Dictionary<object, double> lookedAt = [];
    private readonly Dictionary<int, int> freeSeen = [];
    private readonly List<Component> candidates = [];
    private double nextLook;
    private string intent = string.Empty;
    private object? intentAbout;
    private int intentDetail;
    private double actAt;
    private int tries;
    private bool replan;
    private double detourUntil;
    private Vector2 detour;
    private double lastSwipe = double.NegativeInfinity;
    private int swipes;
    private bool pressed;
    private double cardsAgainAt;
    private Vector3 lastInside = PrisonMap.WardenStart;

    // Where the marker stood when it last showed on screen: he walks there even once it is out of view.
    private Vector3 markerSeenAt = new(float.NaN);

    public NoviceBot(Prison prison, GameContext context, int seed)
        : base(prison, context, seed)
    {
    }

    private ETutorState Step => Player.tutorState;

    protected override Vector2 Turn()
    {
        if (prison.Bootstrap.PlayerData == null)
        {
            return Vector2.Zero;
        }

        if (Now >= nextLook)
        {
            nextLook = Now + LookSeconds;
            LookAround();
        }

        return Decide();
    }

    /// <summary>
    /// Something new to do is taken up only after a moment: the stick is let go while he takes it in. Returns false
    /// while he is still taking it in.
    /// </summary>
    private bool React(string what, object? about = null, int detail = 0)
    {
        // Told apart by reference and number, so taking something in costs no text of its own each frame.
        if (!ReferenceEquals(what, intent) || !ReferenceEquals(about, intentAbout) || detail != intentDetail)
        {
            intent = what;
            intentAbout = about;
            intentDetail = detail;
            actAt = Now + ReactionMin + (random.NextDouble() * (ReactionMax - ReactionMin));
        }

        if (Now < actAt)
        {
            Doing = "taking it in";
            return false;
        }

        return true;
    }

    private Vector2 Decide()
    {
        var raid = prison.Security.System;
        if (raid.stopRaidWindow is { show: true } stopWindow)
        {
            return React("the raid offer") ? AnswerStopRaid(raid, stopWindow, willPay: Step == ETutorState.waitingRaid) : Vector2.Zero;
        }

        if (!prison.World.Joystick.IsActive)
        {
            Doing = "watching the camera";
            return Vector2.Zero;
        }

        // The tutorial's raid step asks to tap STOP RAID when it shows; after the tutorial a first-time player
        // lets raids run, having no idea yet what paying them off is worth.
        if (Step == ETutorState.waitingRaid && raid.showStopRaidWindowButton is { } offer && Shown(offer))
        {
            if (React("STOP RAID"))
            {
                Doing = "tapping STOP RAID";
                offer.Click();
            }

            return Vector2.Zero;
        }

        if (prison.Selection.Window.show)
        {
            return InCards(prison.Selection.Window);
        }

        // Beyond the wall (a step aside took him out by the exit) he sees he is outside and walks back to where
        // he last was inside, which takes him in through the way he came.
        var at = WardenAt;
        if (OutsideTheWalls(at))
        {
            return WalkTo(lastInside, "going back in");
        }

        if (at.Z > PrisonMap.SouthZ + 1f)
        {
            lastInside = at;
        }

        swipes = 0;
        if (OpenWindow() is { } stick)
        {
            return stick;
        }

        pressed = false;
        if (SteppingOff(out var off))
        {
            return off;
        }

        if (Step == ETutorState.exitSelectPrisonerWindow)
        {
            return React("step off") ? Toward(Flat(prison.Warden.Transform.Position - prison.Selection.Spot.Transform.Position), "stepping off the spot") : Vector2.Zero;
        }

        if (Step != ETutorState.tutorialEnd && MarkerStep() is { } guided)
        {
            return guided;
        }

        return OnHisOwn();
    }

    /// <summary>The tutorial's step: do what the hint says at the marker, or what the screen shows while waiting.</summary>
    private Vector2? MarkerStep()
    {
        var step = Step;

        // While a prisoner is on his way the hint asks to collect or wait; a player helps with what he sees.
        if (step is ETutorState.waitingPrisonerDressingAndJailTime or ETutorState.waitingSecondPrisoner or ETutorState.waitingThirdPrisoner
            or ETutorState.waitingFourthPrisoner or ETutorState.waitingRaid or ETutorState.prisonCellCleaning)
        {
            if (Chores(step == ETutorState.prisonCellCleaning) is { } chore)
            {
                return chore;
            }
        }

        // The price of what the hint asks to buy shows on its spot: until the balance reaches it, he earns, as the
        // cells' counters and the cards he has seen let him.
        if (MarkedPrice(step) > Player.money)
        {
            return Chores(clean: true) ?? TakeIn() ?? Wander();
        }

        var marker = prison.Tutorial.Marker;
        if (!marker.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        // The cards had none that fits a moment ago: he sees to what he can and tries again a little later.
        if (Now < cardsAgainAt && Flat(marker.Position - prison.Selection.Spot.Transform.Position).Length() < 1f)
        {
            return Chores(clean: true) ?? Wander();
        }

        var at = marker.Position;
        if (!React("the marker", null, (int)step))
        {
            return Vector2.Zero;
        }

        if (OnScreen(at))
        {
            markerSeenAt = at;
        }
        if (step == ETutorState.prisonCellCleaning && DirtyNear(at) is { } bed)
        {
            return Clean(bed);
        }

        // What shows where the marker stands is where he goes: a stock's or a spot's pad, or the marker itself.
        var pad = ThingAt(at);
        if (markerSeenAt == at)
        {
            var goal = pad != null ? PadCentre(pad) : new Vector3(at.X, 0f, at.Z);
            return Stand(pad ?? (object)marker, goal, ProgressOf(pad), "going where the marker is");
        }

        return FollowArrow();
    }

    /// <summary>The price on the spot the hint asks him to buy at, as it shows there; 0 when the step buys nothing.</summary>
    private float MarkedPrice(ETutorState step)
    {
        var config = prison.Bootstrap.config!;
        return step switch
        {
            ETutorState.upgradeSecurity when prison.Security.UpgradeSpot.SceneObject.ActiveInHierarchy => SecurityPrice(),
            ETutorState.playerUpgrade when prison.PlayerUpgrades.Spot.SceneObject.ActiveInHierarchy =>
                MathF.Min(NextCost(config.stackUpgrades, Player.stackLevel), NextCost(config.speedUpgrades, Player.speedLevel)),
            ETutorState.unlockLaundry => prison.Zones.Laundry.cost,
            ETutorState.unlockDressingRoom => prison.Zones.DressingRoom.cost,
            ETutorState.unlockPrisonCell => prison.Cells.Spots[0].cost,
            _ => 0f,
        };
    }

    /// <summary>What a player does after the tutorial with what he sees and what he remembers.</summary>
    private Vector2 OnHisOwn() => Chores(clean: true) ?? Spend() ?? TakeIn() ?? Wander();

    /// <summary>The chores a player sees to: clothes to the table, coins, red crosses, the laundry when the table runs low.</summary>
    private Vector2? Chores(bool clean)
    {
        var pile = prison.Bootstrap.GameData.playerStack;
        var table = prison.Stocks.ClothesTable;
        if (pile.Count > 0 && Knows(table) && table.items.Count < table.maxCount)
        {
            return Go(table, "carrying clothes");
        }

        if (MoneySeen() is { } money)
        {
            return Go(money, "collecting money");
        }

        if (clean && DirtySeen() is { } item)
        {
            return React("a red cross", item) ? Clean(item) : Vector2.Zero;
        }

        // No red cross on screen, but the orange arrow at his feet points the way to something that needs cleaning.
        var cleanArrow = prison.CellUpgrades.CleanArrow;
        if (clean && cleanArrow.SceneObject.ActiveInHierarchy)
        {
            return React("the cleaning arrow") ? Steer(Flat(cleanArrow.Forward), "following the cleaning arrow") : Vector2.Zero;
        }

        var laundry = prison.Stocks.Laundry;
        if (Knows(laundry) && Knows(table) && laundry.SceneObject.ActiveInHierarchy && laundry.items.Count > 0 && table.items.Count < 2 && pile.Count == 0)
        {
            return Go(laundry, "taking clothes");
        }

        return null;
    }

    /// <summary>The cheapest thing he has seen on sale that the balance pays for.</summary>
    private Vector2? Spend()
    {
        Component? best = null;
        var price = float.MaxValue;
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            Consider(spot, spot.cost);
        }

        for (var zi = 0; zi < prison.Zones.Spots.Count; zi++)
        {
            var zone = prison.Zones.Spots[zi];
            if (zone.boxCollider?.Enabled != false)
            {
                Consider(zone, zone.cost);
            }
        }

        Consider(prison.Security.UpgradeSpot, SecurityPrice());
        var config = prison.Bootstrap.config!;
        Consider(prison.PlayerUpgrades.Spot, MathF.Min(NextCost(config.stackUpgrades, Player.stackLevel), NextCost(config.speedUpgrades, Player.speedLevel)));
        return best != null ? Go(best, "buying what he can pay for") : null;

        void Consider(Component spot, float cost)
        {
            if (spot.SceneObject.ActiveInHierarchy && Knows(spot) && cost <= Player.money && cost < price)
            {
                best = spot;
                price = cost;
            }
        }
    }

    /// <summary>Takes in another prisoner while the cells' counters he has seen show a free bed.</summary>
    private Vector2? TakeIn()
    {
        var spot = prison.Selection.Spot;
        if (!Knows(spot) || !spot.SceneObject.ActiveInHierarchy || Now < cardsAgainAt || FreeBedsSeen() <= OnTheirWay())
        {
            return null;
        }

        return Go(spot, "going to the prisoner cards");
    }

    /// <summary>Nothing to do: he walks to the place he has not looked at for longest, and sees what is there.</summary>
    private Vector2 Wander()
    {
        // When the cards had none that fits, the cells come first: beds get dirty when a prisoner leaves, as the
        // tutorial showed him, and a dirty bed takes no one.
        var cellsFirst = Now < cardsAgainAt;
        Component? pick = null;
        var oldest = double.MaxValue;
        foreach (var place in seen)
        {
            if (place is not Component c || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var last = lookedAt.GetValueOrDefault(place, double.NegativeInfinity);
            if (cellsFirst && c is PrisonComponent)
            {
                last -= 1e6;
            }

            if (last < oldest)
            {
                oldest = last;
                pick = c;
            }
        }

        if (pick == null)
        {
            return FollowArrow();
        }

        if (!React("looking round", pick))
        {
            return Vector2.Zero;
        }

        // A cell is looked into from its middle; anything else from its pad.
        var goal = pick is PrisonComponent ? pick.Transform.Position : PadCentre(pick);
        if (Flat(goal - WardenAt).Length() < 2.5f || walker.SinceHeadway > 6.0)
        {
            lookedAt[pick] = Now;
        }

        return WalkTo(goal, "looking round", 2f);
    }

    /// <summary>Goes onto a stock or spot he knows and stands on it while something happens there.</summary>
    private Vector2 Go(Component thing, string doing)
    {
        if (!React(doing, thing))
        {
            return Vector2.Zero;
        }

        lookedAt[thing] = Now;
        return Stand(thing, PadCentre(thing), ProgressOf(thing), doing);
    }

    /// <summary>Walks to <paramref name="goal"/> and stands; when nothing moves there for a while, steps off and comes back.</summary>
    private Vector2 Stand(object thing, Vector3 goal, float progress, string doing, float arrival = WardenWalker.Arrival)
    {
        var stick = WalkTo(goal, doing, arrival);
        if (walker.OutOfPatience(thing, progress, Patience, stick))
        {
            // A ring that does not fill from this side may fill from another.
            if (thing is PrisonItemComponent)
            {
                cleanTry++;
            }

            var angle = random.NextDouble() * Math.PI * 2.0;
            walker.StepOff(new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));
        }

        return stick;
    }

    // Where by a dirty item he stands to clean it: at it, then each of its four sides in turn.
    private int cleanTry;

    /// <summary>Walks up to a dirty item and stands by it while its ring fills; when it does not start, he tries another side.</summary>
    private Vector2 Clean(PrisonItemComponent item)
    {
        var at = item.Transform.Position;
        var t = item.Transform;
        var goal = (cleanTry % 5) switch
        {
            1 => at + t.Right,
            2 => at - t.Right,
            3 => at + t.Forward,
            4 => at - t.Forward,
            _ => at,
        };
        // Close by the item he stands and sees whether the ring fills: a goal the wall of the next cell keeps him
        // from would otherwise hold him pushing at it for good; standing, his patience moves him to another side.
        var near = Flat(at - WardenAt).Length() <= CleanReach + 0.3f;
        return Stand(item, goal, item.currentTime, "cleaning", near ? float.MaxValue : cleanTry % 5 == 0 ? CleanReach : WardenWalker.Arrival);
    }

    /// <summary>Steers by the arrow at the warden's feet, or the edge arrow, going along a wall that is in the way.</summary>
    private Vector2 FollowArrow()
    {
        Vector2 way;
        var feet = prison.Tutorial.PlayerArrow;
        if (feet.SceneObject.ActiveInHierarchy)
        {
            way = Flat(feet.Forward);
        }
        else if (prison.Tutorial.EdgeArrow is { Showing: true, arrow: { } edge })
        {
            // The edge arrow turns on the screen; up the screen is away from the camera on the ground.
            var angle = 2f * MathF.Atan2(edge.Transform.LocalRotation.Z, edge.Transform.LocalRotation.W);
            way = ScreenToGround(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        else
        {
            Doing = "looking for the way";
            return Vector2.Zero;
        }

        return Steer(way, "following the arrow");
    }

    /// <summary>Pushes the stick the way an arrow points, going along a wall that is in the way.</summary>
    private Vector2 Steer(Vector2 way, string doing)
    {
        if (way.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        way = Vector2.Normalize(way);
        Doing = doing;

        // A wall in the way: he turns along it, to one side first and then the other.
        var now = Now;
        if (now < arrowDetourUntil)
        {
            return arrowDetour;
        }

        var moved = Flat(WardenAt);
        if (float.IsNaN(lastSpot.X) || Vector2.Distance(moved, lastSpot) > 0.4f)
        {
            lastSpot = moved;
            arrowProgressAt = now;
        }
        else if (now - arrowProgressAt > StuckSeconds)
        {
            arrowTries++;
            var left = new Vector2(-way.Y, way.X);
            arrowDetour = Vector2.Normalize((arrowTries % 2 == 1 ? left : -left) + (way * 0.2f));
            arrowDetourUntil = now + (0.8 * Math.Min(arrowTries, 5));
            arrowProgressAt = arrowDetourUntil;
            return arrowDetour;
        }

        return way;
    }

    // Where the warden was when he last made headway along the arrow, and when; and the turn along a wall in
    // the arrow's way, to one side and, on the next try, to the other, each a little longer.
    private Vector2 lastSpot = new(float.NaN);
    private double arrowProgressAt;
    private int arrowTries;
    private double arrowDetourUntil;
    private Vector2 arrowDetour;

    /// <summary>
    /// The stick that walks towards a point he can see or remembers, along the ground between; zero once there.
    /// When he makes no headway he steps aside the way a first-timer does: at random, a little further each time
    /// up to a short way, and looks for the way again only once the step is done.
    /// </summary>
    private Vector2 WalkTo(Vector3 goal, string doing, float arrival = WardenWalker.Arrival)
    {
        // On the ground: a goal that bobs up and down is still the same goal.
        goal.Y = 0f;
        Doing = doing;
        var left = Flat(goal - WardenAt).Length();
        if (left <= arrival)
        {
            return Vector2.Zero;
        }

        if (walker.IsNewGoal(goal))
        {
            walker.Goal = goal;
            walker.RestartHeadway();
            tries = 0;
            detourUntil = 0;
            walker.Plan(goal);
        }

        walker.Headway(left);
        if (Now < detourUntil)
        {
            replan = true;
            return detour;
        }

        // The way is found again from where the step aside ended, not from where he got stuck.
        if (replan)
        {
            replan = false;
            walker.Plan(goal);
        }

        if (walker.SinceHeadway > StuckSeconds)
        {
            // Something stands in the way (a walker, a corner): a step aside, further each time, then on again.
            tries = Math.Min(tries + 1, 6);
            var angle = random.NextDouble() * Math.PI * 2.0;
            detour = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            detourUntil = Now + (0.4 * Math.Min(tries, 3));
            walker.HoldHeadway(detourUntil, left);
            return detour;
        }

        return walker.FollowWay(goal);
    }

    private Vector2 Toward(Vector2 way, string doing)
    {
        Doing = doing;
        return way.LengthSquared() < 1e-6f ? new Vector2(0f, -1f) : Vector2.Normalize(way);
    }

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

    /// <summary>Notes what shows on screen now: stocks, spots, cells and their items.</summary>
    private void LookAround()
    {
        var stocks = prison.Stocks;
        See(stocks.Laundry);
        See(stocks.ClothesTable);
        See(stocks.MoneyTray);
        See(prison.Intake.RewardStock);
        See(prison.Selection.Spot);
        See(prison.Security.UpgradeSpot);
        See(prison.PlayerUpgrades.Spot);
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            See(spot);
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy)
            {
                See(cell);

                // The counter over the cell reads prisoners over beds; what it read when last on screen is what he knows.
                if (OnScreen(cell.Transform.Position) && TryFreeBeds(cell, out var free))
                {
                    freeSeen[cell.saveID] = free;
                }

                if (cell.unlockZone?.GetComponentInChildren<BoxCollider>() is { } upgrades)
                {
                    See(upgrades);
                }
            }
        }

        for (var zi = 0; zi < prison.Zones.Spots.Count; zi++)
        {
            var zone = prison.Zones.Spots[zi];
            See(zone);
        }

        void See(Component thing)
        {
            if (thing.SceneObject.ActiveInHierarchy && OnScreen(thing.Transform.Position))
            {
                seen.Add(thing);
            }
        }
    }

    /// <summary>Whether he has seen <paramref name="thing"/> on screen or been shown it.</summary>
    private bool Knows(Component thing) => seen.Contains(thing);

    /// <summary>Whether a point of the world shows on the screen now.</summary>
    private bool OnScreen(Vector3 world)
    {
        var canvas = prison.Tutorial.EdgeArrow.canvas;
        if (canvas == null || !canvas.TryWorldToCanvas(world, out var point))
        {
            return false;
        }

        var size = canvas.SizeFor(context.Input.ScreenSize);
        return point.X >= 0f && point.Y >= 0f && point.X <= size.X && point.Y <= size.Y;
    }

    /// <summary>A direction on the screen (right, down) as a direction on the ground, through the camera.</summary>
    private Vector2 ScreenToGround(Vector2 screen)
    {
        var canvas = prison.Tutorial.EdgeArrow.canvas;
        var at = WardenAt;
        if (canvas == null || !canvas.TryWorldToCanvas(at, out var here) || !canvas.TryWorldToCanvas(at + Vector3.UnitX, out var east)
            || !canvas.TryWorldToCanvas(at + Vector3.UnitZ, out var north))
        {
            return Vector2.Zero;
        }

        // Solve screen = a * east + b * north for the ground step (a, b).
        var e = east - here;
        var n = north - here;
        var det = (e.X * n.Y) - (e.Y * n.X);
        if (MathF.Abs(det) < 1e-6f)
        {
            return Vector2.Zero;
        }

        var a = ((screen.X * n.Y) - (screen.Y * n.X)) / det;
        var b = ((e.X * screen.Y) - (e.Y * screen.X)) / det;
        return new Vector2(a, b);
    }

    /// <summary>The stock or spot whose pad the marker stands over, among what shows on screen, or null.</summary>
    private Component? ThingAt(Vector3 at)
    {
        Component? best = null;
        var distance = 1.5f;
        foreach (var thing in seen)
        {
            if (thing is Component c && c is not PrisonComponent && c.SceneObject.ActiveInHierarchy)
            {
                var d = Flat(c.Transform.Position - at).Length();
                if (d < distance)
                {
                    best = c;
                    distance = d;
                }
            }
        }

        if (best == null && OnScreen(at))
        {
            foreach (var candidate in Candidates())
            {
                var d = Flat(candidate.Transform.Position - at).Length();
                if (candidate.SceneObject.ActiveInHierarchy && d < distance)
                {
                    best = candidate;
                    distance = d;
                }
            }

            if (best != null)
            {
                seen.Add(best);
            }
        }

        return best;
    }

    /// <summary>Everything a marker may stand over: the stocks and the spots, found once.</summary>
    private List<Component> Candidates()
    {
        if (candidates.Count > 0)
        {
            return candidates;
        }

        var stocks = prison.Stocks;
        candidates.AddRange([stocks.Laundry, stocks.ClothesTable, stocks.MoneyTray, prison.Intake.RewardStock, prison.Selection.Spot, prison.Security.UpgradeSpot, prison.PlayerUpgrades.Spot]);
        for (var si = 0; si < prison.Cells.Spots.Count; si++)
        {
            var spot = prison.Cells.Spots[si];
            candidates.Add(spot);
            if (spot.prison?.unlockZone?.GetComponentInChildren<BoxCollider>() is { } upgrades)
            {
                candidates.Add(upgrades);
            }
        }

        candidates.AddRange(prison.Zones.Spots);
        return candidates;
    }

    /// <summary>The middle of a pad as it shows on the floor.</summary>
    private static Vector3 PadCentre(Component thing)
    {
        var zone = thing.GetComponent<BoxCollider>() ?? thing.SceneObject.GetComponentInChildren<BoxCollider>();
        var centre = zone != null ? zone.Bounds.Center : thing.Transform.Position;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    /// <summary>What changes while something goes on at a stock (its count and the warden's pile); 0 elsewhere.</summary>
    private float ProgressOf(Component? thing) =>
        thing is StockComponent stock ? stock.items.Count + prison.Bootstrap.GameData.playerStack.Count : 0f;

    /// <summary>A stock on screen with coins on it, or one he remembers whose coins he saw; the nearest.</summary>
    private StockComponent? MoneySeen()
    {
        StockComponent? best = null;
        var distance = float.MaxValue;
        Consider(prison.Stocks.MoneyTray);
        Consider(prison.Intake.RewardStock);
        return best;

        void Consider(StockComponent stock)
        {
            // The coins show on screen, or the floating coin over money left lying does, or he has stood there before.
            var pointed = prison.Tutorial.MoneyMarker is { Showing: { } marked, marker: { } coin } && marked == stock && coin.SceneObject.ActiveInHierarchy && OnScreen(coin.Position);
            if (stock.items.Count > 0 && stock.SceneObject.ActiveInHierarchy && (pointed || OnScreen(stock.Transform.Position) || lookedAt.ContainsKey(stock)))
            {
                var d = Flat(stock.Transform.Position - WardenAt).Length();
                if (d < distance)
                {
                    best = stock;
                    distance = d;
                }
            }
        }
    }

    /// <summary>A red cross on screen (a dirty bed or broken furniture in a cell), the nearest; the one being cleaned first.</summary>
    private PrisonItemComponent? DirtySeen()
    {
        PrisonItemComponent? best = null;
        var distance = float.MaxValue;
        foreach (var item in CellItems)
        {
            if (BeingCleaned(item))
            {
                return item;
            }

            if (item.destroyed && item.SceneObject.ActiveInHierarchy && OnScreen(item.Transform.Position))
            {
                var d = Flat(item.Transform.Position - WardenAt).Length();
                if (d < distance)
                {
                    best = item;
                    distance = d;
                }
            }
        }

        return best;
    }

    /// <summary>The dirty item nearest a point (the one the marker stands over), or null.</summary>
    private PrisonItemComponent? DirtyNear(Vector3 at)
    {
        foreach (var item in CellItems)
        {
            if (item.destroyed && Flat(item.Transform.Position - at).Length() < 1.5f)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Free beds as the counters of the cells he has seen showed them when last on screen.</summary>
    private int FreeBedsSeen()
    {
        var free = 0;
        foreach (var (_, count) in freeSeen)
        {
            free += count;
        }

        return free;
    }
}
