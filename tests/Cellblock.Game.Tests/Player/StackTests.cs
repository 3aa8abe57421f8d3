/*
 * Checks the pile that the warden carries: flights onto it, resting places, the label, the sway
 * and hiding during raids. Items enter through AddToStackSignal, fly along an arc for about half a
 * second and then rest on the stack point, each raised by the heights of those below. An item's
 * animate flag is false while it flies or glides and true once it has settled. Stations such as
 * the laundry and the table add or take items while the warden stands on them, and the tests let
 * time pass with Run before reading the result.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class StackTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    private readonly GameRun run = GameRun.AtStep(ETutorState.tutorialEnd);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The expected points are a straight line between the ends plus a bump of height * 4t(1 - t)
    /// in Y. At t = 0.5 the bump is the full height, so 2 + 2 = 4. At t = 1.2 it is 4 * 1.2 * -0.2
    /// = -0.96 times the height, and at -0.5 it is -3 times.
    /// </summary>
    public static TheoryData<float, float, Vector3> Arcs => new()
    {
        // t, height, expected point for an arc from (0, 1, 0) to (4, 3, -8)
        { 0f, 2f, new Vector3(0f, 1f, 0f) },
        { 0.5f, 2f, new Vector3(2f, 2f + 2f, -4f) },
        { 1f, 2f, new Vector3(4f, 3f, -8f) },
        { 0.25f, 0f, new Vector3(1f, 1.5f, -2f) },
        { 0.75f, 0f, new Vector3(3f, 2.5f, -6f) },

        // Past the end the straight part stays at the end while the bump, on the raw t, dips below it.
        { 1.2f, 2f, new Vector3(4f, 3f - (0.96f * 2f), -8f) },
        { -0.5f, 1f, new Vector3(0f, 1f - 3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void The_arc_peaks_at_half_progress_and_is_straight_without_height(float t, float height, Vector3 expected)
    {
        var p = MathExtension.Parabola(new Vector3(0f, 1f, 0f), new Vector3(4f, 3f, -8f), height, t);

        Assert.Equal(expected.X, p.X, Tolerance);
        Assert.Equal(expected.Y, p.Y, Tolerance);
        Assert.Equal(expected.Z, p.Z, Tolerance);
    }

    [Fact]
    public void Items_land_on_the_stack_point_and_on_each_other_even_while_the_warden_walks()
    {
        var first = run.NewItem(EItemType.prisonCloth, new Vector3(-3f, 0.5f, 0f));
        var second = run.NewItem(EItemType.prisonCloth, new Vector3(3f, 0.5f, 0f));
        var signal = run.Context.Signals.Get<AddToStackSignal>();
        signal.Dispatch(first);
        signal.Dispatch(second);

        // The warden walks off half way through the flights; the arcs bend to follow him.
        run.Run(0.24f);
        // Still in flight, so moving the warden now changes the target of both arcs.
        Assert.False(first.animate);
        run.PutWarden(run.Warden.Transform.Position + new Vector3(2f, 0f, 1f));
        run.Run(0.3f);

        var point = run.Warden.stackPoint!.Position;
        Assert.True(first.animate && second.animate);
        Assert.True(first.inStack && second.inStack);
        // The items must land on the point where the warden is now, not where it was when they
        // took off.
        Assert.Equal(point, first.Transform.Position);
        Assert.Equal(point + new Vector3(0f, first.height, 0f), second.Transform.Position);
        // The item is not a child of the warden; it follows because its position is updated.
        Assert.Null(first.Transform.Parent);
        Assert.Equal(run.Warden.Transform.Rotation, second.Transform.Rotation);
        Assert.True(run.Warden.animator!.GetBool("Stack"));
        Assert.Equal("2/5", run.StackLabel.text!.Text);
        // One soft impact for each item added.
        Assert.Equal(2, run.Haptics.Played.Count(k => k == HapticKind.SoftImpact));
    }

    [Fact]
    public void A_full_pile_ignores_a_sixth_item_and_reads_MAX()
    {
        run.StandOn(run.Laundry);
        // Long enough for the laundry to fill the pile to its capacity of five.
        run.Run(1.5f);
        Assert.Equal(5, run.Pile.Count);
        Assert.Equal("MAX", run.StackLabel.text!.Text);

        var sixth = run.NewItem(EItemType.prisonCloth, new Vector3(5f, 0f, 5f));
        run.Context.Signals.Get<AddToStackSignal>().Dispatch(sixth);
        run.Run(0.6f);

        Assert.Equal(5, run.Pile.Count);
        Assert.DoesNotContain(sixth, run.Pile);
        Assert.False(sixth.inStack);
        // A refused item is left where it was and is not marked as stacked, so a sender cannot
        // take the dispatch as proof of acceptance.
        Assert.Equal(new Vector3(5f, 0f, 5f), sixth.Transform.Position);
        Assert.Equal("MAX", run.StackLabel.text!.Text);
    }

    [Fact]
    public void Taking_from_the_middle_glides_the_rest_down_and_lowers_the_label()
    {
        // One uniform between bundles of money: the table takes it out of the middle of the pile.
        var signal = run.Context.Signals.Get<AddToStackSignal>();
        var items = new[]
        {
            run.NewItem(EItemType.money, Vector3.Zero),
            run.NewItem(EItemType.prisonCloth, Vector3.Zero),
            run.NewItem(EItemType.money, Vector3.Zero),
            run.NewItem(EItemType.money, Vector3.Zero),
        };
        foreach (var item in items)
        {
            signal.Dispatch(item);
        }

        run.Run(0.8f);
        var labelBefore = run.StackLabel.Transform.LocalPosition.Y;

        run.StandOn(run.Table);
        // Stops as soon as the table has taken the uniform, so that the remaining items are seen
        // while they still glide.
        run.Host.RunUntil(() => run.Pile.Count == 3, 1f);
        // The gap closes without changing the order of the others.
        Assert.Equal([items[0], items[2], items[3]], run.Pile);
        Assert.Contains(items[1], run.Table.items);
        Assert.All(run.Pile, i => Assert.False(i.animate));

        // Only the money is left to offer, so the table takes nothing more.
        run.Run(0.3f);
        Assert.Equal(3, run.Pile.Count);
        Assert.All(run.Pile, i => Assert.True(i.animate));
        var point = run.Warden.stackPoint!.Position;
        Assert.Equal(point, items[0].Transform.Position);
        // Item 2 now rests directly on item 0. Each offset sums the heights of the items below, so
        // different kinds may differ in height.
        Assert.Equal(point.Y + items[0].height, items[2].Transform.Position.Y, Tolerance);
        Assert.Equal(point.Y + items[0].height + items[2].height, items[3].Transform.Position.Y, Tolerance);
        // The label sits at its start height plus the heights of all carried items, so losing one
        // lowers it by exactly that item's height.
        Assert.Equal(run.StackLabel.startPos.Y + items[0].height + items[2].height + items[3].height, labelBefore - items[1].height, Tolerance);
        Assert.Equal(labelBefore - items[1].height, run.StackLabel.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal("3/5", run.StackLabel.text!.Text);
    }

    [Fact]
    public void Handing_over_the_last_item_hides_the_label_and_ends_the_carry_pose()
    {
        run.Context.Signals.Get<AddToStackSignal>().Dispatch(run.NewItem(EItemType.prisonCloth, Vector3.Zero));
        run.Run(0.6f);
        Assert.True(run.StackLabel.SceneObject.ActiveSelf);
        // The count before the handover is also the index of the first haptic played after it.
        var played = run.Haptics.Played.Count;

        run.StandOn(run.Table);
        run.Run(0.3f);

        Assert.Empty(run.Pile);
        Assert.False(run.StackLabel.SceneObject.ActiveSelf);
        Assert.False(run.Warden.animator!.GetBool("Stack"));
        Assert.Equal(HapticKind.SoftImpact, run.Haptics.Played[played]);
    }

    [Fact]
    public void The_sway_keeps_item_one_on_item_zero_and_lets_higher_items_lag()
    {
        var signal = run.Context.Signals.Get<AddToStackSignal>();
        for (var i = 0; i < 4; i++)
        {
            signal.Dispatch(run.NewItem(EItemType.prisonCloth, Vector3.Zero));
        }

        run.Run(0.6f);
        var heights = run.Pile.ConvertAll(i => i.Transform.Position.Y);
        var before = run.Pile.ConvertAll(i => i.Transform.Position.X);

        // Shift the warden one unit east without a physics step, then run one sway step by hand.
        run.Warden.Transform.Position += Vector3.UnitX;
        // Called directly so that one sway step is seen alone; letting the run advance would mix
        // in other movement.
        run.Stack.AnimateStack();

        // The share of the remaining gap that an item closes in one step.
        var f = run.Stack.stackAnimateSpeed * run.Context.Clock.FixedDeltaTime;
        var x = run.Pile.ConvertAll(i => i.Transform.Position.X);
        Assert.Equal(before[0] + f, x[0], Tolerance);
        Assert.Equal(x[0], x[1], Tolerance);
        // Item 2 moves towards the new place of item 1, so the pile has to be updated from the
        // bottom up. With f = 0.5 and a settled pile, the four items would move by 0.5, 0.5, 0.25
        // and 0.125.
        Assert.Equal(before[2] + ((x[1] - before[2]) * f), x[2], Tolerance);
        Assert.Equal(before[3] + ((x[2] - before[3]) * f), x[3], Tolerance);
        // The sway is sideways; the heights must stay exactly as they were.
        Assert.Equal(heights, run.Pile.ConvertAll(i => i.Transform.Position.Y));
    }

    [Fact]
    public void A_raid_hides_resting_items_and_lets_flying_ones_land_first()
    {
        var signal = run.Context.Signals.Get<AddToStackSignal>();
        var resting = run.NewItem(EItemType.prisonCloth, Vector3.Zero);
        signal.Dispatch(resting);
        run.Run(0.6f);

        var flying = run.NewItem(EItemType.prisonCloth, new Vector3(4f, 0f, 0f));
        signal.Dispatch(flying);
        // The raid starts with one item at rest and one in the air, which the next checks tell
        // apart.
        run.World.raid = true;
        run.Run(0.1f);
        Assert.False(resting.SceneObject.ActiveSelf);
        Assert.True(flying.SceneObject.ActiveSelf);

        // Time enough for the second item to land, after which it is hidden as well.
        run.Run(0.5f);
        Assert.False(flying.SceneObject.ActiveSelf);

        run.World.raid = false;
        // Both items come back almost at once, with no new flight.
        run.Run(0.04f);
        Assert.True(resting.SceneObject.ActiveSelf && flying.SceneObject.ActiveSelf);
    }
}
