/*
 * Checks a shop's payment twice: alone, against a bare player record and a signal whose dispatches
 * are collected in a list, and inside a running game, where the same signal changes the balance,
 * its label and the saved record. The purchase code only asks whether the balance suffices and
 * dispatches a negative change; applying that change is left to whoever listens.
 */
using System.Numerics;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class PurchaseTests
{
    private readonly PlayerData player = new();
    private readonly UpdateMoneySignal money = new();
    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty and holds only that
    /// case's dispatches.
    /// </summary>
    private readonly List<(float Amount, Vector3 From, bool Animate)> changes = [];

    public PurchaseTests() => money.AddListener((amount, from, animate) => changes.Add((amount, from, animate)));

    [Theory]
    [InlineData(99.5f, 100f, false)]
    [InlineData(0f, 0.01f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(250f, 100f, true)]
    public void The_balance_covers_a_price_it_reaches(float balance, float price, bool covered)
    {
        player.money = balance;

        Assert.Equal(covered, Purchase.CanPay(player, price));
    }

    [Theory]
    [InlineData(99.5f, 100f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(250f, 100f, true)]
    public void Paying_is_one_negative_money_change_without_a_coin_and_only_when_the_balance_covers_it(float balance, float price, bool paid)
    {
        player.money = balance;

        Assert.Equal(paid, Purchase.TryPay(player, money, price));

        Assert.Equal(paid ? [(-price, Vector3.Zero, false)] : [], changes);

        // The shop itself never touches the balance: the money system does, on the signal.
        Assert.Equal(balance, player.money);
    }

    [Fact]
    public void A_shop_that_has_checked_pays_at_its_own_moment()
    {
        player.money = 40f;
        Assert.True(Purchase.CanPay(player, 40f));
        Assert.Empty(changes);

        // Pay is given no player record, so it cannot check the balance itself; the caller has to
        // ask CanPay first.
        Purchase.Pay(money, 40f);

        Assert.Equal([(-40f, Vector3.Zero, false)], changes);
    }

    /// <summary>
    /// A price of 301 against the starting 300 is refused and leaves 300, while a price of 300 is
    /// paid down to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(301f, 300f)]
    [InlineData(300f, 0f)]
    [InlineData(120f, 180f)]
    public void In_a_running_game_the_balance_left_is_shown_and_saved_at_once(float price, float left)
    {
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        Assert.Equal(PlayerData.StartingMoney, run.Player.money);

        // No frame runs before the assertions, so balance, label and saved record must all change
        // within this call.
        Purchase.TryPay(run.Player, run.Context.Signals.Get<UpdateMoneySignal>(), price);

        Assert.Equal(left, run.Player.money);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Money.moneyText!.Text);
        Assert.Equal(left, SaveExtension.Load(PlayerDataInstaller.saveKey, new PlayerData(), run.Context.Store).money);
    }
}
