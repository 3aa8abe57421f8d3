using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// What leads a new player: the arrow at the warden's feet follows the walkable way to the target, the steps that
/// wait on a prisoner follow him through the intake with their hint and marker, and a pointer marks money left
/// lying on a stock.
/// </summary>
public sealed class TutorGuideTests
{
    private static readonly Vector3 NorthOfLaundry = new(-15f, 0f, 7.5f);
    private static readonly Vector3 InsideLaundry = new(-19f, 0f, 4f);

    /// <summary>A game saved with the first cell bought and the laundry open, at <paramref name="step"/>.</summary>
    private static GameRun SavedWithLaundry(ETutorState step)
    {
        var run = new GameRun(seed: 5, saved: SavedGame.At(step).Zones(ZonesBuilder.LaundryID).Bought(0));
        run.Step();
        return run;
    }

    public static TheoryData<Vector3, ETutorState> BehindAWall => new()
    {
        // In the corridor north of the laundry, heading for its stock: the door is round the corner to the east.
        { NorthOfLaundry, ETutorState.takeClothes },

        // Inside the laundry, heading for the select spot beyond its north wall: out through the door first.
        { InsideLaundry, ETutorState.moveToSelectPrisoner },
    };

    [Theory]
    [MemberData(nameof(BehindAWall))]
    public void Walking_where_the_arrow_points_leads_round_the_wall_to_a_target_behind_it(Vector3 start, ETutorState step)
    {
        using var run = SavedWithLaundry(ETutorState.moveToSelectPrisoner);
        run.Player.tutorState = step;
        var tutorial = run.Prison.Tutorial;
        var arrow = tutorial.PlayerArrow;
        var target = tutorial.Step(step).tutorPoint!.Position;
        run.MoveWarden(start);
        run.Step();

        // The fixture: a straight walk would run into the wall.
        var nav = run.Context.Navigation;
        Assert.False(nav.IsStraightWalkable(start, target));
        var straight = Vector3.Normalize(Flat(target - start));
        Assert.True(Vector3.Dot(straight, arrow.Forward) < 0.9f, "the arrow points straight at the target");

        // The first stretch the arrow shows is open floor.
        Assert.True(nav.IsStraightWalkable(start, start + (arrow.Forward * 1.5f)), $"the arrow points into a wall: {arrow.Forward}");

        // A player who only ever pushes the stick the way the arrow points gets there.
        for (var frame = 0; frame < 1500 && arrow.SceneObject.ActiveSelf; frame++)
        {
            var f = arrow.Forward;
            run.Stick(Vector2.Normalize(new Vector2(f.X, f.Z)));
        }

        run.Release();
        var left = Vector3.Distance(Flat(run.Warden.Transform.Position), Flat(target));
        Assert.True(left < TutorialSystem.ArrowHideDistance + 0.5f, $"stopped {left:0.0} units short at {run.Warden.Transform.Position}");
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_way_is_planned_again_only_when_the_warden_reaches_another_cell_or_the_target_moves()
    {
        using var run = SavedWithLaundry(ETutorState.moveToSelectPrisoner);
        run.Player.tutorState = ETutorState.takeClothes;
        var path = run.Prison.Tutorial.System.ArrowPath;
        run.MoveWarden(NorthOfLaundry);
        run.Step();

        var plans = path.Plans;
        run.Step(30);
        Assert.Equal(plans, path.Plans);

        // A new target plans at once, and standing still again plans no more.
        run.Player.tutorState = ETutorState.moveToClothesTable;
        run.Step();
        Assert.Equal(plans + 1, path.Plans);
        run.Step(30);
        Assert.Equal(plans + 1, path.Plans);

        // A walk across a few cells of the surface plans about once per cell.
        run.MoveWarden(NorthOfLaundry + new Vector3(1f, 0f, 0f));
        Assert.True(path.Plans > plans + 1);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Aiming_along_the_way_allocates_nothing_once_warmed_up()
    {
        using var run = SavedWithLaundry(ETutorState.moveToSelectPrisoner);
        var nav = run.Context.Navigation;
        var path = new GuideArrowPath();
        var target = run.Laundry.Transform.Position;
        Vector3 At(int i) => NorthOfLaundry + new Vector3(0.26f * (i % 40), 0f, 0f);

        for (var i = 0; i < 40; i++)
        {
            path.Aim(nav, At(i), target);
        }

        // The cheapest of a few rounds: a one-off of the runtime (a method compiled again mid-round) is not the
        // aim's own cost, an allocation in every round is.
        var cheapest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 40; i++)
            {
                path.Aim(nav, At(i), target);
            }

            cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cheapest);
        Assert.True(path.Corners.Count > 2, "the fixture's way should turn a corner");
    }

    [Fact]
    public void Taking_in_the_next_prisoner_follows_him_through_the_intake_until_his_release_completes_the_step()
    {
        using var intake = new IntakeRun(cells: 1, tutorState: ETutorState.waitingSecondPrisoner);
        var run = intake.Run;
        var tutorial = run.Prison.Tutorial;
        var system = tutorial.System;
        var hint = tutorial.Hint(ETutorState.waitingSecondPrisoner)!;
        var reward = run.Prison.Intake.RewardStock;
        run.Step();

        // Nobody on the way: the step asks for itself.
        Assert.Equal("Take in the next prisoner", hint.Text);
        Assert.Equal(run.Prison.Selection.Spot.Transform.Position, tutorial.Marker.Position);

        // Taken in, he waits for a uniform that is not there: from the laundry, then onto the table.
        var prisoner = intake.Accept(0);
        intake.CloseWindow();
        run.Step();
        Assert.Equal(TutorialBuilder.TakeClothesHint, hint.Text);
        Assert.Equal(run.Laundry.Transform.Position, tutorial.Marker.Position);

        run.StandOn(run.Laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count >= 1, 5f));
        run.MoveWarden(GameRun.Away);
        Assert.Equal(TutorialBuilder.PutClothesHint, hint.Text);
        Assert.Equal(run.Table.Transform.Position, tutorial.Marker.Position);

        // With the uniform on the table, his money is coming to the tray.
        run.StandOn(run.Table);
        Assert.True(run.Host.RunUntil(() => run.Table.items.Count > 0, 5f));
        run.MoveWarden(GameRun.Away);
        run.Step();
        Assert.Equal(TutorialBuilder.CollectTrayHint, hint.Text);
        Assert.Equal(run.MoneyStock.Transform.Position, tutorial.Marker.Position);
        Assert.True(intake.RunUntil(() => prisoner.state > ECharacterState.firstInQueueToTakeClothes && run.MoneyStock.items.Count > 0, 60f));
        run.StandOn(run.MoneyStock);
        Assert.True(run.Host.RunUntil(() => run.MoneyStock.items.Count == 0, 10f));
        run.MoveWarden(GameRun.Away);

        // Collected: all he needs now is his time, and his reward will land by the exit.
        Assert.Equal(ETutorState.waitingSecondPrisoner, run.Player.tutorState);
        Assert.Equal(TutorialBuilder.WaitReleaseHint, hint.Text);
        Assert.Equal(reward.Transform.Position, tutorial.Marker.Position);
        Assert.Equal(reward.Transform.Position, system.GuideTarget);

        // Only his release completes the step.
        Assert.True(intake.RunUntil(() => run.Player.tutorState != ETutorState.waitingSecondPrisoner, 200f));
        Assert.Equal(ETutorState.prisonUpgrade, run.Player.tutorState);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_first_prisoner_step_asks_for_the_tray_only_while_it_holds_money_and_then_leads_to_the_reward_stock()
    {
        using var intake = new IntakeRun(cells: 1, tutorState: ETutorState.waitingPrisonerDressingAndJailTime);
        var run = intake.Run;
        var tutorial = run.Prison.Tutorial;
        var hint = tutorial.Hint(ETutorState.waitingPrisonerDressingAndJailTime)!;
        var own = TutorialBuilder.HintTexts[(int)ETutorState.waitingPrisonerDressingAndJailTime];
        var prisoner = intake.Imprisoned(0);
        run.Step();
        Assert.True(run.MoneyStock.items.Count > 0);
        Assert.Equal(own, hint.Text);
        Assert.Equal(run.MoneyStock.Transform.Position, tutorial.Marker.Position);

        run.StandOn(run.MoneyStock);
        Assert.True(run.Host.RunUntil(() => run.MoneyStock.items.Count == 0, 10f));
        run.MoveWarden(GameRun.Away);
        Assert.Equal(TutorialBuilder.WaitReleaseHint, hint.Text);
        Assert.Equal(run.Prison.Intake.RewardStock.Transform.Position, tutorial.Marker.Position);
        Assert.Equal(ECharacterState.inPrison, prisoner.state);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Waiting_for_the_third_prisoner_leads_to_his_cell_and_ends_when_he_arrives()
    {
        using var intake = new IntakeRun(cells: 1, tutorState: ETutorState.waitingThirdPrisoner);
        var run = intake.Run;
        var tutorial = run.Prison.Tutorial;
        var hint = tutorial.Hint(ETutorState.waitingThirdPrisoner)!;
        var prisoner = intake.Accept(0);
        intake.CloseWindow();
        intake.LayClothes(1);
        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.moveToPrison || run.Player.tutorState != ETutorState.waitingThirdPrisoner, 90f));
        if (run.MoneyStock.items.Count > 0)
        {
            run.StandOn(run.MoneyStock);
            Assert.True(run.Host.RunUntil(() => run.MoneyStock.items.Count == 0 || run.Player.tutorState != ETutorState.waitingThirdPrisoner, 10f));
            run.MoveWarden(GameRun.Away);
        }

        if (run.Player.tutorState == ETutorState.waitingThirdPrisoner)
        {
            Assert.Equal(TutorialBuilder.WaitArrivalHint, hint.Text);
            Assert.Equal(intake.Cell(0).door!.Transform.Position, tutorial.Marker.Position);
        }

        Assert.True(intake.RunUntil(() => run.Player.tutorState == ETutorState.waitingRaid, 60f));
        Assert.Equal(ECharacterState.inPrison, prisoner.state);
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(ETutorState.prisonUpgrade)]
    [InlineData(ETutorState.upgradeSecurity)]
    public void A_purchase_step_the_balance_cannot_pay_for_leads_to_the_money_first(ETutorState step)
    {
        using var intake = new IntakeRun(cells: 1, tutorState: step);
        var run = intake.Run;
        var tutorial = run.Prison.Tutorial;
        var hint = tutorial.Hint(step)!;
        var own = tutorial.Step(step).tutorPoint!.Position;
        var reward = run.Prison.Intake.RewardStock;

        // Short of the price with nothing lying about: prisoners earn it.
        run.Player.money = 0f;
        run.Step();
        Assert.Equal(TutorialBuilder.EarnHint, hint.Text);
        Assert.Equal(run.Prison.Selection.Spot.Transform.Position, tutorial.Marker.Position);

        // A reward left by the exit comes first.
        using (run.Context.Enter())
        {
            run.Stocks.AddItemToStock(reward, run.NewItem(EItemType.money, reward.Transform.Position + new Vector3(0f, 1f, 0f)));
        }

        run.Step();
        Assert.Equal(TutorialBuilder.CollectRewardHint, hint.Text);
        Assert.Equal(reward.Transform.Position, tutorial.Marker.Position);

        // With the money in hand the step asks for itself again.
        run.Player.money = 1_000_000f;
        run.Step();
        Assert.Equal(TutorialBuilder.HintTexts[(int)step], hint.Text);
        Assert.Equal(own, tutorial.Marker.Position);
        Assert.Equal(step, run.Player.tutorState);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Money_left_on_a_stock_is_marked_until_the_warden_collects_it()
    {
        using var intake = new IntakeRun(cells: 1);
        var run = intake.Run;
        var marker = run.Prison.Tutorial.MoneyMarker;
        var reward = run.Prison.Intake.RewardStock;
        run.Step();
        Assert.Null(marker.Showing);

        using (run.Context.Enter())
        {
            run.Stocks.AddItemToStock(reward, run.NewItem(EItemType.money, reward.Transform.Position + new Vector3(0f, 1f, 0f)));
        }

        run.Step();
        Assert.Same(reward, marker.Showing);
        Assert.True(marker.marker!.SceneObject.ActiveInHierarchy);
        Assert.Equal(reward.Transform.Position, marker.marker.Position);

        // Standing at it he collects it, and the pointer is not needed there.
        run.StandOn(reward);
        run.Step();
        Assert.Null(marker.Showing);
        Assert.True(run.Host.RunUntil(() => reward.items.Count == 0, 10f));
        run.MoveWarden(GameRun.Away);
        Assert.Null(marker.Showing);
        Assert.False(marker.marker.SceneObject.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
