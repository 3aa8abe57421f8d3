using System.Numerics;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU in the layout <see cref="GpuMesh"/> uploads: per vertex a position, a normal, a texture
/// coordinate, a look (draw mode and seam darkening) and a colour, with 16-bit indices. The arrays grow and are
/// kept, so refilling a mesh of the same size or smaller allocates nothing.
/// </summary>
internal sealed class MeshData
{
    /// <summary>Floats per vertex: position 3, normal 3, texture 2, look 2, colour 4.</summary>
    public const int Stride = 14;

    /// <summary>16-bit indices reach this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float[] vertices = new float[Stride * 64];
    private ushort[] indices = new ushort[192];

    public MeshData() => Clear();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<float> Vertices => vertices.AsSpan(0, VertexCount * Stride);

    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>The smallest box holding every vertex added since the last <see cref="Clear"/>.</summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Grow(ref vertices, (VertexCount + 1) * Stride);
        Write(vertices.AsSpan(VertexCount * Stride, Stride), position, normal, uv, 0f, 0f, Platform.Color.White);
        Min = Vector3.Min(Min, position);
        Max = Vector3.Max(Max, position);
        return VertexCount++;
    }

    /// <summary>
    /// Adds a triangle facing the way its vertices' normals point (counter-clockwise seen from outside), whatever
    /// order the corners come in.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = Position(a);
        var face = Vector3.Cross(Position(b) - pa, Position(c) - pa);
        if (Vector3.Dot(face, Normal(a) + Normal(b) + Normal(c)) < 0f)
        {
            (b, c) = (c, b);
        }

        Grow(ref indices, IndexCount + 3);
        indices[IndexCount++] = (ushort)a;
        indices[IndexCount++] = (ushort)b;
        indices[IndexCount++] = (ushort)c;
    }

    /// <summary>
    /// Appends <paramref name="shape"/> placed by <paramref name="world"/> (normals through its inverse transpose),
    /// in one colour and look; false, adding nothing, when the vertices would not fit the 16-bit indices.
    /// </summary>
    public bool Append(MeshData shape, in Matrix4x4 world, Platform.Color color, float mode, float edgeShade)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (VertexCount + shape.VertexCount > MaxVertices)
        {
            return false;
        }

        var normalMatrix = NormalMatrix(world);
        var first = VertexCount;
        Grow(ref vertices, (VertexCount + shape.VertexCount) * Stride);
        var source = shape.vertices;
        for (var v = 0; v < shape.VertexCount; v++)
        {
            var i = v * Stride;
            var p = Vector3.Transform(new Vector3(source[i], source[i + 1], source[i + 2]), world);
            var n = Vector3.TransformNormal(new Vector3(source[i + 3], source[i + 4], source[i + 5]), normalMatrix);
            var len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            Write(vertices.AsSpan(VertexCount * Stride, Stride), p, n, new Vector2(source[i + 6], source[i + 7]), mode, edgeShade, color);
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
            VertexCount++;
        }

        Grow(ref indices, IndexCount + shape.IndexCount);
        var mirrored = world.GetDeterminant() < 0f;
        for (var t = 0; t < shape.IndexCount; t += 3)
        {
            // A mirroring matrix turns the winding round; swapping two corners turns it back.
            indices[IndexCount++] = (ushort)(first + shape.indices[t]);
            indices[IndexCount++] = (ushort)(first + shape.indices[mirrored ? t + 2 : t + 1]);
            indices[IndexCount++] = (ushort)(first + shape.indices[mirrored ? t + 1 : t + 2]);
        }

        return true;
    }

    private static void Write(Span<float> d, Vector3 p, Vector3 n, Vector2 uv, float mode, float edgeShade, Platform.Color color)
    {
        d[0] = p.X;
        d[1] = p.Y;
        d[2] = p.Z;
        d[3] = n.X;
        d[4] = n.Y;
        d[5] = n.Z;
        d[6] = uv.X;
        d[7] = uv.Y;
        d[8] = mode;
        d[9] = edgeShade;
        d[10] = color.R;
        d[11] = color.G;
        d[12] = color.B;
        d[13] = color.A;
    }

    /// <summary>The inverse transpose of the matrix's linear part, which keeps normals square to stretched surfaces.</summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        var linear = world with { M41 = 0f, M42 = 0f, M43 = 0f };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private Vector3 Position(int v) => new(vertices[v * Stride], vertices[(v * Stride) + 1], vertices[(v * Stride) + 2]);

    private Vector3 Normal(int v) => new(vertices[(v * Stride) + 3], vertices[(v * Stride) + 4], vertices[(v * Stride) + 5]);
}
