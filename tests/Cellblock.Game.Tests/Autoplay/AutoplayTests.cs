using System.Numerics;
using System.Text.RegularExpressions;

namespace Cellblock.Game.Tests;

/// <summary>
/// The autoplay bot plays a new game the way a player would, through the stick, the card key and the buttons:
/// it gets through the tutorial without a callback error, the game sends the catalogue's events in their order,
/// and the same seed plays the same game frame for frame.
/// </summary>
public sealed partial class AutoplayTests
{
    /// <summary>Every name the game's design events can take.</summary>
    [GeneratedRegex(@"^(first_game_launch|tutorial_started|tutorial_completed|buy_cell_\d+|accept_prisoner_\d+|tutorial_step\d+_[A-Za-z]+|buy_pantry_room|buy_dressing_room|upgrade_cell\d+_(bed_lvl\d+|tv|wc|table|shelf)|stop_raid|security_lvl\d+|upgrade_capacity_lvl\d+|upgrade_speed_lvl\d+)$")]
    private static partial Regex CatalogueName();

    private static (GameRun Run, AutoplayBot Bot) Start(int seed)
    {
        var run = new GameRun(seed: seed);
        var bot = new AutoplayBot(run.Prison, run.Context, seed);
        // The bot acts ahead of each frame, so its input is there for the game logic of that same
        // frame. The seed goes to both the run and the bot, since either could make two runs
        // differ.
        run.Host.BeforeFrame += bot.Tick;
        return (run, bot);
    }

    [Fact]
    public void A_new_game_played_by_the_bot_finishes_the_tutorial_within_fifteen_minutes_and_sends_its_events_in_order()
    {
        var (run, _) = Start(seed: 5);
        // A deconstructed variable cannot be declared with using, so a second name takes over
        // disposal.
        using var game = run;
        var reached = new List<ETutorState>();
        var last = run.Player.tutorState;
        reached.Add(last);
        const ETutorState target = ETutorState.tutorialEnd;
        var end = run.Host.Clock.Time + (15 * 60);
        var minute = 0;
        // Stops at the goal, after 900 game seconds, or at the first callback error, so a broken
        // run does not play on to the time limit.
        while (run.Player.tutorState != target && run.Host.Clock.Time < end && run.Host.Errors.Count == 0)
        {
            run.Step();
            // The counter holds the minutes already checked: the first check falls on the first
            // frame at or past 60 s, the next at 120 s.
            if (run.Host.Clock.Time >= (minute + 1) * 60.0)
            {
                minute++;
                var broken = AutoplayInvariants.FirstBroken(run.Prison, run.Context);
                Assert.True(broken == null, $"after minute {minute}: {broken}\n{AutoplayInvariants.Describe(run.Prison)}");
            }

            // The state is sampled once a frame, so a step entered and left within one frame would
            // be missing from the list and fail the order check below.
            if (run.Player.tutorState != last)
            {
                last = run.Player.tutorState;
                reached.Add(last);
            }
        }

        // Comes before the state check so that a callback error is reported as itself and not as a
        // bot that got stuck.
        run.Host.ThrowIfErrors();
        Assert.True(run.Player.tutorState == target, $"the bot stopped at {run.Player.tutorState} after 15 game minutes");
        Assert.Equal(Enumerable.Range(0, (int)target + 1).Select(i => (ETutorState)i), reached);

        var names = run.Analytics.Events.Select(e => e.Name).ToList();
        Assert.All(names, n => Assert.Matches(CatalogueName(), n));
        var steps = names.Where(n => n.StartsWith(TutorialSystem.StepEventPrefix, StringComparison.Ordinal)).ToList();
        // One step event is due for every state before tutorialEnd. The range stops short of the
        // target because the end state has no step event, whereas the list of reached states
        // includes it.
        Assert.Equal(Enumerable.Range(0, (int)target).Select(i => TutorialSystem.StepEventName((ETutorState)i)), steps);

        // A purchase goes out before the step it completes, the first accept right after its step.
        Assert.Equal(["first_game_launch", "tutorial_started", "buy_cell_1", "tutorial_step1_unlockPrisonCell"], names.Take(4));
        Assert.True(names.IndexOf("accept_prisoner_1") == names.IndexOf("tutorial_step4_acceptPrisoner") + 1);
        Assert.True(names.IndexOf("buy_pantry_room") == names.IndexOf("tutorial_step6_unlockLaundry") - 1);
        Assert.True(names.IndexOf("buy_dressing_room") == names.IndexOf("tutorial_step9_unlockDressingRoom") - 1);
        var upgradeStep = names.IndexOf("tutorial_step13_prisonUpgrade");
        // The purchase may be sent just before or just after its step, so either neighbour is
        // accepted.
        Assert.True(names[upgradeStep - 1].StartsWith("upgrade_cell1_", StringComparison.Ordinal) || names[upgradeStep + 1].StartsWith("upgrade_cell1_", StringComparison.Ordinal), $"no cell upgrade beside its step: {string.Join(", ", names)}");
        Assert.True(names.IndexOf(SecuritySystem.StopRaidEvent) < names.IndexOf("tutorial_step15_waitingRaid"), "the raid is stopped before its step ends");
        Assert.Equal("security_lvl1", names[names.IndexOf("tutorial_step16_upgradeSecurity") + 1]);
        Assert.Equal(TutorialSystem.CompletedEvent, names[names.IndexOf("tutorial_step18_playerUpgrade") + 1]);
    }

    /// <summary>
    /// A game left after the tutorial with prisoners serving their time starts with them back in their cells, served
    /// through the cells' own lists; the bot's checks count them too, so play from a saved game goes on unhindered.
    /// </summary>
    [Fact]
    public void A_saved_game_with_prisoners_in_their_cells_plays_on_with_the_invariants_holding()
    {
        var store = new Cellblock.Platform.MemoryKeyValueStore();
        using (var first = new GameRun(seed: 4, store: store))
        {
            var bot = new AutoplayBot(first.Prison, first.Context, 4);
            first.Host.BeforeFrame += bot.Tick;
            Assert.True(first.Host.RunUntil(() => first.Player.tutorState == ETutorState.tutorialEnd && first.Player.unlockedPrisonSaves!.Values.Sum(c => c.prisonerCount) >= 3, 1800f));
        }

        using var run = new GameRun(seed: 5, store: store);
        Assert.True(run.World.allPrisons.Sum(c => c.prisoners.Count) >= 3, "the saved prisoners are back in their cells");
        var again = new AutoplayBot(run.Prison, run.Context, 5);
        run.Host.BeforeFrame += again.Tick;
        for (var minute = 1; minute <= 4; minute++)
        {
            run.Host.RunUntil(() => false, 60f);
            var broken = AutoplayInvariants.FirstBroken(run.Prison, run.Context);
            Assert.True(broken == null, $"after minute {minute}: {broken}\n{AutoplayInvariants.Describe(run.Prison)}");
        }

        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData("count")]
    [InlineData("pile")]
    [InlineData("stock")]
    [InlineData("save")]
    [InlineData("removed")]
    public void The_invariants_catch_a_broken_prison(string fault)
    {
        var (run, _) = Start(seed: 4);
        using var game = run;
        // Plays far enough for a cell to be unlocked, which the count fault needs. The null check
        // that follows proves the prison sound, so whatever is found later comes from the injected
        // fault.
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.prisonCellCleaning, 300f));
        Assert.Null(AutoplayInvariants.FirstBroken(run.Prison, run.Context));

        // Only the chosen arm is evaluated, so exactly one fault is applied. Its text is a
        // fragment that the reported message must contain. The stock arm adds maxCount + 1 items
        // and so overfills the table whatever it already held.
        var expected = fault switch
        {
            "count" => Break(() => run.Player.unlockedPrisonSaves![0].prisonerCount++, "cell 0"),
            "pile" => Break(() => run.Pile.AddRange(Enumerable.Range(0, 10).Select(_ => run.NewItem(EItemType.prisonCloth, GameRun.Away))), "carries"),
            "stock" => Break(() => run.Table.items.AddRange(Enumerable.Range(0, run.Table.maxCount + 1).Select(_ => run.NewItem(EItemType.prisonCloth, GameRun.Away))), "Clothes Table"),
            "save" => Break(() => run.Player.money += 1f, "saved record"),
            _ => Break(() => run.World.allPrisoners.Add(Dead(run)), "removed prisoner"),
        };

        Assert.Contains(expected, AutoplayInvariants.FirstBroken(run.Prison, run.Context) ?? "nothing broken", StringComparison.Ordinal);
    }

    /// <summary>
    /// Lets a switch arm, which must be an expression, carry out a change and still yield the
    /// expected text.
    /// </summary>
    private static string Break(Action fault, string named)
    {
        fault();
        return named;
    }

    /// <summary>A prisoner removed from the scene, as one left in the list after his removal would be.</summary>
    private static PrisonerComponent Dead(GameRun run)
    {
        var body = run.Scene.Create("Gone");
        var prisoner = body.AddComponent<PrisonerComponent>();
        run.Scene.Destroy(body);
        // Runs a frame after Destroy so that the removal has taken effect before the prisoner is
        // put in the list.
        run.Step();
        return prisoner;
    }

    /// <summary>
    /// Stepped out onto the ground beyond the exit (a sidestep by the reward zone does that), the warden comes back
    /// in. Standing right on the point outside where he lines up with the exit once held him there for good, the
    /// whole rest of a two-hour run with no prisoner and no income.
    /// </summary>
    [Theory]
    [InlineData(12.3f, -16.97f)]
    [InlineData(12f, -17f)]
    [InlineData(11.2f, -16.5f)]
    [InlineData(17f, -20f)]
    [InlineData(8f, -22f)]
    public void Out_beyond_the_exit_the_bot_walks_back_in(float x, float z)
    {
        using var intake = new IntakeRun(seed: 4, cells: 1);
        var run = intake.Run;
        var bot = new AutoplayBot(run.Prison, run.Context, 4);
        run.Host.BeforeFrame += bot.Tick;
        run.PutWarden(new Vector3(x, 0f, z));
        run.Step();

        Assert.True(run.Host.RunUntil(() => run.Warden.Transform.Position.Z > PrisonMap.SouthZ + 0.5f, 20f),
            $"still outside at {run.Warden.Transform.Position}, {bot.Doing}");
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// With clean beds standing empty the bot takes in prisoners before it cleans the rest, so the cells do not all
    /// empty and fill together; with fewer than a few clean beds it cleans first.
    /// </summary>
    [Theory]
    [InlineData(1, "going to the prisoner cards")]
    [InlineData(2, "cleaning")]
    public void The_bot_fills_clean_empty_beds_before_it_cleans_the_rest(int dirtyBeds, string first)
    {
        // One cell of three beds: two of them clean are enough to go for prisoners, one is not.
        using var intake = new IntakeRun(seed: 4, cells: 1);
        var run = intake.Run;
        var wear = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        for (var k = 0; k < dirtyBeds; k++)
        {
            wear.PrisonerFree(intake.Cell(0));
        }

        var bot = new AutoplayBot(run.Prison, run.Context, 4);
        run.Host.BeforeFrame += bot.Tick;
        run.Step(2);
        Assert.Equal(first, bot.Doing);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_frame_for_frame()
    {
        var first = Trace(seed: 9);
        var second = Trace(seed: 9);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            // The tuples are compared exactly, floats included, so the smallest drift fails, and
            // the message names the first frame where the runs part.
            Assert.True(first[i] == second[i], $"frame {i}: {first[i]} against {second[i]}");
        }
    }

    /// <summary>The warden's position, the balance and the step of every frame of three game minutes.</summary>
    private static List<(Vector3 Warden, float Money, ETutorState Step, int Prisoners)> Trace(int seed)
    {
        var (run, _) = Start(seed);
        using var game = run;
        var trace = new List<(Vector3, float, ETutorState, int)>();
        // 3 * 60 * 50 = 9000 frames, at fifty frames to the game second.
        for (var i = 0; i < 3 * 60 * 50; i++)
        {
            run.Step();
            trace.Add((run.Warden.Transform.Position, run.Player.money, run.Player.tutorState, run.World.allPrisoners.Count));
        }

        run.Host.ThrowIfErrors();
        return trace;
    }

    [Theory]
    [InlineData(12.2f, -17.1f)]
    [InlineData(1.0f, -16.5f)]
    [InlineData(16f, -22f)]
    public void A_warden_outside_the_walls_is_walked_back_in_through_the_exit_and_does_not_stop_outside(float x, float z)
    {
        var (run, _) = Start(seed: 6);
        using var game = run;
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.moveToSelectPrisoner, 120f));
        run.PutWarden(new Vector3(x, 0f, z));

        Assert.True(
            run.Host.RunUntil(() => run.Warden.Transform.Position.Z > PrisonMap.SouthZ + 1f, 40f),
            $"still outside at {run.Warden.Transform.Position}");
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_window_opened_in_passing_does_not_turn_the_bot_back_from_its_errand()
    {
        // The warden's upgrade window opens under him, with nothing he can pay for, while a dirty bed waits in
        // the first cell beyond it. He must carry on towards the bed, not turn back to the middle of the prison
        // (where his way to the bed led him over the spot again, for good).
        // Two of the cell's three beds are dirty, so one clean bed is not yet worth a visit to the cards.
        using var intake = new IntakeRun(seed: 3, cells: 1);
        var run = intake.Run;
        var bot = new AutoplayBot(run.Prison, run.Context, 3);
        run.Player.money = 0f;
        var wear = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        wear.PrisonerFree(intake.Cell(0));
        wear.PrisonerFree(intake.Cell(0));
        var bed = intake.Cell(0).bedModels[0];
        Assert.True(bed.destroyed);
        var spot = run.Prison.PlayerUpgrades.Spot;
        run.StandOn(spot);
        Assert.True(run.Host.RunUntil(() => run.Prison.PlayerUpgrades.Window.show, 10f), "the warden's upgrade window did not open");

        run.Host.BeforeFrame += bot.Tick;
        var before = Flat(run.Warden.Transform.Position - bed.Transform.Position).Length();
        run.Step(25);
        var after = Flat(run.Warden.Transform.Position - bed.Transform.Position).Length();

        Assert.True(after < before - 1f, $"from {before:0.0} m to {after:0.0} m of the bed; {bot.Doing}");
        Assert.True(run.Host.RunUntil(() => !bed.destroyed, 60f), $"the bed is still dirty; the warden is at {run.Warden.Transform.Position}, {bot.Doing}");
        run.Host.ThrowIfErrors();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void In_steady_play_the_bot_takes_its_turns_without_allocating()
    {
        // The demo in the window runs the bot every frame: after the first minutes its turns must cost the
        // garbage collector nothing, bar the odd new way planned.
        var (run, bot) = Start(2);
        using var game = run;
        run.Host.RunFor(8 * 60f);
        run.Host.BeforeFrame -= bot.Tick;

        const int Frames = 30 * 50;
        var allocating = TurnAllocations.Count(run, bot, Frames);
        run.Host.ThrowIfErrors();
        Assert.True(allocating <= Frames / 50, $"{allocating} of {Frames} turns allocated");
    }
}
