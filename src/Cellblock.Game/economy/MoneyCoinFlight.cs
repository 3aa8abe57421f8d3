using Cellblock.Platform;

/// <summary>
/// One coin on the screen layer with its landing callback. Coins are kept and reused between payouts, so a
/// stream of payouts allocates nothing once enough coins exist for the ones in flight at a time.
/// </summary>
public sealed class MoneyCoinFlight
{
    private readonly MoneySystem owner;

    internal MoneyCoinFlight(MoneySystem owner, RectTransform coin)
    {
        this.owner = owner;
        Coin = coin;
        OnLanded = Land;
    }

    public RectTransform Coin { get; }

    internal Action OnLanded { get; }

    private void Land() => owner.CoinLanded(this);
}
