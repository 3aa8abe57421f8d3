using System.Numerics;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The settled shapes of one square of the floor plan merged into one mesh (and their blob shadows into
/// another), so that the square costs two draw calls however much stands in it, and none when it is out of view.
/// </summary>
internal sealed class StaticChunk : IDisposable
{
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

    public void Dispose()
    {
        Body?.Dispose();
        Shadows?.Dispose();
    }
}
