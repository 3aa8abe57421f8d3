using System.Numerics;
using Tessel;

/// <summary>
/// How every shop in the prison spends: it checks the balance itself, the price exactly being enough, and the
/// price leaves the balance as one negative money change with no coin flight (the money system takes it off,
/// saves and pulses the label). Kept in one place so no shop can charge another way or let a purchase through
/// a little short.
/// </summary>
public static class Purchase
{
    /// <summary>
    /// Whether the balance covers <paramref name="price"/>; the price exactly is enough. The shops' no-money covers
    /// ask the same, so a cover is up exactly when its purchase would be refused.
    /// </summary>
    public static bool CanPay(PlayerData player, float price)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.money >= price;
    }

    /// <summary>Takes <paramref name="price"/> off the balance, for a shop that has checked it with <see cref="CanPay"/> first.</summary>
    public static void Pay(UpdateMoneySignal money, float price)
    {
        ArgumentNullException.ThrowIfNull(money);
        money.Dispatch(-price, Vector3.Zero, false);
    }

    /// <summary>Checks and pays in one step, for a shop whose purchase follows the payment; false (and nothing paid) when the balance is short.</summary>
    public static bool TryPay(PlayerData player, UpdateMoneySignal money, float price)
    {
        if (!CanPay(player, price))
        {
            return false;
        }

        Pay(money, price);
        return true;
    }
}
