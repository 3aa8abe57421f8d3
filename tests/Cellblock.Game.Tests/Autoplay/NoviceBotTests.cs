using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// The novice plays as a first-time player: by the hint, the marker and the arrows, a moment after something
/// changes, and blind to what has not been on screen.
/// </summary>
public sealed class NoviceBotTests
{
    private static (GameRun Run, IAutoplayer Bot) Start(GameRun run, AutoplaySkill skill, int seed)
    {
        var bot = Autoplayer.Create(skill, run.Prison, run.Context, seed);
        run.Host.BeforeFrame += bot.Tick;
        return (run, bot);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_game_is_taken_by_the_hint_and_the_arrows_through_the_first_nine_steps_within_four_game_minutes(int seed)
    {
        var (run, _) = Start(new GameRun(seed: seed), AutoplaySkill.Novice, seed);
        using var game = run;
        var reached = new List<ETutorState> { run.Player.tutorState };
        var end = run.Host.Clock.Time + (4 * 60);
        var minute = 0;
        while (run.Player.tutorState < ETutorState.prisonCellCleaning && run.Host.Clock.Time < end && run.Host.Errors.Count == 0)
        {
            run.Step();
            if (run.Player.tutorState != reached[^1])
            {
                reached.Add(run.Player.tutorState);
            }

            if (run.Host.Clock.Time >= (minute + 1) * 60.0)
            {
                minute++;
                var broken = AutoplayInvariants.FirstBroken(run.Prison, run.Context);
                Assert.True(broken == null, $"after minute {minute}: {broken}");
            }
        }

        run.Host.ThrowIfErrors();
        Assert.True(run.Player.tutorState >= ETutorState.prisonCellCleaning, $"the novice stopped at {run.Player.tutorState}");
        Assert.Equal(Enumerable.Range(0, (int)ETutorState.prisonCellCleaning + 1).Select(i => (ETutorState)i), reached);
    }

    [Fact]
    public void After_a_step_changes_the_novice_takes_a_moment_before_he_moves_and_no_longer_than_a_player_would()
    {
        var (run, _) = Start(new GameRun(seed: 4), AutoplaySkill.Novice, 4);
        using var game = run;
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.moveToSelectPrisoner, 60f));
        var changed = run.Host.Clock.Time;
        Assert.True(run.Host.RunUntil(() => run.Context.Input.GamepadStick != Vector2.Zero, 10f));
        var waited = run.Host.Clock.Time - changed;

        // Half a second to a second and a half, as a first-time player takes in a new hint.
        Assert.InRange(waited, 0.45, 2.0);
    }

    [Theory]
    [InlineData(AutoplaySkill.Competent, true)]
    [InlineData(AutoplaySkill.Novice, false)]
    public void Coins_on_a_stock_the_novice_has_never_seen_do_not_draw_him_while_the_competent_bot_goes_for_them(AutoplaySkill skill, bool goes)
    {
        var (run, _) = Start(GameRun.AtStep(ETutorState.tutorialEnd, seed: 5), skill, 5);
        using var game = run;
        var stock = run.Prison.Intake.RewardStock;
        var canvas = run.Prison.Tutorial.EdgeArrow.canvas!;
        run.Step();
        Assert.True(canvas.TryWorldToCanvas(stock.Transform.Position, out var shown));
        var size = canvas.SizeFor(run.Context.Input.ScreenSize);
        Assert.False(shown.X >= 0f && shown.Y >= 0f && shown.X <= size.X && shown.Y <= size.Y, $"the reward stock shows on screen at {shown}");

        for (var i = 0; i < 5; i++)
        {
            var coin = run.NewItem(EItemType.money, stock.Transform.Position);
            coin.moneyCount = 10f;
            stock.items.Add(coin);
        }

        var start = Distance(run, stock);
        var nearest = start;
        for (var frame = 0; frame < 6 * 50; frame++)
        {
            run.Step();
            nearest = MathF.Min(nearest, Distance(run, stock));
        }

        run.Host.ThrowIfErrors();
        if (goes)
        {
            Assert.True(nearest < 2f, $"the competent bot came no nearer than {nearest:0.0} m of {start:0.0} m");
        }
        else
        {
            Assert.True(nearest > start * 0.6f, $"the novice went for coins he never saw: {nearest:0.0} m of {start:0.0} m");
        }
    }

    [Fact]
    public void A_dirty_item_seen_through_the_wall_of_the_next_cell_is_cleaned_from_its_own_side()
    {
        // He stands in the next cell, the wall between him and the red cross: the way to where he stands by the
        // item leads nowhere from there, so he must try another side of it, which takes him round to its cell.
        using var intake = new IntakeRun(seed: 3, cells: 3);
        var run = intake.Run;
        var bot = Autoplayer.Create(AutoplaySkill.Novice, run.Prison, run.Context, 3);
        run.Player.money = 0f;
        var wallX = PrisonMap.WestX + (2 * PrisonMap.CellWidth);
        var item = intake.Cell(1).prisonItems.Where(i => i.SceneObject.ActiveInHierarchy).MaxBy(i => i.Transform.Position.X)!;
        item.SetDestroyState(true);
        run.PutWarden(new Vector3(wallX + 1.2f, 0f, item.Transform.Position.Z));
        run.Step();
        run.Host.BeforeFrame += bot.Tick;

        Assert.True(
            run.Host.RunUntil(() => !item.destroyed, 90f),
            $"the {item.itemType} at {item.Transform.Position} is still dirty; the warden is at {run.Warden.Transform.Position}, {bot.Doing}");
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void In_steady_play_the_novice_takes_his_turns_without_allocating()
    {
        // The demo in the window runs him every frame: after the first minutes (his memory of the prison filled
        // in), a turn of his must cost the garbage collector nothing, bar the odd new way planned.
        var run = new GameRun(seed: 2);
        using var game = run;
        var bot = Autoplayer.Create(AutoplaySkill.Novice, run.Prison, run.Context, 2);
        run.Host.BeforeFrame += bot.Tick;
        run.Host.RunFor(8 * 60f);
        run.Host.BeforeFrame -= bot.Tick;

        var allocating = 0;
        const int Frames = 30 * 50;
        for (var frame = 0; frame < Frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            using (run.Context.Enter())
            {
                bot.Tick();
            }

            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocating++;
            }

            run.Host.Step();
        }

        run.Host.ThrowIfErrors();
        Assert.True(allocating <= Frames / 50, $"{allocating} of {Frames} turns allocated");
    }

    private static float Distance(GameRun run, StockComponent stock)
    {
        var d = run.Warden.Transform.Position - stock.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }
}
