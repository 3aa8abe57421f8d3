using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// One vertex array on the GPU drawn with the lit program: the triangles of a <see cref="MeshData"/> and a buffer
/// of per-instance placements, colours and looks, so that one draw call puts the mesh down any number of times.
/// A merged mesh is drawn as a single instance that leaves its vertices where they are. Each draw fills an instance
/// buffer of its own, not used again for <see cref="FramesInFlight"/> frames: a GL driver (software GL most of all)
/// would otherwise stop until every queued draw that still reads a buffer is finished before letting it be written.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Floats per instance: the world matrix 16, the colour 4, the look 2 and two spare.</summary>
    public const int InstanceStride = 24;

    /// <summary>Frames the driver may still be drawing while the next one is built.</summary>
    public const int FramesInFlight = 3;

    private const int GlFloat = 0x1406;

    private readonly LitShader shader;
    private uint vao;
    private uint vbo;
    private uint ebo;
    private readonly List<(uint Vbo, int Capacity)> instanceBuffers = [];
    private int vertexCapacity;
    private int indexCapacity;
    private int nextBuffer;
    private int bufferFrame = -1;
    private int initialCapacity;
    private uint singleVbo;

    public GpuMesh(LitShader shader, MeshData data, int instanceCapacity = 1)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(data);
        this.shader = shader;
        Create(data, Math.Max(1, instanceCapacity));
    }

    public int IndexCount { get; private set; }

    /// <summary>Replaces the triangles, in place when they fit the buffers already on the GPU.</summary>
    public void Refill(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.VertexCount > vertexCapacity || data.IndexCount > indexCapacity)
        {
            Release();
            Create(data, initialCapacity);
            return;
        }

        Rlgl.EnableVertexArray(vao);
        fixed (float* v = data.Vertices)
        {
            Rlgl.UpdateVertexBuffer(vbo, v, data.VertexCount * MeshData.Stride * sizeof(float), 0);
        }

        fixed (ushort* i = data.Indices)
        {
            Rlgl.UpdateVertexBufferElements(ebo, i, data.IndexCount * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        IndexCount = data.IndexCount;
    }

    /// <summary>
    /// Draws the mesh once per instance in <paramref name="instances"/> (<see cref="InstanceStride"/> floats each);
    /// <paramref name="frame"/> numbers the frame, so that the instance buffers are reused from one frame to the next.
    /// </summary>
    public void Draw(ReadOnlySpan<float> instances, int frame)
    {
        var count = instances.Length / InstanceStride;
        if (count == 0 || IndexCount == 0)
        {
            return;
        }

        if (frame != bufferFrame)
        {
            bufferFrame = frame;
            nextBuffer = 0;
        }

        // Each frame in flight has its own set of buffers: lists of draws interleaved frame by frame.
        var slot = (nextBuffer * FramesInFlight) + (frame % FramesInFlight);

        Rlgl.EnableVertexArray(vao);
        var buffer = TakeBuffer(slot, count);
        nextBuffer++;
        fixed (float* p = instances)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, count * InstanceStride * sizeof(float), 0);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the mesh once where its vertices stand, in their own colours and looks (merged geometry).</summary>
    public void DrawSingle()
    {
        if (IndexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        if (singleVbo == 0)
        {
            Span<float> identity = stackalloc float[InstanceStride];
            identity.Clear();
            identity[0] = identity[5] = identity[10] = identity[15] = 1f;
            identity[16] = identity[17] = identity[18] = identity[19] = 1f;
            fixed (float* p = identity)
            {
                singleVbo = Rlgl.LoadVertexBuffer(p, InstanceStride * sizeof(float), false);
            }
        }

        BindInstances(singleVbo);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, 1);
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => Release();

    private static void Attribute(int location, int size, int stride, int offset, bool perInstance)
    {
        if (location < 0)
        {
            return;
        }

        var loc = (uint)location;
        Rlgl.EnableVertexAttribute(loc);
        Rlgl.SetVertexAttribute(loc, size, GlFloat, false, stride * sizeof(float), offset * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(loc, perInstance ? 1 : 0);
    }

    private void Create(MeshData data, int instances)
    {
        vertexCapacity = Math.Max(data.VertexCount, 1);
        indexCapacity = Math.Max(data.IndexCount, 3);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var vertexBytes = vertexCapacity * MeshData.Stride * sizeof(float);
        fixed (float* v = data.Vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(data.VertexCount > 0 ? v : null, vertexBytes, true);
        }

        Attribute(shader.PositionLocation, 3, MeshData.Stride, 0, false);
        Attribute(shader.NormalLocation, 3, MeshData.Stride, 3, false);
        Attribute(shader.TexCoordLocation, 2, MeshData.Stride, 6, false);
        Attribute(shader.VertexLookLocation, 2, MeshData.Stride, 8, false);
        Attribute(shader.VertexColorLocation, 4, MeshData.Stride, 10, false);
        fixed (ushort* i = data.Indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(data.IndexCount > 0 ? i : null, indexCapacity * sizeof(ushort), true);
        }

        IndexCount = data.IndexCount;
        initialCapacity = instances;
        Rlgl.DisableVertexArray();
    }

    /// <summary>The frame's next instance buffer, holding at least <paramref name="count"/>, bound to the vertex array.</summary>
    private uint TakeBuffer(int slot, int count)
    {
        while (instanceBuffers.Count <= slot)
        {
            instanceBuffers.Add((0, 0));
        }

        var (vbo, capacity) = instanceBuffers[slot];
        if (capacity < count)
        {
            if (vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(vbo);
            }

            capacity = Math.Max(count, Math.Max(initialCapacity, capacity * 2));
            vbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceStride * sizeof(float), true);
            instanceBuffers[slot] = (vbo, capacity);
        }

        BindInstances(vbo);
        return vbo;
    }

    /// <summary>Points the instance attributes at <paramref name="buffer"/>; the vertex array must be bound.</summary>
    private void BindInstances(uint buffer)
    {
        Rlgl.EnableVertexBuffer(buffer);
        for (var column = 0; column < 4; column++)
        {
            var loc = shader.InstanceTransformLocation;
            Attribute(loc < 0 ? -1 : loc + column, 4, InstanceStride, column * 4, true);
        }

        Attribute(shader.InstanceColorLocation, 4, InstanceStride, 16, true);
        Attribute(shader.InstanceLookLocation, 2, InstanceStride, 20, true);
    }

    private void Release()
    {
        if (vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        foreach (var (buffer, _) in instanceBuffers)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
        }

        instanceBuffers.Clear();
        if (singleVbo != 0)
        {
            Rlgl.UnloadVertexBuffer(singleVbo);
            singleVbo = 0;
        }

        vao = 0;
    }
}
