using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class MoneyTests : IDisposable
{
    private readonly GameRun run = GameRun.AtStep(ETutorState.tutorialEnd);

    public void Dispose() => run.Dispose();

    private Label Balance => run.Money.moneyText!;

    private Transform Panel => Balance.Transform.Parent!;

    private UpdateMoneySignal Signal => run.Context.Signals.Get<UpdateMoneySignal>();

    private float SavedMoney => SaveExtension.Load(PlayerDataInstaller.saveKey, new PlayerData(), run.Context.Store).money;

    private int CoinsInFlight()
    {
        var coins = run.Money.moneyParent!;
        var n = 0;
        for (var i = 0; i < coins.ChildCount; i++)
        {
            n += coins.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void Spending_shows_the_new_balance_at_once_with_a_pulse_and_no_coin()
    {
        Assert.Equal("300", Balance.Text);

        Signal.Dispatch(-250f, Vector3.Zero, false);

        Assert.Equal("50", Balance.Text);
        Assert.Equal(50f, SavedMoney);
        var peak = 1f;
        run.Host.BeforeFrame += () => peak = MathF.Max(peak, Panel.LocalScale.X);
        run.Run(0.1f);
        Assert.Equal(1.3f, peak, 0.01f);
        Assert.Equal(0, CoinsInFlight());
        run.Run(0.2f);
        Assert.Equal(Vector3.One, Panel.LocalScale);
    }

    [Fact]
    public void Collecting_saves_at_once_while_the_label_waits_for_the_coin()
    {
        Signal.Dispatch(45f, PrisonMap.MoneyStock, true);

        Assert.Equal(345f, run.Player.money);
        Assert.Equal(345f, SavedMoney);
        Assert.Equal("300", Balance.Text);
        Assert.Equal(1, CoinsInFlight());

        run.Run(0.4f);
        Assert.Equal("300", Balance.Text);
        run.Run(0.3f);
        Assert.Equal("345", Balance.Text);
        Assert.Equal(0, CoinsInFlight());
    }

    [Fact]
    public void The_coin_bursts_off_the_money_then_lands_on_the_balance_coin_at_full_size()
    {
        Signal.Dispatch(10f, PrisonMap.MoneyStock, true);
        var coin = run.Money.moneyParent!.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        var canvas = coin.Canvas!;
        var start = canvas.WorldToCanvas(PrisonMap.MoneyStock);
        Assert.True(Vector2.Distance(start, coin.CanvasPosition) < 1f);

        run.Run(0.12f);
        Assert.InRange(Vector2.Distance(start, coin.CanvasPosition), 0f, 50f * MathF.Sqrt(2f) + 1f);
        Assert.Equal(0.5f, coin.Transform.LocalScale.X, 0.03f);

        // It lands on the balance's coin icon at full size, and only then does the label change.
        var point = run.Money.moneyPoint!.SceneObject.GetComponent<RectTransform>()!.CanvasPosition;
        Assert.Equal("300", Balance.Text);
        Assert.True(run.Host.RunUntil(() => !coin.SceneObject.ActiveSelf, 1f));
        Assert.True(Vector2.Distance(point, coin.CanvasPosition) < 0.01f);
        Assert.Equal(1f, coin.Transform.LocalScale.X, 0.01f);
        Assert.Equal("310", Balance.Text);
    }

    [Fact]
    public void Two_payouts_fly_two_coins_and_the_label_ends_on_the_final_balance()
    {
        Signal.Dispatch(20f, PrisonMap.MoneyStock, true);
        run.Run(0.1f);
        Signal.Dispatch(30f, PrisonMap.ClothesTable, true);

        Assert.Equal(2, CoinsInFlight());
        Assert.Equal(350f, SavedMoney);
        run.Run(1f);

        Assert.Equal("350", Balance.Text);
        Assert.Equal(0, CoinsInFlight());

        // The next payout reuses a landed coin.
        var children = run.Money.moneyParent!.ChildCount;
        Signal.Dispatch(5f, PrisonMap.MoneyStock, true);
        Assert.Equal(children, run.Money.moneyParent.ChildCount);
        Assert.Equal(1, CoinsInFlight());
    }

#if DEBUG
    [Fact]
    public void In_a_debug_build_the_developer_button_adds_ten_thousand()
    {
        Assert.True(run.Money.cheatButton!.Click());

        Assert.Equal(10300f, run.Player.money);
        Assert.Equal("10300", Balance.Text);
    }
#endif

    [Fact]
    public void The_delete_queue_removes_one_object_per_interval_last_in_first()
    {
        var queued = new SceneObject[5];
        for (var i = 0; i < queued.Length; i++)
        {
            queued[i] = run.Scene.Create($"Retired {i}");
            run.World.deleteQueue.Add(queued[i]);
        }

        var order = new List<int>();
        run.Host.BeforeFrame += () =>
        {
            for (var i = queued.Length - 1; i >= 0; i--)
            {
                if (queued[i].IsDestroyed && !order.Contains(i))
                {
                    order.Add(i);
                }
            }
        };

        run.Run(1.1f);
        Assert.Equal([4, 3], order);
        run.Run(1.5f);

        Assert.Equal([4, 3, 2, 1, 0], order);
        Assert.Empty(run.World.deleteQueue);
    }
}
