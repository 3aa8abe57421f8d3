using System.Numerics;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The settled shapes of one square of the floor plan merged into one mesh (and their blob shadows into
/// another), so that the square costs two draw calls however much stands in it, and none when it is out of view.
/// </summary>
internal sealed class StaticChunk : IDisposable
{
    /// <summary>Ranks a floor's height before its distance: a millimetre higher comes before a kilometre nearer.</summary>
    private const float FloorHeightOrder = 1e6f;

    public StaticChunk(ChunkKind kind, float floorHeight)
    {
        Kind = kind;
        FloorHeight = floorHeight;
    }

    /// <summary>Solid shapes, lit floors (drawn after the solid shapes that stand on them) or flat glowing shapes (drawn last).</summary>
    public ChunkKind Kind { get; }

    /// <summary>For a floor chunk, the height its floors are laid at (to the millimetre).</summary>
    public float FloorHeight { get; }

    /// <summary>Indexes of the tracked shapes merged here.</summary>
    public List<int> Members { get; } = [];

    /// <summary>A member changed, joined or left; the meshes are rebuilt before the next draw.</summary>
    public bool Dirty { get; set; }

    /// <summary>Members met in this frame's walk of the scene.</summary>
    public int Seen { get; set; }

    public GpuMesh? Body { get; set; }

    public GpuMesh? Shadows { get; set; }

    public Vector3 BodyMin { get; set; }

    public Vector3 BodyMax { get; set; }

    public Vector3 ShadowMin { get; set; }

    public Vector3 ShadowMax { get; set; }

    /// <summary>
    /// Where the square comes in the opaque pass among those of its kind, the smallest first: the distance from the
    /// eye to its box, so the nearest come first; for floors the highest first, then the nearest.
    /// </summary>
    public float DrawOrder(Vector3 eye)
    {
        var distance = Vector3.Distance(eye, Vector3.Clamp(eye, BodyMin, BodyMax));
        return Kind == ChunkKind.Floor ? distance - (FloorHeight * FloorHeightOrder) : distance;
    }

    public void Dispose()
    {
        Body?.Dispose();
        Shadows?.Dispose();
    }
}
