using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>Waits on the first cell's purchase spot until its window is up.</summary>
internal sealed class CellsWindow : PurchaseSpotMoment
{
    protected override (Vector3 Spot, GameWindow Window, Button? Buy) Offer() =>
        (Prison.Cells.Spots[0].Transform.Position, Prison.Windows.Cell, null);
}
