using System.Collections;
using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the worn cell into it and cleans the first dirty bed.</summary>
internal sealed class WearCleaning : WearDirty
{
    /// <summary>Seconds the bed cleaned for the picture takes, so the moment lasts.</summary>
    public const float SlowCleaning = 8f;

    protected override IEnumerator Play()
    {
        yield return base.Play();
        var cell = Cell;
        var door = cell.door!.Transform.Position;
        yield return WalkTo(door + new Vector3(0f, 0f, -1f));
        yield return WalkTo(door + new Vector3(0f, 0f, 1.5f));

        // At the foot of the first dirty bed. Whatever he cleans takes its time here, so a ring is still filling
        // whenever the picture is taken.
        var bed = Array.Find(cell.bedModels, b => b.destroyed) ?? cell.bedModels[0];
        foreach (var item in cell.prisonItems)
        {
            item.timeToRecover = SlowCleaning;
        }

        yield return WalkTo(bed.Transform.Position + new Vector3(-0.2f, 0f, -0.8f));
    }
}
