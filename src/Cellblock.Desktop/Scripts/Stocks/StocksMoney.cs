using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the clothes table to the money tray, where a stack of payments waits, and collects it.</summary>
internal sealed class StocksMoney : StocksTable
{
    /// <summary>Money items laid on the tray before the walk, so that coins keep flying for a while.</summary>
    public const int Payments = 40;

    protected override void GoOn(WardenRoute route)
    {
        base.GoOn(route);
        var tray = Prison.Stocks.MoneyTray;
        StandIn.Lay(Bootstrap, tray, EItemType.money, Payments, new Vector3(3f, 1f, -2f));
        route.Then(ZoneOf(tray));
    }
}
