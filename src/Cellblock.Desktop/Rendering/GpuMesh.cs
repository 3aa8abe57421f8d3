using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// One vertex array on the GPU drawn with the lit program: the triangles of a <see cref="MeshData"/> and a buffer
/// of per-instance placements, colours and looks, so that one draw call puts the mesh down any number of times.
/// A merged mesh is drawn as a single instance that leaves its vertices where they are.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Floats per instance: the world matrix 16, the colour 4, the look 2 and two spare.</summary>
    public const int InstanceStride = 24;

    private const int GlFloat = 0x1406;

    private readonly LitShader shader;
    private uint vao;
    private uint vbo;
    private uint ebo;
    private uint instanceVbo;
    private int vertexCapacity;
    private int indexCapacity;
    private int instanceCapacity;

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
            var instances = instanceCapacity;
            Release();
            Create(data, instances);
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

    /// <summary>Draws the mesh once per instance in <paramref name="instances"/> (<see cref="InstanceStride"/> floats each).</summary>
    public void Draw(ReadOnlySpan<float> instances)
    {
        var count = instances.Length / InstanceStride;
        if (count == 0 || IndexCount == 0)
        {
            return;
        }

        if (count > instanceCapacity)
        {
            GrowInstances(Math.Max(count, instanceCapacity * 2));
        }

        Rlgl.EnableVertexArray(vao);
        fixed (float* p = instances)
        {
            Rlgl.UpdateVertexBuffer(instanceVbo, p, count * InstanceStride * sizeof(float), 0);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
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
        instanceCapacity = instances;
        instanceVbo = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceStride * sizeof(float), true);
        BindInstances();
        Rlgl.DisableVertexArray();
    }

    private void GrowInstances(int capacity)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.UnloadVertexBuffer(instanceVbo);
        instanceCapacity = capacity;
        instanceVbo = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceStride * sizeof(float), true);
        BindInstances();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the instance attributes at the instance buffer; the vertex array must be bound.</summary>
    private void BindInstances()
    {
        Rlgl.EnableVertexBuffer(instanceVbo);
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
        Rlgl.UnloadVertexBuffer(instanceVbo);
        vao = 0;
    }
}
