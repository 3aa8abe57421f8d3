using System.Numerics;

namespace Cellblock.Desktop.Scripts;

/// <summary>A new game: walks the warden part of the way up to the first cell's spot, the tutorial marker over it.</summary>
internal sealed class TutorialCell : TutorialMoment
{
    protected override Vector3 SetUp() => Prison.Cells.Spots[0].Transform.Position + new Vector3(3f, 0f, -3.5f);
}
