using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// What every autoplay skill does alike: it holds the stick and the key that turns the prisoner cards, walks the
/// warden with a <see cref="WardenWalker"/>, hands the controls back the same way and reads the prices, the
/// buttons and the prisoners on their way in as the screen shows them. What it does with them is the skill's own.
/// </summary>
public abstract class AutoplayerBase : IAutoplayer
{
    protected readonly Prison prison;
    protected readonly GameContext context;
    protected readonly Random random;
    protected readonly WardenWalker walker;
    private bool keyHeld;

    /// <param name="prison">The prison played.</param>
    /// <param name="context">The game's clock, input and navigation.</param>
    /// <param name="seed">Every choice left to chance comes from it: the same seed and build play the same game.</param>
    protected AutoplayerBase(Prison prison, GameContext context, int seed)
    {
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(context);
        this.prison = prison;
        this.context = context;
        random = new Random(seed);
        walker = new WardenWalker(prison, context, random);
    }

    /// <summary>False once a player has taken the controls; the bot then leaves the input alone.</summary>
    public bool Playing { get; private set; } = true;

    /// <summary>What the bot is about, in a few words.</summary>
    public string Doing { get; protected set; } = "starting";

    protected PlayerData Player => prison.Bootstrap.PlayerData;

    protected Vector3 WardenAt => walker.At;

    protected double Now => context.Clock.Time;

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

    /// <summary>Writes this frame's input: the key pressed last frame comes up again, and the stick is the skill's.</summary>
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

        context.Input.GamepadStick = Turn();
    }

    /// <summary>The stick for this frame, from what the screen shows.</summary>
    protected abstract Vector2 Turn();

    /// <summary>Presses the key that turns the cards, for one frame.</summary>
    protected void PressCardKey()
    {
        context.Input.SetKey(Key.Right, true);
        keyHeld = true;
    }

    /// <summary>True, with the stick, while the warden is stepping off a spot to step on again.</summary>
    protected bool SteppingOff(out Vector2 stick)
    {
        if (walker.SteppingOff(out stick))
        {
            Doing = "stepping off and on again";
            return true;
        }

        return false;
    }

    /// <summary>The stop-raid window: pay when <paramref name="willPay"/> and the money is there, otherwise close it and let the raid run.</summary>
    protected Vector2 AnswerStopRaid(SecuritySystem raid, GameWindow window, bool willPay)
    {
        var stop = raid.stopRaidButton;
        if (willPay && stop?.stopRaidButton is { } pay && Shown(pay) && stop.noMoneyButton?.ActiveInHierarchy != true)
        {
            Doing = "paying to stop the raid";
            pay.Click();
            return Vector2.Zero;
        }

        Doing = "closing the raid offer";
        if (window.exitButton is { } close && Shown(close))
        {
            close.Click();
        }

        return Vector2.Zero;
    }

    /// <summary>The price of the guards' next level, as its spot shows it; <see cref="float.MaxValue"/> at the top.</summary>
    protected float SecurityPrice() => NextCost(prison.Bootstrap.config!.securityUpgrades, Player.securityLevel);

    /// <summary>Prisoners taken in who are not in their cells yet (they walk in on screen).</summary>
    protected int OnTheirWay()
    {
        var count = 0;
        foreach (var prisoner in prison.Bootstrap.GameData.allPrisoners)
        {
            if (prisoner.state != ECharacterState.inPrison)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Every item in the bought cells, for a red cross to be looked for.</summary>
    protected BoughtCellItems CellItems => new(prison.Cells.Spots);

    /// <summary>The free beds <paramref name="cell"/>'s counter shows (beds bought, less broken and taken ones); false while it has none to show.</summary>
    protected bool TryFreeBeds(PrisonComponent cell, out int free)
    {
        if (Player.unlockedPrisonSaves!.TryGetValue(cell.saveID, out var saved))
        {
            free = Math.Max(0, saved.unlockedBedCount - saved.brokenBedsCount - saved.prisonerCount);
            return true;
        }

        free = 0;
        return false;
    }

    /// <summary>Whether <paramref name="item"/> is being cleaned now: its ring is filling over it.</summary>
    protected static bool BeingCleaned(PrisonItemComponent item) =>
        item.destroyed && item.radialPB is { } ring && ring.Transform.Parent!.SceneObject.ActiveInHierarchy;

    /// <summary>Whether <paramref name="at"/> is out beyond the walls (a step aside near the open exit can take the warden there).</summary>
    protected static bool OutsideTheWalls(Vector3 at) =>
        at.Z < PrisonMap.SouthZ - 0.5f || at.X < PrisonMap.WestX || at.X > PrisonMap.EastX || at.Z > PrisonMap.NorthZ;

    /// <summary>The price of the level after <paramref name="level"/> in <paramref name="table"/>; <see cref="float.MaxValue"/> at the top.</summary>
    protected static float NextCost(Upgrade[] table, int level) => level + 1 < table.Length ? table[level + 1].cost : float.MaxValue;

    /// <summary>Whether a button is up and can be pressed.</summary>
    protected static bool Shown(Button button) => button.SceneObject.ActiveInHierarchy && button.Interactable;

    protected static Vector2 Flat(Vector3 v) => WardenWalker.Flat(v);
}
