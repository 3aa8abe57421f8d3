/*
 * Plays whole raids in a booted game and checks what the raid system does from the alarm until the
 * last bandit is gone. Boot builds a game at a chosen guard level, Check or ForcedRaid starts a
 * raid, and the tests then run frames until a bandit state, a delay or an empty bandit list is
 * reached. The raid flag and the bandit list are separate: won or paid-off raids clear the flag
 * while bandits are still walking out, so most endings wait on the list. Host errors gathered
 * along the way are rethrown at the end of nearly every test.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>Raids: the bandits' walk to the checkpoints, the guards' check, the cells they raid, and the paid stop.</summary>
public sealed class RaidTests
{
    /// <summary>
    /// A saved game at <paramref name="step"/> with one bed in each of <paramref name="cells"/> bought cells, the
    /// first <paramref name="occupied"/> of them holding a prisoner by the record, and the guards' base set so that
    /// the level is <paramref name="level"/>.
    /// </summary>
    private static GameRun Boot(ETutorState step, float level, int cells, int occupied, int seed = 5)
    {
        // One bed per bought cell keeps the level sum below simple, since the upgrade value is
        // raised by ten for each of these cells.
        var beds = Enumerable.Repeat(1, cells).ToArray();
        var saved = SecurityLevelTests.Saved(step, beds);
        var run = new GameRun(seed, saved: saved);

        // Reached in play, and occupied by the record alone: a start would bring saved prisoners back in person
        // (or, during the tutorial, empty their cells), and a restart during the raid step starts at the select spot.
        run.Player.tutorState = step;
        // Occupation is written only into the save records, so occupied must not exceed cells or
        // the index runs past the bought ones.
        for (var k = 0; k < occupied; k++)
        {
            run.Player.unlockedPrisonSaves![k].prisonerCount = 1;
        }

        // The game takes ten off the guards' value for each one-bed cell, occupied or not, so that
        // much is added in advance. For level 50 with two cells the value is 70, and the
        // recalculation brings it back to 50. The assertion below stops every test early if that
        // sum changes.
        run.Config.securityUpgrades[run.Player.securityLevel].value = level + (10f * cells);
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
        run.Step();
        Assert.Equal(level, run.World.securityLevel);
        return run;
    }

    /// <summary>Makes the next frame's raid check happen now.</summary>
    private static void Check(GameRun run)
    {
        // Moves the check timer to its limit rather than running the whole interval, so the one
        // frame that follows finds the check due.
        run.Security.currentTime = run.Config.escapeCheckTime;
        run.Step();
    }

    /// <summary>Makes the next frame's raid check raise a raid whatever the level, which then counts again at the guards' check.</summary>
    private static void ForcedRaid(GameRun run)
    {
        // Written straight into the world, past the config, so it lasts only until the next
        // recalculation. The order matters: the zero must be in place for the check, and the
        // signal must come after it so that the guards are judged by the level given to Boot.
        run.World.securityLevel = 0f;
        Check(run);
        Assert.True(run.World.raid);
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
    }

    private static List<BanditComponent> Bandits(GameRun run) => run.Security.currentBandits;

    /// <summary>
    /// The count is tested first because TrueForAll is true for an empty list, which would end a
    /// wait before any raid began. It asks only whether the walking state has been left, so it also
    /// holds for a bandit who gave up on the way or has already been sent on.
    /// </summary>
    private static bool AllAtCheckpoints(GameRun run) => Bandits(run).Count > 0 && Bandits(run).TrueForAll(b => b.state != EBanditState.moveToSecurityCheck);

    /// <summary>
    /// The button's parent is what gets switched on and off, so tests read the offer's visibility
    /// here and not on the button.
    /// </summary>
    private static SceneObject Offer(GameRun run) => run.Security.showStopRaidWindowButton!.Transform.Parent!.SceneObject;

    /// <summary>
    /// Each row has one more cell than it has prisoners, which shows that the count follows
    /// occupied cells and not bought ones. No prisoners still gives one bandit, and four are cut to
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 4, 3)]
    public void A_raid_sends_a_bandit_per_occupied_cell_at_least_one_and_at_most_three(int cells, int occupied, int bandits)
    {
        using var run = Boot(ETutorState.waitingRaid, 10f, cells, occupied);
        Check(run);

        Assert.Equal(bandits, Bandits(run).Count);
        Assert.True(run.World.raid);
        Assert.Contains((int)SoundEffect.Alarm, ((RecordingSound)run.Context.Sound).Played);
        Assert.True(run.Warden.animator!.GetBool("Raid"));
        Assert.All(run.Security.signalizationFXs, fx => Assert.True(fx.IsEmitting));
        for (var i = 0; i < bandits; i++)
        {
            Assert.Equal(EBanditState.moveToSecurityCheck, Bandits(run)[i].state);
            // The list order fixes the checkpoint: bandit i is given checkpoint i as soon as he is
            // created, before he has walked anywhere.
            Assert.Equal(run.Security.securityCheckPoints[i].Position, Bandits(run)[i].movePos);
        }

        // They walk in from outside and stand at their own checkpoints.
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f), "the bandits never reached the checkpoints");
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The two rows sit on either side of the breach level, and 50 itself counts as a breach. With
    /// two cells Boot sets the guards' value to 70 and 70.5 to get them.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.5f, false)]
    public void At_fifty_the_guards_give_up_and_above_it_they_send_the_bandits_away(float level, bool breach)
    {
        using var run = Boot(ETutorState.waitingRaid, level, cells: 2, occupied: 2);
        var tutorSteps = 0;
        // Counts dispatches, so the final assertion also catches a tutorial signal sent once per
        // bandit instead of once per raid.
        run.Context.Signals.Get<TutorSignal>().AddListener(() => tutorSteps++);
        Check(run);

        // The offer to stop the raid is made only when the raid can breach.
        Assert.Equal(breach, Offer(run).ActiveSelf);
        // The wait stops on the frame in which the last bandit leaves the walking state, and the
        // outcome is read without another step. The guards' decision must therefore fall in the
        // same frame as the last arrival.
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f));

        var guards = run.Security.securityPersons;
        if (breach)
        {
            Assert.True(run.World.raid);
            Assert.True(run.Security.jailbreakScreen!.ActiveSelf);
            Assert.Contains(HapticKind.Warning, run.Haptics.Played);
            Assert.All(Bandits(run), b => Assert.Equal(EBanditState.moveToPrison, b.state));
            // Cells are handed out in list order, one to each bandit, so the expected pairs depend
            // on the order of both lists.
            Assert.Equal([run.World.allPrisons[0], run.World.allPrisons[1]], Bandits(run).Select(b => b.prison));
            Assert.All(guards, g => Assert.True(g.weaknessFX!.IsPlaying));
            Assert.All(guards, g => Assert.Equal("HandsUp", g.animator!.Pose));
        }
        else
        {
            // Guards who win end the raid at the check itself, though both bandits are still in
            // the list and on their way out.
            Assert.False(run.World.raid);
            Assert.False(run.Warden.animator!.GetBool("Raid"));
            Assert.False(run.Security.jailbreakScreen!.ActiveSelf);
            Assert.DoesNotContain(HapticKind.Warning, run.Haptics.Played);
            Assert.All(Bandits(run), b => Assert.Equal(EBanditState.moveToBehindScene, b.state));
            Assert.All(Bandits(run), b => Assert.Null(b.prison));
            Assert.All(run.Security.signalizationFXs, fx => Assert.False(fx.IsEmitting));
            Assert.All(guards, g => Assert.True(g.angryFX!.IsPlaying));
        }

        // Holds for both outcomes: the count of arrived bandits is cleared once the guards have
        // decided, while the bandits themselves live on.
        Assert.Equal(0, run.Security.readyBanditCount);
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 60f), "the bandits never left");

        // The last one gone, the raid is over and the tutorial's raid step is done.
        Assert.False(run.World.raid);
        Assert.False(run.Security.jailbreakScreen.ActiveSelf);
        Assert.All(run.Security.signalizationFXs, fx => Assert.False(fx.IsEmitting));
        Assert.Equal(1, tutorSteps);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_bandit_in_his_cell_ends_the_offer_and_leaves_the_cell_worn_four_seconds_later()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 1);
        var raided = new List<PrisonComponent>();
        // Collects each cell the signal names, so the list shows both when a raid on a cell takes
        // effect and how often.
        run.Context.Signals.Get<PrisonerFreeSignal>().AddListener(raided.Add);
        Check(run);
        Assert.True(Offer(run).ActiveSelf);

        var bandit = Bandits(run)[0];
        Assert.True(run.Host.RunUntil(() => bandit.state == EBanditState.raidProcess, 60f), "the bandit never reached the cell");
        Assert.Same(run.World.allPrisons[0], bandit.prison);
        // The small allowance is for rounding only; the bandit starts his raid once within the
        // arrival distance, not on the exact point.
        Assert.True(Vector3.Distance(bandit.Transform.Position, bandit.movePos) <= SecuritySystem.PrisonArrival + 0.01f);
        Assert.False(Offer(run).ActiveSelf);
        Assert.Equal(SecuritySystem.RaidAgentRadius, bandit.agent!.Radius);

        // Two runs bracket the four seconds: nothing may have happened after 3.9, and the signal
        // must have come by 4.1.
        run.Run(3.9f);
        Assert.Empty(raided);
        run.Run(0.2f);
        Assert.Equal([bandit.prison!], raided);
        Assert.Equal(EBanditState.moveToBehindScene, bandit.state);
        // The way out is one of several points, so the test accepts whichever was picked.
        Assert.Contains(bandit.movePos, run.World.behindScenePoints.Select(p => p.Transform.Position));
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 60f));
        // A removed bandit may still wait in the delete queue or be destroyed already, depending
        // on when the queue is emptied, so either counts as gone.
        Assert.True(run.World.deleteQueue.Contains(bandit.SceneObject) || bandit.IsDestroyed);
        Assert.False(run.World.raid);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_stop_window_freezes_the_bandits_and_closing_it_lets_them_walk_on_at_four()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 3, occupied: 3);
        Check(run);
        // Lets the bandits get moving first, since freezing ones who had not yet set off would
        // prove little.
        run.Run(0.5f);

        run.Click(run.Security.showStopRaidWindowButton!);
        Assert.True(run.Security.stopRaidWindow!.show);
        Assert.False(run.Joystick.IsActive);
        Assert.All(Bandits(run), b => Assert.Equal(0f, b.agent!.Speed));
        Assert.All(Bandits(run), b => Assert.False(b.animator!.Enabled));

        // Their walkers brake to a halt and then stand.
        run.Run(0.6f);
        // Positions are taken only after the braking time, because a speed of zero does not stop a
        // walker on the spot. From here the comparison is exact, with no tolerance.
        var before = Bandits(run).Select(b => b.Transform.Position).ToArray();
        run.Run(1f);
        Assert.Equal(before, Bandits(run).Select(b => b.Transform.Position).ToArray());

        run.Click(run.Security.stopRaidWindow.exitButton!);
        Assert.False(run.Security.stopRaidWindow.show);
        Assert.True(run.Joystick.IsActive);
        // Released bandits get a fixed speed, not the one they had before the window opened.
        Assert.All(Bandits(run), b => Assert.Equal(SecuritySystem.ReleasedSpeed, b.agent!.Speed));
        Assert.All(Bandits(run), b => Assert.True(b.animator!.Enabled));
        run.Run(0.5f);
        // The arrays differ as soon as one bandit has moved, so this does not show that all three
        // did.
        Assert.NotEqual(before, Bandits(run).Select(b => b.Transform.Position).ToArray());
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Too_little_money_shows_the_cover_and_a_pay_click_changes_nothing()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 0);
        // One short of the price is the closest amount that must still be refused. The label shows
        // a price of 100, so the warden holds 99.
        run.Player.money = run.Config.stopRaidCost - 1f;
        Check(run);
        run.Click(run.Security.showStopRaidWindowButton!);

        Assert.True(run.Security.stopRaidButton!.noMoneyButton!.ActiveSelf);
        Assert.Equal("100", run.Security.stopRaidButton.costText!.Text);
        // Called directly, past the button and its cover, to show that the payment itself checks
        // the money and does not rely on the cover to block clicks.
        run.Security.StopRaid();
        Assert.True(run.World.raid);
        Assert.Equal(run.Config.stopRaidCost - 1f, run.Player.money);
        Assert.Empty(run.Analytics.Events);
        Assert.All(Bandits(run), b => Assert.Equal(EBanditState.moveToSecurityCheck, b.state));
    }

    [Fact]
    public void In_the_raid_step_opening_the_offer_grants_the_price_so_the_stop_can_be_paid()
    {
        // Level 40 is below the breach level, which is needed for the offer to appear at all.
        using var run = Boot(ETutorState.waitingRaid, 40f, cells: 1, occupied: 1);
        run.Player.money = 0f;
        var tutorSteps = 0;
        run.Context.Signals.Get<TutorSignal>().AddListener(() => tutorSteps++);
        Check(run);

        // The raid step's camera shows the raid spawn point first and hands the joystick back.
        run.Run(4.5f);
        Assert.True(run.Joystick.IsActive);
        Assert.Same(run.Warden.Transform, run.Warden.cameraTarget!.Parent);

        run.Click(run.Security.showStopRaidWindowButton!);
        // From zero the balance rises to exactly the price on opening, so paying below takes it
        // back to zero.
        Assert.Equal(run.Config.stopRaidCost, run.Player.money);
        Assert.False(run.Security.stopRaidButton!.noMoneyButton!.ActiveSelf);

        run.Click(run.Security.stopRaidButton.stopRaidButton!);
        Assert.Equal(0f, run.Player.money);
        Assert.False(run.World.raid);
        Assert.False(run.Warden.animator!.GetBool("Raid"));
        Assert.Equal([("stop_raid", 0f)], run.Analytics.Events);
        Assert.False(Offer(run).ActiveSelf);
        Assert.False(run.Security.stopRaidWindow!.show);
        Assert.All(Bandits(run), b => Assert.Equal(EBanditState.moveToBehindScene, b.state));
        Assert.All(Bandits(run), b => Assert.True(b.animator!.GetBool("HandsUp")));
        // The surrender speed is the released speed times a factor, so a change to either constant
        // also changes how long these bandits take to leave.
        Assert.All(Bandits(run), b => Assert.Equal(SecuritySystem.ReleasedSpeed * SecuritySystem.HandsUpSpeedFactor, b.agent!.Speed));

        // The tutorial moves on only when the last bandit has gone.
        Assert.Equal(0, tutorSteps);
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 60f));
        Assert.Equal(1, tutorSteps);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Once_the_raid_steps_stop_is_paid_the_banner_says_the_police_are_coming_until_the_bandits_are_gone()
    {
        using var run = Boot(ETutorState.waitingRaid, 40f, cells: 1, occupied: 1);
        run.Player.money = 0f;
        var hint = run.Prison.Tutorial.Hint(ETutorState.waitingRaid)!;
        // The hint table is indexed by the numeric value of the tutorial step, so its order has to
        // match the enum.
        var ask = TutorialBuilder.HintTexts[(int)ETutorState.waitingRaid];
        Check(run);
        run.Run(4.5f);
        Assert.True(run.World.raid);
        Assert.Equal(ask, hint.Text);

        // Closing the offer unpaid leaves the raid on and the banner asking for the stop.
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidWindow!.exitButton!);
        // One frame is run before the banner is read, so that a text set during the frame update
        // has had its chance to change.
        run.Step();
        Assert.Equal(ask, hint.Text);

        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton!.stopRaidButton!);
        run.Step();
        Assert.False(run.World.raid);
        // Checks the state the police text belongs to: raid flag off, bandits still present.
        // Without it the test could be reading the banner after they had gone.
        Assert.NotEmpty(Bandits(run));
        Assert.Equal(TutorialBuilder.PoliceHint, hint.Text);

        Assert.True(run.Host.RunUntil(() => run.Player.tutorState != ETutorState.waitingRaid, 60f));
        Assert.Equal(ETutorState.upgradeSecurity, run.Player.tutorState);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_raid_steps_grant_is_paid_once_however_often_the_offer_is_opened()
    {
        using var run = Boot(ETutorState.waitingRaid, 40f, cells: 1, occupied: 1);
        run.Player.money = 0f;
        Check(run);
        run.Run(4.5f);

        // The balance must read the same at each opening. With a price of 100, a grant added every
        // time would show 200 at the second and 300 at the third.
        for (var opening = 0; opening < 3; opening++)
        {
            run.Click(run.Security.showStopRaidWindowButton!);
            Assert.Equal(run.Config.stopRaidCost, run.Player.money);
            run.Click(run.Security.stopRaidWindow!.exitButton!);
        }

        // The one grant still pays for the stop.
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton!.stopRaidButton!);
        Assert.Equal(0f, run.Player.money);
        Assert.False(run.World.raid);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_police_car_called_for_bandits_who_all_left_before_the_policeman_came_goes_away()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 2, occupied: 2);
        run.Player.money = 1000f;
        Check(run);
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f));
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton!.stopRaidButton!);
        Assert.True(run.Security.stopRaidCar!.ActiveSelf);

        // Every bandit is at his way out at once, long before the police are due.
        foreach (var b in Bandits(run))
        {
            // Every bandit is put on his own exit point, so all of them are removed within the
            // second allowed below, before the police delay has passed.
            b.agent!.Warp(b.movePos);
        }

        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 1f));
        // The car outlives the bandits for now: it is cleared only when the policeman falls due
        // and finds nobody to follow.
        Assert.True(run.Security.stopRaidCar.ActiveSelf);
        run.Run(SecuritySystem.PoliceDelay + 0.2f);
        Assert.Empty(run.Security.stopRaidPolicemans);
        Assert.False(run.Security.stopRaidCar.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// A bandit sent where he cannot get (his checkpoint, his cell or his way out off the walkable ground) used to
    /// hold the raid, and with it every spot and stock, for the rest of the game. He gives up instead: at a
    /// checkpoint he is as far as he gets, a cell he cannot reach he leaves alone, a way out he cannot reach he leaves by.
    /// </summary>
    [Theory]
    [InlineData("checkpoint", 70f)]
    [InlineData("checkpoint", 0f)]
    [InlineData("cell", 0f)]
    [InlineData("exit", 70f)]
    [InlineData("exit", 0f)]
    public void A_bandit_who_cannot_reach_his_goal_still_ends_the_raid(string goal, float level)
    {
        using var run = Boot(ETutorState.tutorialEnd, level, cells: 1, occupied: 1);
        // A point far off the walkable ground. It is put in place before the raid starts, so the
        // bandit is given it as his goal from the beginning.
        var nowhere = new Vector3(60f, 0f, 60f);
        var cell = run.World.allPrisons[0];
        switch (goal)
        {
            case "checkpoint":
                run.Security.securityCheckPoints[0].Position = nowhere;
                break;
            case "cell":
                cell.prisonerPoint!.Position = nowhere;
                break;
            default:
                // All exits are moved, because a bandit may be sent to any of them and a single
                // good one would let him leave normally.
                foreach (var point in run.World.behindScenePoints)
                {
                    point.Transform.Position = nowhere;
                }

                break;
        }

        var raided = new List<PrisonComponent>();
        run.Context.Signals.Get<PrisonerFreeSignal>().AddListener(raided.Add);
        // At level 70 an ordinary check is not certain to raise a raid, so it is forced; the real
        // level is back before the guards decide.
        ForcedRaid(run);
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 120f),
            "the raid never ended: " + string.Join("; ", Bandits(run).Select(b => $"{b.state} at {b.Transform.Position} for {b.movePos}")));
        Assert.False(run.World.raid);
        Assert.False(run.Security.jailbreakScreen!.ActiveSelf);
        Assert.False(Offer(run).ActiveSelf);

        // A cell the bandit never got to is neither raided nor worn; one he could get to is, however far he got
        // towards a checkpoint or an exit he could not reach.
        Assert.Equal(goal == "cell" || level > SecuritySystem.BreachLevel ? [] : [cell], raided.Where(c => c == cell));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Bandits_held_by_the_stop_window_do_not_give_up_while_it_is_open()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 1);
        Check(run);
        run.Run(0.5f);
        run.Click(run.Security.showStopRaidWindowButton!);
        // Twice the give-up time, so a timer that went on counting behind the open window would
        // have run out and changed the state.
        run.Run(SecuritySystem.BanditGiveUpSeconds * 2f);
        Assert.All(Bandits(run), b => Assert.Equal(EBanditState.moveToSecurityCheck, b.state));

        // Let go, they walk on and reach their checkpoints for real.
        run.Click(run.Security.stopRaidWindow!.exitButton!);
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f));
        for (var i = 0; i < Bandits(run).Count; i++)
        {
            // Leaving the walking state is not enough here, since giving up does that too; the
            // distance proves a real arrival. Height is left out, so only the offset along the
            // ground counts.
            var at = Bandits(run)[i].Transform.Position - run.Security.securityCheckPoints[i].Position;
            Assert.True(new Vector2(at.X, at.Z).Length() <= SecuritySystem.CheckpointArrival, $"bandit {i} stopped {at} off his checkpoint");
        }
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// While a raid runs the spots ignore the warden. One who stepped on during the raid and waits there is served
    /// when it is over, without stepping off and on: with the guards' spot that is the way out of a prison whose
    /// guards are too weak.
    /// </summary>
    [Theory]
    [InlineData("guards")]
    [InlineData("laundry")]
    public void The_spot_the_warden_waits_on_through_a_raid_serves_him_when_it_is_over(string spot)
    {
        using var run = Boot(ETutorState.tutorialEnd, 70f, cells: 1, occupied: 1);
        run.Player.money = 1000f;
        ForcedRaid(run);
        if (spot == "guards")
        {
            run.MoveWarden(GameRun.ZoneOf(run.Prison.Security.UpgradeSpot));
        }
        else
        {
            run.StandOn(run.Laundry);
        }

        // The warden stands on the spot for a full second with enough money, so only the running
        // raid can be what holds the service back.
        run.Run(1f);
        Assert.False(run.SecurityUpgrades.securityWindow!.show);
        Assert.Empty(run.Pile);

        // The guards hold the gate: the raid is over at the check.
        Assert.True(run.Host.RunUntil(() => !run.World.raid, 30f));
        run.Run(1f);
        if (spot == "guards")
        {
            Assert.True(run.SecurityUpgrades.securityWindow.show);
        }
        else
        {
            Assert.NotEmpty(run.Pile);
        }

        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_paid_stop_brings_the_car_and_a_policeman_who_follows_the_bandits_and_leaves_after_them()
    {
        // No money is set here, so the balance that Boot leaves has to cover the price or the car
        // never comes.
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 2, occupied: 2);
        Check(run);
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f));
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton!.stopRaidButton!);

        Assert.True(run.Security.stopRaidCar!.ActiveSelf);
        // The delay is bracketed by a tenth of a second on each side: no policeman just before it,
        // exactly one just after.
        run.Run(SecuritySystem.PoliceDelay - 0.1f);
        Assert.Empty(run.Security.stopRaidPolicemans);
        run.Run(0.2f);
        var cop = Assert.Single(run.Security.stopRaidPolicemans);
        // He may have been walking for a few frames by now, so he is looked for near his starting
        // point and not on it.
        Assert.True(Vector3.Distance(cop.Transform.Position, PrisonMap.PolicemanStart) < 1f);
        Assert.True(cop.animator!.GetBool("Move"));

        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 60f));
        // One more frame lets the policeman's own update see the emptied bandit list and remove
        // him and the car.
        run.Step();
        Assert.Empty(run.Security.stopRaidPolicemans);
        Assert.True(run.World.deleteQueue.Contains(cop.SceneObject) || cop.IsDestroyed);
        Assert.False(run.Security.stopRaidCar.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Only_the_first_paid_stop_of_a_save_shows_the_raid_spawn_point()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 1);
        run.Player.money = 1000f;
        var target = run.Warden.cameraTarget!;

        Check(run);
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton!.stopRaidButton!);
        // A camera target without a parent has been taken off the warden and is free to travel;
        // attached again, it follows him as usual.
        Assert.Null(target.Parent);
        Assert.False(run.Joystick.IsActive);
        Assert.False(run.Player.firstStopRaid);
        // The flag is checked in the stored save as well as in the running game, because the view
        // of the spawn point must not come back after a reload.
        Assert.False(PurchaseProbe.Saved(run).firstStopRaid);
        run.Run(1.1f);
        Assert.True(Vector3.Distance(target.Position, PrisonMap.RaidSpawn) < 0.01f);
        // Both conditions are needed before the second raid: no bandits left over, and the camera
        // back with the warden.
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0 && target.Parent != null, 60f));
        Assert.True(run.Joystick.IsActive);

        Check(run);
        run.Click(run.Security.showStopRaidWindowButton!);
        run.Click(run.Security.stopRaidButton.stopRaidButton!);
        Assert.Same(run.Warden.Transform, target.Parent);
        Assert.True(run.Joystick.IsActive);
        // Longer than the 1.1 seconds the first showing needed to arrive, so a camera move that
        // merely started late would be noticed.
        run.Run(1.5f);
        Assert.Same(run.Warden.Transform, target.Parent);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_second_group_with_more_bandits_than_cells_still_ends_the_raid()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 1);
        // With one occupied cell each check sends one bandit, and a check during a raid adds to
        // the same list, which gives two bandits for one cell.
        Check(run);
        Check(run);
        Assert.Equal(2, Bandits(run).Count);
        Assert.True(run.Host.RunUntil(() => AllAtCheckpoints(run), 30f));

        // One cell for two bandits: the one the cells do not go round to leaves at once.
        Assert.Equal(EBanditState.moveToPrison, Bandits(run)[0].state);
        Assert.Equal(EBanditState.moveToBehindScene, Bandits(run)[1].state);
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 90f), "the raid never ended");
        Assert.False(run.World.raid);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_breach_whose_bandits_find_no_cell_ends_with_the_offer_gone()
    {
        using var run = Boot(ETutorState.tutorialEnd, 0f, cells: 1, occupied: 0);
        // The cells are removed after Boot, which needs at least one to set its level. The raid
        // still sends its minimum of one bandit, who then has nowhere to go.
        run.World.allPrisons = [];
        Check(run);
        Assert.True(Offer(run).ActiveSelf);

        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0, 90f), "the raid never ended");
        Assert.False(run.World.raid);
        // No bandit ever reaches a cell here, which is what normally withdraws the offer, so the
        // end of the raid has to do it.
        Assert.False(Offer(run).ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// One level lies below the breach level and one above it, so the long run covers both breaches
    /// and raids the guards turn away.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(70f)]
    public void Raids_every_few_seconds_for_five_minutes_come_and_go_without_an_error(float level)
    {
        using var run = Boot(ETutorState.tutorialEnd, level, cells: 3, occupied: 3, seed: 11);
        run.Config.escapeCheckTime = 6f;
        var raids = 0;
        var wasRaid = false;
        for (var second = 0; second < 300; second++)
        {
            run.Run(1f);
            // Counts a raid only when the flag goes from off to on between two samples. Samples
            // are a second apart, so a raid that ends and restarts in between is counted as one.
            raids += run.World.raid && !wasRaid ? 1 : 0;
            wasRaid = run.World.raid;

            // Every so often the player pays, when he can.
            if (second % 17 == 0 && Offer(run).ActiveSelf)
            {
                run.Player.money = 1000f;
                run.Click(run.Security.showStopRaidWindowButton!);
                run.Click(run.Security.stopRaidButton!.stopRaidButton!);
            }
        }

        Assert.True(raids > 3, $"only {raids} raids");
        // Pushes the next check far beyond the wait, so no new raid can start and the last one has
        // time to empty both lists.
        run.Config.escapeCheckTime = 10000f;
        Assert.True(run.Host.RunUntil(() => Bandits(run).Count == 0 && run.Security.stopRaidPolicemans.Count == 0, 120f), "the last raid never ended: " + string.Join("; ", Bandits(run).Select(b => $"{b.state} at {b.Transform.Position} for {b.movePos}")));
        Assert.False(run.World.raid);
        Assert.False(run.Security.stopRaidCar!.ActiveSelf);
        Assert.False(run.Security.jailbreakScreen!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Occupants_serving_their_time_break_out_with_the_bandit_and_one_still_on_his_way_in_stays()
    {
        using var intake = new IntakeRun(cells: 1);
        var run = intake.Run;
        // A sentence far longer than the test, so nobody is released by serving his time and each
        // one set free was freed by the raid.
        run.Config.timeOfImprisonment = 600f;
        var first = intake.Imprisoned(0);
        var second = intake.Imprisoned(0);
        var late = intake.Accept(0);
        intake.CloseWindow();
        var cell = intake.Cell(0);
        Assert.Equal([first, second, late], cell.prisoners);
        // Zero time marks an occupant who is listed in the cell but has not begun his sentence;
        // this is what separates him from the other two.
        Assert.Equal(0f, late.currentTimeInPrison);

        // Guards who give up at once.
        run.Config.securityUpgrades[0].value = 0f;
        run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
        Check(run);
        var bandit = Assert.Single(Bandits(run));
        Assert.True(intake.RunUntil(() => bandit.state == EBanditState.raidProcess, 60f), "the bandit never reached the cell");

        Assert.True(first.currentTimeInPrison > 0f && second.currentTimeInPrison > 0f);
        Assert.Equal([late], cell.prisoners);
        // The two have moved from the cell's list to the list of freed prisoners, with no reward
        // and at twice the normal speed.
        Assert.Equal([first, second], intake.Sentences.freePrisoners);
        Assert.All([first, second], p => Assert.Equal(0f, p.reward));
        Assert.All([first, second], p => Assert.Equal(run.Config.normalSpeed * 2f, p.agent!.Speed));
        // The saved count drops from the cell's three to one: the prisoner still walking in keeps
        // his place in the record too.
        Assert.Equal(1, intake.Saved(0).prisonerCount);
        Assert.Equal(0f, late.currentTimeInPrison);
        run.Host.ThrowIfErrors();
    }
}
