/*
 * Drives the laundry, the clothes table and the money stock of a running game and checks how items
 * move between them and the warden's pile. A test puts the warden on a stock with StandOn or takes
 * him off with PutWarden, lets game time pass with Run, then reads the pile, the stock's items and
 * its label. Where the pace matters, a BeforeFrame handler or a signal listener notes the clock at
 * each transfer, and the gaps are compared with timeToSendItem. xUnit builds a new instance for
 * each test case, so pile, stocks and money start afresh every time.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class StockTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Starts past the tutorial, so its steps hold nothing back; a test that needs an earlier step
    /// sets tutorState itself before the warden enters a stock.
    /// </summary>
    private readonly GameRun run = GameRun.AtStep(ETutorState.tutorialEnd);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Pairs the number of items already in the stock with the place of the next one. With 10
    /// items, one full layer of 6 leaves 4, which is one full row and one item: x = 10 + 1, y = 1 +
    /// 0.5, z = 5 - 2, so (11, 1.5, 3).
    /// </summary>
    public static TheoryData<int, Vector3> Slots => new()
    {
        // Three per row along +x, two rows towards -z, then a layer above; the stock is turned a quarter,
        // which the grid ignores.
        { 0, new Vector3(10f, 1f, 5f) },
        { 2, new Vector3(12f, 1f, 5f) },
        { 3, new Vector3(10f, 1f, 3f) },
        { 5, new Vector3(12f, 1f, 3f) },
        { 6, new Vector3(10f, 1.5f, 5f) },
        { 10, new Vector3(11f, 1.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_next_slot_follows_world_axes_three_per_row_two_rows_per_layer(int count, Vector3 expected)
    {
        var parent = run.Scene.Create("Fixture", new Vector3(10f, 0f, 5f));
        // The quarter turn makes the test tell world axes from local ones: a grid that followed
        // its parent would not run its rows along world x.
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var grid = new StocksBuilder.Grid(new Vector3(3f, 1f, 2f), new Vector3(1f, 0.5f, 2f), 1f, 50);
        var stock = StocksBuilder.CreateStock(parent, "Grid", Vector3.Zero, EStockType.put, EItemType.prisonCloth, "Untagged", grid, Vector3.Zero, Vector3.One, 2f);
        stock.SceneObject.SetActive(true);
        // Pins the origin that the expected slots are counted from, so they don't depend on where
        // the builder puts the start point.
        stock.startPoint!.Position = new Vector3(10f, 1f, 5f);
        for (var i = 0; i < count; i++)
        {
            // Goes straight into the list, because only the item count matters to the slot here
            // and no flight or label is wanted.
            stock.items.Add(run.NewItem(EItemType.prisonCloth, Vector3.Zero));
        }

        var slot = stock.CalculateLastItemPos();

        Assert.Equal(expected.X, slot.X, Tolerance);
        Assert.Equal(expected.Y, slot.Y, Tolerance);
        Assert.Equal(expected.Z, slot.Z, Tolerance);
    }

    [Fact]
    public void The_laundry_starts_full_and_refills_after_its_production_time_with_the_ring_counting_up()
    {
        var laundry = run.Laundry;
        var ring = laundry.radialProgress!;
        Assert.Equal(laundry.maxCount, laundry.items.Count);
        Assert.Equal("MAX", laundry.countText!.Text);
        Assert.All(laundry.items, i => Assert.Same(laundry.startPoint, i.Transform.Parent));
        Assert.False(ring.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(laundry.createAnimator!.Enabled);

        run.StandOn(laundry);
        // Stops at the first item, and the warden leaves at once, so exactly one place is free and
        // the refill time can be measured from here.
        run.Host.RunUntil(() => run.Pile.Count == 1, 1f);
        run.PutWarden(GameRun.Away);
        var taken = run.Context.Clock.Time;
        Assert.Equal($"{laundry.maxCount - 1}/{laundry.maxCount}", laundry.countText.Text);

        // Halfway through production the ring should be about half full, while the new item must
        // not be counted yet.
        run.Run(laundry.timeToCreateItem / 2f);
        Assert.True(laundry.createProcess);
        Assert.True(laundry.createAnimator.Enabled);
        Assert.True(ring.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.InRange(ring.FillAmount, 0.4f, 0.6f);
        Assert.Equal(laundry.maxCount - 1, laundry.items.Count);

        run.Host.RunUntil(() => laundry.items.Count == laundry.maxCount, laundry.timeToCreateItem);
        // The 0.05 s of slack covers whole frames, as both ends of the span are only noticed
        // between steps.
        Assert.Equal(laundry.timeToCreateItem, run.Context.Clock.Time - taken, 0.05);
        // The item counts before this point; the extra time lets the stock settle before its
        // label, animator, ring and the item's parent are checked.
        run.Run(0.6f);
        Assert.Equal("MAX", laundry.countText.Text);
        Assert.False(laundry.createAnimator.Enabled);
        Assert.False(ring.Transform.Parent!.SceneObject.ActiveSelf);
        var made = laundry.items[^1];
        Assert.Same(laundry.startPoint, made.Transform.Parent);
    }

    [Fact]
    public void The_take_routine_hands_one_item_per_interval_until_the_pile_is_full()
    {
        var tutor = 0;
        // Has to be set before the warden steps on the laundry, since the first item taken is what
        // moves this step on.
        run.Player.tutorState = ETutorState.takeClothes;
        run.Context.Signals.Get<TutorSignal>().AddListener(() => tutor++);
        var times = new List<double>();
        run.StandOn(run.Laundry);
        run.Host.BeforeFrame += () =>
        {
            // Adds at most one time per frame, so two items handed over together would show up as
            // a gap of a single frame and fail the interval check.
            if (run.Pile.Count > times.Count)
            {
                times.Add(run.Context.Clock.Time);
            }
        };

        run.Run(2f);

        Assert.Equal(5, run.Pile.Count);
        Assert.Equal(5, times.Count);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.Equal(run.Config.timeToSendItem, times[i] - times[i - 1], 0.001);
        }

        // A full pile takes nothing more; the first item completes the tutorial's step, so the others tell it nothing.
        Assert.Equal(1, tutor);
        Assert.Equal(ETutorState.moveToClothesTable, run.Player.tutorState);
    }

    [Fact]
    public void The_put_routine_lays_the_pile_from_the_top_until_the_table_is_full()
    {
        run.StandOn(run.Laundry);
        run.Run(1f);
        // A copy, because the pile shrinks later; index 4 is the top item, the last one taken.
        var carried = run.Pile.ToArray();
        run.PutWarden(GameRun.Away);
        var table = run.Table;
        // Leaves two places free, so of the five carried items two are laid down and three must
        // stay in the pile.
        for (var i = 0; i < table.maxCount - 2; i++)
        {
            run.Stocks.AddItemToStock(table, run.NewItem(EItemType.prisonCloth, Vector3.Zero));
        }

        run.Run(0.6f);
        var times = new List<double>();
        run.Host.BeforeFrame += () =>
        {
            // Five minus the pile is the number of items laid down so far, which holds only
            // because the warden arrives with a full pile of five.
            if (5 - run.Pile.Count > times.Count)
            {
                times.Add(run.Context.Clock.Time);
            }
        };
        run.StandOn(table);
        run.Run(1f);

        Assert.Equal(table.maxCount, table.items.Count);
        Assert.Equal("MAX", table.countText!.Text);
        // The top item goes first, so carried[4] lies below carried[3] in the table's list.
        Assert.Equal([carried[4], carried[3]], table.items[^2..]);
        Assert.Equal(carried[..3], run.Pile);
        Assert.Equal(2, times.Count);
        Assert.Equal(run.Config.timeToSendItem, times[1] - times[0], 0.001);
        Assert.Same(table.startPoint, carried[4].Transform.Parent);
    }

    [Fact]
    public void Three_money_items_pay_out_top_first_one_interval_apart()
    {
        var stock = run.MoneyStock;
        var worth = new[] { 10f, 20f, 15f };
        foreach (var w in worth)
        {
            var item = run.NewItem(EItemType.money, new Vector3(-4f, 1f, -8f));
            // The worth is set before the item joins the stock, so it is in place by the time the
            // item is paid out.
            item.moneyCount = w;
            run.Stocks.AddItemToStock(stock, item);
        }

        run.Run(0.6f);
        var payouts = new List<(float Value, double Time)>();
        run.Context.Signals.Get<UpdateMoneySignal>().AddListener((v, _, animate) =>
        {
            Assert.True(animate);
            payouts.Add((v, run.Context.Clock.Time));
        });
        run.StandOn(stock);
        run.Run(1f);

        // The reverse of the order they were added in: 10, 20, 15 pays 15, 20, 10, which sums to
        // the 45 checked below.
        Assert.Equal([15f, 20f, 10f], payouts.ConvertAll(p => p.Value));
        Assert.Equal(run.Config.timeToSendItem, payouts[1].Time - payouts[0].Time, 0.001);
        Assert.Equal(run.Config.timeToSendItem, payouts[2].Time - payouts[1].Time, 0.001);
        Assert.Equal(PlayerData.StartingMoney + 45f, run.Player.money);
        Assert.Empty(stock.items);
        // Money is paid straight into the balance and never stays in the pile.
        Assert.Empty(run.Pile);
        Assert.Equal("0/" + stock.maxCount, stock.countText!.Text);
        Assert.Equal(3, run.Haptics.Played.Count(k => k == HapticKind.SoftImpact));
    }

    [Fact]
    public void Adding_from_outside_has_no_capacity_check_and_the_label_reads_MAX_from_the_capacity_on()
    {
        var table = run.Table;
        // Runs two items past the capacity, so the label is checked below it, exactly at it and
        // beyond it.
        for (var i = 0; i < table.maxCount + 2; i++)
        {
            run.Stocks.AddItemToStock(table, run.NewItem(EItemType.prisonCloth, Vector3.Zero));
            Assert.Equal(i + 1 < table.maxCount ? $"{i + 1}/{table.maxCount}" : "MAX", table.countText!.Text);
        }

        Assert.Equal(table.maxCount + 2, table.items.Count);
    }

    [Fact]
    public void One_stock_at_a_time_and_none_started_during_a_raid()
    {
        // The pile is empty, so the table has nothing to receive, yet it still becomes the current
        // stock.
        run.StandOn(run.Table);
        run.Run(0.1f);
        Assert.Same(run.Table, run.Stocks.stock);

        // A second stock while on the first is ignored; after leaving, entering it starts it.
        run.Stocks.OnStockEnter(run.Laundry.Transform);
        Assert.Same(run.Table, run.Stocks.stock);
        run.PutWarden(GameRun.Away);
        run.Run(0.1f);
        Assert.Null(run.Stocks.stock);
        Assert.False(run.Stocks.sendRoutine.IsRunning);
        run.Stocks.OnStockEnter(run.Laundry.Transform);
        Assert.Same(run.Laundry, run.Stocks.stock);
        // One item is out after 0.15 s; the second comes within the next 0.1 s, by which time the
        // raid is on.
        run.Run(0.15f);
        Assert.Single(run.Pile);

        // A running routine goes on through a raid; a new visit starts nothing.
        run.World.raid = true;
        run.Run(0.1f);
        Assert.Equal(2, run.Pile.Count);
        // Ends the running visit first. Otherwise the laundry would still be current and the null
        // below could not show that the raid refused the new visit.
        run.Stocks.OnStockExit();
        run.StandOn(run.Laundry);
        run.Run(0.5f);
        Assert.Null(run.Stocks.stock);
        Assert.Equal(2, run.Pile.Count);
    }

    [Fact]
    public void Before_the_tutorial_reaches_the_laundry_the_stock_is_current_but_hands_nothing_out()
    {
        run.Player.tutorState = ETutorState.unlockLaundry;
        run.StandOn(run.Laundry);
        run.Run(1f);

        // Unlike in a raid, the visit is recorded here; only the routine is held back.
        Assert.Same(run.Laundry, run.Stocks.stock);
        Assert.Empty(run.Pile);
        Assert.False(run.Stocks.sendRoutine.IsRunning);
    }
}
