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
public sealed partial class NoviceBot : AutoplayerBase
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

    private string intent = string.Empty;
    private object? intentAbout;
    private int intentDetail;
    private double actAt;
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
}
