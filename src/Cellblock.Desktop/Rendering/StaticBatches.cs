using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Finds the shapes that stand still (floors, walls, trims, props: neither their transform nor their look has
/// changed for <see cref="SettleFrames"/> frames) and merges them, square by square of the floor plan, into a few
/// meshes. A square is rebuilt only when one of its shapes moves, changes, or is switched off or on with its room;
/// a shape that keeps moving again after it settled is left to instanced drawing for good. Allocates nothing once
/// the scene has been seen, apart from growing its arrays.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a shape must stand unchanged before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>Side of one square of the floor plan, metres.</summary>
    public const float ChunkSize = 8f;

    /// <summary>A shape that left its merge this many times moves too often to merge again.</summary>
    private const int MaxEvictions = 2;

    /// <summary>Frames between sweeps that forget shapes no longer in the scene.</summary>
    private const int SweepFrames = 240;

    private readonly Dictionary<MeshRenderer, int> index = [];
    private readonly Dictionary<(int X, int Z, ChunkKind Kind, int FloorHeight), int> chunkIndex = [];
    private readonly List<StaticChunk> chunks = [];
    private readonly List<int> free = [];
    private readonly MeshData scratch = new();
    private readonly MeshData shadowScratch = new();
    private readonly int[] partSlots = new int[3];
    private readonly Matrix4x4[] partWorlds = new Matrix4x4[3];
    private Tracked[] tracked = new Tracked[256];
    private int trackedCount;
    private int frame;
    private (float Strength, Vector3 Light, float Ground) lightingKey;

    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>Shapes merged into the chunks after the last <see cref="EndFrame"/>.</summary>
    public int MergedCount { get; private set; }

    public void BeginFrame()
    {
        frame++;
        for (var i = 0; i < chunks.Count; i++)
        {
            chunks[i].Seen = 0;
        }
    }

    /// <summary>
    /// Notes that the solid or flat glowing shape <paramref name="r"/> is drawn this frame; true when a merged mesh
    /// draws it, false when the caller must.
    /// </summary>
    public bool Track(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var transformVersion = r.Transform.Version;
        if (!index.TryGetValue(r, out var i))
        {
            i = Allocate();
            tracked[i] = new Tracked { Renderer = r, TransformVersion = transformVersion, LookVersion = r.Version, Chunk = -1, Seen = frame };
            index[r] = i;
            return false;
        }

        ref var e = ref tracked[i];
        e.Seen = frame;
        if (e.TransformVersion != transformVersion || e.LookVersion != r.Version)
        {
            e.TransformVersion = transformVersion;
            e.LookVersion = r.Version;
            e.Stable = 0;
            if (e.Chunk >= 0)
            {
                chunks[e.Chunk].Dirty = true;
                e.Chunk = -1;
                e.Evictions++;
            }

            return false;
        }

        if (e.Chunk >= 0)
        {
            chunks[e.Chunk].Seen++;
            return true;
        }

        if (e.Evictions >= MaxEvictions || ++e.Stable < SettleFrames)
        {
            return false;
        }

        var centre = r.WorldCentre;
        var kind = Kind(r);

        // Floors are kept one chunk per height, in millimetres, so that those laid over others can be drawn first.
        var floorHeight = kind == ChunkKind.Floor ? (int)MathF.Round(centre.Y * 1000f) : 0;
        var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize), kind, floorHeight);
        if (!chunkIndex.TryGetValue(key, out var c))
        {
            c = chunks.Count;
            chunks.Add(new StaticChunk(kind, floorHeight / 1000f));
            chunkIndex[key] = c;
        }

        var chunk = chunks[c];
        e.Chunk = c;
        chunk.Members.Add(i);
        chunk.Dirty = true;
        chunk.Seen++;
        return true;
    }

    /// <summary>Rebuilds the chunks whose shapes changed or left this frame, before anything is drawn.</summary>
    public void EndFrame(ShapeMeshes meshes, LitShader shader, SceneLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(lighting);
        var key = (lighting.ShadowStrength, lighting.LightDirection, lighting.GroundHeight);
        var relight = key != lightingKey;
        lightingKey = key;
        var merged = 0;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (relight || chunk.Dirty || chunk.Seen != chunk.Members.Count)
            {
                Rebuild(c, chunk, meshes, shader, lighting);
            }

            merged += chunk.Members.Count;
        }

        MergedCount = merged;
        if (frame % SweepFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>Flat glowing shapes, lit floors (flat shapes facing straight up) or solid shapes (everything else).</summary>
    public static ChunkKind Kind(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (ShapePlacement.IsFlatGlow(r))
        {
            return ChunkKind.Glow;
        }

        return r.Shape == MeshShape.Plane && FacesUp(r.ShapeMatrix) ? ChunkKind.Floor : ChunkKind.Solid;
    }

    /// <summary>Whether a plane drawn with this shape matrix faces straight up (its normal as the lit program turns it).</summary>
    public static bool FacesUp(in Matrix4x4 shape)
    {
        var x = new Vector3(shape.M11, shape.M12, shape.M13);
        var y = new Vector3(shape.M21, shape.M22, shape.M23);
        var z = new Vector3(shape.M31, shape.M32, shape.M33);
        var normal = Vector3.Cross(z, x);
        if (Vector3.Dot(x, Vector3.Cross(y, z)) < 0f)
        {
            normal = -normal;
        }

        var length = normal.Length();
        return length > 1e-9f && normal.Y / length > UpFacing;
    }

    /// <summary>How close to straight up a floor's normal is: within about half a degree.</summary>
    private const float UpFacing = 0.99996f;

    public void Dispose()
    {
        foreach (var chunk in chunks)
        {
            chunk.Dispose();
        }
    }

    private void Rebuild(int c, StaticChunk chunk, ShapeMeshes meshes, LitShader shader, SceneLighting lighting)
    {
        chunk.Dirty = false;
        scratch.Clear();
        shadowScratch.Clear();
        var members = chunk.Members;
        var kept = 0;
        for (var m = 0; m < members.Count; m++)
        {
            var i = members[m];
            ref var e = ref tracked[i];
            if (e.Chunk != c || e.Renderer == null)
            {
                continue;
            }

            if (e.Seen != frame || !Append(e.Renderer, meshes, lighting))
            {
                // Switched off with its room (it joins again when it is back), or too much for one mesh.
                e.Chunk = -1;
                continue;
            }

            members[kept++] = i;
        }

        members.RemoveRange(kept, members.Count - kept);
        chunk.Body = Upload(chunk.Body, scratch, shader);
        chunk.Shadows = Upload(chunk.Shadows, shadowScratch, shader);
        chunk.BodyMin = scratch.Min;
        chunk.BodyMax = scratch.Max;
        chunk.ShadowMin = shadowScratch.Min;
        chunk.ShadowMax = shadowScratch.Max;
    }

    private static GpuMesh Upload(GpuMesh? mesh, MeshData data, LitShader shader)
    {
        if (mesh == null)
        {
            return new GpuMesh(shader, data);
        }

        mesh.Refill(data);
        return mesh;
    }

    private bool Append(MeshRenderer r, ShapeMeshes meshes, SceneLighting lighting)
    {
        var parts = ShapePlacement.Parts(r, partSlots, partWorlds);
        var vertices = 0;
        for (var p = 0; p < parts; p++)
        {
            vertices += meshes.Data(partSlots[p]).VertexCount;
        }

        var casts = r.CastsShadow && !r.Unlit;
        var plane = meshes.Data(MeshShape.Plane);
        if (scratch.VertexCount + vertices > MeshData.MaxVertices || (casts && shadowScratch.VertexCount + plane.VertexCount > MeshData.MaxVertices))
        {
            return false;
        }

        var mode = ShapePlacement.Mode(r);
        var seams = ShapePlacement.Seams(r);
        for (var p = 0; p < parts; p++)
        {
            scratch.Append(meshes.Data(partSlots[p]), partWorlds[p], r.Color, mode, seams);
        }

        if (casts && ShapePlacement.Shadow(r, lighting, out var world, out var color))
        {
            shadowScratch.Append(plane, world, color, LitShader.ModeShadow, 0f);
        }

        return true;
    }

    private int Allocate()
    {
        if (free.Count > 0)
        {
            var last = free[^1];
            free.RemoveAt(free.Count - 1);
            return last;
        }

        if (trackedCount == tracked.Length)
        {
            Array.Resize(ref tracked, tracked.Length * 2);
        }

        return trackedCount++;
    }

    /// <summary>Forgets shapes destroyed or not met for a while; shapes still merged are kept.</summary>
    private void Sweep()
    {
        for (var i = 0; i < trackedCount; i++)
        {
            ref var e = ref tracked[i];
            if (e.Renderer == null || e.Chunk >= 0 || (!e.Renderer.IsDestroyed && frame - e.Seen < SweepFrames))
            {
                continue;
            }

            index.Remove(e.Renderer);
            e = default;
            free.Add(i);
        }
    }

    private struct Tracked
    {
        public MeshRenderer? Renderer;
        public int TransformVersion;
        public int LookVersion;
        public int Stable;
        public int Chunk;
        public int Seen;
        public int Evictions;
    }
}
