using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>Buys the first cell and holds while it appears.</summary>
internal sealed class CellsReveal : PurchaseSpotMoment
{
    protected override (Vector3 Spot, GameWindow Window, Button? Buy) Offer() =>
        (Prison.Cells.Spots[0].Transform.Position, Prison.Windows.Cell, Prison.Windows.Cell.buyButton);
}
