using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Plays the game the way a player does: it steers the warden with the stick, turns the prisoner cards with a
/// key and presses only the buttons on screen, and it decides from what the screen shows (the tutorial's marker,
/// the spots on the floor, the windows, the stock counts, the balance and the cells' counters). Called once
/// before every frame; with the same seed and build the same game comes out frame for frame.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>How close to a spot's middle the warden walks before he stands still.</summary>
    public const float Arrival = 0.3f;

    /// <summary>How long the warden may stand still on a walk before he sidesteps.</summary>
    public const float StuckSeconds = 1.5f;

    /// <summary>Frames between two presses of the key that turns the cards.</summary>
    public const int SwipeFrames = 20;

    private readonly Prison prison;
    private readonly GameContext context;
    private readonly Random random;
    private readonly List<Vector3> corners = [];
    private Vector3 pathGoal = new(float.NaN);
    private int corner;
    private Vector3 lastPosition;
    private float stillFor;
    private float sidestepFor;
    private Vector2 sidestep;
    private int framesSinceSwipe;
    private int swipesThisVisit;
    private bool keyHeld;

    public AutoplayBot(Prison prison, GameContext context, int seed)
    {
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(context);
        this.prison = prison;
        this.context = context;
        random = new Random(seed);
    }

    /// <summary>False once a player has taken the controls; the bot then leaves the input alone.</summary>
    public bool Playing { get; private set; } = true;

    /// <summary>What the bot is about, in a few words.</summary>
    public string Doing { get; private set; } = "starting";

    private PlayerData Player => prison.Bootstrap.PlayerData;

    private PlayerComponent Warden => prison.Warden;

    private Vector3 WardenAt => Warden.Transform.Position;

    private float Delta => context.Clock.DeltaTime > 0f ? context.Clock.DeltaTime : 1f / 60f;

    /// <summary>Hands the controls to the player for good: the stick and the key are let go.</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }

        Playing = false;
        context.Input.GamepadStick = Vector2.Zero;
        context.Input.SetKey(Key.Right, false);
        Doing = "stopped";
    }

    /// <summary>Writes this frame's input.</summary>
    public void Tick()
    {
        if (!Playing)
        {
            return;
        }

        if (keyHeld)
        {
            context.Input.SetKey(Key.Right, false);
            keyHeld = false;
        }

        framesSinceSwipe++;
        context.Input.GamepadStick = Decide();
    }

    /// <summary>The stick for this frame.</summary>
    private Vector2 Decide()
    {
        if (prison.Bootstrap.PlayerData == null)
        {
            return Vector2.Zero;
        }

        if (!prison.World.Joystick.IsActive)
        {
            Doing = "watching the camera";
            return Vector2.Zero;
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

        return Player.tutorState switch
        {
            ETutorState.unlockPrisonCell => GoBuy(NextCellSpot(), "buying the first cell"),
            ETutorState.moveToSelectPrisoner or ETutorState.swipe or ETutorState.acceptPrisoner => GoStand(prison.Selection.Spot, "going to the prisoner cards"),
            ETutorState.exitSelectPrisonerWindow => Walk(PrisonMap.WardenStart, "leaving the cards"),
            ETutorState.unlockLaundry => GoBuy(prison.Zones.Laundry, "opening the laundry"),
            ETutorState.takeClothes => GoStand(prison.Stocks.Laundry, "taking clothes"),
            ETutorState.moveToClothesTable => GoStand(prison.Stocks.ClothesTable, "carrying clothes"),
            ETutorState.unlockDressingRoom => GoBuy(prison.Zones.DressingRoom, "opening the dressing room"),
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
            return GoStand(table, "carrying clothes");
        }

        if (MoneyToCollect() is { } money)
        {
            return GoStand(money, "collecting money");
        }

        if (Affordable() is { } spot)
        {
            return GoBuy(spot, "buying");
        }

        if (table.items.Count < 2 && prison.Stocks.Laundry.items.Count > 0)
        {
            return GoStand(prison.Stocks.Laundry, "taking clothes");
        }

        if (Player.tutorState is ETutorState.waitingSecondPrisoner or ETutorState.waitingThirdPrisoner or ETutorState.waitingFourthPrisoner or ETutorState.tutorialEnd
            && FreePlaces() > Waiting() && prison.Selection.Spot.SceneObject.ActiveInHierarchy)
        {
            return GoStand(prison.Selection.Spot, "going to the prisoner cards");
        }

        if (prison.Tutorial.Marker.SceneObject.ActiveInHierarchy && Player.tutorState != ETutorState.tutorialEnd)
        {
            return Walk(prison.Tutorial.Marker.Position, "following the marker");
        }

        return Walk(PrisonMap.WardenStart, "waiting");
    }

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
        context.Input.SetKey(Key.Right, true);
        keyHeld = true;
    }

    /// <summary>A purchase window is up: buy when the price is there, otherwise step off; null when none is up.</summary>
    private Vector2? OpenPurchaseWindow()
    {
        var windows = prison.Windows;
        if (windows.Cell.show)
        {
            return Press(windows.Cell.buyButton, windows.Cell.noMoneyButton);
        }

        if (windows.Zone.show)
        {
            return Press(windows.Zone.buyButton, windows.Zone.noMoneyButton);
        }

        return null;
    }

    private Vector2 Press(Button? buy, SceneObject? noMoney)
    {
        if (buy != null && buy.SceneObject.ActiveInHierarchy && buy.Interactable && noMoney?.ActiveInHierarchy != true)
        {
            Doing = "pressing buy";
            buy.Click();
            return Vector2.Zero;
        }

        return Walk(PrisonMap.WardenStart, "cannot pay yet");
    }

    /// <summary>The first cell spot on offer, as the floor shows it.</summary>
    private UnlockPrisonComponent? NextCellSpot()
    {
        foreach (var spot in prison.Cells.Spots)
        {
            if (spot.SceneObject.ActiveInHierarchy)
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>The cheapest cell or zone on offer that the balance pays for.</summary>
    private Component? Affordable()
    {
        Component? best = null;
        var price = float.MaxValue;
        if (Player.tutorState == ETutorState.tutorialEnd && NextCellSpot() is { } cell && cell.cost <= Player.money)
        {
            best = cell;
            price = cell.cost;
        }

        foreach (var zone in prison.Zones.Spots)
        {
            if (zone.SceneObject.ActiveInHierarchy && zone.boxCollider?.Enabled != false && zone.cost <= Player.money && zone.cost < price)
            {
                best = zone;
                price = zone.cost;
            }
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
        foreach (var spot in prison.Cells.Spots)
        {
            if (spot.prison is { } cell && cell.SceneObject.ActiveInHierarchy && Player.unlockedPrisonSaves!.TryGetValue(cell.saveID, out var saved))
            {
                free += Math.Max(0, saved.unlockedBedCount - saved.brokenBedsCount - saved.prisonerCount);
            }
        }

        return free;
    }

    /// <summary>Prisoners still on their way in (not yet in their cells).</summary>
    private int Waiting()
    {
        var waiting = 0;
        foreach (var prisoner in prison.Bootstrap.GameData.allPrisoners)
        {
            if (prisoner.state != ECharacterState.inPrison)
            {
                waiting++;
            }
        }

        return waiting;
    }

    private Vector2 GoBuy(Component? spot, string doing) => spot == null ? Walk(PrisonMap.WardenStart, "waiting") : GoStand(spot, doing);

    /// <summary>Walks into the middle of a spot's zone and stands there.</summary>
    private Vector2 GoStand(Component spot, string doing)
    {
        var zone = spot.GetComponent<BoxCollider>();
        var centre = zone != null ? zone.Bounds.Center : spot.Transform.Position;
        return Walk(new Vector3(centre.X, 0f, centre.Z), doing);
    }

    /// <summary>The stick that walks the warden along the walkable ground towards <paramref name="goal"/>; zero once there.</summary>
    private Vector2 Walk(Vector3 goal, string doing)
    {
        Doing = doing;
        var at = WardenAt;
        var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
        if (flat.Length() <= Arrival)
        {
            stillFor = 0f;
            return Vector2.Zero;
        }

        if (Vector3.DistanceSquared(goal, pathGoal) > 0.01f)
        {
            Plan(goal);
        }

        var moved = Vector3.Distance(at, lastPosition);
        lastPosition = at;
        stillFor = moved < 0.002f ? stillFor + Delta : 0f;
        if (sidestepFor > 0f)
        {
            sidestepFor -= Delta;
            return sidestep;
        }

        if (stillFor > StuckSeconds)
        {
            // Something stands in the way (a walker, a corner): step aside for a moment, then plan again.
            stillFor = 0f;
            var angle = (float)(random.NextDouble() * Math.PI * 2.0);
            sidestep = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            sidestepFor = 0.4f;
            Plan(goal);
            return sidestep;
        }

        while (corner < corners.Count - 1 && Flat(corners[corner] - at).Length() <= Arrival)
        {
            corner++;
        }

        var next = corner < corners.Count ? corners[corner] : goal;
        if (corner >= corners.Count - 1)
        {
            next = goal;
        }

        var to = Flat(next - at);
        if (to.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        // Slow down over the last stretch so the warden stops inside the spot instead of overshooting it.
        var length = to.Length();
        var push = corner >= corners.Count - 1 ? Math.Clamp(length / 0.8f, 0.35f, 1f) : 1f;
        return to / length * push;
    }

    private void Plan(Vector3 goal)
    {
        pathGoal = goal;
        corner = 0;
        corners.Clear();
        var nav = context.Navigation;
        if (!nav.IsBuilt || !nav.SamplePosition(WardenAt, 2f, out var from) || !nav.SamplePosition(goal, 2f, out var to) || !nav.CalculatePath(from, to, corners))
        {
            corners.Clear();
            corners.Add(goal);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
