using System.Globalization;
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// The game's starting view for the side-by-side benchmark, with a number of figures or effects added in a grid in
/// front of the camera, so that a <c>--stats</c> run measures what more of them cost a frame.
/// </summary>
internal abstract class BenchMoment(int count) : GameMoment
{
    /// <summary>Columns and rows of the grid, and the gap between its places, metres.</summary>
    private const int GridSide = 8;
    private const float GridStep = 1.1f;

    private static readonly Vector3 GridCorner = PrisonMap.WardenStart + new Vector3(-3.85f, 0f, -2f);

    protected override void Built(SceneObject root)
    {
        for (var i = 0; i < count; i++)
        {
            Add(root, i, Place(i));
        }
    }

    /// <summary>Adds the <paramref name="i"/>th figure or effect under <paramref name="root"/> at <paramref name="at"/>.</summary>
    protected abstract void Add(SceneObject root, int i, Vector3 at);

    protected static string Numbered(string name, int i) => name + " " + i.ToString(CultureInfo.InvariantCulture);

    private static Vector3 Place(int i)
    {
        // Every other place first, so that few figures still spread over the view.
        var slot = (i * 37) % (GridSide * GridSide);
        return GridCorner + new Vector3(slot % GridSide * GridStep, 0f, slot / GridSide * GridStep);
    }
}
