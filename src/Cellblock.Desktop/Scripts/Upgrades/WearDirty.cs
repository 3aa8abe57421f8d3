using System.Collections;
using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Goes on from the furnished cell to release prisoners from it (as the end of their sentences would) until a piece
/// breaks, and holds in the corridor where the arrow points to what needs cleaning.
/// </summary>
internal class WearDirty : UpgradesFurnished
{
    /// <summary>Releases at most this many prisoners while waiting for a piece of furniture to break.</summary>
    public const int MaxReleases = 30;

    protected override IEnumerator Play()
    {
        yield return base.Play();
        var cell = Cell;
        var released = Context.Signals.Get<PrisonerFreeSignal>();
        for (var i = 0; i < MaxReleases && !AnyFurnitureBroken(cell); i++)
        {
            released.Dispatch(cell);
        }

        yield return WalkTo(cell.Transform.Position + new Vector3(1f, 0f, -9.5f));
    }

    private static bool AnyFurnitureBroken(PrisonComponent cell)
    {
        foreach (var item in cell.prisonItems)
        {
            if (item.destroyed && item.itemType != EPrisonInventory.freePlace)
            {
                return true;
            }
        }

        return false;
    }
}
