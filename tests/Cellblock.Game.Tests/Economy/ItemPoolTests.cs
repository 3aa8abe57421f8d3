using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>
/// Clothes and money that are used up go back to the pool and come out again as the next item of their kind,
/// indistinguishable from a new one: in its place, under its stock, switched on, with nothing left of its last life.
/// </summary>
public sealed class ItemPoolTests
{
    private static void AssertFresh(ItemComponent item)
    {
        Assert.True(item.SceneObject.ActiveInHierarchy);
        Assert.False(item.inStack);
        Assert.False(item.animate);
        Assert.Null(item.prisoner);
        Assert.Equal(ItemComponent.DefaultMoneyCount, item.moneyCount);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    [Fact]
    public void A_collected_bundle_is_parked_and_comes_back_as_the_next_payment_at_its_own_worth()
    {
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        var tray = run.MoneyStock;
        var reward = run.NewItem(EItemType.money, tray.Transform.Position + new Vector3(0f, 1f, -1f));
        reward.moneyCount = 40f;
        run.Stocks.AddItemToStock(tray, reward);
        run.Run(0.6f);
        var money = run.Player.money;

        run.StandOn(tray);
        Assert.True(run.Host.RunUntil(() => tray.items.Count == 0, 2f));
        run.PutWarden(GameRun.Away);
        run.Run(1f);
        Assert.Equal(money + 40f, run.Player.money);
        Assert.False(reward.SceneObject.ActiveInHierarchy);
        Assert.False(reward.Flight.IsFlying);
        Assert.Equal(1, run.World.itemPool.IdleCount);

        var payment = run.NewItem(EItemType.money, tray.Transform.Position + new Vector3(0f, 1f, -1f));
        Assert.Same(reward, payment);
        Assert.Equal(0, run.World.itemPool.IdleCount);
        AssertFresh(payment);
        Assert.Equal(tray.Transform.Position + new Vector3(0f, 1f, -1f), payment.Transform.Position);
        Assert.Null(payment.Transform.Parent);
        run.Stocks.AddItemToStock(tray, payment);
        run.Run(0.6f);
        Assert.Same(tray.startPoint, payment.Transform.Parent);
        Assert.Equal([payment], tray.items);

        // Collected again, it is worth a plain bundle now.
        run.StandOn(tray);
        Assert.True(run.Host.RunUntil(() => tray.items.Count == 0, 2f));
        run.PutWarden(GameRun.Away);
        run.Run(1f);
        Assert.Equal(money + 40f + ItemComponent.DefaultMoneyCount, run.Player.money);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_uniform_carried_laid_and_put_on_comes_back_as_the_laundrys_next_item_and_piles_up_again()
    {
        using var intake = new IntakeRun();
        var run = intake.Run;
        var laundry = run.Laundry;
        var prisoner = intake.Accept(0);
        intake.CloseWindow();

        run.StandOn(laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 1, 2f));
        run.PutWarden(GameRun.Away);
        var uniform = run.Pile[0];
        Assert.True(uniform.inStack);
        run.StandOn(run.Table);
        Assert.True(intake.RunUntil(() => prisoner.item == uniform, 30f));
        run.PutWarden(GameRun.Away);
        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.moveToPrison, 60f));
        Assert.Equal(1, run.World.itemPool.IdleCount);
        Assert.Null(uniform.Transform.Parent!.Parent);
        Assert.False(uniform.SceneObject.ActiveInHierarchy);

        // The laundry has made up for it meanwhile; the next one it makes is the retired uniform.
        Assert.True(intake.RunUntil(() => laundry.items.Count == laundry.maxCount, 30f));
        run.StandOn(laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 1, 2f));
        run.PutWarden(GameRun.Away);
        Assert.True(intake.RunUntil(() => laundry.items.Count == laundry.maxCount, 30f));
        run.Run(0.6f);
        Assert.Same(uniform, laundry.items[^1]);
        Assert.Equal(0, run.World.itemPool.IdleCount);
        AssertFresh(uniform);
        Assert.Same(laundry.startPoint, uniform.Transform.Parent);
        Assert.Equal("MAX", laundry.countText!.Text);

        // It piles up like any other: taken onto the warden's back, it rests on the one below.
        run.StandOn(laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 3, 2f));
        run.PutWarden(GameRun.Away);
        run.Run(1f);
        Assert.Contains(uniform, run.Pile);
        Assert.All(run.Pile, item => Assert.True(item.inStack));
        for (var i = 1; i < run.Pile.Count; i++)
        {
            Assert.True(run.Pile[i].Transform.Position.Y > run.Pile[i - 1].Transform.Position.Y);
        }

        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Once_the_pool_holds_items_the_laundry_and_the_tray_make_no_new_objects()
    {
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        var laundry = run.Laundry;
        var tray = run.MoneyStock;

        // What one new item costs, made and thrown away as before the pool.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var loose = run.Scene.Instantiate(run.Config.items[(int)EItemType.prisonCloth], GameRun.Away, Quaternion.Identity);
        var itemBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        run.Scene.Destroy(loose.SceneObject);

        // Warm up: one round of each, so the pool holds a uniform and a bundle.
        Round(run, laundry, tray);
        var objects = CountObjects(run.Scene);
        var rounds = new long[5];
        for (var i = 0; i < rounds.Length; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            Round(run, laundry, tray);
            rounds[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(objects, CountObjects(run.Scene));

        // A round making a uniform and a bundle anew would cost two items and more; reusing them, a round costs
        // less than one and a half (the test's own waits, the recorded sound and haptics, the save's text). The
        // cheapest round is taken, so that a one-off cost of the runtime in some round does not count.
        Assert.True(rounds.Min() < itemBytes * 3 / 2, $"rounds {string.Join(", ", rounds)} bytes, a new item {itemBytes}");
        run.Host.ThrowIfErrors();
    }

    /// <summary>Takes one uniform off the laundry and retires it, pays and collects one bundle, and waits for the laundry to refill.</summary>
    private static void Round(GameRun run, StockComponent laundry, StockComponent tray)
    {
        run.StandOn(laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 1, 2f));
        run.PutWarden(GameRun.Away);
        var uniform = run.Pile[0];
        run.Pile.RemoveAt(0);
        run.Run(0.6f);
        run.World.itemPool.Give(uniform);

        run.Stocks.AddItemToStock(tray, run.NewItem(EItemType.money, tray.Transform.Position));
        run.Run(0.6f);
        run.StandOn(tray);
        Assert.True(run.Host.RunUntil(() => tray.items.Count == 0, 2f));
        run.PutWarden(GameRun.Away);
        Assert.True(run.Host.RunUntil(() => laundry.items.Count == laundry.maxCount, 30f));
        run.Run(1f);
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        scene.Walk(_ => count++);
        return count;
    }
}
