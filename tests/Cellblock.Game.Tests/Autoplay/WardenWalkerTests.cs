using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// The walker both autoplay skills steer the warden with: it gets him to a point across the prison, round the
/// walls in the way, and holds him there; it runs out of patience on a spot only when nothing happens there; and
/// the items of the bought cells it looks over come cell by cell without allocating.
/// </summary>
public sealed class WardenWalkerTests
{
    [Theory]
    [InlineData(-5f, 3f, 5f, -2f)] // across the open corridor
    [InlineData(0f, 3f, -11.5f, 18f)] // into a cell, in through its door
    [InlineData(-18.5f, 18f, -11.5f, 18f)] // from one cell to the next, the wall between them in the straight way
    [InlineData(-11.5f, 18f, 8f, -5f)] // out of a cell down to the clothes table
    public void Walking_takes_the_warden_to_the_goal_round_what_is_in_the_way_and_holds_him_there(float fromX, float fromZ, float toX, float toZ)
    {
        using var intake = new IntakeRun(seed: 3, cells: 2);
        var run = intake.Run;
        var walker = new WardenWalker(run.Prison, run.Context, new Random(3));
        var goal = new Vector3(toX, 0f, toZ);
        run.MoveWarden(new Vector3(fromX, 0f, fromZ));
        var stick = Vector2.One;
        run.Host.BeforeFrame += () => run.Context.Input.GamepadStick = stick = walker.Walk(goal);

        Assert.True(
            run.Host.RunUntil(() => stick == Vector2.Zero && Left(run, goal) <= WardenWalker.Arrival, 60f),
            $"the warden is at {run.Warden.Transform.Position}, {Left(run, goal):0.0} m from {goal}");
        run.Run(2f);
        Assert.True(Left(run, goal) <= WardenWalker.Arrival + 0.2f, $"the warden drifted to {run.Warden.Transform.Position}");
    }

    /// <summary>From inside one cell to inside the next, and out of a cell down to the clothes table: a wall stands in the straight way.</summary>
    [Theory]
    [InlineData(-18.5f, 18f, -11.5f, 18f)]
    [InlineData(-11.5f, 18f, 8f, -5f)]
    public void Setting_out_plans_the_way_round_the_wall_from_the_first_step_with_no_step_aside(float fromX, float fromZ, float toX, float toZ)
    {
        using var intake = new IntakeRun(seed: 3, cells: 2);
        var run = intake.Run;
        var from = new Vector3(fromX, 0f, fromZ);
        var goal = new Vector3(toX, 0f, toZ);
        Assert.False(run.Context.Navigation.IsStraightWalkable(from, goal));
        var walker = new WardenWalker(run.Prison, run.Context, new Random(3));
        run.MoveWarden(from);
        walker.SetOut(goal);
        var stick = Vector2.One;
        var steppedAside = false;
        run.Host.BeforeFrame += () =>
        {
            run.Context.Input.GamepadStick = stick = walker.Walk(goal);
            steppedAside |= walker.SteppingAside;
        };

        Assert.True(
            run.Host.RunUntil(() => stick == Vector2.Zero && Left(run, goal) <= WardenWalker.Arrival, 30f),
            $"the warden is at {run.Warden.Transform.Position}, {Left(run, goal):0.0} m from {goal}");
        Assert.False(steppedAside, "he walked into the wall and had to step aside");
    }

    /// <summary>What goes on at 0.8 s into standing still on a spot, and whether he is out of a second's patience at 1.2 s.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("the stock's count changes", false)]
    [InlineData("he walks", false)]
    [InlineData("he stands at another spot", false)]
    public void Patience_runs_out_only_while_he_stands_still_where_nothing_changes(string meanwhile, bool outOfPatience)
    {
        using var intake = new IntakeRun(seed: 3, cells: 1);
        var run = intake.Run;
        var walker = new WardenWalker(run.Prison, run.Context, new Random(3));
        var spot = run.Table;
        var other = run.Laundry;
        Assert.False(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));
        run.Host.RunFor(0.8f);
        Assert.False(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));
        switch (meanwhile)
        {
            case "the stock's count changes":
                walker.OutOfPatience(spot, 1f, 1.0, Vector2.Zero);
                break;
            case "he walks":
                walker.OutOfPatience(spot, 0f, 1.0, Vector2.UnitX);
                break;
            case "he stands at another spot":
                walker.OutOfPatience(other, 0f, 1.0, Vector2.Zero);
                break;
        }

        run.Host.RunFor(0.4f);
        var progress = meanwhile == "the stock's count changes" ? 1f : 0f;
        var at = meanwhile == "he stands at another spot" ? other : spot;
        Assert.Equal(outOfPatience, walker.OutOfPatience(at, progress, 1.0, Vector2.Zero));
    }

    [Fact]
    public void Stepping_off_holds_the_stick_the_way_he_steps_for_a_moment_and_his_patience_counts_again_once_he_is_back()
    {
        using var intake = new IntakeRun(seed: 3, cells: 1);
        var run = intake.Run;
        var walker = new WardenWalker(run.Prison, run.Context, new Random(3));
        var spot = run.Table;
        walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero);
        run.Host.RunFor(1.1f);
        Assert.True(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));

        var away = new Vector2(0f, -1f);
        walker.StepOff(away);
        Assert.True(walker.SteppingOff(out var stick));
        Assert.Equal(away, stick);
        Assert.False(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));

        run.Host.RunFor((float)WardenWalker.StepOffSeconds + 0.05f);
        Assert.False(walker.SteppingOff(out stick));
        Assert.Equal(Vector2.Zero, stick);
        Assert.False(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));
        run.Host.RunFor(1.1f);
        Assert.True(walker.OutOfPatience(spot, 0f, 1.0, Vector2.Zero));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_bought_cells_items_come_cell_by_cell_in_their_order_and_none_of_a_cell_not_bought(int cells)
    {
        using var intake = new IntakeRun(seed: 3, cells: cells);
        var run = intake.Run;
        var expected = new List<PrisonItemComponent>();
        for (var k = 0; k < run.Cells.Count; k++)
        {
            if (k < cells)
            {
                expected.AddRange(run.Cells[k].prison!.prisonItems);
            }
        }

        var seen = new List<PrisonItemComponent>();
        foreach (var item in new BoughtCellItems(run.Cells))
        {
            seen.Add(item);
        }

        Assert.Equal(cells > 0, expected.Count > 0);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Looking_over_the_bought_cells_items_allocates_nothing()
    {
        using var intake = new IntakeRun(seed: 3, cells: 3);
        var items = new BoughtCellItems(intake.Run.Cells);
        var count = Count(items);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Count(items);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(count > 0);
        Assert.Equal(count, again);
    }

    private static int Count(BoughtCellItems items)
    {
        var count = 0;
        foreach (var item in items)
        {
            count += item.destroyed ? 2 : 1;
        }

        return count;
    }

    private static float Left(GameRun run, Vector3 goal)
    {
        var d = goal - run.Warden.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }
}
