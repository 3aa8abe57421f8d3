using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the laundry to lay the clothes on the clothes table.</summary>
internal class StocksTable : StocksLaundry
{
    protected override void GoOn(WardenRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Then(new Vector3(0f, 0f, -1.5f)).Then(ZoneOf(Prison.Stocks.ClothesTable), 1.2f);
    }
}
