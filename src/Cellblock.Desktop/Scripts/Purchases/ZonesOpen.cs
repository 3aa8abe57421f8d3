using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>Buys the laundry and holds while the camera shows it.</summary>
internal sealed class ZonesOpen : PurchaseSpotMoment
{
    protected override (Vector3 Spot, GameWindow Window, Button? Buy) Offer() =>
        (Prison.Zones.Laundry.Transform.Position, Prison.Windows.Zone, Prison.Windows.Zone.buyButton);
}
